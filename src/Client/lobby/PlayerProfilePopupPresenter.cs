using Assets.Code;
using Startup;
using Ui.Framework;
using Vanity;

namespace Lobby;

public sealed class PlayerProfilePopupPresenter : Presenter<PlayerProfilePopupView>
{
    public const string CantInvite = "cant_invite";
    public const string NotFriend = "not_friend";

    private ManagerInstance<IWindowManager> _windows;
    private bool _statsOpen;

    public PlayerProfilePopupView? View { get; private set; }

    public PlayerStatsPresenter? Stats { get; private set; }

    public PlayerCardPresenter? Card { get; private set; }

    public PlayerBadgesPresenter? Badges { get; private set; }

    public void Present(PlayerPublicInfoState state, CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(state);
        IWindowManager windows = _windows.Ref ?? throw new InvalidOperationException("No window manager");
        PlayerProfilePopupView view = windows.Push<PlayerProfilePopupView>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        view.StatsButton?.SetListener(() => ToggleStats(state));
        // Friends come later: no friend action is possible yet.
        view.FriendState?.ChangeState(CantInvite);
        CancellationToken token = SelfClosingSource!.Token;
        Card = new PlayerCardPresenter();
        Card.Present(state, false, view.CardParent!, token);
        Badges = new PlayerBadgesPresenter();
        Badges.Present(state, false, view.BadgesParent!, token);
        NotifyWindowLoaded();
    }

    /// <summary>Unfolds the statistics (fetched the first time only) or folds them.</summary>
    public void ToggleStats(PlayerPublicInfoState state)
    {
        if (View?.StatsParent is not { } parent)
        {
            return;
        }

        _statsOpen = !_statsOpen;
        if (_statsOpen && Stats is null)
        {
            Stats = new PlayerStatsPresenter();
            Stats.Present(state, parent, SelfClosingSource!.Token);
        }

        parent.SceneObject.SetActive(_statsOpen);
    }
}
