using System.Collections;
using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;

namespace Rushwick.Game.Core;

/// <summary>Loads the main scene in the background and shows how far it has got.</summary>
public class SplashLoader : MonoBehaviour
{
    // The engine stops a held-back load here: loaded, waiting to be allowed in.
    private const float LOADED_MARK = 0.9f;

    public Text? percText;
    public AsyncOperation? asyncLoad;
    public Scrollbar? sBar;
    public float loadProgress;

    private IEnumerator Start()
    {
        // One frame first, so the splash is on screen before the load starts eating frames.
        yield return null;
        asyncLoad = SceneManager.LoadSceneAsync(GameBootstrap.MAIN_SCENE);
        asyncLoad.allowSceneActivation = false;
        while (!asyncLoad.isDone)
        {
            ShowProgress(asyncLoad.progress);
            if (asyncLoad.progress == LOADED_MARK) asyncLoad.allowSceneActivation = true;
            yield return null;
        }
    }

    internal void ShowProgress(float progress)
    {
        loadProgress = Mathf.Clamp01(progress / LOADED_MARK);
        if (percText) percText!.text = string.Format(CultureInfo.CurrentCulture, "{0:0.0}%", loadProgress * 100f);
        if (sBar) sBar!.value = loadProgress;
    }
}
