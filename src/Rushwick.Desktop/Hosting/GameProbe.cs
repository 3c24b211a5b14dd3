namespace Rushwick.Desktop.Hosting;

/// <summary>
/// What the host reads from the game for reports and autoplay: runs, distance, coins, crashes and whether the
/// landing page is up. Reads game state only; until the game's run systems exist every figure stays zero.
/// </summary>
internal class GameProbe
{
    public virtual int runs => 0;
    public virtual double distance => 0;
    public virtual long coins => 0;
    public virtual int crashes => 0;

    /// <summary>True once the landing page is on screen (start-up time is measured to its first frame).</summary>
    public virtual bool landingPageShown => false;

    /// <summary>Called once per frame after the engine frame so counters can follow state changes.</summary>
    public virtual void Observe()
    {
    }
}
