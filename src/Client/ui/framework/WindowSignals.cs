using Assets.Code;
using QEL.Signals;

namespace Ui.Framework;

/// <summary>The window signals; each carries the window's run-time type.</summary>
public sealed class WindowSignalChannel : SignalLocator, IScopedService
{
}

/// <summary>At the start of every push, with the template's type.</summary>
public sealed class WindowPushStartedSignal : Signal<Type>
{
}

/// <summary>Right after a pushed window was instantiated.</summary>
public sealed class WindowTemplateInstantiateFinishedSignal : Signal<Type>
{
}

/// <summary>After the pushed window joined the stack.</summary>
public sealed class WindowRefreshStackFinishedSignal : Signal<Type>
{
}

/// <summary>At the end of a push's synchronous part.</summary>
public sealed class WindowOpenSignal : Signal<Type>
{
}

/// <summary>After a pop, and after a change removes the replaced window.</summary>
public sealed class WindowCloseSignal : Signal<Type>
{
}

/// <summary>A window or its presenter reported that it has loaded.</summary>
public sealed class WindowLoadFinishedSignal : Signal<Type>
{
}

public sealed class WindowLoadCancelledSignal : Signal<Type>
{
}

/// <summary>The duel UI signals, without payload.</summary>
public sealed class DuelSignalChannel : SignalLocator, IScopedService
{
}

public sealed class MatchmakingFinishedSignal : Signal
{
}

public sealed class PlayerRoundStartedSignal : Signal
{
}

public sealed class OpponentRoundStartedSignal : Signal
{
}

public sealed class DuelFinalReportStartedSignal : Signal
{
}
