using Engine.Objects;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>Plays its particle system again after a random pause between the two delays, on real time.</summary>
public sealed class Animate : Component
{
    public float minDelay = 1f;
    public float maxDelay = 3f;

    private float f;
    private double lastTime;
    private ParticleSystem? ps;

    /// <summary>The pause now being waited, in real seconds.</summary>
    public float CurrentDelay => minDelay + ((maxDelay - minDelay) * Math.Clamp(f, 0f, 1f));

    protected override void Awake()
    {
        ps = GetOrAddComponent<ParticleSystem>();
        lastTime = Runtime.Time.RealtimeSinceStartup;
        f = Runtime.Random.Value;
    }

    protected override void Update()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        if (now - lastTime > CurrentDelay)
        {
            f = Runtime.Random.Value;
            lastTime = now;
            ps?.Play();
        }
    }
}
