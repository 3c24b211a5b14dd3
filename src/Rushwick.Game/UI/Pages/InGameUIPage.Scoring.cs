using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.UI.Pages;

// Coins for collisions and combos, and the wrong-direction points factor.
public partial class InGameUIPage
{
    private const int POLICE_COINS = 100;

    public void OnCoinsForCollision(Vector3 worldPos, int howManyCoins, bool waterfallEffect)
    {
        if (GamePlay.Existing is { } gp) gp.CoinsCollected = GameUtils.AddSaturated(gp.CoinsCollected, (long)howManyCoins * gp.MoneyMultiplier);
    }

    public void OnScoreForCollision(Vector3 worldPos)
    {
        if (GamePlay.Existing is { } gp) gp.CoinsCollected = GameUtils.AddSaturated(gp.CoinsCollected, (long)scoreForCollision * scoreDistanceMultiplier);
    }

    public void OnPoliceDestroyed()
    {
        if (GamePlay.Existing is { } gp) gp.CoinsCollected = GameUtils.AddSaturated(gp.CoinsCollected, POLICE_COINS);
    }

    public void IncreaseScoreMultiplier()
    {
        int m = Math.Clamp(scoreDistanceMultiplier + 1, 1, maxBackwashMultiplier);
        scoreDistanceMultiplier = m;
        GamePlay? gp = GamePlay.Existing;
        if (gp is null) return;
        gp.UpdateRunParameter(GamePlay.RunParameters.MaxCombo, m);
        int coins = (int)MathF.Round(MathF.Pow(gp.coinsBase + gp.coinsStep * (m - 1), gp.coinsExponent), MidpointRounding.AwayFromZero);
        if (coins > 0) OnCoinsForCollision(gp.player ? gp.player!.transform.position : Vector3.zero, coins, false);
    }

    public void ResetScoreMultiplier() => scoreDistanceMultiplier = 0;

    public void IncreaseWrongDirectionMultiplier() => wrongDirectionMultiplier = 2;

    public void ResetWrongDirectionMultiplier() => wrongDirectionMultiplier = 1;
}
