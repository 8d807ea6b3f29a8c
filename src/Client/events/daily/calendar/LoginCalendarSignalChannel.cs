using QEL.Signals;

namespace Events.Daily;

/// <summary>The current calendar is being replaced (also when there was none yet).</summary>
public sealed class LoginCalendarEndedSignal : Signal;

/// <summary>A calendar has been assigned.</summary>
public sealed class NewLoginCalendarStartedSignal : Signal;

/// <summary>The calendar's state changed: server information applied or a local day change.</summary>
public sealed class LoginCalendarUpdatedSignal : Signal;

/// <summary>The login calendar's signals; one channel per calendar manager.</summary>
public sealed class LoginCalendarSignalChannel : SignalLocator
{
    public LoginCalendarEndedSignal LoginCalendarEnded => Get<LoginCalendarEndedSignal>();

    public NewLoginCalendarStartedSignal NewLoginCalendarStarted => Get<NewLoginCalendarStartedSignal>();

    public LoginCalendarUpdatedSignal LoginCalendarUpdated => Get<LoginCalendarUpdatedSignal>();
}
