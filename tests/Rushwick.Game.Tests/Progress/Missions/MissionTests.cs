/*
 * Checks how the mission manager fills its three on-screen slots, counts progress and swaps
 * missions for coins. Each test starts from an empty in-memory preference store and writes any
 * stored slot index before calling Build, because the manager picks its missions when its object
 * is activated. Results are then read from the row components and from the preferences.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.Progress.Missions;

public sealed class MissionTests : GameTestBase
{
    private readonly MemoryPrefsStore _store = new();

    public MissionTests() => PlayerPrefs.UseStore(_store);

    /// <summary>
    /// The root stays inactive until the three rows and their text fields are wired, so activation
    /// comes last and the manager finds complete rows to fill.
    /// </summary>
    private static MissionMan Build()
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
        man.currMissionInfo = rows;
        root.SetActive(true);
        return man;
    }

    [Fact]
    public void A_fresh_install_shows_the_first_three_missions()
    {
        MissionMan man = Build();
        Assert.Equal(24, man.missions.Count);
        string[] desc = man.currMissionInfo.Select(r => r.txtMissionDesc!.text).ToArray();
        Assert.Equal(new[] { "Collect Coins 50 Times", "Move Away Traffic 5 Times", "Collect Coins 300 Times" }, desc);
        Assert.Equal("50", man.currMissionInfo[0].txtMissionReward!.text);
    }

    [Fact]
    public void Progress_stops_at_the_target_and_a_shared_mission_advances_in_both_slots()
    {
        // Slot keys count from one, so this puts mission 0 in the second slot as well. Slots 0 and
        // 1 then share the 50-coin mission.
        PlayerPrefs.SetInt("MISS_MUSS2", 0);
        MissionMan man = Build();
        // One event more than the 50-coin target: the first two slots stop at 50 while the
        // 300-coin slot goes on to 51.
        for (int i = 0; i < 51; i++) man.RegisterMissionEvent(MissionType.CollectCoins);
        CurrMissionInfo first = man.currMissionInfo[0];
        Assert.Equal(50, first.MissionProgress);
        Assert.Equal("0 to go", first.txMissionProgress!.text);
        Assert.Equal("Collect Coins: Completed", first.MissionBrief);
        Assert.Equal(50, man.currMissionInfo[1].MissionProgress);
        Assert.Equal("Collect Coins: 51/300", man.currMissionInfo[2].MissionBrief);
        // None of the three missions counts distance, so the coin progress must stay at 51.
        man.ReportDistance(1234);
        Assert.Equal(51, man.currMissionInfo[2].MissionProgress);
    }

    [Fact]
    public void Skipping_with_exactly_the_price_spends_it_and_stores_three_new_missions()
    {
        MissionMan man = Build();
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        data.LoadData();
        // Set after LoadData, so that loading cannot replace the balance under test.
        data.Coins = MissionDetailPage.MISSIONSKIP_PRICE;
        int shopOpened = 0;
        MissionDetailPage.showPurchaseScreen = () => shopOpened++;
        MissionDetailPage page = new GameObject("page").AddComponent<MissionDetailPage>();

        page.SkipMissions();
        Assert.Equal(0, data.Coins);
        // The default of -1 tells a stored zero from a key that was not written.
        Assert.Equal(0, PlayerPrefs.GetInt(PlayerDataPersistant.COINS, -1));
        for (int i = 0; i < 3; i++) Assert.Equal(man.currMissionInfo[i].MissionID, PlayerPrefs.GetInt(MissionMan.CURRENT_MISSION[i], -1));

        // With no coins left, the second skip must call the purchase callback instead.
        page.SkipMissions();
        Assert.Equal(1, shopOpened);
        // The callback is static and would otherwise outlive this test.
        MissionDetailPage.showPurchaseScreen = null;
    }

    [Fact]
    public void A_stored_index_outside_the_table_falls_back_to_the_slot_default()
    {
        PlayerPrefs.SetInt("MISS_MUSS3", 99);
        MissionMan man = Build();
        Assert.Equal(2, man.currMissionInfo[2].MissionID);
    }
}
