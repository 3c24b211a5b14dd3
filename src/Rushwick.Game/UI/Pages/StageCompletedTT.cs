/*
 * Works out the time trial reward from the stage count and the failed flag each time it is read,
 * so no stored total can go stale. The texts don't follow by themselves: set both fields first,
 * then call Refresh.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.UI.Pages;

/// <summary>The time trial's stage panel: stages completed and the reward they are worth.</summary>
public class StageCompletedTT : MonoBehaviour
{
    public Text? currentRewardText;
    public Text? currentStageText;
    public Text? distanceText;
    public Text? timeText;
    public Text? nextReward1Text;
    public Text? nextReward2Text;
    public int currentLevel;
    public int BASE_REWARD = 100;
    /// <summary>
    /// Applies only while failed is set, and the product is cut to a whole number: 3 stages give
    /// 300, or 75 after a failure.
    /// </summary>
    public float stageFailedMult = 0.25f;
    public bool failed;

    /// <summary>A run that timed out or crashed earns a quarter of its stages' reward.</summary>
    public int CurrentReward => (int)(currentLevel * BASE_REWARD * (failed ? stageFailedMult : 1f));

    public void Refresh()
    {
        if (currentRewardText) currentRewardText!.SetNumber(CurrentReward, format: GameUtils.GROUPED);
        // The count starts at zero, so 2 completed stages show as 3.
        if (currentStageText) currentStageText!.SetNumber(currentLevel + 1);
        if (distanceText)
        {
            // Without a running game or its spawn manager the distance reads 0.
            int spacing = GamePlay.Existing is { } gp && gp.spawnManager ? gp.spawnManager!.checkpointDisntaceTimeTrial : 0;
            distanceText!.SetNumber(spacing, prefix: "Distance: ", format: GameUtils.GROUPED);
        }
    }

    public void OnClickGetReward()
    {
        failed = false;
        UIManager.gameOverPage?.OnGameFinish(GameFinishType.GameOverTimeTrial);
    }

    public void OnClickNextStage() => UIManager.gameOverPage?.SetActive(false);

    /// <summary>
    /// Clears the state only; the texts keep their old values until Refresh.
    /// </summary>
    public void Reset()
    {
        currentLevel = 0;
        failed = false;
    }

    public void SetActive(bool v) => gameObject.SetActive(v);
}
