using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.Services.Leaderboard;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.UI.Pages;

/// <summary>
/// The overlay over the HUD at a run's decision points: the revive offer, the results of a normal
/// run, the time trial's stage panel and its results. It pauses or resumes the clock, computes and
/// counts up the totals, credits the run, records best scores and renews completed missions.
/// </summary>
public partial class GameFinishPage : MonoBehaviour
{
    public const int SAVE_ME_COST = 100;
    public const float COUNT_DURATION = 2f;

    public GameObject[] gameOverPanels = [];
    public StageCompletedTT? stageCompleteTT;
    public Transform? gameOverItemsParent;
    public Text? totalRewardTT;
    public Text? totalScoreTT;
    public Text?[] totalScoreText = new Text?[2];
    public Text?[] totalCurrencyWonText = new Text?[2];
    public Text?[] carSpecial = new Text?[2];
    public GameOverItem[] gameOverItems = [];
    public int[] totalCurrency = new int[2];
    public int[] totalScore = new int[2];

    /// <summary>Titles of the two end panels; they name the mode whose run ended.</summary>
    public Text? resultsTitle;
    public Text? timeTrialTitle;

    /// <summary>The run's best combo step ("×3") and its police takedowns.</summary>
    public Text? bestComboText;
    public Text? takedownsText;

    /// <summary>What the last finished run added to the wallet (shown totals, credited once).</summary>
    public int lastCredit;

    private void Awake()
    {
        if (gameOverItemsParent) gameOverItems = gameOverItemsParent!.GetComponentsInChildren<GameOverItem>(true);
    }

    private void OnDisable() => TimeManager.Existing?.PauseTheGame(false);

    public void OnGameFinish(GameFinishType t)
    {
        TimeManager? time = TimeManager.Existing;
        // Only a stage break keeps the music going; the end of a run and the revive offer hold every sound.
        if (SoundsMan.Existing is { } sounds) sounds.panelHold = t == GameFinishType.StageCompleted;
        time?.PauseTheGame(true);
        SetActive(true);
        for (int i = 0; i < gameOverPanels.Length; i++)
        {
            if (gameOverPanels[i]) gameOverPanels[i].SetActive(i == (int)t);
        }
        switch (t)
        {
            case GameFinishType.GameOver:
                SetTitle(resultsTitle);
                time?.PauseTheGame(false);
                ComputeProgress();
                break;
            case GameFinishType.SaveMe:
                time?.PauseTheGame(true);
                break;
            case GameFinishType.StageCompleted:
                UIManager.Existing?.ReachedCheckPoint();
                if (stageCompleteTT)
                {
                    stageCompleteTT!.currentLevel++;
                    stageCompleteTT.Refresh();
                }
                break;
            case GameFinishType.GameOverTimeTrial:
                // The stage reward ends a run of any mode, so the title must not always say time trial.
                SetTitle(timeTrialTitle);
                ComputeProgressTT();
                break;
        }
    }

    /// <summary>The end panel's title for a run of a mode, in the words the mode page uses.</summary>
    public static string EndTitle(GameMode mode) => mode switch
    {
        GameMode.TwoWay => "TWO WAY OVER",
        GameMode.TimeTrial => "TIME TRIAL OVER",
        GameMode.FreeRide => "FREE RIDE OVER",
        _ => "ONE WAY OVER",
    };

    private static void SetTitle(Text? title)
    {
        if (title) title!.text = EndTitle(GameMain.gameMode);
    }

