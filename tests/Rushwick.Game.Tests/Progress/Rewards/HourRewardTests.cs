/*
 * Checks the ten-minute reward timer: how it counts, pays once, and keeps its count in the
 * preferences across pauses, quits and bad stored values. Build loads the player data and wakes
 * the widget, the host then advances frames, and the tests read the timer text and the claim
 * button. The field time holds the seconds already counted, so the text shows 600 minus that
 * value.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Rewards;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.Tests.Progress.Rewards;

public sealed class HourRewardTests : GameTestBase
{
    private HourReward Build()
    {
        PlayerDataPersistant.Instance.LoadData();
        var go = new GameObject("hour");
        // The widget must not wake before its text and button are assigned, hence the inactive
        // object until both exist.
        go.SetActive(false);
        HourReward h = go.AddComponent<HourReward>();
        h.timerText = new GameObject("t", go.transform).AddComponent<Text>();
        h.claimRewardBtn = new GameObject("claim", go.transform);
        go.SetActive(true);
        return h;
    }

    [Fact]
    public void A_fresh_install_counts_down_ten_minutes_then_offers_one_claim()
    {
        HourReward h = Build();
        host.Step();
        Assert.Equal("00:10:00", h.timerText!.text);
        Assert.False(h.claimRewardBtn!.activeSelf);
        // 600 seconds are needed; the extra one keeps the check clear of frame rounding.
        host.Run(601f);
        Assert.Equal("00:00:00", h.timerText.text);
        Assert.True(h.claimRewardBtn.activeSelf);
        int coins = PlayerDataPersistant.Instance.Coins;
        h.ClaimPlayerReward();
        // A second claim straight after the first must pay nothing, so RewardAmount is added once.
        h.ClaimPlayerReward();
        Assert.Equal(coins + HourReward.RewardAmount, PlayerDataPersistant.Instance.Coins);
        Assert.False(h.claimRewardBtn.activeSelf);
    }

    [Fact]
    public void Leaving_with_four_minutes_counted_resumes_at_six_to_go()
    {
        HourReward h = Build();
        host.Step();
        h.time = 240f;
        Application.NotifyPause(true);
        // Clearing the count in memory proves that resuming reads the stored 240: 600 - 240 = 360
        // seconds, shown as 00:06:00.
        h.time = 0f;
        Application.NotifyPause(false);
        host.Step();
        Assert.StartsWith("00:06:00", h.timerText!.text, StringComparison.Ordinal);
        Assert.Equal(240f, PlayerPrefs.GetFloat(HourReward.TIMER_KEY, 0f));
    }

    [Fact]
    public void The_count_survives_a_quit_while_the_widget_is_hidden()
    {
        HourReward h = Build();
        host.Step();
        h.time = 240f;
        // The landing page hides the widget when the player goes to the garage; the game quits from there.
        h.gameObject.SetActive(false);
        // The widget is inactive here, yet the pause and quit notices must still store its count.
        Application.NotifyPause(true);
        Application.NotifyQuit();

        Assert.Equal(240f, PlayerPrefs.GetFloat(HourReward.TIMER_KEY, 0f));
    }

    [Theory]
    [InlineData(float.NaN, "00:10:00")]
    [InlineData(-1e30f, "00:10:00")]
    [InlineData(float.NegativeInfinity, "00:10:00")]
    [InlineData(1e30f, "00:00:00")]
    public void A_stored_timer_out_of_range_never_leaves_the_reward_stuck(float stored, string shown)
    {
        // The value has to be stored before Build, which wakes the widget. NaN and negative counts
        // start again from zero, while a huge count reads as finished. In both cases the reward is
        // ready after a full period, and claiming it starts a new ten minutes.
        PlayerPrefs.SetFloat(HourReward.TIMER_KEY, stored);
        HourReward h = Build();
        host.Step();
        Assert.Equal(shown, h.timerText!.text);
        host.Run(601f);
        Assert.True(h.claimRewardBtn!.activeSelf, "the reward never became ready");
        h.ClaimPlayerReward();
        host.Step();
        Assert.Equal("00:10:00", h.timerText.text);
    }
}
