using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services;
using Rushwick.Game.Tests.Core;
using Rushwick.Game.Tests.Services;
using Rushwick.Game.UI;

namespace Rushwick.Game.Tests.Progress.Rewards;

/// <summary>The day's challenge pays once, for the first finish of the real UTC day; retries count for its board only.</summary>
public sealed class DailyChallengeRewardTests : GameTestBase
{
    private readonly RunScene _scene;
    private DateTime _now = new(2027, 1, 15, 9, 0, 0, DateTimeKind.Utc);

    public DailyChallengeRewardTests()
    {
        UseWorlds(5, 4);
        UseEnglishCulture();
        _scene = new RunScene();
        Clock.source = () => _now;
        PlayerDataPersistant.Instance.LoadData();
    }

    private static DailyChallenge Challenge(int month, int day) => DailyChallenge.For(new DateOnly(2027, month, day), 2, [3]);

    /// <summary>Finishes a run of <paramref name="challenge"/> (null: an ordinary run); what beyond the run's own coins it paid.</summary>
    private int Finish(DailyChallenge? challenge)
    {
        DailyChallenge.active = challenge;
        int before = PlayerDataPersistant.Instance.Coins;
        _scene.results.ComputeProgress();
        int extra = PlayerDataPersistant.Instance.Coins - before - _scene.results.lastCredit;
        Assert.Equal(_scene.results.lastDailyReward, extra);
        return extra;
    }

    [Fact]
    public void The_first_finish_of_the_day_pays_once_the_next_day_pays_again_and_no_other_date_pays()
    {
        Assert.Equal(DailyChallengeStart.REWARD, Finish(Challenge(1, 15)));
        Assert.Equal(0, Finish(Challenge(1, 15)));
        Assert.Equal(0, Finish(null));

        _now = _now.AddDays(1);
        // A run fixed to another date (--date, a replay): yesterday's, or a day still to come, pays nothing.
        Assert.Equal(0, Finish(Challenge(1, 15)));
        Assert.Equal(0, Finish(Challenge(1, 20)));
        Assert.Equal(DailyChallengeStart.REWARD, Finish(Challenge(1, 16)));

        // The clock set back a day does not open that day's reward a second time.
        _now = _now.AddDays(-1);
        Assert.Equal(0, Finish(Challenge(1, 15)));
        Assert.Equal("2027-01-16", PlayerPrefs.GetString(PlayerDataPersistant.DAILY_REWARD_DATE));
    }

    [Fact]
    public void The_reward_is_saved_with_its_date_so_a_restart_does_not_pay_it_again()
    {
        Assert.Equal(DailyChallengeStart.REWARD, Finish(Challenge(1, 15)));
        int coins = PlayerDataPersistant.Instance.Coins;

        // A fresh start of the game reads the same store.
        PlayerDataPersistant.ResetInstance();
        PlayerDataPersistant.Instance.LoadData();
        Assert.Equal(coins, PlayerDataPersistant.Instance.Coins);
        Assert.Equal(0, Finish(Challenge(1, 15)));
    }

    [Fact]
    public void Todays_finishes_go_on_the_days_own_board_and_show_on_the_results_row()
    {
        var services = new FakeGameServices { IsInitialized = true };
        PlatformServices.gameServices = services;
        GameObject row = new("DailyRow");
        _scene.results.dailyRow = row;
        _scene.results.dailyText = row.AddComponent<Text>();

        Finish(Challenge(1, 15));
        Assert.True(row.activeSelf);
        Assert.StartsWith("DAILY 2027-01-15  ·  +750 COINS", _scene.results.dailyText.text, StringComparison.Ordinal);
        Finish(Challenge(1, 15));
        Assert.StartsWith("DAILY 2027-01-15  ·  REWARD COLLECTED", _scene.results.dailyText.text, StringComparison.Ordinal);
        Finish(Challenge(1, 10));
        Assert.StartsWith("DAILY 2027-01-10  ·  REPLAY, NO REWARD", _scene.results.dailyText.text, StringComparison.Ordinal);
        Finish(null);
        Assert.False(row.activeSelf);

        // Only today's finishes: the replay of another date reaches no board.
        Assert.Equal(["daily-2027-01-15", "daily-2027-01-15"], services.reports.Select(r => r.board));
    }
}
