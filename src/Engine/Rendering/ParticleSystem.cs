using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// A particle emitter that simulates its particles every frame (scaled time) while playing: emission by rate and
/// bursts, a lifetime, speed, size and colour over life, gravity, in world or local space. Drawn by the
/// graphics backend as camera-facing quads with its <see cref="material"/> (or its first sheet sprite's texture).
/// Its randomness comes from its own seeded source, so a system with a fixed <see cref="randomSeed"/> plays the
/// same way every time.
/// </summary>
public sealed class ParticleSystem : Component
{
    public List<Sprite?> sheetSprites = [];

    /// <summary>The settings of every particle emitted from now on.</summary>
    public ParticleMainModule main = new();

    public ParticleEmissionModule emission = new();

    public ParticleShapeModule shape = new();

    /// <summary>Multiplies the start size over the particle's life (0 to 1); none keeps it.</summary>
    public AnimationCurve? sizeOverLifetime;

    /// <summary>Multiplies the start colour over life: the colour at birth blended to this one at death.</summary>
    public bool colorOverLifetimeEnabled;

    public Color colorAtDeath = new(1f, 1f, 1f, 0f);

    /// <summary>Drawn with; null draws the first sheet sprite's texture (or plain quads).</summary>
    public Material? material;

    /// <summary>0: a seed from the runtime's random source at the first play.</summary>
    public int randomSeed;

    [NonSerialized]
    private Particle[] _particles = [];
    [NonSerialized]
    private int _count;
    [NonSerialized]
    // Made with the system and seeded in place at the first play or emit, so that a first burst mid-hunt costs nothing.
    private readonly UniformRandom _random = new(1);
    private bool _seeded;
    [NonSerialized]
    private float _time;
    [NonSerialized]
    private float _emitDebt;
    [NonSerialized]
    private int _nextBurst;
    [NonSerialized]
    private bool _playing;
    [NonSerialized]
    private bool _emitting;
    [NonSerialized]
    private bool _started;

    // The children walked by Play, Stop and Clear, kept between calls: a dust puff plays at every footfall.
    private List<ParticleSystem>? _childScratch;

    public int SpriteCount => sheetSprites.Count;

    public bool IsPlaying => _playing;

    public bool IsEmitting => _playing && _emitting;

    /// <summary>Not playing and nothing left alive.</summary>
    public bool IsStopped => !_playing && _count == 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>The live particles (positions in world space for world simulation, else local).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public Sprite? GetSprite(int index) => index >= 0 && index < sheetSprites.Count ? sheetSprites[index] : null;

    /// <summary>Puts a sprite into a slot, growing the list up to that slot.</summary>
    public void SetSprite(int index, Sprite? sprite)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (sheetSprites.Count <= index)
        {
            sheetSprites.Add(null);
        }