    public void ComputeProgress()
    {
        GamePlay? gp = GamePlay.Existing;
        InGameUIPage? hud = UIManager.Existing is { } ui ? ui.inGamePage : null;
        int distance = hud ? hud!.InterfaceDistance : 0;
        int coins = gp is null ? 0 : gp.CoinsCollected;

        if (gameOverItems.Length > 0) gameOverItems[0].SetValue(distance);
        if (gameOverItems.Length > 1) gameOverItems[1].SetValue(coins);
        if (gameOverItems.Length > 2) gameOverItems[2].SetValueMission_GameOver();
        ShowRunFeats(gp);

        totalCurrency[0] = 0;
        for (int i = 0; i < gameOverItems.Length; i++) totalCurrency[0] = GameUtils.AddSaturated(totalCurrency[0], gameOverItems[i].currency);
        SetFormatted(totalCurrencyWonText[0], totalCurrency[0]);
        totalScore[0] = GameUtils.AddSaturated(distance, coins);
        SetFormatted(totalScoreText[0], totalScore[0]);

        StopAllCoroutines();
        CountTo(totalScoreText[0], totalScore[0]);
        CountTo(totalCurrencyWonText[0], totalCurrency[0]);

        CarData? car = RunCar();
        int p = car is not null && car.carSpecialItem == EquipSpecialBonus.Score ? car.specialPercentage : 0;
        int q = car is not null && car.carSpecialItem == EquipSpecialBonus.Coin ? car.specialPercentage : 0;
        totalScore[1] = WithBonus(totalScore[0], p);
        totalCurrency[1] = WithBonus(totalCurrency[0], q);
        if (carSpecial[0]) carSpecial[0]!.text = CountUp.Plain(p) + "%";
        if (carSpecial[1]) carSpecial[1]!.text = CountUp.Plain(q) + "%";
        SetFormatted(totalScoreText[1], totalScore[1]);
        SetFormatted(totalCurrencyWonText[1], totalCurrency[1]);
        CountTo(totalScoreText[1], totalScore[1]);
        CountTo(totalCurrencyWonText[1], totalCurrency[1]);

        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        // The wallet gets exactly what the page shows, once per finished run.
        Credit(data, totalCurrency[1]);

        if (MissionMan.Existing is { } missions)
        {
            CurrMissionInfo[] slots = missions.currMissionInfo;
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i] && slots[i].IsDone) missions.AssignNewMission(i);
            }
        }

        if (totalScore[1] > data.BestScoreOverall) data.BestScoreOverall = totalScore[1];
        SetBestScoreWorldWise(totalScore[1]);
        RecordBestDistance(data, distance);
        data.SaveData();
        FinishDaily(totalScore[1], dailyRow, dailyText);
        OnlineBoard.SubmitRun(totalScore[1], distance, coins, gp is null ? 0f : gp.RunSeconds);
    }

    public void ComputeProgressTT()
    {
        GamePlay? gp = GamePlay.Existing;
        InGameUIPage? hud = UIManager.Existing is { } ui ? ui.inGamePage : null;
        int distance = hud ? hud!.InterfaceDistance : 0;
        int coins = gp is null ? 0 : gp.CoinsCollected;
        int score = GameUtils.AddSaturated(coins, distance / 2);
        int reward = GameUtils.AddSaturated(stageCompleteTT ? stageCompleteTT!.CurrentReward : 0, coins);
        SetFormatted(totalScoreTT, score);
        SetFormatted(totalRewardTT, reward);
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        Credit(data, reward);
        // A time trial counts for its world's best, so it counts for the title page's overall best too:
        // otherwise the map would show a best score the title page never reaches.
        if (score > data.BestScoreOverall) data.BestScoreOverall = score;
        SetBestScoreWorldWise(score);
        RecordBestDistance(data, distance);
        data.SaveData();
        FinishDaily(score, dailyRowTT, dailyTextTT);
        OnlineBoard.SubmitRun(score, distance, coins, gp is null ? 0f : gp.RunSeconds);
    }

    private void ShowRunFeats(GamePlay? gp)
    {
        int combo = gp is null ? 0 : gp.MaxRunCombo;
        if (bestComboText) bestComboText!.text = combo > 0 ? InGameUIPage.StepText(combo) : "-";
        if (takedownsText) takedownsText!.text = CountUp.Plain(gp is null ? 0 : gp.TakedownsRunCount);
    }

    private void Credit(PlayerDataPersistant data, int amount)
    {
        lastCredit = amount;
        if (amount > 0) data.AddCoins(amount);
    }

    private static int WithBonus(int total, int percent) => GameUtils.AddSaturated(total, (long)Math.Ceiling(percent / 100m * total));

    /// <summary>The run's distance for the "YOUR BEST" banner: the day's challenge keeps its own.</summary>
    private static void RecordBestDistance(PlayerDataPersistant data, int distance)
    {
        if (DailyChallenge.active is { } daily)
        {
            data.RecordDailyDistance(daily.date, distance);
            return;
        }
        data.RecordDistance(GameMain.Existing is { } main ? main.CurrentWorld : 0, GameMain.gameMode, distance);
    }

    public void SetBestScoreWorldWise(int score)
    {
        if (GameMain.gameMode == GameMode.FreeRide) return;
        int world = GameMain.Existing is { } main ? main.CurrentWorld : 0;
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        if (world < 0) return;
        if (data.bestScoresWorld.Length <= world) Array.Resize(ref data.bestScoresWorld, world + 1);
        if (score > data.bestScoresWorld[world]) data.bestScoresWorld[world] = score;
    }

    public void OnClickAgainstCoins()
    {
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        if (!data.CanAfford(SAVE_ME_COST))
        {
            UIManager.Existing?.ShowPurchaseScreen();
            return;
        }
        data.Coins -= SAVE_ME_COST;
        if (UIManager.Existing is { } ui && ui.inGamePage) ui.inGamePage!.RessurectPlayer();
    }

    public void PlayAd() => AdsManager.Existing?.ShowRewardBasedAd(false);

    public void DontContinue() => OnGameFinish(GameFinishType.GameOver);

    public void OnClickQuitRestart(bool quit)
    {
        if (UIManager.Existing is not { } ui) return;
        if (quit) ui.QuitFromGame();
        else ui.RestartFromGame();
    }

    public void SetActive(bool state) => gameObject.SetActive(state);

    private static void SetFormatted(Text? label, int value)
    {
        if (label) label!.text = GameUtils.GetValueFormated(value);
    }

    private void CountTo(Text? label, int target)
    {
        if (label && gameObject.activeInHierarchy) StartCoroutine(CountUp.Run(label!, 0, target, COUNT_DURATION, true));
    }
}
