using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>One particle of a UI particle system, in the system's local UI space (y up).</summary>
public struct UiParticle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>The colour the particle was born with; the system's colour tints it.</summary>
    public Color StartColor;

    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Particles drawn inside the canvas, in its hierarchy order (so a system under the topmost canvas is drawn above
/// the windows): one burst of <see cref="BurstCount"/> at <see cref="BurstTime"/> after <see cref="Play"/>, each
/// flying out at a random speed and direction within the spread, living <see cref="Lifetime"/> seconds and fading
/// out over the last fifth of it. An <see cref="Attractor"/> pulls them in. It never catches the pointer.
/// </summary>
public sealed class UiParticleSystem : Graphic
{
    private UiParticle[] _particles = [];
    private int _count;
    private float _time;
    private bool _playing;
    private bool _burstDone;

    public UiParticleSystem() => RaycastTarget = false;

    /// <summary>Drawn for each particle; none draws plain squares in the colour.</summary>
    [field: SerializeField]
    public Sprite? Sprite { get; set; }

    /// <summary>How long a play lasts, in seconds.</summary>
    [field: SerializeField]
    public float Duration { get; set; } = 1f;

    [field: SerializeField]
    public int BurstCount { get; set; } = 1;

    [field: SerializeField]
    public float BurstTime { get; set; }

    /// <summary>A particle's life in seconds; 0 or less lives as long as the play.</summary>
    [field: SerializeField]
    public float Lifetime { get; set; }

    [field: SerializeField]
    public float MinSpeed { get; set; } = 150f;

    [field: SerializeField]
    public float MaxSpeed { get; set; } = 400f;

    /// <summary>Directions within this many degrees either side of straight up; 180 sends them all around.</summary>
    [field: SerializeField]
    public float SpreadDegrees { get; set; } = 180f;

    /// <summary>Slows the free flight, per second.</summary>
    [field: SerializeField]
    public float Drag { get; set; } = 2f;

    /// <summary>A particle's size in canvas units.</summary>
    [field: SerializeField]
    public float StartSize { get; set; } = 48f;

    /// <summary>A new particle's colour; with <see cref="StartColorMax"/>, one of the colours between the two.</summary>
    [field: SerializeField]
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The other end of the start colours, or none for <see cref="StartColor"/> alone.</summary>
    public Color? StartColorMax { get; set; }

    [field: SerializeField]
    public bool UseUnscaledTime { get; set; }

    /// <summary>Starts a play whenever the system is enabled (an effect loaded from a bundle plays by itself).</summary>
    [field: SerializeField]
    public bool PlayOnEnable { get; set; }

    /// <summary>A play that reaches its duration starts over, bursting again, while the older particles live on.</summary>
    [field: SerializeField]
    public bool Loop { get; set; }

    [field: SerializeField]
    public UiParticleAttractor? Attractor { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Playing, or particles still flying.</summary>
    public bool IsActive => _playing || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<UiParticle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Clears what flies and starts a new play.</summary>
    public void Play()
    {
        _count = 0;
        _time = 0f;
        _burstDone = false;
        _playing = true;
        if (BurstTime <= 0f)
        {
            Burst();
        }
    }

    /// <summary>Ends the play and removes every particle.</summary>
    public void Clear()
    {
        _playing = false;
        _count = 0;
    }

    /// <summary>Advances the particles by the step (seconds); Update calls it with the frame's time.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f || !IsActive)
        {
            return;
        }

        if (_playing)
        {
            _time += deltaTime;
            if (!_burstDone && _time >= BurstTime)
            {
                Burst();
            }

            if (_time >= Duration)
            {
                if (Loop && Duration > 0f)
                {
                    _time %= Duration;
                    _burstDone = false;
                    if (_time >= BurstTime)
                    {
                        Burst();
                    }
                }
                else
                {
                    _playing = false;
                }
            }
        }

        UiParticleAttractor? attractor = Attractor is { IsAlive: true, IsActiveAndEnabled: true } a ? a : null;
        Vector2 target = attractor is null ? Vector2.Zero : LocalPointOf(attractor);
        float damping = MathF.Exp(-Drag * deltaTime);
        int alive = 0;
        int arrived = 0;
        for (int i = 0; i < _count; i++)
        {
            ref UiParticle p = ref _particles[i];
            p.Age += deltaTime;
            if (attractor is not null && attractor.Pull(ref p, target, deltaTime))
            {
                arrived++;
                continue;
            }

            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity *= damping;
            p.Position += p.Velocity * deltaTime;
            _particles[alive++] = p;
        }

        _count = alive;
        if (arrived > 0)
        {
            attractor!.NotifyArrived(arrived);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable && !_playing)
        {
            Play();
        }
    }

    protected override void Update() =>
        Simulate(UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime);

    protected internal override void Draw(UiDrawContext context)
    {
        for (int i = 0; i < _count; i++)
        {
            UiParticle p = _particles[i];
            float life = p.NormalizedAge;
            float fade = life > 0.8f ? (1f - life) / 0.2f : 1f;
            Color own = Color * p.StartColor;
            Color color = context.Final(own with { A = own.A * fade }, Tint);
            if (color.A <= 0f)
            {
                continue;
            }

            var local = new Rect(p.Position.X - (p.Size / 2f), p.Position.Y - (p.Size / 2f), p.Size, p.Size);
            Rect screen = context.ToScreen(RectTransform, local);
            if (Sprite is { Texture: { } texture } sprite)
            {
                context.Renderer.DrawTexture(texture, sprite.Rect, screen, color);
            }
            else
            {
                context.Renderer.FillRectangle(screen, color);
            }
        }
    }

    private Vector2 LocalPointOf(Component target)
    {
        Vector3 local = Transform.InverseTransformPoint(target.Transform.Position);
        return new Vector2(local.X, local.Y);
    }

    private void Burst()
    {
        _burstDone = true;
        int count = Math.Max(0, BurstCount);
        if (_particles.Length < _count + count)
        {
            Array.Resize(ref _particles, _count + count);
        }

        UniformRandom random = Runtime.Random;
        float life = Lifetime > 0f ? Lifetime : MathF.Max(0.001f, Duration);
        for (int i = 0; i < count; i++)
        {
            float angle = (90f + random.Range(-SpreadDegrees, SpreadDegrees)) * MathF.PI / 180f;
            float speed = random.Range(MinSpeed, MaxSpeed);
            _particles[_count++] = new UiParticle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = life,
                Size = StartSize,
                StartColor = StartColorMax is { } max ? Color.Lerp(StartColor, max, random.Value) : StartColor,
            };
        }
    }
}

