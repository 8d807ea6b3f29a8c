using QEL.Signals;

namespace Events.NightHunt;

/// <summary>The night hunt's signals; registered per scope by the night event manager.</summary>
public sealed class NightHuntSignalChannel : SignalLocator, Assets.Code.IScopedService
{
}

/// <summary>The duel's last round has been played (before its end request).</summary>
public sealed class NightHuntGameplayFinishedSignal : Signal
{
}
