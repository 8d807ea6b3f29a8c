using Assets.Code;
using QEL.Signals;

namespace Gameplay.Hunt;

/// <summary>The location changes; both signals carry the location id.</summary>
public sealed class LocationSignalChannel : SignalLocator, IScopedService
{
}

public sealed class LocationChangeStartedSignal : Signal<string>
{
}

public sealed class LocationChangeFinishedSignal : Signal<string>
{
}
