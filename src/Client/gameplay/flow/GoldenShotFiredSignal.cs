using QEL.Signals;

namespace Gameplay.Flow;

/// <summary>A golden shot was fired and scored.</summary>
public sealed class GoldenShotFiredSignal : Signal<GoldenShotFireData>
{
}
