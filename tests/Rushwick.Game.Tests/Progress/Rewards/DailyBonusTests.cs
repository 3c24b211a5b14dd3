/*
 * Drives the daily bonus page through draws, claims and date changes, with a memory store for the
 * preferences and a clock the tests move by hand. The constructor installs the store and the clock
 * before it loads the player data, so coins start from an empty store. Build then makes a page
 * with five tiles, CheckIfDailyReward opens it when a bonus is due, and DailyItemClicked pays
 * currentReward into the coin balance. Whether the page is active afterwards is how the tests read
 * that a bonus is on offer.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Rewards;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.Progress.Rewards;

public sealed class DailyBonusTests : GameTestBase
{
    private readonly MemoryPrefsStore _store = new();
    private DateTime _now = new(2026, 12, 23, 23, 59, 0, DateTimeKind.Local);

    public DailyBonusTests()
    {
        PlayerPrefs.UseStore(_store);
        // The lambda reads the field at every call, so assigning _now later in a test moves the
        // game's clock at once.
        Clock.source = () => _now;
        PlayerDataPersistant.Instance.LoadData();
    }

    private static UIDailyBonusPage Build(GameObject? canvas = null)
    {
        var go = new GameObject("daily", canvas?.transform);
        // The object stays inactive while it is put together, so the page does not wake before its
        // title and tiles are in place.
        go.SetActive(false);
        UIDailyBonusPage page = go.AddComponent<UIDailyBonusPage>();
        page.title = new GameObject("title", go.transform).AddComponent<Text>();
        var tiles = new GameObject("tiles", go.transform);
        for (int i = 0; i < 5; i++)
        {
            var t = new GameObject("day" + i, tiles.transform);
            DailyBonusItem item = t.AddComponent<DailyBonusItem>();
            item.dayText = new GameObject("d", t.transform).AddComponent<Text>();
            item.prizeText = new GameObject("p", t.transform).AddComponent<Text>();
        }
        page.bonusItemParent = tiles;
        // Switching on and off wakes the page and leaves it hidden. Under an inactive canvas this
        // wakes nothing yet: the page then wakes when the canvas itself is switched on.
        go.SetActive(true);
        go.SetActive(false);
        return page;
    }

    [Fact]
    public void Today_tile_shows_the_drawn_amount_when_the_page_wakes_after_the_draw()
    {
        // The bonus page sits on the popup canvas, which opens only after the landing page's check.
        var canvas = new GameObject("popups");
        canvas.SetActive(false);
        UIDailyBonusPage page = Build(canvas);
        // The draw happens while the canvas is still off, so the tile text has to be filled in
        // from currentReward on waking.
        page.CheckIfDailyReward();
        canvas.SetActive(true);

        Assert.Equal(page.currentReward.ToString(System.Globalization.CultureInfo.CurrentCulture), page.bonusObj[0].prizeText!.text);
    }

    [Fact]
    public void The_ladder_reads_today_tomorrow_then_day_and_only_the_first_shows_its_amount()
    {
        UIDailyBonusPage page = Build();
        Assert.Equal(new[] { "Today", "Tomorrow", "Day", "Day", "Day" }, page.bonusObj.Select(b => b.dayText!.text).ToArray());
        Assert.True(page.bonusObj[0].prizeText!.gameObject.activeSelf);
        Assert.False(page.bonusObj[1].prizeText!.gameObject.activeSelf);
    }

    [Fact]
    public void A_claim_at_midnight_minus_one_comes_back_after_midnight_and_after_skipped_days()
    {
        UIDailyBonusPage page = Build();
        page.CheckIfDailyReward();
        Assert.True(page.gameObject.activeSelf);
        Assert.InRange(page.currentReward, 100, 2999);
        Assert.Contains(page.currentReward.ToString(System.Globalization.CultureInfo.CurrentCulture), page.title!.text, StringComparison.Ordinal);
        int coins = PlayerDataPersistant.Instance.Coins;
        int reward = page.currentReward;
        page.DailyItemClicked();
        Assert.Equal(coins + reward, PlayerDataPersistant.Instance.Coins);
        // The second click on the same open page must add nothing, so the balance stays at coins +
        // reward.
        page.DailyItemClicked();
        Assert.Equal(coins + reward, PlayerDataPersistant.Instance.Coins);
        page.gameObject.SetActive(false);

        page.CheckIfDailyReward();
        Assert.False(page.gameObject.activeSelf);
        // 23:59 plus two minutes is 00:01 on the 24th: the calendar date decides, not 24 hours
        // since the claim.
        _now = _now.AddMinutes(2);
        page.CheckIfDailyReward();
        Assert.True(page.gameObject.activeSelf);

        page.gameObject.SetActive(false);
        _now = _now.AddDays(3);
        page.CheckIfDailyReward();
        Assert.True(page.gameObject.activeSelf);
    }

    [Fact]
    public void A_claim_made_under_a_clock_set_forward_does_not_hold_the_bonus_back_at_the_real_date()
    {
        UIDailyBonusPage page = Build();
        DateTime real = _now;
        _now = new DateTime(2099, 1, 1, 12, 0, 0, DateTimeKind.Local);
        page.CheckIfDailyReward();
        page.DailyItemClicked();
        page.gameObject.SetActive(false);

        // The last claim now lies in 2099, later than today. A claim date in the future must not
        // count as already claimed.
        _now = real;
        page.CheckIfDailyReward();

        Assert.True(page.gameObject.activeSelf, "the bonus waits for 2099");
        int coins = PlayerDataPersistant.Instance.Coins;
        page.DailyItemClicked();
        Assert.True(PlayerDataPersistant.Instance.Coins > coins);
        // The claim at the real date is what counts from now on: back tomorrow, not before.
        page.gameObject.SetActive(false);
        page.CheckIfDailyReward();
        Assert.False(page.gameObject.activeSelf);
    }
}
