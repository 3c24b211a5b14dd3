using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.UI.Pages;

// The close-pass combo: passes raise the step, a quiet spell ends it, and the call-out and timer bar show it.
public partial class InGameUIPage
{
    public const string CLOSE_PASS_TEXT = "CLOSE PASS";
    public const string TAKEDOWN_TEXT = "TAKEDOWN";

    /// <summary>
    /// Seconds a combo lives without another close pass. At cruising speed the next car worth
    /// threading comes along every two or three seconds on a busy road, so four keeps a chain
    /// alive for a driver who hunts traffic and ends it for one who sits in an empty lane.
    /// </summary>
    public float comboTimeout = 4f;

    public ComboCallout? comboCallout;
    public GameObject? comboBar;
    public Image? comboBarFill;
    public Text? comboStepText;

    /// <summary>Seconds left of the running combo; −1 when none runs.</summary>
    public float comboTimer = -1f;

    private int _shownComboStep = -1;

    // "×1" ... for the results page, built once each.
    private static readonly string?[] StepTexts = new string?[16];

    /// <summary>
    /// The player threaded past a car: each pass raises the combo step once (paying that step's
    /// coins) and restarts the combo timer. Ignored outside a race.
    /// </summary>
    public void OnClosePass(Vector3 worldPos, int passes)
    {
        GamePlay? gp = GamePlay.Existing;
        if (gp is null || !gp.Gameplaystarted || passes <= 0) return;
        gp.UpdateRunParameter(GamePlay.RunParameters.ClosePasses, 1);
        int paid = 0;
        for (int i = 0; i < passes; i++) paid += RaiseComboStep();
        comboTimer = comboTimeout;
        ShowCallout(CLOSE_PASS_TEXT, scoreDistanceMultiplier, paid);
        SoundsMan.Existing?.PlayComboStep(scoreDistanceMultiplier);
    }

    /// <summary>A banner on the road was passed: its call-out takes the combo's place for a moment; the combo runs on.</summary>
    public void OnRoadMarkerPassed(string callOut, string detail)
    {
        if (comboCallout) comboCallout!.Show(callOut, detail);
    }

    /// <summary>Runs the combo timer on the game clock and keeps the bar and its step label current.</summary>
    private void UpdateCombo(float dt)
    {
        if (comboTimer >= 0f)
        {
            comboTimer -= dt;
            if (comboTimer < 0f) ResetScoreMultiplier();
        }
        bool live = comboTimer >= 0f && scoreDistanceMultiplier > 0;
        if (comboBar && comboBar!.activeSelf != live) comboBar.SetActive(live);
        if (!live) return;
        if (comboBarFill) comboBarFill!.fillAmount = comboTimeout > 0f ? Math.Clamp(comboTimer / comboTimeout, 0f, 1f) : 0f;
        if (comboStepText && scoreDistanceMultiplier != _shownComboStep)
        {
            _shownComboStep = scoreDistanceMultiplier;
            comboStepText!.SetNumber(scoreDistanceMultiplier, prefix: STEP_PREFIX);
        }
    }

    private const string STEP_PREFIX = "×";

    // Formatted into the call-out's own label: a pass costs the HUD no garbage.
    private void ShowCallout(string title, int step, int paid)
    {
        if (!comboCallout) return;
        Span<char> detail = stackalloc char[DETAIL_CHARS];
        comboCallout!.Show(title, detail[..WriteDetail(step, paid, detail)]);
    }

    public static string StepText(int step)
    {
        if ((uint)step >= (uint)StepTexts.Length) return STEP_PREFIX + step.ToString(CultureInfo.CurrentCulture);
        return StepTexts[step] ??= STEP_PREFIX + step.ToString(CultureInfo.CurrentCulture);
    }

    private const int DETAIL_CHARS = 48;

    /// <summary>What a call-out says under its title: the step (when one runs) and the coins paid, as "×2  +3".</summary>
    public static int WriteDetail(int step, int paid, Span<char> dest)
    {
        int n = 0;
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (step > 0)
        {
            STEP_PREFIX.CopyTo(dest);
            n = STEP_PREFIX.Length;
            step.TryFormat(dest[n..], out int w, default, culture);
            n += w;
            dest[n++] = ' ';
            dest[n++] = ' ';
        }
        dest[n++] = '+';
        paid.TryFormat(dest[n..], out int written, default, culture);
        return n + written;
    }
}
