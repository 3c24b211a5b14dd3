namespace Rushwick.Engine;

public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}

public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float lifetime;
    public float age;
    public float size;
    public Color color;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}

public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}

/// <summary>Draws the particle system on the same object: its material, draw order and whether it is drawn at all.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public override Bounds bounds => new(transform.position, Vector3.zero);
}

/// <summary>A CPU-simulated emitter, drawn by the host as camera-facing quads.</summary>
public sealed class ParticleSystem : Component
{
    public sealed class MainModule
    {
        public float duration = 1f;
        public bool loop = true;
        public float startLifetime = 1f;

        /// <summary>Each particle's lifetime varies by up to this fraction either way, so a full emitter does not die in waves.</summary>
        public float startLifetimeRandom;
        public float startSpeed = 5f;
        public float startSize = 0.3f;
        public float startSizeRandom;
        public Color startColor = Color.white;
        public Color endColor = Color.white.WithAlpha(0f);
        public float gravityModifier;
        public int maxParticles = 200;
        public bool playOnAwake = true;
        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.World;
        public float simulationSpeed = 1f;

        /// <summary>Runs on unscaled time (rain keeps falling while the game is paused).</summary>
        public bool useUnscaledTime;
    }

    public sealed class EmissionModule
    {
        public bool enabled = true;
        public float rateOverTime = 10f;
        public ParticleBurst[] bursts = [];
    }

    public sealed class ShapeModule
    {
        public bool enabled = true;

        /// <summary>Half-angle of the emission cone around local +z, degrees.</summary>
        public float angle = 25f;
        public float radius = 0.5f;

        /// <summary>Emits from a box of this size instead of a disc when non-zero (rain around the camera).</summary>
        public Vector3 box;

        /// <summary>Where the shape sits in the emitter's frame, and how it is turned (Euler degrees).</summary>
        public Vector3 position;
        public Vector3 rotation;
    }

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitCarry;
    private int _nextBurst;
    private bool _playing;
    private uint _rng = 0x9E3779B9u;

    public MainModule main { get; private set; } = new();
    public EmissionModule emission { get; private set; } = new();
    public ShapeModule shape { get; private set; } = new();

    public bool isPlaying => _playing;
    public bool isEmitting => _playing && emission.enabled;
    public int particleCount => _count;
    public float time => _time;

    private int _sortingOrder;

