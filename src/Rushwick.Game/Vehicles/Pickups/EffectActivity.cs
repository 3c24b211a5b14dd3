using Rushwick.Engine;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Vehicles.Pickups;

/// <summary>A pooled visual effect: placed on request, plays its particles and returns itself when done.</summary>
public class EffectActivity : MonoBehaviour
{
    private const float NoParticlesLife = 2f;
    private const float FadeOut = 0.5f;

    /// <summary>Where and how an effect is placed.</summary>
    public class EffectSpawnParameters
    {
        public Transform spawnTransform;
        public Vector3 spawnOffset;
        public Vector3 spawnPoint;
        public bool shouldParentToTransform;

        public EffectSpawnParameters(Transform spawnTransform, Vector3 spawnOffset, bool parentToTransform)
        {
            this.spawnTransform = spawnTransform;
            this.spawnOffset = spawnOffset;
            shouldParentToTransform = parentToTransform;
        }

        public Transform SpawnTransform => spawnTransform;

        public Vector3 SpawnOffset => spawnOffset;

        public bool ParentToTransform => shouldParentToTransform;

        public Vector3 SpawnPoint
        {
            get => spawnPoint;
            set => spawnPoint = value;
        }
    }

    public ObjectsPool.ObjectType effectType = ObjectsPool.ObjectType.CollisionFx;
    public ParticleSystem? pSys;

    // Each copy's own systems, found when the copy is made (at pool fill), so a burst allocates nothing.
    private List<ParticleSystem> _systems = [];

    // Scaled time at which the effect stops and goes back to the pool; below zero when it is not playing. A
    // countdown rather than a timed sequence per effect, so that a hit allocates nothing.
    private float _releaseAt = -1f;

    private void Awake()
    {
        _systems = new List<ParticleSystem>(4);
        GetComponentsInChildren(true, _systems);
        pSys = GetComponent<ParticleSystem>();
        if (pSys is null) return;
        pSys.Stop(true);
        pSys.Clear();
    }

    public void Spawn(EffectSpawnParameters parameters)
    {
        Transform at = parameters.SpawnTransform;
        transform.position = at.position + parameters.SpawnOffset;
        transform.rotation = at.rotation;
        if (parameters.ParentToTransform) transform.SetParent(at, true);
        if (!gameObject.activeInHierarchy) return;
        Play(true);
    }

    public void SpawnInPoint(Vector3 point)
    {
        transform.position = point;
        if (!gameObject.activeInHierarchy) return;
        Play(false);
    }

    public void OnGameover()
    {
        Debug.Log("FREEING EFFECTS");
        ObjectsPool.Existing?.EffectFinshed(gameObject);
    }

    private void Play(bool clearFirst)
    {
        handBack = false;
        if (pSys is null)
        {
            _releaseAt = Time.time + NoParticlesLife;
            return;
        }
        for (int i = 0; i < _systems.Count; i++)
        {
            if (clearFirst) _systems[i].Clear();
            _systems[i].Play();
        }
        _releaseAt = Time.time + pSys.main.duration + FadeOut;
    }

    private void Update()
    {
        if (_releaseAt < 0f || Time.time < _releaseAt) return;
        _releaseAt = -1f;
        if (pSys is not null)
        {
            for (int i = 0; i < _systems.Count; i++) _systems[i].Stop(true);
        }
        ObjectsPool.Existing?.EffectFinshed(gameObject);
    }

    /// <summary>Switched off while it played; the pool takes it back at the end of the frame.</summary>
    [NonSerialized] internal bool handBack;

    // As a timed sequence would be, the countdown is dropped when the effect is switched off. One switched off
    // mid-play goes with what it rides on (a car taken off the road, the player car at a run's end): its countdown
    // cannot run while it is off, so it is handed back instead of staying in use for good.
    private void OnDisable()
    {
        if (_releaseAt < 0f) return;
        _releaseAt = -1f;
        handBack = true;
        ObjectsPool.Existing?.HandBackLater(this);
    }
}
