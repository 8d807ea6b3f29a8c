using System.Runtime.CompilerServices;
using Engine;
using Engine.Loop;
using Engine.Platform;

namespace Features.Platform.Device;

/// <summary>
/// Watches one runtime's screen: a sample at the start of every frame, told to the notifier once a change has
/// settled (<see cref="ScreenChangeDetector"/>, on unscaled time). The first sample is dispatched at once, so
/// <see cref="ScreenChangeNotifier.Current"/> always holds a screen.
/// </summary>
public sealed class ScreenMetrics
{
    private static readonly ConditionalWeakTable<EngineRuntime, ScreenMetrics> PerRuntime = new();

    private readonly EngineRuntime _runtime;
    private readonly ScreenChangeDetector _detector = new();

    private ScreenMetrics(EngineRuntime runtime)
    {
        _runtime = runtime;
        ScreenState first = Sample(runtime.Graphics);
        _detector.TryGetSettledChange(first, runtime.Time.UnscaledTimeAsDouble, out _);
        Notifier.Dispatch(first);
        runtime.Loop.Subscribe(FramePhase.EarlyUpdate, Step);
        runtime.Application.FocusChanged += OnFocusChanged;
    }

    public ScreenChangeNotifier Notifier { get; } = new();

    public static ScreenMetrics For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return PerRuntime.GetValue(runtime, static r => new ScreenMetrics(r));
    }

    /// <summary>The screen now: its size (each side at least 1), safe area and orientation.</summary>
    public static ScreenState Sample(IGraphicsBackend graphics)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        return new ScreenState(Math.Max(1, graphics.ScreenWidth), Math.Max(1, graphics.ScreenHeight),
            graphics.SafeArea, (int)graphics.Orientation);
    }

    private void Step()
    {
        if (_detector.TryGetSettledChange(Sample(_runtime.Graphics), _runtime.Time.UnscaledTimeAsDouble,
                out ScreenState settled))
        {
            Notifier.Dispatch(settled);
        }
    }

    private void OnFocusChanged(bool focused)
    {
        if (focused)
        {
            _detector.ForceResample(_runtime.Time.UnscaledTimeAsDouble);
        }
    }
}
