/*
 * Opens the local player's profile window and fills it from the state already held, while a
 * refresh of the player info runs in the background. The card, badges and statistics presenters
 * share the window's closing token, so it must be initialized before they start.
 */
using Assets.Code;
using Features.Logs;
using Startup;
using Ui.Framework;
using Vanity;

namespace Lobby;

/// <summary>Shows the local player's profile window; returns at once.</summary>
public sealed class PlayerProfileWindowPresenter : Presenter<PlayerProfileWindowView>
{
    private ManagerInstance<IWindowManager> _windows;
    private ManagerInstance<PlayerManager> _players;

    public PlayerProfileWindowView? View { get; private set; }

    public PlayerCardPresenter? Card { get; private set; }

    public PlayerBadgesPresenter? Badges { get; private set; }

    public PlayerStatsPresenter? Stats { get; private set; }

    public void Present(CancellationToken parentClosing)
    {
        // Without a window manager or player state nothing opens and View stays null.
        if (_windows.Ref is not { } windows || _players.Ref?.State.PlayerPublicInfoState is not { } state)
        {
            return;
        }

        PlayerProfileWindowView view = windows.Push<PlayerProfileWindowView>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        PlayerManager players = _players.Ref!;
        // The task is not awaited; the continuation runs only on a fault and logs it. It is put on
        // the default scheduler, so it must not touch the UI.
        _ = players.RefreshPlayerInfo().ContinueWith(static t => ZIVuzuve.LogWarning(
                "[PlayerProfileWindow] refresh failed: " + t.Exception?.InnerException?.Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        CancellationToken token = SelfClosingSource!.Token;
        Card = new PlayerCardPresenter();
        // The true asks for the editable form.
        Card.Present(state, true, view.CardParent!, token);
        Badges = new PlayerBadgesPresenter();
        Badges.Present(state, true, view.BadgesParent!, token);
        Stats = new PlayerStatsPresenter();
        Stats.Present(state, view.StatsParent!, token);
        NotifyWindowLoaded();
    }
}
