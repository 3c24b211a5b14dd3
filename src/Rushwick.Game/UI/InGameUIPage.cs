// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.UI;

public class InGameUIPage : MonoBehaviour
{
    public GameFinishPage? gameOverPage;
    public int wrongDirectionMultiplier = 1;
    public int scoreDistanceMultiplier;

    public void ResetScoreMultiplier() => scoreDistanceMultiplier = 0;

    public void IncreaseWrongDirectionMultiplier() => wrongDirectionMultiplier = 2;

    public void ResetWrongDirectionMultiplier() => wrongDirectionMultiplier = 1;

    public void OnCoinsForCollision(Vector3 worldPos, int howManyCoins, bool waterfallEffect)
    {
        _ = worldPos;
        _ = waterfallEffect;
        GamePlay? gp = GamePlay.Instance;
        if (gp is not null) gp.CoinsCollected += howManyCoins * gp.MoneyMultiplier;
    }
}
