using System.Numerics;
using Engine.Objects;

namespace Ui.Widgets;

/// <summary>One flight: where it starts, the counter it flies to, its icon, the amount it carries and its time.</summary>
public sealed class FlyingParticleSettings
{
    public Transform? Attractor { get; set; }

    public Vector3 EmitterPosition { get; set; }

    public AssetBundleEntryModel? Image { get; set; }

    public long Amount { get; set; }

    public float Duration { get; set; }
}