/// <summary>
/// Pulls the particles of the systems that name it towards its own position, wherever it moves: after
/// <see cref="Delay"/> of a particle's life the particle is drawn in, faster as its life runs out, and it
/// arrives (and disappears) within <see cref="ArriveDistance"/> or at the end of its life.
/// </summary>
public sealed class UiParticleAttractor : Component
{
    /// <summary>The part of a particle's life it flies free, 0 to 1.</summary>
    public float Delay { get; set; } = 0.25f;

    /// <summary>How hard the pull is, per second.</summary>
    public float Speed { get; set; } = 6f;

    public float ArriveDistance { get; set; } = 12f;

    /// <summary>Particles arrived so far.</summary>
    public int Arrived { get; private set; }

    /// <summary>Raised with the number of particles that arrived in a frame.</summary>
    public event Action<int>? ParticlesArrived;

    /// <summary>Moves one particle; true when it has arrived.</summary>
    internal bool Pull(ref UiParticle particle, Vector2 target, float deltaTime)
    {
        float delay = Math.Clamp(Delay, 0f, 0.99f) * particle.Lifetime;
        if (particle.Age < delay)
        {
            return false;
        }

        if (particle.Age >= particle.Lifetime)
        {
            return true;
        }

        float t = (particle.Age - delay) / MathF.Max(1e-4f, particle.Lifetime - delay);
        float blend = 1f - MathF.Exp(-Speed * deltaTime * (1f + (8f * t * t)));
        particle.Position = Vector2.Lerp(particle.Position, target, blend);
        particle.Velocity *= 1f - blend;
        return Vector2.Distance(particle.Position, target) <= ArriveDistance && t > 0.05f;
    }

    internal void NotifyArrived(int count)
    {
        Arrived += count;
        ParticlesArrived?.Invoke(count);
    }
}
