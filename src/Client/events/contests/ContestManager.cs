/*
 * Mirrors the event manager's contest states into a sorted list and turns player actions on them
 * into server requests. Each login reply hooks the event signals and rebuilds the list; a rebuild
 * renews the fee watches, recounts the badge and then signals. Participation reaches a contest by
 * two routes, pushed event updates and the replies to enter and retry, and both end in the
 * contest's UpdateParticipation. Collaborators come through Services at the moment of use, so a
 * missing one shows up as null there and not at construction.
 */
using System.Diagnostics.CodeAnalysis;
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Engine.Injection;
using Economy.Ads;
using Economy.Shop;
using Events.Core;
using Events.Core.State;
using Features.Logs;
using Features.Manager;
using Gameplay.Flow;
using Gameplay.Weapons;
using Lobby;
using Net;
using Startup;

namespace Events.Contests;

/// <summary>
/// The client's entry to leaderboard contests: the contest states of the event manager's list in order, their
/// change signal, the participations the server sends with event updates, the four contest requests and the badge
/// of the contests the player can enter. It never creates event states of its own.
/// </summary>
public sealed class ContestManager : ManagerComponent, IContestManager
{
    /// <summary>
    /// Holds the event manager's own state objects, not copies, so an update applied here is seen
    /// by whoever else holds the contest. Only RebuildContestList changes its membership.
    /// </summary>
    private readonly List<ContestState> _contestStates = [];
    private readonly CompositeDisposable _contestSubscriptions = new();
    private readonly List<IDisposable> _listeners = [];
    /// <summary>
    /// Kept from login so that the handlers are removed from the same channel they were added to,
    /// whatever the container resolves later.
    /// </summary>
    private EventSignalChannel? _eventSignals;

    public ContestManager()
    {
        // Send throws when no connection resolves; as the request methods call it inside async
        // code, the caller sees a faulted task.
        Services = new ContestManagerServices
        {
            Events = Resolve<IEventManager>,
            EventSignals = Resolve<EventSignalChannel>,
            Connection = Resolve<ConnectionManager>,
            Send = (request, token) => (Resolve<ConnectionManager>()
                ?? throw new InvalidOperationException("No connection for contest requests"))
                .SendRequestAsync<Google.Protobuf.IMessage>(request, token),
            Wallet = Resolve<IWallet>,
            Ads = Resolve<IAdsManager>,
            Payment = Resolve<PaymentService>,
            PresentCarousel = PresentCarouselInContainer,
        };
        // The lambdas read Services on each call, so a Services object set after construction also
        // reaches the entry service, which is built only once.
        Entry = new ContestEntryService(new ContestEntryServices
        {
            Wallet = () => Services.Wallet(),
            Ads = () => Services.Ads(),
            Contests = () => this,
            Payment = () => Services.Payment(),
        });
    }

    /// <summary>The game's, from the manager's container, unless a test sets its own.</summary>
    public ContestManagerServices Services { get; set; }

    /// <summary>
    /// A live view of the list: a rebuild changes it in place, so take a copy before looping over
    /// code that may trigger one.
    /// </summary>
    public IReadOnlyList<ContestState> ContestStates => _contestStates;

    /// <summary>The carousel the game's way of presenting it opened last (for demos); none before.</summary>
    public Lobby.ContestCarouselPresenter? Carousel { get; private set; }

    public NotificationAmountState AvailableContestsNotification { get; } = new();

    public ContestSignalChannel Signals { get; } = new();

