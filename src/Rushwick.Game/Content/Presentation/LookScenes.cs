using System.Collections;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.UI;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// Look modes for people checking the environment: once the main scene is up, start a run and switch
/// it to night (with its rain) or keep it in daylight. Hosts call these right after starting the game.
/// </summary>
public static class LookScenes
{
    public static void Night() => Start(night: true);

    public static void Day() => Start(night: false);

    private static void Start(bool night)
    {
        var go = new GameObject("LookScene");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<LookSceneRunner>().night = night;
    }
}

/// <summary>Waits for the main scene, starts a run, and sets the time of day once the race is on.</summary>
public sealed class LookSceneRunner : MonoBehaviour
{
    // A run that has not started by then is not coming; the light is switched anyway.
    private const float RACE_WAIT = 8f;

    public bool night;

    private void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (GamePlay.Existing is null) yield return null;
        // Let the main scene's managers wake and show their first page.
        yield return null;
        yield return null;
        // The landing page's daily bonus offer would cover the road.
        if (FindObjectOfType<Progress.UIDailyBonusPage>() is { } bonus) bonus.gameObject.SetActive(false);
        // Straight into a run, as the test-play button does: the first car when none was chosen.
        if (GameMain.Existing is { selectedCar: null } main && main.carsCategory.Length > 0 && main.carsCategory[0].cars.Length > 0)
        {
            main.selectedCar = main.carsCategory[0].cars[0].car;
        }
        if (UIManager.Existing is { } ui && ui.gamePlayInit) ui.ShowPage(UIPages.GamePlayInit);

        float waited = 0f;
        // The run swaps in its own car during the start, so the lights wait for the race itself.
        while (waited < RACE_WAIT && !(GamePlay.Existing is { } gp && gp.Gameplaystarted && gp.player && gp.player!.gameObject.activeInHierarchy))
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        GamePlay.Existing?.DayNightTransition(night);
        Destroy(gameObject);
    }
}
