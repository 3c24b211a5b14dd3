using System.Globalization;
using Rushwick.Engine;

namespace Rushwick.Game.Progress.Missions;

/// <summary>One mission slot row: shows the current mission and counts its progress.</summary>
public class CurrMissionInfo : MonoBehaviour
{
    public Text? txtMissionDesc;
    public Text? txtMissionReward;
    public Text? txMissionProgress;
    public int _index;
    public GameMission? _mission;
    public int _progress;

    internal bool HasMission => _mission is not null;

    public int MissionID
    {
        get => _index;
        set
        {
            _index = value;
            List<GameMission> table = MissionMan.Instance!.missions;
            _mission = (uint)value < (uint)table.Count ? table[value] : null;
            // The count changes with each coin of a run: its buffer is made with the mission, not at a coin mid-race.
            txMissionProgress?.Reserve(16);
            SetData();
        }
    }

    public int MissionProgress
    {
        get => _progress;
        set
        {
            int target = targetState;
            _progress = Math.Clamp(value, 0, Math.Max(0, target));
            // Set from a span: a coin counted during a race makes no string.
            if (txMissionProgress is not null) txMissionProgress.SetNumber(Math.Max(0, target - _progress), suffix: " to go");
            // The in-run hook does nothing with the brief, so it is built only for the step that completes the
            // mission; every other step hands over no text rather than a new string per coin.
            MissionMan.Existing?.UpdateUI_InGame(transform.GetSiblingIndex(), IsDone ? MissionBrief : string.Empty);
        }
    }

    public MissionType type => _mission?.type ?? MissionType.CollectCoins;
    public int reward => _mission?.reward ?? 0;
    public int targetState => _mission?.targetState ?? 0;
    public string prefixString => _mission is null ? "" : MissionMan.GetMissionPrefixString(_mission.type);

    public bool IsDone => _mission is not null && _progress >= targetState;

    public string MissionBrief => IsDone
        ? _completedBrief ??= string.Format(CultureInfo.CurrentCulture, "{0}: Completed", prefixString)
        : string.Format(CultureInfo.CurrentCulture, "{0}: {1}/{2}", prefixString, _progress, targetState);

    // Made with the mission, so the coin that completes it mid-race builds no text.
    private string? _completedBrief;

    public void SetData()
    {
        _completedBrief = null;
        if (_mission is not null)
        {
            _completedBrief = string.Format(CultureInfo.CurrentCulture, "{0}: Completed", prefixString);
            string post = MissionMan.Instance!.GetPostFix(_mission.type);
            if (txtMissionDesc is not null) txtMissionDesc.text = string.Format(CultureInfo.CurrentCulture, "{0} {1} {2}", prefixString, _mission.targetState, post);
            if (txtMissionReward is not null) txtMissionReward.text = _mission.reward.ToString(CultureInfo.CurrentCulture);
        }
        MissionProgress = 0;
    }
}