    public ContestEntryService Entry { get; }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        base.AddDependencies(dependencies);
        // Names the managers this one calls on; those that do not resolve are skipped, so the list
        // gets no null entry.
        AddIfPresent(dependencies, Services.Events());
        AddIfPresent(dependencies, Services.Connection());
        AddIfPresent(dependencies, Services.Ads());
    }

    public override void RegisterServices()
    {
        base.RegisterServices();
        RegisterScopedService(Signals);
        RegisterScopedService(Entry);
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        // Drops the listeners of an earlier login first; otherwise a second login would apply each
        // event update twice.
        Unlisten();
        if (Services.Connection() is { } connection)
        {
            // Delivered at once: the contest states exist from the login on.
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<EventUpdatedNotification>(connection,
                OnEventUpdated, waitForContent: false));
        }

        base.RegisterMessagesHandlers(playerStateReply);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        base.ProcessLoginReply(playerStateReply, contentModel);
        // Unhooks before hooking, so a repeated login leaves one handler per signal.
        StopFollowingEvents();
        _eventSignals = Services.EventSignals();
        _eventSignals?.EventListChanged.AddListener(RebuildContestList);
        _eventSignals?.EventFinished.AddListener(OnEventFinished);
        // States that already exist raise no further list change, so the first list is built here
        // directly.
        RebuildContestList();
    }

    public override void Release()
    {
        base.Release();
        StopFollowingEvents();
        Unlisten();
        _contestSubscriptions.Dispose();
    }

    /// <summary>Takes the event manager's contest states in order; signals only when the list changed.</summary>
    public void RebuildContestList()
    {
        // A missing event manager counts as an empty list. The id text breaks ties to keep the
        // order stable: orders 1, 1, 0 with ids b, a, c come out as c, a, b.
        ContestState[] contests = [.. (Services.Events()?.Events.Values ?? []).OfType<ContestState>()
            .OrderBy(c => c.Order).ThenBy(c => c.Id.ToString(), StringComparer.Ordinal)];
        // Compares by object and position. A contest updated in place is no change, while a new
        // state object under the same id is one and needs fresh subscriptions.
        if (contests.SequenceEqual(_contestStates, ReferenceEqualityComparer.Instance))
        {
            return;
        }

        _contestStates.Clear();
        _contestStates.AddRange(contests);
        // Runs before the signal, so listeners find the new list and the badge count already in
        // step.
        TrackAvailableContests();
        Signals.ContestListChanged.Dispatch();
    }

    /// <summary>Applies the participation an event update carries to its contest.</summary>
    public void OnEventUpdated(EventUpdatedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // Updates of other kinds of event carry no contest info and are passed over.
        if (notification.ContestInfo is not { } info)
        {
            return;
        }

        if (_contestStates.FirstOrDefault(c => c.Id == notification.EventId) is { } contest)
        {
            contest.UpdateParticipation(info);
            return;
        }

        ZIVuzuve.LogWarning("[Contest] " + new EventId(notification.EventId)
            + " is not in the contest list, its participation stays stale", LogCategory.Events);
    }

    public bool TryFindContestByOffer(ShopItemInfoState offer, [NotNullWhen(true)] out ContestState? contest)
    {
        // Matches the very object, so an equal offer built anew finds no contest.
        contest = _contestStates.FirstOrDefault(c => c.Offers.Any(o => ReferenceEquals(o.ShopItemInfoState, offer)));
        return contest is not null;
    }

    public async Task FetchRankings(ContestState contest, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(contest);
        // A failed request or a reply of another type throws here, before the contest's rankings
        // are touched.
        var reply = (GetEventRankingsReply)await Services.Send(
            new GetEventRankingsRequest { EventId = contest.Id.Id }, token);
        contest.UpdateRankings(reply);
    }

    /// <summary>
    /// Takes no payment itself. False means the reply lacked contest info and the participation
    /// stayed as it was; a failed request throws instead.
    /// </summary>
    public async Task<bool> Enter(ContestState contest, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(contest);
        var request = new EnterLeaderboardContestRequest { EventName = contest.Id.Id };
        var reply = (EnterLeaderboardContestReply)await Services.Send(request, token);
        return TryApplyParticipation(contest, reply.Event, request);
    }

    public async Task<bool> Retry(ContestState contest, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(contest);
        var request = new RetryLeaderboardContestRequest { EventName = contest.Id.Id };
        var reply = (RetryLeaderboardContestReply)await Services.Send(request, token);
        return TryApplyParticipation(contest, reply.Event, request);
    }

    public async Task<ContestArenaStart> StartArena(ContestState contest, HuntPreparationState selectedEquipment,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ArgumentNullException.ThrowIfNull(selectedEquipment);
        // The request names no arena, only the event and equipment. An unselected weapon or
        // ammunition goes out as an empty string, because protobuf string fields reject null.
        var reply = (StartLeaderboardContestMinigameReply)await Services.Send(
            new StartLeaderboardContestMinigameRequest
            {
                EventName = contest.Id.Id,
                WeaponId = selectedEquipment.WeaponState?.Id ?? string.Empty,
                AmmoId = selectedEquipment.AmmoState?.Id ?? string.Empty,
            }, token);
        // Used for the log texts only; empty when the contest has no arena left.
        string arena = contest.ParticipationState.NextArenaId ?? string.Empty;
        // Checked before the rounds, so a late start yields TooLate even if the reply also lists
        // rounds.
        if (reply.IsTooLate)
        {
            ZIVuzuve.Log("[Contest] " + contest.Id + " is over, arena " + arena + " not started", LogCategory.Events);
            return ContestArenaStart.TooLate;
        }

        if (reply.Rounds.Count > 0)
        {
            return new ContestArenaStart([.. reply.Rounds.Select(r => new ContestHuntRoundState(r))], false);
        }

        ZIVuzuve.LogError("[Contest] " + contest.Id + " returned no hunt rounds for arena " + arena,
            ErrorSeverity.High, LogCategory.Events, ErrorPossibleOrigin.Server);
        return ContestArenaStart.NoRounds;
    }

    public void PresentCarousel(MainScreenPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        Services.PresentCarousel(this, panel);
    }

    // The carousel's presenter takes its collaborators from the container the manager lives in.
    private void PresentCarouselInContainer(IContestManager contests, MainScreenPanel panel)
    {
        if (Resolve<DiContainer>() is { } container)
        {
            // Without a container nothing opens and Carousel keeps its previous value.
            Carousel = Lobby.ContestCarouselPresenter.Open(container, panel);
        }
    }

    private static void AddIfPresent(List<IManager> dependencies, IManager? manager)
    {
        if (manager is not null)
        {
            dependencies.Add(manager);
        }
    }

    private static bool TryApplyParticipation(ContestState contest, EventInfo? info, Google.Protobuf.IMessage request)
    {
        // A reply without an event and an event without contest info are treated alike: logged and
        // reported as false.
        if (info?.ContestInfo is { } participation)
        {
            contest.UpdateParticipation(participation);
            return true;
        }

        ZIVuzuve.LogError("[Contest] " + contest.Id + " reply to " + request.Descriptor.Name
            + " carries no contest info, participation not applied", ErrorSeverity.High, LogCategory.Events,
            ErrorPossibleOrigin.Server);
        return false;
    }

    private void TrackAvailableContests()
    {
        // Ends the fee watches on the previous list, so contests that left it no longer trigger
        // recounts.
        _contestSubscriptions.Dispose();
        foreach (ContestState contest in _contestStates)
        {
            _contestSubscriptions.Add(Entry.SubscribeToNextFeeChanges(contest, RefreshAvailableContestsNotification));
        }

        // Needed for an empty list, where no subscription exists to trigger a count and the badge
        // would keep its old number.
        RefreshAvailableContestsNotification();
    }

    /// <summary>
    /// Counts afresh each time: of three contests, one over and one that Entry refuses, the badge
    /// shows 1.
    /// </summary>
    private void RefreshAvailableContestsNotification() =>
        AvailableContestsNotification.amount.Value = _contestStates.Count(c => !c.IsOver && Entry.CanEnter(c));

    private void OnEventFinished(IEventState state)
    {
        if (state.EventType == EventType.LEADERBOARD_CONTEST_EVENT)
        {
            // Sent although the list holds the same contests, since a finished event changes how
            // they should be shown.
            Signals.ContestListChanged.Dispatch();
        }
    }

    private void StopFollowingEvents()
    {
        _eventSignals?.EventListChanged.RemoveListener(RebuildContestList);
        _eventSignals?.EventFinished.RemoveListener(OnEventFinished);
        // Cleared so that a second call, such as Release after an earlier stop, does nothing.
        _eventSignals = null;
    }

    private void Unlisten()
    {
        foreach (IDisposable listener in _listeners)
        {
            listener.Dispose();
        }

        _listeners.Clear();
    }
}
