using Rushwick.Engine;

namespace Rushwick.Game.UI.Widgets;

/// <summary>
/// A short call-out over the player's car ("CLOSE PASS", "TAKEDOWN" with the step and the coins):
/// it pops in, drifts up and fades out. A new call-out replaces the one showing. The object itself
/// stays where the layout puts it (portrait or landscape); only its body moves.
/// </summary>
public class ComboCallout : MonoBehaviour
{
    public RectTransform? body;
    public Text? title;
    public Text? detail;

    /// <summary>Seconds on screen; the last third fades.</summary>
    public float showTime = 1.4f;

    /// <summary>Canvas units the call-out rises over its life.</summary>
    public float rise = 70f;

    /// <summary>Seconds the call-out has been up; −1 while hidden.</summary>
    public float age = -1f;

    private bool _captured;
    private Vector2 _home;
    private Color _titleColor;
    private Color _detailColor;

    // The authored place and colours, taken at the first show: the animation moves and fades from them.
    private void Capture()
    {
        _captured = true;
        if (body) _home = body!.anchoredPosition;
        if (title) _titleColor = title!.color;
        if (detail) _detailColor = detail!.color;
    }

    public void Show(string titleText, ReadOnlySpan<char> detailText)
    {
        if (!_captured) Capture();
        if (title) title!.text = titleText;
        if (detail) detail!.SetText(detailText);
        age = 0f;
        gameObject.SetActive(true);
        Apply();
    }

    public void Hide()
    {
        age = -1f;
        gameObject.SetActive(false);
    }

    // Unscaled: the call-out belongs to the screen, and the crash slow-motion should not hold it up.
    private void Update()
    {
        if (age < 0f) return;
        age += Time.unscaledDeltaTime;
        if (age >= showTime)
        {
            Hide();
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (!_captured) return;
        float u = showTime > 0f ? Math.Clamp(age / showTime, 0f, 1f) : 1f;
        // A quick overshoot on entry reads as a punch; then a steady drift up.
        float pop = u < 0.12f ? 1f + 0.35f * MathF.Sin(u / 0.12f * MathF.PI) : 1f;
        float alpha = u < 2f / 3f ? 1f : 1f - (u - 2f / 3f) * 3f;
        if (body)
        {
            body!.localScale = new Vector3(pop, pop, 1f);
            body.anchoredPosition = _home + new Vector2(0f, rise * u);
        }
        if (title) title!.color = _titleColor with { a = _titleColor.a * alpha };
        if (detail) detail!.color = _detailColor with { a = _detailColor.a * alpha };
    }
}
