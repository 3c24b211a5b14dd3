using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.UI.Pages;

/// <summary>The title page: best score, and the daily reward check each time it is shown.</summary>
public class LandingPage : MonoBehaviour
{
    public Text? totalScoreText;
    public GameObject? CoinAnim;

    private void OnEnable()
    {
        if (totalScoreText) totalScoreText!.text = GameUtils.GetValueFormated(PlayerDataPersistant.Instance.BestScoreOverall);
        if (UIManager.Existing is { } ui && ui.dailyBonusPage) ui.dailyBonusPage!.CheckIfDailyReward();
    }

    public void SetActive(bool v) => gameObject.SetActive(v);
}
