using Rushwick.Engine;

namespace Rushwick.Desktop.Autoplay;

/// <summary>
/// The scripted player of --autoplay: goes through the pages the game has and drives its runs with a lane-keeping
/// autopilot, feeding input the same way a person's keys and clicks arrive. It grows with the game's pages; until
/// the pages exist it only holds the throttle.
/// </summary>
internal sealed class AutoplayDriver
{
    public int framesDriven { get; private set; }

    /// <summary>Called after the devices were read, so the script overrides a person's input.</summary>
    public void Feed()
    {
        framesDriven++;
        Input.SetAxis("Vertical", 1f);
        Input.SetAxis("Horizontal", 0f);
    }
}
