/*
 * Turns close passes, collisions and police takedowns into run coins, added with saturation to
 * GamePlay's CoinsCollected. OnClosePass climbs through RaiseComboStep, which pays by way of
 * OnCoinsForCollision, while OnPoliceDestroyed adds a flat reward and then OnScoreForCollision.
 * The step they share is scoreDistanceMultiplier, which also scales the distance points.
 */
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
        // Without a combo the step is 0 and this adds nothing; at the default 100 and step 2 it
        // adds 200.
        if (GamePlay.Existing is { } gp) gp.CoinsCollected = GameUtils.AddSaturated(gp.CoinsCollected, (long)scoreForCollision * scoreDistanceMultiplier);
    }

    /// <summary>A police car taken down: a flat reward, and the collision score of the combo running now.</summary>
    public void OnPoliceDestroyed()
    {
        if (GamePlay.Existing is not { } gp) return;
        Vector3 at = gp.player ? gp.player!.transform.position : Vector3.zero;
        // Read before both payments so the call-out shows their sum, e.g. 100 + 200 at step 2.
        int before = gp.CoinsCollected;
        gp.CoinsCollected = GameUtils.AddSaturated(gp.CoinsCollected, POLICE_COINS);
        OnScoreForCollision(at);
        gp.UpdateRunParameter(GamePlay.RunParameters.Takedowns, 1);
        ShowCallout(TAKEDOWN_TEXT, scoreDistanceMultiplier, gp.CoinsCollected - before);
    }

    public void IncreaseScoreMultiplier() => RaiseComboStep();

    /// <summary>One combo step up; returns the coins it paid.</summary>
    private int RaiseComboStep()
    {
        // At the cap the step stays put but still pays; a cap below 1 would make Clamp throw.
        int m = Math.Clamp(scoreDistanceMultiplier + 1, 1, maxBackwashMultiplier);
        scoreDistanceMultiplier = m;
        GamePlay? gp = GamePlay.Existing;
        if (gp is null) return 0;
        gp.UpdateRunParameter(GamePlay.RunParameters.MaxCombo, m);
        int coins = (int)MathF.Round(MathF.Pow(gp.coinsBase + gp.coinsStep * (m - 1), gp.coinsExponent), MidpointRounding.AwayFromZero);
        if (coins <= 0) return 0;
        int before = gp.CoinsCollected;
        OnCoinsForCollision(gp.player ? gp.player!.transform.position : Vector3.zero, coins, false);
        // MoneyMultiplier and saturation can change the amount, so the caller gets the real gain.
        return gp.CoinsCollected - before;
    }

    public void ResetScoreMultiplier()
    {
        scoreDistanceMultiplier = 0;
        comboTimer = -1f;
    }

    public void IncreaseWrongDirectionMultiplier() => wrongDirectionMultiplier = 2;

    public void ResetWrongDirectionMultiplier() => wrongDirectionMultiplier = 1;
}
