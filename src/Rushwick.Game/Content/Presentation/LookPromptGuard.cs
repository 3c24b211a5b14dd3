using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Services;
using Rushwick.Game.Settings;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// Keeps a fresh start's prompts (the driver name, the daily bonus) off a look for its first seconds:
/// a look shows one page or run, and nobody is there to answer them.
/// </summary>
public sealed class LookPromptGuard : MonoBehaviour
{
    private const float GUARD_SECONDS = 3f;

    private float _elapsed;

    public static void Install()
    {
        var go = new GameObject("LookPromptGuard");
        DontDestroyOnLoad(go);
        go.AddComponent<LookPromptGuard>();
        // The first-run controls card would cover every run look; it has a look of its own ("intro").
        GameSettings.Current.controlsIntroSeen = true;
    }

    private void Update()
    {
        if (FindObjectOfType<LocalGameServices>() is { IsAskingName: true } services) services.SkipName();
        if (FindObjectOfType<UIDailyBonusPage>() is { } bonus && bonus.gameObject.activeSelf) bonus.gameObject.SetActive(false);
        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed >= GUARD_SECONDS) Destroy(gameObject);
    }
}
