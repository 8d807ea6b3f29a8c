using System.Numerics;
using Assets.Code.Managers;
using Engine.Objects;

namespace Ui.Widgets;

/// <summary>Where a reward is won: when it starts it queues its flight at the attractor of its id.</summary>
public sealed class FlyingParticleEmitter : Component
{
    private DIInstance<IParticleProvider> _particleProvider;

    public string FlyingParticleId { get; set; } = string.Empty;

    /// <summary>Where the flight starts; this object when not set.</summary>
    public Transform? SpawnLocation { get; set; }

    public AssetBundleEntryModel? Icon { get; set; }

    public long Amount { get; set; } = 1;

    /// <summary>The attractors; the scene's unless a test sets its own.</summary>
    public IParticleProvider? Provider { get; set; }

    protected override void Start()
    {
        base.Start();
        Vector3 position = (SpawnLocation ?? Transform).Position;
        (Provider ?? _particleProvider.Ref)?.GetParticles(FlyingParticleId)?.AddEmitter(position, Icon, Amount);
    }
}
