using System.Collections;
using Rushwick.Engine;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// Keeps a look's run mid-combo: a close pass every second, as a driver threading traffic would
/// score, so the step climbs to its cap and the call-out and the draining timer stay on screen.
/// </summary>
public sealed class ComboLook : MonoBehaviour
{
    public float every = 1.1f;

    public static void Stage()
    {
        var go = new GameObject("ComboLook");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<ComboLook>();
    }

    private void Start() => StartCoroutine(Passes());

    private IEnumerator Passes()
    {
        var wait = new WaitForSeconds(every);
        while (true)
        {
            if (UIManager.Existing is { } ui && ui.inGamePage && ui.inGamePage!.isActiveAndEnabled && ui.inGamePage.playerDynm is { } car)
            {
                ui.inGamePage.OnClosePass(car.transform.position + Vector3.right * 2.5f, 1);
            }
            yield return wait;
        }
    }
}
