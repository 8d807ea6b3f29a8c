using QEL.Signals;

namespace Events.Daily;

/// <summary>The daily-retention tab list was rebuilt (also when nothing in it changed).</summary>
public sealed class DailyRetentionTabListChangedSignal : Signal;

/// <summary>The daily-retention signals; one channel per daily-retention manager.</summary>
public sealed class DailyRetentionSignalChannel : SignalLocator
{
    public DailyRetentionTabListChangedSignal TabListChanged => Get<DailyRetentionTabListChangedSignal>();
}
