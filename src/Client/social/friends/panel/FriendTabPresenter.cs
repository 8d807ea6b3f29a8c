/*
 * Ties one tab view to the selection field that the bar's tabs share. A tap only writes the field;
 * the look follows from the subscription, so a selection made elsewhere shows up the same way.
 */
using Core.Reactive;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Social.Friends.Panel;

/// <summary>One tab of the bar: its text, its badge, "on" while it is the selected tab; a tap selects it.</summary>
public sealed class FriendTabPresenter : Presenter<FriendTabView>
{
    /// <summary>The translation id of a tab's text.</summary>
    public static string GetText(FriendTab tab) => tab switch
    {
        FriendTab.Friends => "friends_tab_friends",
        FriendTab.Duels => "friends_tab_battles",
        FriendTab.Invite => "friends_tab_invite",
        _ => throw new ArgumentOutOfRangeException(nameof(tab), tab, "not a friends panel tab"),
    };

    public FriendTabState? State { get; private set; }

    public void Present(FriendTabView view, FriendTabState tabState, UpdatableField<FriendTab> selectedTab,
        CancellationToken closingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tabState);
        ArgumentNullException.ThrowIfNull(selectedTab);
        InitializeSelfClosingSource(view, closingToken);
        State = tabState;
        FriendTab tab = tabState.Tab;
        // Runs at once with the current value, then on each change: going from Friends to Duels
        // passes true on the Duels tab and false on the other two.
        Disposables.Add(selectedTab.InvokeAndSubscribe(value => view.Selected?.ChangeState(value == tab)));
        view.Text?.SetText(GetText(tab));
        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(() => selectedTab.Value = tab));
        }

        view.Notification?.Setup(tabState.NotificationAmount);
    }
}
