/*
 * Drives three coin-handling pages with 3000 random steps and checks each change of the balance
 * against a small model kept by the test. Calendar time and game time are separate: the Clock
 * source returns _now for the daily bonus, while _coarse runs frames for the hourly timer.
 * Payments are recognised by comparing the balance before and after a step, so a click that does
 * nothing is accepted. After the loop the test demands that each kind of payment and refusal
 * really occurred, then claims both rewards once more.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.Progress.Rewards;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// Seeded input spam on the pages that pay or charge coins (the mission skip, the daily bonus, the hourly
/// reward), mixed with page hopping, game time passing and calendar days going by: coins never go negative,
/// nothing is bought without the funds, every reward is paid at most once per period, and afterwards each
/// page still works.
/// </summary>
public sealed class ProgressPagesSpamTests : GameTestBase
{
    private DateTime _now = new(2026, 12, 23, 9, 0, 0, DateTimeKind.Local);

    // Quarter-second frames: hours of game time pass in few frames, and the widgets count them all the same.
    private readonly HeadlessHost _coarse = new(0.25f);

    public ProgressPagesSpamTests()
    {
        // The lambda reads the field on each call, so moving _now takes effect at once. It is
        // installed before LoadData, so loading already sees the test's date.
        Clock.source = () => _now;
        PlayerDataPersistant.Instance.LoadData();
    }

    private static HourReward BuildHour()
    {
        var go = new GameObject("hour");
        // The object stays inactive until its fields are assigned, so the component first becomes
        // active with its text and button in place.
        go.SetActive(false);
        HourReward h = go.AddComponent<HourReward>();
        h.timerText = new GameObject("t", go.transform).AddComponent<Text>();
        h.claimRewardBtn = new GameObject("claim", go.transform);
        go.SetActive(true);
        return h;
    }

    private static UIDailyBonusPage BuildDaily()
    {
        var go = new GameObject("daily");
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
        go.SetActive(true);
        // Switched on once with its tiles in place and then off again, so the page begins closed,
        // as it would before a bonus is offered.
        go.SetActive(false);
        return page;
    }

    private static MissionDetailPage BuildMissions()
    {
        var root = new GameObject("missions");
        root.SetActive(false);
        MissionMan man = root.AddComponent<MissionMan>();
        var rows = new CurrMissionInfo[3];
        for (int i = 0; i < 3; i++)
        {
            var row = new GameObject("row" + i, root.transform);
            rows[i] = row.AddComponent<CurrMissionInfo>();
            rows[i].txtMissionDesc = new GameObject("d", row.transform).AddComponent<Text>();
            rows[i].txMissionProgress = new GameObject("p", row.transform).AddComponent<Text>();
            rows[i].txtMissionReward = new GameObject("r", row.transform).AddComponent<Text>();
        }
        // The rows are handed over while the root is still inactive, so the manager finds them
        // when it becomes active.
        man.currMissionInfo = rows;
        root.SetActive(true);
        return new GameObject("missionPage").AddComponent<MissionDetailPage>();
    }

    [Fact]
    public void Spamming_the_paying_and_charging_pages_keeps_coins_sound_and_every_page_usable()
    {
        HourReward hour = BuildHour();
        UIDailyBonusPage daily = BuildDaily();
        MissionDetailPage missions = BuildMissions();
        int shopOpened = 0;
        // Stands in for the shop: a refused skip must open it exactly once, and the counter shows
        // that.
        MissionDetailPage.showPurchaseScreen = () => shopOpened++;
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        var paidDays = new HashSet<DateTime>();
        // Negative infinity makes the first hourly claim pass the interval check without a special
        // case.
        float gameTime = 0f, lastHourClaim = float.NegativeInfinity;
        int skips = 0, refusedSkips = 0, hourClaims = 0;
        var random = new Random(FuzzBudget.Seed(7005));
        // Little money to start with, so that the shop has to say no now and then.
        data.Coins = 150;

        try
        {
            for (int step = 0; step < 3000; step++)
            {
                // Taken at the start of each step; the checks below measure payments and charges
                // against it.
                int before = data.Coins;
                switch (random.Next(9))
                {
                    case 0:
                    case 1:
                        // Two of the nine draws land here. With enough coins exactly the price
                        // must go; with fewer, the balance must stay as it is and the shop must
                        // open.
                        int shops = shopOpened;
                        missions.SkipMissions();
                        if (before >= MissionDetailPage.MISSIONSKIP_PRICE)
                        {
                            Assert.Equal(before - MissionDetailPage.MISSIONSKIP_PRICE, data.Coins);
                            skips++;
                        }
                        else
                        {
                            Assert.Equal(before, data.Coins);
                            Assert.Equal(shops + 1, shopOpened);
                            refusedSkips++;
                        }
                        break;
                    case 2:
                        daily.CheckIfDailyReward();
                        break;
                    case 3:
                        daily.DailyItemClicked();
                        if (data.Coins != before)
                        {
                            // Add returns false for a date already present, so a second payment on
                            // one calendar day fails here.
                            Assert.True(paidDays.Add(_now.Date), "daily bonus paid twice on " + _now.Date);
                            Assert.InRange(data.Coins - before, 100, 2999);
                        }
                        break;
                    case 4:
                        hour.ClaimPlayerReward();
                        if (data.Coins != before)
                        {
                            Assert.Equal(HourReward.RewardAmount, data.Coins - before);
                            // One second of slack is allowed, since the timer advances in
                            // quarter-second frames and the test's count in whole minutes.
                            Assert.True(gameTime - lastHourClaim >= hour.timeAvailable - 1f, $"hourly reward paid again after {gameTime - lastHourClaim:F0} s");
                            lastHourClaim = gameTime;
                            hourClaims++;
                        }
                        break;
                    case 5:
                        // Page hopping: pages closed and reopened, as the menus do.
                        GameObject page = random.Next(2) == 0 ? hour.gameObject : daily.gameObject;
                        page.SetActive(!page.activeSelf);
                        // The hourly widget is often brought back at once, so its timer gets
                        // enough running time for several claims.
                        if (!hour.gameObject.activeSelf && random.Next(2) == 0) hour.gameObject.SetActive(true);
                        break;
                    case 6:
                        float seconds = 60f * random.Next(1, 10);
                        _coarse.Run(seconds);
                        // Time counts only while the widget is active, matching a timer that
                        // stands still when hidden. Counting hidden time too would make the
                        // interval check above too lenient.
                        if (hour.gameObject.activeInHierarchy) gameTime += seconds;
                        break;
                    case 7:
                        // One to 29 hours: a step may stay within the day, reach the next or, late
                        // in the evening, skip one.
                        _now = _now.AddHours(random.Next(1, 30));
                        break;
                    // A third of these steps add 0 to 119 coins; without them the balance would
                    // rest on the rewards alone.
                    default:
                        // Some funds come and go the way runs and the shop move them.
                        if (random.Next(3) == 0) data.Coins += random.Next(0, 120);
                        break;
                }
                Assert.True(data.Coins >= 0, $"coins {data.Coins} after step {step}");
            }
        }
        finally
        {
            // The hook is static, so it is cleared even after a failed assertion; otherwise later
            // tests would call into this one.
            MissionDetailPage.showPurchaseScreen = null;
        }

        // The checks in the loop pass trivially if a branch is never taken, so both outcomes of a
        // skip must have happened, and each reward must have been paid more than once.
        Assert.True(skips > 0 && refusedSkips > 0, $"skips {skips}, refused {refusedSkips}");
        Assert.True(paidDays.Count > 1 && hourClaims > 1, $"daily bonus paid on {paidDays.Count} days, hourly reward {hourClaims} times");
        Assert.Empty(Errors);

        // Nothing is stuck: the hourly reward comes round again and the daily bonus is offered the next day.
        hour.gameObject.SetActive(true);
        // A full interval plus a second is enough however much of the wait was left when the loop
        // ended.
        _coarse.Run(hour.timeAvailable + 1f);
        int coins = data.Coins;
        hour.ClaimPlayerReward();
        Assert.Equal(coins + HourReward.RewardAmount, data.Coins);
        // Claims a bonus that may still be open for the current day, so the payment checked below
        // can only belong to the next one.
        daily.DailyItemClicked();
        _now = _now.AddDays(1);
        daily.CheckIfDailyReward();
        Assert.True(daily.gameObject.activeSelf);
        // Read again because the click before the day change may have paid.
        coins = data.Coins;
        daily.DailyItemClicked();
        Assert.True(data.Coins > coins);
    }
}
