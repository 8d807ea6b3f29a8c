/*
 * Shows a club's member list and join requests in one window and keeps both in step with the club
 * manager. Present keeps the view and the club state, starts Load without awaiting it, then binds
 * the three list signals. Load refreshes the club and, if the window is still open, lets Setup
 * build the two row adapters, which stay null until then. After that the signals drive the lists:
 * a plain change reorders an adapter at once, while a resolved request goes through Resolve and
 * the animation. Code that resumes after an await checks IsClosed before it touches the view or
 * the lists.
 */
using Clubs.Core;
using Clubs.Wall;
using Content.Model;
using Engine.Injection;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Ui;

/// <summary>
/// The members of the player's club and its join requests. A resolved request plays the two-phase animation,
/// during which the list signals of the same change are ignored: the animation alone moves the rows.
/// </summary>
public sealed class MyClubMembersWindowPresenter : Presenter<MyClubMembersWindow>
{
    private readonly DiContainer _container;
    private readonly IClubManager _clubs;
    private readonly IClubWallManager? _wall;
    private MyClubMembersWindow? _view;
    private ClubDetailsState? _club;
    /// <summary>
    /// Null until Setup has run, and left null when the view lacks the list or its row template,
    /// hence the null-conditional calls in the handlers.
    /// </summary>
    private UniformPresenterAdapter<MyClubPendingRequestPresenter, MyClubPendingRequestView, ClubPendingRequestState>? _requests;
    private UniformPresenterAdapter<MyClubMemberPresenter, MyClubMemberView, ClubMemberInfoState>? _members;

