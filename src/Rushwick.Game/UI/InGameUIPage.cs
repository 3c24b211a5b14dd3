// Minimal surface; the full component lands with its own subsystem.
using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.UI;

/// <summary>The in-run HUD.</summary>
public class InGameUIPage : MonoBehaviour
{
    public Text? coinsText;
    public Button? pauseButton;
    public GameFinishPage? gameOverPage;

    private void OnEnable()
    {
        // Runs on every enable, so a HUD shown again has its pause button locked until other code
        // unlocks it.
        if (pauseButton) pauseButton!.interactable = false;
        GamePlay.Instance?.OnInitGameplayTime();
    }

    public void UpdateIngameCoinsText()
    {
        // Without a label or a GamePlay instance the old text stays; 12 collected coins read "12
        // Coins".
        if (coinsText && GamePlay.Instance is { } gp) coinsText!.text = string.Format(CultureInfo.CurrentCulture, "{0} Coins", gp.CoinsCollected);
    }

    public void ResetScoreMultiplier()
    {
    }

    public void OnRestartRace()
    {
    }

    /// <summary>
    /// Rewrites the label at the start, replacing text left from before.
    /// </summary>
    public void NowStartGame() => UpdateIngameCoinsText();
}
