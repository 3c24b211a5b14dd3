using Rushwick.Game.Core;

namespace Rushwick.Game.Tests.UI;

public class HudAllocationTests : UiTestBase
{
    [Fact]
    public void A_steady_run_under_the_hud_allocates_nothing_per_frame()
    {
        var scene = new UiScene();
        scene.StartRun(host, GameMode.FreeRide);
        scene.DriveTo(500f);
        host.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}
