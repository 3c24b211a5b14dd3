using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track.Streaming;
using Rushwick.Game.Vehicles.Player;

namespace Rushwick.Game.Track.Stages;

/// <summary>
/// Splits a run into stages by the distance the car has driven and picks the ambient each stage shows,
/// switching inside a stage when the stage allows it; every change goes to the streamer as "ChangeAmbient".
/// </summary>
public partial class TrackController : MonoBehaviour
{
    // Stage lengths and ambient draws: this track's own sequence, derived from the run's seed.
    private Random _stageRandom = new(0);

    public StageConfiguration? currentConfiguration;
    public GameObject? trackGO;
    public int currentConfigurationIndex;
    public int currentAmbientIndex;
    public float currentAmbientLength;
    public float nextSingleAmbientLength;
    private EndlessTrack? _track;

    // Scene managers that are missing are looked for again only now and then: a search walks the scene.
    private const int LOOKUP_INTERVAL = 30;
    private static readonly Func<GamePlay?> GamePlayFinder = () => GamePlay.Existing;
    private GamePlay? _gamePlay;
    private int _gamePlayLookup = -LOOKUP_INTERVAL;

    public PlayerMovement? playerD => Lookup(ref _gamePlay, ref _gamePlayLookup, GamePlayFinder) is { } gp ? gp.player : null;

    public EndlessTrack? Track => _track ? _track : _track = GetComponent<EndlessTrack>();

    public EndlessTrack.TrackID CurrentAmbient
    {
        get
        {
            List<EndlessTrack.TrackID>? ids = currentConfiguration?.ambientIdList;
            if (ids is null || (uint)currentAmbientIndex >= (uint)ids.Count) return EndlessTrack.TrackID.WORLD_CHUNK_1;
            return ids[currentAmbientIndex];
        }
    }

    private List<StageConfiguration> Stages => Track is { } t ? t.stageConfiguration : EmptyStages;

    private static readonly List<StageConfiguration> EmptyStages = [];

    private void Awake()
    {
        // Derived from the run's seed, so a seeded run changes ambients at the same places.
        Reseed();
        List<StageConfiguration> stages = Stages;
        currentConfigurationIndex = 0;
        currentAmbientIndex = 0;
        currentConfiguration = stages.Count > 0 ? stages[0] : null;
        if (currentConfiguration is { } s)
        {
            currentAmbientLength = Range(s.minDurationInMeters, s.maxDurationInMeters);
            if (s.minSingleAmbientDurationInMeters != -1f && s.maxSingleAmbientDurationInMeters != -1f)
            {
                nextSingleAmbientLength = Range(s.minSingleAmbientDurationInMeters, s.maxSingleAmbientDurationInMeters);
            }
        }
        if (SoundsMan.Existing is { } sound && GameMain.Existing is { } main && (uint)main.CurrentWorld < (uint)Configurations.Instance.WorldCount)
        {
            sound.ingameMusic = main.CurrentWorldInfo.inGameMusic;
        }
    }

    /// <summary>The stage sequence again from the current seed, as a fresh load of the world draws it.</summary>
    public void Reseed() => _stageRandom = new Random(RandomSource.For("stages").Range(0, int.MaxValue));

    public void OnStartGame() => ResetStages();

    public void OnGameover() => ResetStages();

    public void OnReset() => ResetStages();

    private void ResetStages()
    {
        List<StageConfiguration> stages = Stages;
        currentConfigurationIndex = 0;
        currentAmbientIndex = 0;
        currentConfiguration = stages.Count > 0 ? stages[0] : null;
        currentAmbientLength = currentConfiguration is { } s ? Range(s.minDurationInMeters, s.maxDurationInMeters) : -1f;
        nextSingleAmbientLength = -1f;
    }

    private void Update()
    {
        if (!HudShowing()) return;
        PlayerMovement? player = playerD;
        if (!player) return;
        float d = player!.Distance;
        if (currentAmbientLength > 0f && currentAmbientLength < d)
        {
            UpdateAmbient();
            return;
        }
        if (nextSingleAmbientLength > 0f && nextSingleAmbientLength < d) switchAmbient();
    }

    private static bool HudShowing() => RunEvents.HudShowing;

    private static T? Lookup<T>(ref T? cached, ref int lastLookup, Func<T?> find) where T : MonoBehaviour
    {
        if (cached) return cached;
        int frame = Time.frameCount;
        if (frame - lastLookup < LOOKUP_INTERVAL && frame >= lastLookup) return null;
        lastLookup = frame;
        cached = find();
        return cached;
    }

    /// <summary>Moves to the next stage (the first again after the last) and announces its ambient.</summary>
    public void UpdateAmbient()
    {
        if (currentAmbientLength <= 0f) return;
        List<StageConfiguration> stages = Stages;
        if (stages.Count == 0) return;
        float stageStart = currentAmbientLength;
        currentConfigurationIndex = (currentConfigurationIndex + 1) % stages.Count;
        StageConfiguration stage = stages[currentConfigurationIndex];
        currentAmbientIndex = stage.ambientIdList.Count > 0 ? _stageRandom.Next(stage.ambientIdList.Count) : 0;
        currentConfiguration = stage;

        // Switching inside the stage counts from where the stage starts, so a threshold left over from
        // an earlier stage (or a run start) never lies behind the car.
        if (stage.minSingleAmbientDurationInMeters == -1f || stage.maxSingleAmbientDurationInMeters == -1f) nextSingleAmbientLength = -1f;
        else nextSingleAmbientLength = stageStart + Range(stage.minSingleAmbientDurationInMeters, stage.maxSingleAmbientDurationInMeters);

        float s = Range(stage.minDurationInMeters, stage.maxDurationInMeters);
        currentAmbientLength = s > 0f ? currentAmbientLength + s : -1f;
        gameObject.SendMessage(Messages.ChangeAmbient, CurrentAmbient, SendMessageOptions.RequireReceiver);
    }

    /// <summary>Draws another ambient of the current stage (possibly the same one) and announces it.</summary>
    public void switchAmbient()
    {
        List<StageConfiguration> stages = Stages;
        if (stages.Count == 0) return;
        StageConfiguration stage = stages[currentConfigurationIndex];
        currentAmbientIndex = stage.ambientIdList.Count > 0 ? _stageRandom.Next(stage.ambientIdList.Count) : 0;
        currentConfiguration = stage;
        float step = Range(stage.minSingleAmbientDurationInMeters, stage.maxSingleAmbientDurationInMeters);
        // A stretch that does not move the threshold forward would fire again next frame.
        nextSingleAmbientLength = step > 0f ? nextSingleAmbientLength + step : -1f;
        gameObject.SendMessage(Messages.ChangeAmbient, CurrentAmbient, SendMessageOptions.RequireReceiver);
    }

    private float Range(float min, float max) => min + (float)_stageRandom.NextDouble() * (max - min);
}