    public MyClubMembersWindowPresenter(DiContainer container, IClubManager clubs, IClubWallManager? wall = null)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _wall = wall;
    }

    public bool IsSetUp { get; private set; }

    /// <summary>The refresh before the set-up, for a caller that waits on it.</summary>
    public Task Loaded { get; private set; } = Task.CompletedTask;

    /// <summary>The running resolved-request sequence, when one runs.</summary>
    public Task? Resolving { get; private set; }

    public void Present(MyClubMembersWindow view)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        // Taken once: Setup and the signal handlers read this same object later and do not ask the
        // manager for the club again.
        _club = _clubs.MyClub;
        // Must come before Load, because IsClosed counts a missing source as closed and Load would
        // then return without setting the window up.
        InitializeSelfClosingSource(view);
        // Runs up to its first pending await and then returns here, so signals can arrive before
        // Setup. They find null adapters and move no rows; Setup later reads the lists as they are
        // by then.
        Loaded = Load();
        ClubSignalChannel signals = _clubs.Signals;
        Disposables.Add(signals.MemberListChanged.Bind(OnMembersListChanged));
        Disposables.Add(signals.PendingRequestListChanged.Bind(OnRequestListChanged));
        Disposables.Add(signals.PendingRequestResolved.Bind(OnPendingRequestResolved));
    }

    /// <summary>Who may resolve join requests: the leader, officers while the club lets them.</summary>
    public static bool AllowAcceptRequest(ClubRole role, bool officerJoinRequestManagement) => role switch
    {
        ClubRole.LEADER => true,
        ClubRole.OFFICER => officerJoinRequestManagement,
        _ => false,
    };

    private async Task Load()
    {
        _view?.Loading?.ChangeState(true);
        try
        {
            // The filter below swallows a failure only once the window is closed; with the window
            // open the exception ends up in the Loaded task.
            await _clubs.Refresh();
        }
        catch (Exception) when (IsClosed)
        {
            // A refresh that failed after the window closed has nobody to tell.
            return;
        }

        // A refresh that ends after the window closed must not set it up.
        if (IsClosed || _view is not { IsAlive: true } view)
        {
            return;
        }

        view.Loading?.ChangeState(false);
        // Setup comes before both notifications, so whoever reacts to them finds the lists built
        // and IsSetUp true.
        Setup(view);
        view.NotifySetupFinished();
        NotifyWindowLoaded();
    }

    private void Setup(MyClubMembersWindow view)
    {
        ClubDetailsState club = _club!;
        // Handed to the tab panel and to each row presenter as their parent token, which ties
        // their lifetime to this window.
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.TabsPanel is { } tabs)
        {
            new ClubTabPanelPresenter(ClubTabSources.WithWall(_clubs, _wall)).Present(tabs,
                new ClubTabPanelState(ClubWindowType.MyClubMembers), closing);
        }

        if (view.Role is { } role && club.Me is { } me)
        {
            Disposables.Add(role.Bind(me.Role));
        }

        if (view.Requests is { } requests && view.RequestTemplate is { } requestTemplate)
        {
            // Only the inner adapter is kept in the field. The optional header is wrapped around
            // it for the container, so a later Reorder passes just the requests and need not
            // account for a header row.
            _requests = new UniformPresenterAdapter<MyClubPendingRequestPresenter, MyClubPendingRequestView,
                ClubPendingRequestState>(_container, requestTemplate, club.PendingRequests,
                (row, rowView, request) => row.Present(rowView, request, closing));
            requests.Setup(view.RequestHeader is { } header
                ? new HeadersListAdapter(header, _requests)
                : _requests);
        }

        UpdateHasAnyRequests();
        if (view.Members is { } members && view.MemberTemplate is { } memberTemplate)
        {
            // Uses the same ByPlace order as the later reorders; a different order here would make
            // rows jump at the first signal.
            _members = new UniformPresenterAdapter<MyClubMemberPresenter, MyClubMemberView, ClubMemberInfoState>(
                _container, memberTemplate, ClubMemberOrder.ByPlace(club.Members),
                (row, rowView, member) => row.Present(rowView, member, allowModify: true, closing));
            members.Setup(view.MembersHeader is { } header ? new HeadersListAdapter(header, _members) : _members);
        }

        UpdateMembersCount();
        IsSetUp = true;
    }

    private void OnMembersListChanged()
    {
        // A missing animation component does not match the pattern, so the list is then reordered
        // directly. While the animation runs, the count is left alone as well; Resolve updates it
        // at the end.
        if (_view?.RequestResolvedAnimation is { IsDuringAnimation: true })
        {
            return;
        }

        _members?.Reorder<ClubMemberInfoState>(ClubMemberOrder.ByPlace(_club!.Members));
        UpdateMembersCount();
    }

    private void OnRequestListChanged()
    {
        if (_view?.RequestResolvedAnimation is { IsDuringAnimation: true })
        {
            return;
        }

        _requests?.Reorder<ClubPendingRequestState>(_club!.PendingRequests);
        UpdateHasAnyRequests();
    }

    private void OnPendingRequestResolved(bool _)
    {
        // Without the animation or either adapter there is nothing to animate, so both lists are
        // brought up to date at once through the ordinary handlers.
        if (_view?.RequestResolvedAnimation is not { } animation || _requests is null || _members is null)
        {
            OnRequestListChanged();
            OnMembersListChanged();
            return;
        }

        // The requests are copied and the members ordered now, because the two phases apply them
        // over later frames, when the club's own list may have changed again.
        List<ClubPendingRequestState> requests = [.. _club!.PendingRequests];
        IReadOnlyList<ClubMemberInfoState> members = ClubMemberOrder.ByPlace(_club.Members);
        // Run raises IsDuringAnimation before its first await, so the flag already holds when this
        // handler returns and list signals that follow are ignored.
        Resolving = Resolve(animation, requests, members);
    }

    private async Task Resolve(PendingRequestResolvedAnimation animation, List<ClubPendingRequestState> requests,
        IReadOnlyList<ClubMemberInfoState> members)
    {
        // The members' phase starts after the requests' one ends: a window closed by then keeps its lists.
        await animation.Run(() => _requests!.Reorder<ClubPendingRequestState>(requests), () =>
        {
            if (!IsClosed)
            {
                _members!.Reorder<ClubMemberInfoState>(members);
            }
        });
        // Makes up for the updates the list handlers skipped during the animation. Both methods
        // read the club's current state, not the lists captured at the start.
        if (!IsClosed)
        {
            UpdateMembersCount();
            UpdateHasAnyRequests();
        }
    }

    /// <summary>
    /// True for a cancelled source and also for a null one, so the presenter counts as closed until
    /// Present has created the source.
    /// </summary>
    private bool IsClosed => SelfClosingSource is not { IsCancellationRequested: false };

    private void UpdateHasAnyRequests()
    {
        // Without an own member entry the player is treated as a plain member, which hides the
        // requests. With two requests pending, a leader gets true, and an officer gets true only
        // while OfficerJoinRequestManagement is on.
        ClubRole role = _club!.Me?.Role.Value ?? ClubRole.MEMBER;
        _view?.HasAnyRequest?.ChangeState(_club.PendingRequests.Count > 0 &&
                                          AllowAcceptRequest(role, _clubs.OfficerJoinRequestManagement));
    }

    private void UpdateMembersCount()
    {
        // The text may already be gone when a signal arrives, hence the check that it is alive.
        if (_view?.MembersCount is { IsAlive: true } count)
        {
            // The maximum is baked into the format and the current count fills the placeholder: 12
            // members of at most 50 give the format "{0}/50" and the text "12/50".
            count.SetFormat("{0}/" + _clubs.Settings.MaxMembersCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            count.SetValue(_club!.Members.Count, false, 0);
        }
    }
}
