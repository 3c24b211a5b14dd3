using Rushwick.Engine;

namespace Rushwick.Game.UI.Widgets;

/// <summary>Hides its object when the animation that carries it ends.</summary>
public class DisableAnim : MonoBehaviour
{
    public void EndAnim() => gameObject.SetActive(false);

    public void EndAnimMission() => gameObject.SetActive(false);
}
