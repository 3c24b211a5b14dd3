/*
 * Builds the mission table and points the slot rows at its entries, storing each slot's choice in
 * PlayerPrefs as a table index. Awake fills the table before loading the slots, since a row looks
 * its mission up there as soon as its MissionID is set. Setting MissionID also puts the row's
 * progress back to 0, so loading, refilling and rerolling all restart the missions they touch.
 * During play RegisterMissionEvent adds single steps while ReportDistance sets a total; the rows
 * clamp the result and decide when they are done.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Progress.Missions;

/// <summary>The fixed mission table and the three current mission slots; which mission is in a slot is stored, progress is not.</summary>
public class MissionMan : Singleton<MissionMan>
{
    public const string COMPLETED = "Completed";
    public const string MoveAwayTraffic = "Move Away Traffic";
    public const string ReachCheckpoint = "Reach Checkpoint";
    public const string BumpOnTraffic = "Bump On Traffic";
    public const string CollectMagnet = "Collect Magnet";
    public const string CollectCoins = "Collect Coins";
    public const string DriveForMeters = "Drive For";

    /// <summary>
    /// Preference keys in slot order. Renaming one loses the saved choice, and that slot then loads
    /// its default mission.
    /// </summary>
    public static readonly string[] CURRENT_MISSION = ["MISS_MUSS1", "MISS_MUSS2", "MISS_MUSS3"];

    /// <summary>The three slot rows (authored).</summary>
    public CurrMissionInfo[] currMissionInfo = [];
    public List<GameMission> missions = [];

    private static RandomSource Rng => RandomSource.For("missions");

    private void Awake()
    {
        Init();
        LoadMissions();
    }

    /// <summary>
    /// Table positions are what the store holds, so inserting or reordering entries would change
    /// the mission a saved slot means; appending keeps saved indices valid. The first three entries
    /// double as the defaults of slots 0 to 2.
    /// </summary>
    public void Init()
    {
        missions.Clear();
        missions.Add(new GameMission(MissionType.CollectCoins, 50, 50));
        missions.Add(new GameMission(MissionType.MoveAwayTraffic, 5, 100));
        missions.Add(new GameMission(MissionType.CollectCoins, 300, 300));
        missions.Add(new GameMission(MissionType.CollectCoins, 100, 100));
        missions.Add(new GameMission(MissionType.CollectCoins, 200, 200));
        missions.Add(new GameMission(MissionType.CollectCoins, 500, 500));
        missions.Add(new GameMission(MissionType.CollectCoins, 700, 700));
        missions.Add(new GameMission(MissionType.CollectCoins, 1000, 1000));
        missions.Add(new GameMission(MissionType.CollectMagnet, 2, 100));
        missions.Add(new GameMission(MissionType.CollectMagnet, 5, 150));
        missions.Add(new GameMission(MissionType.CollectMagnet, 4, 120));
        missions.Add(new GameMission(MissionType.DriveForMeters, 2000, 120));
        missions.Add(new GameMission(MissionType.CollectCoins, 150, 100));
        missions.Add(new GameMission(MissionType.CollectMagnet, 3, 100));
        missions.Add(new GameMission(MissionType.DriveForMeters, 2500, 200));
        missions.Add(new GameMission(MissionType.DriveForMeters, 3000, 250));
        missions.Add(new GameMission(MissionType.DriveForMeters, 3500, 300));
        missions.Add(new GameMission(MissionType.DriveForMeters, 4000, 400));
        missions.Add(new GameMission(MissionType.DriveForMeters, 4500, 500));
        missions.Add(new GameMission(MissionType.DriveForMeters, 5000, 600));
        missions.Add(new GameMission(MissionType.DriveForMeters, 6000, 700));
        missions.Add(new GameMission(MissionType.DriveForMeters, 7000, 800));
        missions.Add(new GameMission(MissionType.DriveForMeters, 8000, 900));
        missions.Add(new GameMission(MissionType.DriveForMeters, 10000, 1000));
    }

    public void LoadMissions()
    {
        for (int i = 0; i < CURRENT_MISSION.Length && i < currMissionInfo.Length; i++)
        {
            // Without a stored value the slot number itself is the index, so slot 1 starts with
            // entry 1, moving away from traffic 5 times.
            currMissionInfo[i].MissionID = ClampIndex(PlayerPrefs.GetInt(CURRENT_MISSION[i], i), i);
        }
    }

    // A stored index outside the table (an older or damaged store) falls back to the slot's default mission.
    private int ClampIndex(int stored, int slot)
    {
        if (stored >= 0 && stored < missions.Count) return stored;
        Debug.LogWarning($"Mission slot {slot} held an unknown mission {stored}");
        // With 24 entries the valid indices are 0 to 23, so a stored 24 in slot 1 gives 1. An
        // empty table gives -1, which the MissionID setter turns into a row without a mission.
        return Math.Min(slot, missions.Count - 1);
    }

    public void FillMissionData() => LoadMissions();

    public void AssignNewMission(int _index)
    {
        if ((uint)_index >= (uint)currMissionInfo.Length || missions.Count == 0) return;
        int id = Rng.Range(0, missions.Count);
        // The setter runs even when the draw repeats the current mission, so progress restarts
        // either way. Other slots are not consulted, so two can hold the same mission.
        currMissionInfo[_index].MissionID = id;
        PlayerPrefs.SetInt(CURRENT_MISSION[_index], id);
        PlayerPrefs.Save();
    }

    public void SaveMissions()
    {
        for (int i = 0; i < CURRENT_MISSION.Length && i < currMissionInfo.Length; i++)
        {
            PlayerPrefs.SetInt(CURRENT_MISSION[i], currMissionInfo[i].MissionID);
        }
        PlayerPrefs.Save();
    }

    public void ReRollMissions()
    {
        AssignNewMission(0);
        AssignNewMission(1);
        AssignNewMission(2);
    }

    public void RegisterMissionEvent(MissionType type)
    {
        for (int i = 0; i < currMissionInfo.Length; i++)
        {
            CurrMissionInfo row = currMissionInfo[i];
            // HasMission must be tested first, because a row without a mission reports its type as
            // CollectCoins. Rows sharing a type all advance on the same event.
            if (row.HasMission && row.type == type) row.MissionProgress = row.MissionProgress + 1;
        }
    }

    /// <summary>Sets the progress of every distance mission to the displayed distance.</summary>
    public void ReportDistance(int displayedDistance)
    {
        for (int i = 0; i < currMissionInfo.Length; i++)
        {
            CurrMissionInfo row = currMissionInfo[i];
            // Assigns rather than adds, so repeated reports of one distance count once. The setter
            // clamps to the target: 2300 on a 2000 meter mission is stored as 2000.
            if (row.HasMission && row.type == MissionType.DriveForMeters) row.MissionProgress = displayedDistance;
        }
    }

    /// <summary>
    /// Types without a label, such as MapCollected, give an empty prefix.
    /// </summary>
    public static string GetMissionPrefixString(MissionType t) => t switch
    {
        MissionType.BumpOnTraffic => BumpOnTraffic,
        MissionType.MoveAwayTraffic => MoveAwayTraffic,
        MissionType.CollectMagnet => CollectMagnet,
        MissionType.CollectCoins => CollectCoins,
        MissionType.DriveForMeters => DriveForMeters,
        _ => "",
    };

    /// <summary>
    /// Ends the description CurrMissionInfo.SetData builds, as in "Drive For 2000 Meters" or
    /// "Collect Coins 50 Times".
    /// </summary>
    public string GetPostFix(MissionType type) => type == MissionType.DriveForMeters ? "Meters" : "Times";

    public void OnLaneChanged(int laneChange)
    {
    }

    public void UpdateUI_InGame(int id, string val)
    {
    }
}
