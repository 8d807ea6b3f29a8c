using QEL.Signals;

namespace Gameplay.Hunt;

/// <summary>The weapon's lowering or put-away animation began.</summary>
public sealed class WeaponUnequipAnimationSignal : Signal
{
}
