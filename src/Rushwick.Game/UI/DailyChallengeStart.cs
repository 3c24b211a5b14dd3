using System.Collections;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Services;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.UI;

/// <summary>
/// Opens the day's challenge: waits for the main scene, puts the challenge's world, mode and car in place
/// and starts the run, keeping the first-start prompts off the road (they would hold the run for a time
/// that depends on the player's saved state, and the run must replay the same for everyone).
/// </summary>
public sealed class DailyChallengeStart : MonoBehaviour
{
    /// <summary>Coins for the first finish of the day's challenge; later finishes that day count for the board only.</summary>
    public const int REWARD = 750;

    public DateOnly date;

    // What the player had chosen before a challenge opened from the modes page, given back when they leave it.
    private static GameObject? _carBefore;
    private static int _worldBefore = -1;

    static DailyChallengeStart() => EngineRuntime.resetting += () =>
    {
        _carBefore = null;
        _worldBefore = -1;
    };

    /// <summary>
    /// The modes page's entry: today's challenge (UTC); the player's own car and world are kept for afterwards. Each
    /// attempt's run is seeded from the date as it starts (<see cref="GamePlay.ReseedRun"/>).
    /// </summary>
    public static void Open() => Begin(DailyChallenge.TodayUtc());

    /// <summary>The player left the challenge (another mode, the garage): ordinary runs again, with their own car and world.</summary>
    public static void End()
    {
        if (DailyChallenge.active is null) return;
        DailyChallenge.active = null;
        if (GameMain.Existing is { } main)
        {
            if (_carBefore) main.selectedCar = _carBefore;
            if (_worldBefore >= 0) main.CurrentWorld = _worldBefore;
        }
        _carBefore = null;
        _worldBefore = -1;
    }

    /// <summary>The catalogue entry of a challenge's car, or null when the catalogue has no such car.</summary>
    public static CarData? CarOf(DailyChallenge challenge, GameMain main) =>
        (uint)challenge.carCategory < (uint)main.carsCategory.Length && main.carsCategory[challenge.carCategory].cars is { Length: > 0 } cars
            ? cars[Math.Min(challenge.car, cars.Length - 1)] : null;

    public static void Begin(DateOnly date)
    {
        var go = new GameObject("DailyChallengeStart");
        DontDestroyOnLoad(go);
        go.AddComponent<DailyChallengeStart>().date = date;
    }

    /// <summary>The challenge for a date over this build's playable worlds (placeholders left out) and cars.</summary>
    public static DailyChallenge For(DateOnly date, GameMain main)
    {
        int[] cars = [.. main.carsCategory.Select(c => c.cars.Length)];
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;
        var playable = new List<int>(worlds.Count);
        for (int i = 0; i < worlds.Count; i++)
        {
            if (!worlds[i].worldName.Contains(UIWorldItem.COMING_SOON, StringComparison.OrdinalIgnoreCase)) playable.Add(i);
        }
        DailyChallenge c = DailyChallenge.For(date, playable.Count, cars);
        return playable.Count > 0 ? c with { world = playable[Math.Min(c.world, playable.Count - 1)] } : c;
    }

    private void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (GamePlay.Existing is null || GameMain.Existing is null) yield return null;
        yield return null;
        yield return null;
        GameMain main = GameMain.Existing!;
        DailyChallenge challenge = For(date, main);
        if (_worldBefore < 0)
        {
            _carBefore = main.selectedCar;
            _worldBefore = main.CurrentWorld;
        }
        DailyChallenge.active = challenge;
        if (FindObjectOfType<UIDailyBonusPage>() is { } bonus) bonus.gameObject.SetActive(false);
        if (CarOf(challenge, main) is { car: { } car }) main.selectedCar = car;
        main.CurrentWorld = challenge.world;
        GameMain.gameMode = challenge.mode;
        Debug.Log($"Daily challenge {challenge.dateText}: world {challenge.world}, {challenge.mode}, car {challenge.carCategory}/{challenge.car}");
        if (UIManager.Existing is { } ui && ui.gamePlayInit) ui.ShowPage(UIPages.GamePlayInit);
        LocalGameServices? services = FindObjectOfType<LocalGameServices>();
        while (!(GamePlay.Existing is { Gameplaystarted: true }))
        {
            if (services is { IsAskingName: true }) services.SkipName();
            yield return null;
        }
        Destroy(gameObject);
    }
}
