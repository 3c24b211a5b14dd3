using Rushwick.Engine;
using Rushwick.Game.Settings;

namespace Rushwick.Game.Presentation;

/// <summary>
/// The white flash at a crash's point of contact, toned down with reduced flashing: a small, faint glow instead of
/// a burst of light. Set each time the pooled effect is woken, so the switch applies to the next crash.
/// </summary>
public class FlashTone : MonoBehaviour
{
    public const float REDUCED_ALPHA = 0.25f;
    public const float REDUCED_SIZE = 0.5f;

    public Color color = Color.white;
    public float size = 1f;

    private void OnEnable() => Apply();

    public void Apply()
    {
        if (GetComponent<ParticleSystem>() is not { } ps) return;
        bool low = GameSettings.Current.reducedFlashing;
        ps.main.startColor = low ? color.WithAlpha(color.a * REDUCED_ALPHA) : color;
        ps.main.endColor = ps.main.startColor.WithAlpha(0f);
        ps.main.startSize = low ? size * REDUCED_SIZE : size;
    }
}
