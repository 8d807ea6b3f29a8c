using Content.Model;
using Engine;
using Engine.Loop;
using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation.Map;

/// <summary>The map's loading cover: its close waits out the minimum time, counted on the real-time clock from
/// its presentation.</summary>
public sealed class WorldDominationMapLoadingWindowPresenter(IWindowManager windows)
    : Presenter<WorldDominationMapLoadingWindow>
{
    private readonly IWindowManager _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    private WorldDominationMapLoadingWindow? _view;
    private double _initTime;
    private Task? _closing;

    private static double Now => EngineRuntime.Current.Time.RealtimeSinceStartup;

    public void Present(WorldDominationMapLoadingWindow view, WorldDominationState state)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view);
        _initTime = Now;
        view.Stage?.ChangeState(state.CurrentStage.Value == WorldDominationStage.QUALIFICATION
            ? "qualification"
            : "knockout");
        view.InitAnimation?.Play();
    }

    /// <summary>Waits for what remains of the minimum time, then takes the cover off (once, however often asked).
    /// </summary>
    public Task CloseWindow() => _closing ??= Closing();

    private async Task Closing()
    {
        if (_view is not { } view)
        {
            return;
        }

        double remaining = _initTime + view.MinLoadingTime - Now;
        if (remaining > 0)
        {
            await Frames.DelayUnscaled(remaining);
        }

        // The cover takes itself off, not whatever came over it meanwhile.
        if (view.IsAlive)
        {
            _windows.PopInMiddle(view);
        }
    }
}
