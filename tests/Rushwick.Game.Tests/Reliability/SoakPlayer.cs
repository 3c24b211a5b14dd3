using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.UI;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// A seeded random player on top of the game's scripted player: the script walks the pages into runs and
/// drives; every quarter of a second this player may take over the keys for a while (steering, throttle,
/// brake), pause, choose a world on the map, revive instead of giving up, or press any button on screen. The
/// script then carries on from wherever that left the game, so nothing may leave it stuck.
/// </summary>
internal sealed class SoakPlayer(int seed)
{
    // In the order of the mode numbers.
    private static readonly string[] ModeButtons = ["ModeOneWayBtn", "ModeTwoWayBtn", "ModeTimeTrialBtn", "ModeFreeRideBtn"];

    private static readonly KeyCode[] Keys = [KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow];

    private readonly Random _random = new(seed);
    private readonly AutoPlayer _script = new() { pageDwell = 0.3f, maxRunSeconds = 20f };
    private float _nextDecision;
    private float _handsOffUntil;
    private float _nextMapClick;
    private readonly List<Button> _buttons = [];

    public int pauses;
    public int revives;
    public int randomPresses;
    public int takeovers;
    public readonly HashSet<(GameMode, int)> played = [];

    public int RunsStarted => _script.runsStarted;

    public int RunsFinished => _script.runsFinished;

    public void Feed(float now)
    {
        UIManager? ui = SoakScene.Ui;
        if (ui is not null && ui.currPage == UIPages.InGame && SoakScene.GamePlay is { Gameplaystarted: true } && GameMain.Existing is { } main)
        {
            played.Add((GameMain.gameMode, main.CurrentWorld));
        }

        if (now < _handsOffUntil)
        {
            // The random player has the keys; the script waits.
            return;
        }
        // On the map the world is this player's choice, before the script takes the first one: a world not yet
        // played in the chosen mode when there is one, so a soak of some length covers every pair.
        if (ui is not null && ui.currPage == UIPages.Map && now >= _nextMapClick && EventSystem.current.Click("MapWorldBtn_" + ChooseWorld()))
        {
            // One choice per visit; should the page stay, the script carries on from it.
            _nextMapClick = now + 2f;
            randomPresses++;
            return;
        }
        // Likewise the mode: the one with the fewest worlds played so far.
        if (ui is not null && ui.currPage == UIPages.GameMode && EventSystem.current.Click(ModeButtons[(int)ChooseMode()]))
        {
            randomPresses++;
            return;
        }
        _script.Feed();
        if (now < _nextDecision || ui is null) return;
        _nextDecision = now + 0.25f;

        int roll = _random.Next(1000);
        if (ui.currPage == UIPages.InGame && EventSystem.current.Click("ReviveCoinsBtn"))
        {
            revives++;
        }
        else if (roll < 30 && ui.currPage == UIPages.InGame)
        {
            // Hands on the keys for up to three seconds.
            takeovers++;
            for (int i = 0; i < Keys.Length; i++) Input.SetKey(Keys[i], _random.Next(3) == 0);
            _handsOffUntil = now + 0.25f + 3f * (float)_random.NextDouble();
        }
        else if (roll < 36 && EventSystem.current.Click("PauseBtn"))
        {
            pauses++;
        }
        else if (roll < 40)
        {
            PressAnyButton();
        }
    }

    private GameMode ChooseMode()
    {
        GameMode[] modes = Enum.GetValues<GameMode>();
        GameMode best = modes[_random.Next(modes.Length)];
        int fewest = int.MaxValue;
        foreach (GameMode m in modes)
        {
            int n = played.Count(p => p.Item1 == m);
            if (n < fewest || n == fewest && _random.Next(2) == 0)
            {
                best = m;
                fewest = n;
            }
        }
        return best;
    }

    private int ChooseWorld()
    {
        // A world not yet played in this mode, the least played one overall first.
        List<int> worlds = SoakScene.PlayableWorlds;
        int start = _random.Next(worlds.Count), best = worlds[start], bestScore = int.MaxValue;
        for (int i = 0; i < worlds.Count; i++)
        {
            int w = worlds[(start + i) % worlds.Count];
            int score = (played.Contains((GameMain.gameMode, w)) ? 1000 : 0) + played.Count(p => p.Item2 == w);
            if (score < bestScore)
            {
                best = w;
                bestScore = score;
            }
        }
        return best;
    }

    private void PressAnyButton()
    {
        _buttons.Clear();
        foreach (Button b in EngineObject.FindObjectsOfType<Button>())
        {
            if (b.isActiveAndEnabled && b.interactable) _buttons.Add(b);
        }
        if (_buttons.Count == 0) return;
        if (EventSystem.current.Click(_buttons[_random.Next(_buttons.Count)].gameObject)) randomPresses++;
    }
}
