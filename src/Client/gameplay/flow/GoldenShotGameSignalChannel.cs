using Assets.Code;
using QEL.Signals;

namespace Gameplay.Flow;

/// <summary>The golden shot's signals.</summary>
public sealed class GoldenShotGameSignalChannel : SignalLocator, IScopedService
{
}
