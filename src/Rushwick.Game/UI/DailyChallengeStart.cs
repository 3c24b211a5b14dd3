using System.Collections;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Services;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.UI;

/// <summary>
/// Opens the day's challenge: waits for the main scene, puts the challenge's world, mode and car in place
/// and starts the run, keeping the first-start prompts off the road (they would hold the run for a time
/// that depends on the player's saved state, and the run must replay the same for everyone).
/// </summary>
public sealed class DailyChallengeStart : MonoBehaviour
{
    public DateOnly date;

    public static void Begin(DateOnly date)
    {
        var go = new GameObject("DailyChallengeStart");
        DontDestroyOnLoad(go);
        go.AddComponent<DailyChallengeStart>().date = date;
    }

    /// <summary>The challenge for a date over this build's worlds and cars.</summary>
    public static DailyChallenge For(DateOnly date, GameMain main)
    {
        int[] cars = [.. main.carsCategory.Select(c => c.cars.Length)];
        return DailyChallenge.For(date, Configurations.Instance.WorldCount, cars);
    }

    private void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (GamePlay.Existing is null || GameMain.Existing is null) yield return null;
        yield return null;
        yield return null;
        GameMain main = GameMain.Existing!;
        DailyChallenge challenge = For(date, main);
        DailyChallenge.active = challenge;
        if (FindObjectOfType<UIDailyBonusPage>() is { } bonus) bonus.gameObject.SetActive(false);
        if (main.carsCategory.Length > challenge.carCategory && main.carsCategory[challenge.carCategory].cars is { Length: > 0 } cars)
        {
            main.selectedCar = cars[Math.Min(challenge.car, cars.Length - 1)].car;
        }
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
