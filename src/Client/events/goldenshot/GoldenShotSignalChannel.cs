using QEL.Signals;

namespace Events.GoldenShot;

/// <summary>A golden shot was built and listed.</summary>
public sealed class GoldenShotStartedSignal : Signal<GoldenShotState>;

/// <summary>A golden shot ended (by the server's word or its own end time) and left the list.</summary>
public sealed class GoldenShotFinishedSignal : Signal<GoldenShotState>;

/// <summary>The golden shots' signals; one channel per golden-shot manager.</summary>
public sealed class GoldenShotSignalChannel : SignalLocator
{
    public GoldenShotStartedSignal GoldenShotStarted => Get<GoldenShotStartedSignal>();

    public GoldenShotFinishedSignal GoldenShotFinished => Get<GoldenShotFinishedSignal>();
}
