using Engine.Assets;
using Engine.Mathematics;

namespace Gameplay.Hunt;

/// <summary>The authored settings of a minigame kind; each minigame takes its own kind.</summary>
public abstract class GameplaySettings : DataAsset
{
    /// <summary>The impact camera's move to the hit.</summary>
    public AnimationCurve? transitionToImpactPointCurve;

    /// <summary>The player positioner's fast turns to a target.</summary>
    public AnimationCurve? transitionToPointFastAnimationCurve;
}
