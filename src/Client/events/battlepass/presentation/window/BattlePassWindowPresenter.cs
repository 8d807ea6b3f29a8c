using Engine.Injection;
using Features.BattlePass.Manager;
using Features.BattlePass.Signals;
using Features.BattlePass.State;
using Features.Logs;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The battle-pass window over the pass asked for (or the first one): its pass view presented, its close button
/// doing what the back button does, and the window taken off the stack once its pass is unassigned.
/// </summary>
public sealed class BattlePassWindowPresenter(IBattlePassManager manager, IWindowManager windows,
    DiContainer container, BattlePassSignalChannel? signals = null) : Presenter<BattlePassWindow>
{
    private BattlePassWindow? _window;

    public BattlePassState? ShownPass { get; private set; }

    /// <summary>The presenter of the pass view; none when no pass was there to show.</summary>
    public BattlePassPresenter? PassPresenter { get; private set; }

    public void Present(BattlePassWindow window, string? selectedPassId, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(window);
        _window = window;
        InitializeSelfClosingSource(window, parentToken);
        if (window.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(window.OnBackButtonPressed));
        }

        if (manager.TryGetPassToShow(selectedPassId, out BattlePassState? found) && found is { } pass)
        {
            ShownPass = pass;
            if (window.BattlePassView is { } view)
            {
                PassPresenter = container.Instantiate<BattlePassPresenter>();
                PassPresenter.Present(view, pass, SelfClosingSource!.Token);
            }

            if (signals is not null)
            {
                Disposables.Add(signals.BattlePassesChanged.Bind(CloseIfPassUnassigned));
            }
        }
        else
        {
            ZIVuzuve.LogError("[BattlePass] No pass to show in the window (requested `" + selectedPassId + "`)",
                ErrorSeverity.High, LogCategory.BattlePass, ErrorPossibleOrigin.Client);
        }

        NotifyWindowLoaded();
    }

    public void CloseIfPassUnassigned()
    {
        if (ShownPass is { } shown && !manager.Passes.Contains(shown) && _window is { IsAlive: true } window)
        {
            windows.PopInMiddle(window);
        }
    }
}
