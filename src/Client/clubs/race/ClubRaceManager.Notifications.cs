/*
 * Carries the server's race notifications into the manager's race state and on to its signals.
 * ListenToNotifications, run at login, registers a handler per message type through Listen. The
 * action and ranking handlers update the current race in place, while start and end build a new
 * ClubRaceState from the content. State changes come before the dispatch, so signal listeners read
 * the new values.
 */
using Google.Protobuf;
using Net;

namespace Clubs.Race;

// The eight race notifications. Those that need a race do nothing before the first refresh reply for the club or
// without a current race; the start, end, reset and announcement always apply.
public sealed partial class ClubRaceManager
{
    // A race the content does not know cannot be built; the state stays as it was.
    private static readonly MessageFaults Faults = new("[ClubRaceManager]",
        static e => e is KeyNotFoundException or InvalidOperationException or FormatException,
        Features.Logs.ErrorSeverity.Medium, Features.Logs.LogCategory.Clubs, Features.Logs.ErrorPossibleOrigin.Client);

    private bool _listening;

    private void ListenToNotifications()
    {
        // Login can happen more than once, and a second registration would handle each message
        // twice. Without a connection the flag stays false, so a later login tries again.
        if (_listening || Services.Connection() is not { } connection)
        {
            return;
        }

        _listening = true;
        Listen<ClubRaceAcceleratedNotification>(connection, OnAccelerated);
        Listen<ClubRaceOpponentDamagedNotification>(connection, OnOpponentDamaged);
        Listen<ClubRaceStartedNotification>(connection, OnRaceStarted);
        Listen<ClubRaceEndedNotification>(connection, OnRaceEnded);
        Listen<ClubRaceTopClubMembersChangedNotification>(connection, OnTopClubMembersChanged);
        Listen<ClubRaceToPlayerChangedNotification>(connection, OnTopPlayerChanged);
        Listen<ClubRaceEntryResetNotification>(connection, OnEntryReset);
        Listen<ClubRaceAnnouncedNotification>(connection, OnAnnounced);
    }

    /// <summary>
    /// OnClubChanged clears _initialized, so this gives null until Refresh has its reply for the
    /// new club.
    /// </summary>
    private ClubRaceState? RaceToUpdate => _initialized ? CurrentRace : null;

    internal void OnAccelerated(ClubRaceAcceleratedNotification notification)
    {
        // Update applies the message and returns the action to show; on null nothing is
        // dispatched.
        if (RaceToUpdate?.Update(notification) is { } action)
        {
            Signals.ActionArrived.Dispatch(action);
        }
    }

    internal void OnOpponentDamaged(ClubRaceOpponentDamagedNotification notification)
    {
        if (RaceToUpdate?.Update(notification) is { } action)
        {
            Signals.ActionArrived.Dispatch(action);
        }
    }

    internal void OnTopClubMembersChanged(ClubRaceTopClubMembersChangedNotification notification)
    {
        if (RaceToUpdate is { } race)
        {
            race.Update(notification);
            Signals.TopClubContributorsChanged.Dispatch();
        }
    }

    internal void OnTopPlayerChanged(ClubRaceToPlayerChangedNotification notification) =>
        RaceToUpdate?.Update(notification);

    internal void OnRaceStarted(ClubRaceStartedNotification notification)
    {
        // Create comes first because it throws when the content lacks the season or its rewards
        // group, leaving both races and the badge untouched. _initialized is not set here.
        CurrentRace = Create(notification.Race ?? new ClubRaceInfo());
        PreviousRace = null;
        UpdateBadge();
        Signals.RaceStarted.Dispatch();
    }

    internal void OnRaceEnded(ClubRaceEndedNotification notification)
    {
        // Marked before the reference is dropped, so whoever still holds this state sees it
        // finished.
        CurrentRace?.MarkFinished();
        CurrentRace = null;
        PreviousRace = CreateFinished(notification.Race ?? new PreviousClubRaceInfo());
        _previousRaces.Add(PreviousRace);
        Signals.RaceFinished.Dispatch();
        Signals.PreviousBattlesListChanged.Dispatch();
    }

    internal void OnEntryReset(ClubRaceEntryResetNotification notification)
    {
        if (CurrentRace is not { } race)
        {
            return;
        }

        // Reset makes the drawn modes available again and takes the next reset time, for which a
        // new ping is then scheduled; each reset thus sets up the next.
        race.Reset(FromMilliseconds(notification.NextAvailableLocationsResetAt));
        SchedulePing(race.ResetTime.Value);
    }

    /// <summary>
    /// A stamp below 1 becomes the current server time.
    /// </summary>
    internal void OnAnnounced(ClubRaceAnnouncedNotification notification) =>
        _nextRaceTime.Value = StartTime(notification.RaceStartsAt);

    private void Listen<T>(ConnectionManager connection, Action<T> handle)
        where T : class, IMessage =>
        Add(MessageListenerUtility.AddGuardedMessageListener(connection, handle, waitForContent: false, Faults));
}
