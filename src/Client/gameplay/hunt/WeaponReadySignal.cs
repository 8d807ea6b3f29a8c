using QEL.Signals;

namespace Gameplay.Hunt;

/// <summary>The weapon is up and zoomed in: the aim may begin.</summary>
public sealed class WeaponReadySignal : Signal
{
}
