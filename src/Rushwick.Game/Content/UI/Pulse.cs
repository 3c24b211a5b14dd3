using Rushwick.Engine;

namespace Rushwick.Game.Content.UI;

/// <summary>A gentle breathing scale on the main call to action, in real time so it runs on a paused game too.</summary>
public class Pulse : MonoBehaviour
{
    public float amount = 0.04f;
    public float speed = 3f;

    private void Update()
    {
        if (GetComponent<Selectable>() is { isPressed: true }) return;
        float s = 1f + amount * MathF.Sin(Time.unscaledTime * speed);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
