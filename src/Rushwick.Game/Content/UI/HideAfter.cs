using System.Collections;
using Rushwick.Engine;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.Content.UI;

/// <summary>Stands in for a short animation: ends it (and hides the object) after its length in real time.</summary>
public class HideAfter : MonoBehaviour
{
    public float seconds = 1.5f;

    private void OnEnable() => StartCoroutine(End());

    private IEnumerator End()
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (GetComponent<DisableAnim>() is { } anim) anim.EndAnim();
        else gameObject.SetActive(false);
    }
}
