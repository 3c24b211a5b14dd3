using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Vehicles.Player;

namespace Rushwick.Game.Track.Markers;

/// <summary>
/// The banners of a run: the player's best distance for this world and mode ("YOUR BEST") and the nearest names above
/// it on the board, each standing across the road at its distance. The plan is made when the run starts; banners come
/// from a pool filled with the world and are lettered then, so a frame only compares two distances.
/// </summary>
public sealed class RoadMarkers : MonoBehaviour
{
    /// <summary>Names above the player that get a banner.</summary>
    public const int MAX_RIVALS = 3;

    /// <summary>World units ahead of the car a banner goes up: beyond the traffic placement, inside the fog.</summary>
    public const float SIGHT = 320f;

    /// <summary>World units behind the car a passed banner is taken down.</summary>
    public const float BEHIND = 30f;

    public const string LABEL = "Label";

    public static readonly Color32 OwnPanel = new(240, 170, 20, 255);
    public static readonly Color32 RivalPanel = new(30, 110, 220, 255);
    public static readonly Color32 Lettering = new(255, 255, 255, 255);

    /// <summary>The banner every pooled copy is made from; its <see cref="LABEL"/> child carries the lettering.</summary>
    public GameObject? bannerTemplate;

    public float labelWidth = 19f;
    public float labelHeight = 1.6f;

    /// <summary>
    /// The other names on the current run's board as (name, distance), installed by the game services (the local
    /// board, or the online one when configured). Boards rank scores; a name's banner stands at the distance that
    /// alone matches its score.
    /// </summary>
    public static Func<IReadOnlyList<(string name, float distance)>>? rivals;

    static RoadMarkers() => EngineRuntime.resetting += () => rivals = null;

    private readonly struct Banner(GameObject go, Mesh label)
    {
        public readonly GameObject go = go;
        public readonly Mesh label = label;
    }

    private Banner[] _pool = [];
    private RoadMarkerTrack _track = new([]);
    private bool _running;
    private int _placed;

    /// <summary>The markers of the current run, in road order.</summary>
    public IReadOnlyList<RoadMarker> Markers => _track.markers;

    /// <summary>Banners standing on the road now.</summary>
    public int Standing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pool.Length; i++) n += _pool[i].go.activeSelf ? 1 : 0;
            return n;
        }
    }

    /// <summary>The banner of marker <paramref name="index"/> when it stands on the road.</summary>
    public GameObject? BannerOf(int index) => (uint)index < (uint)_pool.Length && index < _placed && _pool[index].go.activeSelf ? _pool[index].go : null;

    private void Awake()
    {
        if (!bannerTemplate) return;
        _pool = new Banner[MAX_RIVALS + 1];
        for (int i = 0; i < _pool.Length; i++)
        {
            GameObject go = Instantiate(bannerTemplate!, transform);
            go.name = "RoadMarker" + i;
            go.SetActive(false);
            var mesh = new Mesh { name = "road_marker_label" };
            Transform? label = go.transform.FindDeep(LABEL);
            MeshFilter? filter = label ? label!.GetComponent<MeshFilter>() : null;
            if (filter) filter!.sharedMesh = mesh;
            _pool[i] = new Banner(go, mesh);
        }
    }

    /// <summary>The level's run starts: plan its banners from the saved best and the board.</summary>
    public void OnStartGame() => Use(PlanRun());

    public void OnGameover()
    {
        _running = false;
        for (int i = 0; i < _pool.Length; i++) _pool[i].go.SetActive(false);
    }

    /// <summary>The plan for a run of the current world and mode.</summary>
    public static RoadMarkerTrack PlanRun()
    {
        IReadOnlyList<(string name, float distance)> rows = rivals?.Invoke() ?? [];
        return RoadMarkerTrack.Plan(SavedBest(), rows, MAX_RIVALS);
    }

    // The day's challenge keeps its own best: its road is not the world's usual one.
    private static float SavedBest()
    {
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        if (DailyChallenge.active is { } daily) return data.DailyBestDistance(daily.date);
        int world = GameMain.Existing is { } main ? main.CurrentWorld : 0;
        return data.BestDistance(world, GameMain.gameMode);
    }

    /// <summary>Takes <paramref name="plan"/> for the run under way: every banner is lettered now, none stands yet.</summary>
    public void Use(RoadMarkerTrack plan)
    {
        _track = plan;
        _placed = 0;
        _running = true;
        IReadOnlyList<RoadMarker> markers = plan.markers;
        for (int i = 0; i < _pool.Length; i++)
        {
            _pool[i].go.SetActive(false);
            if (i >= markers.Count) continue;
            RoadMarker m = markers[i];
            BannerLettering.Write(_pool[i].label, m.name, labelWidth, labelHeight, Lettering, m.own ? OwnPanel : RivalPanel);
        }
    }

    private void Update()
    {
        // The car's start is only fixed once the race is on.
        if (!_running || GamePlay.Existing is not { Gameplaystarted: true } gp || gp.player is not { } car || !car) return;
        float shown = car.Distance * GameUtils.ToCarMeters;
        while (_track.TryPlace(shown, SIGHT * GameUtils.ToCarMeters, out RoadMarker m)) Raise(car, m);
        while (_track.TryPass(shown, out RoadMarker passed)) RunEvents.RaiseRoadMarkerPassed(passed.callOut, passed.detail);
        float behind = car.transform.position.z - BEHIND;
        for (int i = 0; i < _placed; i++)
        {
            GameObject go = _pool[i].go;
            if (go.activeSelf && go.transform.position.z < behind) go.SetActive(false);
        }
    }

    // Markers come in road order, one banner each; a plan longer than the pool keeps its extra names off the road.
    private void Raise(PlayerMovement car, RoadMarker m)
    {
        int i = _placed++;
        if (i >= _pool.Length) return;
        float z = car.StartDistance.z + m.distance / GameUtils.ToCarMeters;
        _pool[i].go.transform.SetPositionAndRotation(new Vector3(0f, 0f, z), Quaternion.identity);
        _pool[i].go.SetActive(true);
    }
}
