using Engine.Assets;

namespace Gameplay.Hunt;

/// <summary>The heart ring the HUD draws around the target: its size at the widest and the narrowest zoom.</summary>
public sealed class GoalHeartRingSetup : DataAsset
{
    public static readonly System.Numerics.Vector2 DefaultRange = new(0f, 1f);

    public System.Numerics.Vector2 segmentDistanceMinMax = DefaultRange;
}
