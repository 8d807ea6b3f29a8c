using Engine.Injection;
using Ui.Framework;

namespace Features.BattlePass.Presentation;

/// <summary>Opens the battle-pass window over the window stack; the main screen, debug commands and demos call it.</summary>
public sealed class BattlePassScreens(IWindowManager windows, DiContainer container)
{
    /// <summary>What the opened windows close with: the game's lifetime unless told otherwise.</summary>
    public Func<CancellationToken> Lifetime { get; init; } = Assets.Code.Game.GetCancellationTokenOnDestroy;

    /// <summary>Pushes the window on the pass with the id (or the first pass) and presents it.</summary>
    public BattlePassWindowPresenter OpenWindow(string? passId)
    {
        (BattlePassWindow window, Task shown) = windows.PushAsync<BattlePassWindow>();
        window.ShowAnimation = shown;
        var presenter = container.Instantiate<BattlePassWindowPresenter>();
        presenter.Present(window, passId, Lifetime());
        return presenter;
    }
}
