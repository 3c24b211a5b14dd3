/*
 * Checks that HUD labels can change during a drive without allocating memory. A first stretch of
 * 120 frames runs before counting begins, then 300 frames are measured. Label version counters and
 * the distance covered prove that the measured frames really did work, so zero bytes cannot come
 * from a stalled car or idle labels.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Tests.UI;

public class HudAllocationTests : UiTestBase
{
    [Theory]
    [InlineData(GameMode.FreeRide)]
    [InlineData(GameMode.TimeTrial)]
    public void Labels_that_change_while_driving_allocate_nothing(GameMode mode)
    {
        UseEnglishCulture();
        var scene = new UiScene();
        // Puts the first checkpoint far beyond the start at 500, so no checkpoint is reached
        // inside the measured drive.
        scene.spawner.checkpointDisntaceTimeTrial = 100_000;
        scene.StartRun(host, mode);
        scene.DriveTo(500f);
        // Cruising at 108 km/h with a coin every ten frames: distance, score, clock, milestone and coins all change.
        Rigidbody body = scene.Player.PlayerRigidbody!;
        int frames = 0;
        host.onInput = () =>
        {
            // Only z is overwritten, on every input callback, so the speed holds while x and y
            // stay with the physics.
            body.velocity = new Vector3(body.velocity.x, body.velocity.y, 30f);
            if (++frames % 10 == 0) scene.gamePlay.CoinsCollected++;
        };
        host.Step(120);
        Text[] labels = scene.ui.inGamePage!.GetComponentsInChildren<Text>(true);
        int[] versions = Array.ConvertAll(labels, l => l.version);
        float from = scene.Player.Distance;

        FrameAllocations allocated = FrameAllocations.Measure(300, () => host.Step());

        Assert.True(scene.Player.Distance > from + 100f, "the car only moved " + (scene.Player.Distance - from) + " m");
        int changed = 0;
        for (int i = 0; i < labels.Length; i++) changed += labels[i].version - versions[i];
        Assert.True(changed > 100, $"only {changed} label changes while driving");
        Assert.True(allocated.bytes == 0, allocated.ToString());
        Assert.Matches("^[0-9]{7}$", scene.ui.inGamePage!.distanceText!.text);
        Assert.EndsWith(" Coins", scene.ui.inGamePage!.coinsText!.text, StringComparison.Ordinal);
    }
}
