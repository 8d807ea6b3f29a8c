/*
 * Fills the friends tab from the friends state. Present stores the view, opens the self-closing
 * source, binds Setup to the friend list signal and runs it once. Each Setup reads the state
 * afresh, writes the count, then makes one adapter for requests and one for friends and hands both
 * to a single list. A row presenter is given its item and the token of this presenter's source.
 */
using System.Globalization;
using Engine.Injection;
using QEL.ViewContainers;
using Startup;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Social.Friends.Tabs;

/// <summary>
/// The friends tab: the friends count against the maximum and one list of the waiting requests, the header and
/// the friends, rebuilt from the state on every friend list change.
/// </summary>
public sealed class FriendTabFriendsPresenter : Presenter<FriendTabFriendsView>
{
    private readonly DiContainer _container;
    private readonly IFriendsManager _friends;
    private readonly FriendsSignalChannel _signals;
    /// <summary>
    /// Null until Present; Setup does nothing while it is.
    /// </summary>
    private FriendTabFriendsView? _view;

    public FriendTabFriendsPresenter(DiContainer container, IFriendsManager friends, FriendsSignalChannel signals)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
    }

    public void Present(FriendTabFriendsView view, CancellationToken closingToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        // Has to come before Setup, which returns early when there is no self-closing source and
        // would leave the tab empty.
        InitializeSelfClosingSource(view, closingToken);
        Disposables.Add(_signals.FriendListChanged.Bind(Setup));
        // Fills the tab at once, without waiting for a change to the list.
        Setup();
    }

    /// <summary>Rebuilds the count and the list from the current state.</summary>
    public void Setup()
    {
        if (_view is not { } view || SelfClosingSource is not { } source)
        {
            return;
        }

        FriendsState state = _friends.State;
        if (view.FriendsAmount is { } amount)
        {
            // With 3 friends and a maximum of 50 this gives "3/50"; while the model is null it
            // gives "3/0".
            amount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", state.Friends.Count,
                _friends.Model?.MaxNumberOfFriends ?? 0);
        }

        // The list needs all four pieces, so one missing piece leaves it untouched. The count
        // above has been written by then and does not depend on them.
        if (view.Friends is not { } list || view.FriendRequestTemplate is not { } requestTemplate
            || view.FriendTemplate is not { } friendTemplate || view.FriendsHeader is not { } header)
        {
            return;
        }

        CancellationToken rows = source.Token;
        // The spread copies the invites, so the adapter's items stay fixed between rebuilds even
        // if the state's list changes meanwhile.
        var requests = new UniformPresenterAdapter<FriendRequestPresenter, FriendRequestView, PlayerPublicInfoState>(
            _container, requestTemplate, [.. state.ReceivedInvites],
            (row, rowView, request) => row.Present(rowView, request, rows));
        var friends = new UniformPresenterAdapter<FriendPresenter, FriendView, FriendState>(_container, friendTemplate,
            [.. state.Friends], (row, rowView, friend) => row.Present(rowView, friend, rows));
        // The order of the arguments is the order on screen: 2 requests and 3 friends show as the
        // two requests, the header, then the three friends.
        list.Setup(CompoundAdapter.Concatenate(requests, new HeadersListAdapter(header, friends)));
    }
}
