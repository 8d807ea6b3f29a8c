/*
 * Fills the friends panel's tab bar by instantiating one FriendTabPresenter per entry of TabStates
 * and giving each a view made in the bar's row. The tabs share the caller's selectedTab field: a
 * tap writes it and each tab redraws from it, so this class holds no selection of its own. The
 * badge counters are looked up once, when Present runs.
 */
using Core.Reactive;
using Engine.Injection;
using Ui.Framework;

namespace Social.Friends.Panel;

/// <summary>The tab bar: duels, invite and friends in that order, each with its badge from the friends state.</summary>
public sealed class FriendTabPanelPresenter : Presenter<FriendTabPanelView>
{
    private readonly DiContainer _container;
    private readonly IFriendsManager _friends;
    private readonly List<FriendTabPresenter> _tabs = [];

    public FriendTabPanelPresenter(DiContainer container, IFriendsManager friends)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
    }

    /// <summary>The tabs as presented, in the bar's order.</summary>
    public IReadOnlyList<FriendTabPresenter> Tabs => _tabs;

    /// <summary>The bar's tabs in order, each with the badge counter it shows.</summary>
    public static IReadOnlyList<FriendTabState> TabStates(FriendNotificationState notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        // A missing counter is replaced by Empty, so a tab can set up its badge without a null
        // check.
        return
        [
            new(FriendTab.Duels, notifications.DuelNotifications ?? NotificationAmountState.Empty),
            new(FriendTab.Invite, notifications.ViralityNotification ?? NotificationAmountState.Empty),
            new(FriendTab.Friends, notifications.InviteNotifications ?? NotificationAmountState.Empty),
        ];
    }

    public void Present(FriendTabPanelView view, UpdatableField<FriendTab> selectedTab, CancellationToken closingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(selectedTab);
        InitializeSelfClosingSource(view, closingToken);
        // Without a row there is nowhere to put the tabs, so none is made.
        if (view.Tabs is not { } row)
        {
            return;
        }

        // The tabs get the bar's own token, not the caller's, which ties their life to the bar's.
        CancellationToken closing = SelfClosingSource!.Token;
        IReadOnlyList<FriendTabState> states = TabStates(_friends.State.Notifications);
        for (int i = 0; i < states.Count; i++)
        {
            var tab = _container.Instantiate<FriendTabPresenter>();
            tab.Present(view.TabTemplate(row.SceneObject, "Tab_" + states[i].Tab), states[i], selectedTab, closing);
            _tabs.Add(tab);
        }
    }
}