        sheetSprites[index] = sprite;
    }

    /// <summary>Starts (or resumes) emitting, from the start of a cycle when stopped.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            _time = 0f;
            _emitDebt = 0f;
            _nextBurst = 0;
            // Room for the peak as it starts: growing while it plays would be garbage in its frames.
            ReserveParticles(PeakParticleCount);
        }

        _playing = true;
        _emitting = true;
        EnsureRandom();
        ForChildren(withChildren, ChildCall.Play);
    }

    /// <summary>Stops emitting; live particles finish their lives unless asked to clear them.</summary>
    public void Stop(bool withChildren = true,
        ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        _playing = false;
        _emitting = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
        }

        ForChildren(withChildren, ChildCall.Stop, stopBehavior);
        CheckStopAction();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        ForChildren(withChildren, ChildCall.Clear);
    }

    /// <summary>
    /// The most particles the modules can keep alive at once: every burst of the cycles a particle's longest life
    /// overlaps, and the rate over that life; at most <see cref="ParticleMainModule.maxParticles"/>.
    /// </summary>
    public int PeakParticleCount
    {
        get
        {
            float life = Math.Max(main.startLifetime.min, main.startLifetime.max);
            int bursts = 0;
            foreach (ParticleBurst burst in emission.bursts)
            {
                bursts += Math.Max(0, burst.count);
            }

            double cycles = main.loop && main.duration > 0f ? Math.Ceiling(life / main.duration) + 1 : 1;
            double peak = emission.enabled
                ? (bursts * cycles) + Math.Ceiling(Math.Max(0f, emission.rateOverTime) * Math.Max(life, 0f))
                : 0;
            return (int)Math.Min(main.maxParticles, peak);
        }
    }

    /// <summary>
    /// Room for <paramref name="count"/> particles now (at most the module's maximum), and for the walk over the
    /// systems under this one, so that playing grows nothing.
    /// </summary>
    public void ReserveParticles(int count)
    {
        int room = Math.Min(count, main.maxParticles);
        if (_particles.Length < room)
        {
            Array.Resize(ref _particles, room);
        }

        if (_childScratch is null)
        {
            _childScratch = [];
            SceneObject.CollectInChildren(_childScratch, includeInactive: true);
            _childScratch.Clear();
        }
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureRandom();
        for (int i = 0; i < count; i++)
        {
            EmitOne();
        }
    }

    /// <summary>Emits particles at once with their position and size overridden (a shared emitter used by hand).</summary>
    public void Emit(in EmitParams parameters, int count)
    {
        EnsureRandom();
        for (int i = 0; i < count; i++)
        {
            int before = _count;
            EmitOne();
            if (_count == before)
            {
                return;
            }

            ref Particle particle = ref _particles[before];
            if (parameters.position is { } position)
            {
                Vector3 offset = main.simulationSpace == ParticleSimulationSpace.World
                    ? particle.position - Transform.Position : particle.position;
                particle.position = parameters.applyShapeToPosition ? position + offset : position;
            }

            if (parameters.startSize is { } size)
            {
                particle.startSize = size;
                particle.size = size * (sizeOverLifetime?.Evaluate(0f) ?? 1f);
            }
        }
    }

    /// <summary>Advances the simulation by the step (seconds); Update calls it with the frame's scaled time.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        if (_playing && _emitting && emission.enabled)
        {
            EmitOver(deltaTime);
        }

        Vector3 gravity = new Vector3(0f, -9.81f, 0f) * main.gravityModifier;
        if (main.simulationSpace == ParticleSimulationSpace.Local)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.age += deltaTime;
            if (p.age >= p.lifetime)
            {
                continue;
            }

            p.velocity += gravity * deltaTime;
            p.position += p.velocity * deltaTime;
            float life = p.age / p.lifetime;
            p.size = p.startSize * (sizeOverLifetime?.Evaluate(life) ?? 1f);
            p.color = colorOverLifetimeEnabled ? Color.Lerp(p.startColor, p.startColor * colorAtDeath, life) : p.startColor;
            _particles[alive++] = p;
        }

        _count = alive;
        CheckStopAction();
    }

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);

    protected override void Start()
    {
        _started = true;
        if (main.playOnAwake && !_playing)
        {
            Play(false);
        }
    }

    protected override void Update()
    {
        if (_started)
        {
            Simulate(main.useUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime);
        }
    }

    private void EmitOver(float deltaTime)
    {
        float from = _time;
        _time += deltaTime;
        while (_nextBurst < emission.bursts.Count && emission.bursts[_nextBurst].time <= _time)
        {
            if (emission.bursts[_nextBurst].time >= from || from == 0f)
            {
                Emit(emission.bursts[_nextBurst].count);
            }

            _nextBurst++;
        }

        _emitDebt += emission.rateOverTime * deltaTime;
        int whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);
        if (_time >= main.duration)
        {
            if (main.loop)
            {
                _time -= main.duration;
                _nextBurst = 0;
            }
            else
            {
                _emitting = false;
                _playing = false;
            }
        }
    }

    private void EmitOne()
    {
        if (_count >= main.maxParticles)
        {
            return;
        }

        if (_particles.Length <= _count)
        {
            Array.Resize(ref _particles, Math.Min(main.maxParticles, Math.Max(16, _particles.Length * 2)));
        }

        UniformRandom random = _random;
        Vector3 direction;
        Vector3 offset;
        if (shape.shapeType == ParticleShapeType.Cone)
        {
            Vector2 disc = random.InsideUnitCircle;
            float spread = MathF.Tan(Math.Clamp(shape.angle, 0f, 89f) * Rotations.DegreesToRadians);
            direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
            offset = new Vector3(disc.X, disc.Y, 0f) * shape.radius;
        }
        else
        {
            direction = random.OnUnitSphere;
            offset = direction * (shape.radius * MathF.Cbrt(random.Value));
        }

        float speed = main.startSpeed.Sample(random);
        var particle = new Particle
        {
            position = offset,
            velocity = direction * speed,
            lifetime = MathF.Max(1e-3f, main.startLifetime.Sample(random)),
            startSize = main.startSize.Sample(random),
            startColor = main.startColor,
        };
        if (main.simulationSpace == ParticleSimulationSpace.World)
        {
            particle.position = Transform.TransformPoint(particle.position);
            particle.velocity = Transform.TransformDirection(particle.velocity);
        }

        particle.size = particle.startSize * (sizeOverLifetime?.Evaluate(0f) ?? 1f);
        particle.color = particle.startColor;
        _particles[_count++] = particle;
    }

    private void EnsureRandom()
    {
        if (!_seeded)
        {
            _seeded = true;
            _random.Seed(randomSeed != 0 ? randomSeed : (int)(EngineRuntime.CurrentOrNull?.Random.NextUInt() ?? 1u));
        }
    }

    private void CheckStopAction()
    {
        if (_playing || _count > 0 || !_started || !IsAlive)
        {
            return;
        }

        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Destroy:
                if (!SceneObject.IsDestroyPending)
                {
                    Destroy(SceneObject);
                }

                break;
            case ParticleSystemStopAction.Disable:
                SceneObject.SetActive(false);
                break;
        }
    }

    private enum ChildCall
    {
        Play,
        Stop,
        Clear,
    }

    private void ForChildren(bool withChildren, ChildCall call,
        ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            return;
        }

        // Taken while walking, so a child's stop action that comes back here gets a list of its own.
        List<ParticleSystem> children = _childScratch ?? [];
        _childScratch = null;
        try
        {
            SceneObject.CollectInChildren(children, includeInactive: true);
            foreach (ParticleSystem child in children)
            {
                if (child == this)
                {
                    continue;
                }

                switch (call)
                {
                    case ChildCall.Play:
                        child.Play(false);
                        break;
                    case ChildCall.Stop:
                        child.Stop(false, stopBehavior);
                        break;
                    default:
                        child.Clear(false);
                        break;
                }
            }
        }
        finally
        {
            children.Clear();
            _childScratch = children;
        }
    }
}
