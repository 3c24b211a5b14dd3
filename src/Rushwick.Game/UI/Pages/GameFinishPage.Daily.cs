using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services;

namespace Rushwick.Game.UI.Pages;

// The day's challenge at the end of a run: its once-a-day reward, its own board, and its row on the results.
public partial class GameFinishPage
{
    /// <summary>The results' daily row (normal and time trial panels): the reward or that it was collected, the day's best.</summary>
    public GameObject? dailyRow;
    public Text? dailyText;
    public GameObject? dailyRowTT;
    public Text? dailyTextTT;

    /// <summary>What the last finish paid as the day's challenge reward.</summary>
    public int lastDailyReward;

    /// <summary>
    /// The car whose bonus the run's totals get: the challenge's own car in the day's challenge, so every player's
    /// board entry has the same bonus whatever car they have picked in the garage; else the garage's.
    /// </summary>
    private static CarData? RunCar()
    {
        if (DailyChallenge.active is { } daily && GameMain.Existing is { } main) return DailyChallengeStart.CarOf(daily, main);
        return UIManager.GaragePage is { } garage ? garage.SelectedCar : null;
    }

    private void FinishDaily(int score, GameObject? row, Text? label)
    {
        lastDailyReward = 0;
        if (dailyRow) dailyRow!.SetActive(false);
        if (dailyRowTT) dailyRowTT!.SetActive(false);
        if (DailyChallenge.active is not { } daily) return;
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        // Only today's challenge pays (UTC, as the seed): a run fixed to another date is a replay, for nobody's board.
        bool today = daily.date == DailyChallenge.TodayUtc();
        if (today)
        {
            lastDailyReward = data.PayDailyReward(daily.date, DailyChallengeStart.REWARD);
            PlatformServices.gameServices?.ReportScore(score, daily.boardName);
        }
        if (row) row!.SetActive(true);
        if (label) label!.text = DailyLine(daily, today, lastDailyReward, data.DailyBestDistance(daily.date));
    }

    /// <summary>The daily row's two lines, e.g. "DAILY 2026-12-26  ·  +750 COINS" over "BEST TODAY 1,204 m".</summary>
    public static string DailyLine(DailyChallenge daily, bool today, int paid, int best)
    {
        string reward = !today ? "REPLAY, NO REWARD" : paid > 0 ? "+" + paid.ToString("N0", CultureInfo.CurrentCulture) + " COINS" : "REWARD COLLECTED";
        return "DAILY " + daily.dateText + "  ·  " + reward + "\n" + (today ? "BEST TODAY " : "BEST ") + best.ToString("N0", CultureInfo.CurrentCulture) + " m";
    }
}
