using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Tests.UI;

public class HudAllocationTests : UiTestBase
{
    [Fact]
    public void A_driven_run_under_the_hud_allocates_only_for_labels_whose_value_changed()
    {
        var scene = new UiScene();
        scene.StartRun(host, GameMode.FreeRide);
        scene.DriveTo(500f);
        // Cruising at 108 km/h: the distance and score labels change every few frames.
        Rigidbody body = scene.Player.PlayerRigidbody!;
        host.onInput = () => body.velocity = new Vector3(body.velocity.x, body.velocity.y, 30f);
        host.Step(120);
        Text[] labels = scene.ui.inGamePage!.GetComponentsInChildren<Text>(true);
        float from = scene.Player.Distance;

        int changes = 0, quietFramesAllocating = 0;
        long bytes = 0;
        int[] versions = Array.ConvertAll(labels, l => l.version);
        for (int frame = 0; frame < 300; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int changed = 0;
            for (int i = 0; i < labels.Length; i++)
            {
                if (labels[i].version == versions[i]) continue;
                versions[i] = labels[i].version;
                changed++;
            }
            changes += changed;
            bytes += frameBytes;
            if (changed == 0 && frameBytes > 0) quietFramesAllocating++;
        }

        Assert.True(scene.Player.Distance > from + 100f, "the car only moved " + (scene.Player.Distance - from) + " m");
        Assert.True(changes > 0, "no label changed while driving");
        Assert.Equal(0, quietFramesAllocating);
        // One short string per changed label, nothing else.
        Assert.InRange(bytes, 0, changes * 64L);
    }
}
