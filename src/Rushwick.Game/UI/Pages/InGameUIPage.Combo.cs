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

    // "×1" ... and "×2  +3" ...: built once each, so a pass costs the HUD no garbage once warm.
    private static readonly string?[] StepTexts = new string?[16];
    private static readonly Dictionary<int, string> DetailTexts = new(64);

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
            comboStepText!.text = StepText(scoreDistanceMultiplier);
        }
    }

    private void ShowCallout(string title, int step, int paid)
    {
        if (comboCallout) comboCallout!.Show(title, DetailText(step, paid));
    }

    public static string StepText(int step)
    {
        if ((uint)step >= (uint)StepTexts.Length) return "×" + step.ToString(CultureInfo.CurrentCulture);
        return StepTexts[step] ??= "×" + step.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>What a call-out says under its title: the step (when one runs) and the coins paid.</summary>
    public static string DetailText(int step, int paid)
    {
        int key = (Math.Clamp(step, 0, 255) << 20) | Math.Clamp(paid, 0, (1 << 20) - 1);
        if (DetailTexts.TryGetValue(key, out string? text)) return text;
        string coins = "+" + paid.ToString(CultureInfo.CurrentCulture);
        text = step > 0 ? StepText(step) + "  " + coins : coins;
        if (DetailTexts.Count < 4096) DetailTexts[key] = text;
        return text;
    }
}