    /// <summary>Draw order among transparent things (higher draws later); the renderer's when the emitter has one.</summary>
    public int sortingOrder
    {
        get => renderer is { } r ? r.sortingOrder : _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (renderer is { } r) r.sortingOrder = value;
        }
    }

    /// <summary>The renderer on the same object, if it has one.</summary>
    public ParticleSystemRenderer? renderer => GetComponent<ParticleSystemRenderer>();

    /// <summary>Whether the host should draw the particles (no renderer, or an enabled one).</summary>
    public bool isRendered => renderer is not { } r || r.enabled;

    /// <summary>Optional texture for each particle quad.</summary>
    public Texture2D? texture { get; set; }

    /// <summary>Stretch each quad along its velocity (rain streaks).</summary>
    public float velocityStretch { get; set; }

    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _time = 0f;
        _nextBurst = 0;
        _emitCarry = 0f;
    }

    public void Stop() => Stop(false);

    public void Stop(bool clear)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Makes the particle buffer for <see cref="MainModule.maxParticles"/> now, not at the first play (mid-race for rain).</summary>
    public void Reserve() => Ensure();

    public void Emit(int count)
    {
        Ensure();
        for (int i = 0; i < count; i++) Spawn();
    }

    public void Simulate(float dt)
    {
        Ensure();
        if (dt <= 0f) return;
        dt *= main.simulationSpeed;
        if (_playing)
        {
            _time += dt;
            if (emission.enabled)
            {
                ParticleBurst[] bursts = emission.bursts;
                while (_nextBurst < bursts.Length && bursts[_nextBurst].time <= _time)
                {
                    for (int i = 0; i < bursts[_nextBurst].count; i++) Spawn();
                    _nextBurst++;
                }
                _emitCarry += emission.rateOverTime * dt;
                while (_emitCarry >= 1f)
                {
                    _emitCarry -= 1f;
                    Spawn();
                }
            }
            if (_time >= main.duration)
            {
                if (main.loop)
                {
                    _time -= main.duration;
                    _nextBurst = 0;
                }
                else
                {
                    _playing = false;
                }
            }
        }
        Vector3 g = Physics.gravity * main.gravityModifier;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            p.color = Color.Lerp(main.startColor, main.endColor, p.normalizedAge);
        }
    }

    private void Ensure()
    {
        if (_particles.Length != main.maxParticles)
        {
            Array.Resize(ref _particles, Math.Max(1, main.maxParticles));
            _count = Math.Min(_count, _particles.Length);
        }
    }

    private float Rand()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / 16777216f;
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        Transform t = transform;
        Vector3 localPos;
        Vector3 localDir;
        if (shape.box != Vector3.zero)
        {
            localPos = new Vector3((Rand() - 0.5f) * shape.box.x, (Rand() - 0.5f) * shape.box.y, (Rand() - 0.5f) * shape.box.z);
            localDir = Vector3.forward;
        }
        else
        {
            float a = Rand() * MathF.PI * 2f;
            float r = MathF.Sqrt(Rand()) * shape.radius;
            localPos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            float cone = shape.angle * Mathf.Deg2Rad * Rand();
            float spin = Rand() * MathF.PI * 2f;
            localDir = new Vector3(MathF.Sin(cone) * MathF.Cos(spin), MathF.Sin(cone) * MathF.Sin(spin), MathF.Cos(cone));
        }
        if (shape.rotation != Vector3.zero)
        {
            Quaternion q = Quaternion.Euler(shape.rotation);
            localPos = q * localPos;
            localDir = q * localDir;
        }
        localPos += shape.position;
        bool world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        _particles[_count++] = new Particle
        {
            position = world ? t.TransformPoint(localPos) : localPos,
            velocity = (world ? t.TransformDirection(localDir) : localDir) * main.startSpeed,
            lifetime = MathF.Max(0.01f, main.startLifetime * (1f + (Rand() - 0.5f) * 2f * main.startLifetimeRandom)),
            age = 0f,
            size = main.startSize * (1f + (Rand() - 0.5f) * 2f * main.startSizeRandom),
            color = main.startColor,
        };
    }

    internal override void EngineCopied(Component original)
    {
        var o = (ParticleSystem)original;
        main = CloneModule(o.main);
        emission = new EmissionModule { enabled = o.emission.enabled, rateOverTime = o.emission.rateOverTime, bursts = (ParticleBurst[])o.emission.bursts.Clone() };
        shape = new ShapeModule { enabled = o.shape.enabled, angle = o.shape.angle, radius = o.shape.radius, box = o.shape.box, position = o.shape.position, rotation = o.shape.rotation };
        // Copies are made when pools fill: the buffer is taken then, not at the copy's first burst mid-race.
        _particles = new Particle[Math.Max(1, main.maxParticles)];
        _count = 0;
        _playing = false;
    }

    private static MainModule CloneModule(MainModule m) => new()
    {
        duration = m.duration,
        loop = m.loop,
        startLifetime = m.startLifetime,
        startLifetimeRandom = m.startLifetimeRandom,
        startSpeed = m.startSpeed,
        startSize = m.startSize,
        startSizeRandom = m.startSizeRandom,
        startColor = m.startColor,
        endColor = m.endColor,
        gravityModifier = m.gravityModifier,
        maxParticles = m.maxParticles,
        playOnAwake = m.playOnAwake,
        simulationSpace = m.simulationSpace,
        simulationSpeed = m.simulationSpeed,
        useUnscaledTime = m.useUnscaledTime,
    };

    internal override void EngineEnable()
    {
        World.current.render.particles.Add(this);
        if (main.playOnAwake) Play();
    }

    internal override void EngineDisable()
    {
        World.current.render.particles.Remove(this);
        _playing = false;
        _count = 0;
    }

    /// <summary>Advances every live emitter (scaled time unless it asks for real time).</summary>
    internal static void SimulateAll(float scaledDt, float unscaledDt)
    {
        List<ParticleSystem> list = World.current.render.particles;
        for (int i = 0; i < list.Count; i++)
        {
            ParticleSystem ps = list[i];
            ps.Simulate(ps.main.useUnscaledTime ? unscaledDt : scaledDt);
        }
    }
}
