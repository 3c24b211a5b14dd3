/*
 * Places an effect, plays it and hands it back to ObjectsPool after a fixed delay. Spawn and
 * SpawnInPoint set the position and, if the object is active, start one of two coroutines:
 * PlayAndRelease when Awake found a particle system on this object, ReleaseLater when it did not.
 * Both end by calling EffectFinshed, and they share the cached wait objects and the _systems list.
 */
using System.Collections;
using Rushwick.Engine;

namespace Rushwick.Game.Vehicles;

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

    private readonly List<ParticleSystem> _systems = [];
    private WaitForSeconds? _lifeWait;
    private WaitForSeconds? _fadeWait;
    /// <summary>
    /// Starts below any real duration, so the first call to Wait makes a new object.
    /// </summary>
    private float _lifeWaitSeconds = -1f;

    private void Awake()
    {
        pSys = GetComponent<ParticleSystem>();
        if (pSys is null) return;
        pSys.Stop(true);
        pSys.Clear();
    }

    public void Spawn(EffectSpawnParameters parameters)
    {
        Transform at = parameters.SpawnTransform;
        // The offset is added in world axes and is not turned by the target's rotation.
        transform.position = at.position + parameters.SpawnOffset;
        transform.rotation = at.rotation;
        // Parenting comes after placement and keeps the world pose, so the effect stays where it
        // was put and then follows the target.
        if (parameters.ParentToTransform) transform.SetParent(at, true);
        // An inactive effect is only placed: nothing plays and no return to the pool is scheduled.
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(pSys is null ? ReleaseLater() : PlayAndRelease(true));
    }

    public void SpawnInPoint(Vector3 point)
    {
        transform.position = point;
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(pSys is null ? ReleaseLater() : PlayAndRelease(false));
    }

    public void OnGameover()
    {
        Debug.Log("FREEING EFFECTS");
        ObjectsPool.Existing?.EffectFinshed(gameObject);
    }

    // Effects replay all run long: keep their waits instead of making new ones each time.
    private WaitForSeconds Wait(float seconds)
    {
        // One wait is kept for the last length asked for; asking for 2 seconds twice reuses it,
        // while 1 second replaces it.
        if (_lifeWait is null || _lifeWaitSeconds != seconds)
        {
            _lifeWait = new WaitForSeconds(seconds);
            _lifeWaitSeconds = seconds;
        }
        return _lifeWait;
    }

    private IEnumerator ReleaseLater()
    {
        yield return Wait(NoParticlesLife);
        ObjectsPool.Existing?.EffectFinshed(gameObject);
    }

    private IEnumerator PlayAndRelease(bool clearFirst)
    {
        GetComponentsInChildren(true, _systems);
        for (int i = 0; i < _systems.Count; i++)
        {
            // Spawn clears leftover particles before playing; SpawnInPoint lets them live on.
            if (clearFirst) _systems[i].Clear();
            _systems[i].Play();
        }
        // With a main duration of 1 second, the effect goes back after 1.5 seconds, counting the
        // fade. Only the root system's duration is used, whatever the children have.
        yield return Wait(pSys!.main.duration);
        yield return _fadeWait ??= new WaitForSeconds(FadeOut);
        // Collected again because the children may have changed during the waits.
        GetComponentsInChildren(true, _systems);
        for (int i = 0; i < _systems.Count; i++) _systems[i].Stop(true);
        ObjectsPool.Existing?.EffectFinshed(gameObject);
    }
}
