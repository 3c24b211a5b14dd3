using Rushwick.Game.Core;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Desktop.Hosting;

/// <summary>
/// What the host reads from the game for reports: runs started, the displayed distance and coins summed over runs,
/// crashes (every crash of the player car the run counts, in every mode), close passes and takedowns summed over
/// runs, the best combo step of any run, and whether the landing page is up. Read-only and
/// allocation-free; it follows the run state once per frame.
/// </summary>
internal sealed class GameProbe
{
    private bool _inRun;
    private bool _runEnding;
    private int _runCrashesSeen;
    private int _runDistance;
    private int _runCoins;
    private double _distanceDone;
    private long _coinsDone;
    private int _runPasses;
    private int _runTakedowns;
    private int _passesDone;
    private int _takedownsDone;

    public int runs { get; private set; }
    public int crashes { get; private set; }
    public double distance => _distanceDone + _runDistance;
    public long coins => _coinsDone + _runCoins;
    public int closePasses => _passesDone + _runPasses;
    public int takedowns => _takedownsDone + _runTakedowns;
    public int maxCombo { get; private set; }

    /// <summary>
    /// The last frame observed ended in the race proper: countdown over, not paused, the car not crashed. Frames that
    /// start or end a run, pause or crash do their one-off work outside it.
    /// </summary>
    public bool racing { get; private set; }

    /// <summary>
    /// A running hash of every frame's outcome (distance, coins, crashes and the player car's exact position), so two
    /// runs that agree on it agreed frame for frame, not only at the end.
    /// </summary>
    public ulong trace { get; private set; } = FNV_OFFSET;

    private const ulong FNV_OFFSET = 14695981039346656037UL;
    private const ulong FNV_PRIME = 1099511628211UL;

    /// <summary>True while the title page is the current page (start-up is measured to its first frame).</summary>
    public bool landingPageShown => UIManager.Existing is { } ui && ui.currPage == UIPages.LandingPage;

    /// <summary>Called once per frame after the engine frame.</summary>
    public void Observe()
    {
        GamePlay? gp = GamePlay.Existing;
        bool inRun = gp is not null && gp.Gameplaystarted;
        // The time running out or a crash ends the race proper, from the frame a crash starts the finish; what follows
        // (the car brought back, the results) is the run's end, even where the run state still reads racing.
        if (!inRun) _runEnding = false;
        else if (gp!.finishStarted || (gp.player && (gp.player!.PlayerIsDead || gp.player.PlayerIsStopping))) _runEnding = true;
        // A paused game (the pause menu, a stage's results panel) is out of the race too.
        bool paused = TimeManager.Existing is { } time && time.MasterSource.IsPaused;
        racing = inRun && !_runEnding && !paused && gp!.GameState == GamePlay.GameplayStates.Racing;
        if (inRun && !_inRun)
        {
            runs++;
            _runDistance = 0;
            _runCoins = 0;
            _runPasses = 0;
            _runTakedowns = 0;
        }
        if (inRun)
        {
            UIManager? ui = UIManager.Existing;
            if (ui is not null && ui.inGamePage) _runDistance = Math.Max(_runDistance, ui.inGamePage!.interfaceDistance);
            _runCoins = Math.Max(_runCoins, gp!.CoinsCollected);
            _runPasses = Math.Max(_runPasses, gp.ClosePassesRunCount);
            _runTakedowns = Math.Max(_runTakedowns, gp.TakedownsRunCount);
            maxCombo = Math.Max(maxCombo, gp.MaxRunCombo);
        }
        else if (_inRun)
        {
            _distanceDone += _runDistance;
            _coinsDone += _runCoins;
            _passesDone += _runPasses;
            _takedownsDone += _runTakedowns;
            _runDistance = 0;
            _runCoins = 0;
            _runPasses = 0;
            _runTakedowns = 0;
        }
        _inRun = inRun;
        // Read in and out of the run: the crash that ends a run is counted as the run stops.
        int runCrashes = gp is null ? 0 : gp.CrashesRunCount;
        if (runCrashes < _runCrashesSeen) _runCrashesSeen = 0;
        crashes += runCrashes - _runCrashesSeen;
        _runCrashesSeen = runCrashes;
        Fold(_runDistance);
        Fold(_runCoins);
        Fold(crashes);
        if (inRun && gp!.player is { } car && car)
        {
            Rushwick.Engine.Vector3 p = car.transform.position;
            Fold(BitConverter.SingleToInt32Bits(p.x));
            Fold(BitConverter.SingleToInt32Bits(p.z));
        }
    }

    private void Fold(int value) => trace = (trace ^ (uint)value) * FNV_PRIME;
}
