using Rushwick.Engine;

namespace Rushwick.Bench;

/// <summary>A component with a little per-frame work, standing in for the game's many small updaters.</summary>
public sealed class Spinner : MonoBehaviour
{
    public float speed = 90f;
    public float angle;

    private void Update()
    {
        angle += speed * Time.deltaTime;
        if (angle > 360f) angle -= 360f;
    }
}
