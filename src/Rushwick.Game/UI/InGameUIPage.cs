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
        if (pauseButton) pauseButton!.interactable = false;
        GamePlay.Instance?.OnInitGameplayTime();
    }

    public void UpdateIngameCoinsText()
    {
        if (coinsText && GamePlay.Instance is { } gp) coinsText!.text = string.Format(CultureInfo.CurrentCulture, "{0} Coins", gp.CoinsCollected);
    }

    public int wrongDirectionMultiplier = 1;

    public void ResetScoreMultiplier()
    {
    }

    public void IncreaseWrongDirectionMultiplier() => wrongDirectionMultiplier = 2;

    public void ResetWrongDirectionMultiplier() => wrongDirectionMultiplier = 1;

    public void OnCoinsForCollision(Vector3 worldPos, int howManyCoins, bool waterfallEffect)
    {
        _ = worldPos;
        _ = waterfallEffect;
        if (GamePlay.Instance is { } gp) gp.CoinsCollected += howManyCoins * gp.MoneyMultiplier;
    }

    public void OnRestartRace()
    {
    }

    public void NowStartGame() => UpdateIngameCoinsText();
}
