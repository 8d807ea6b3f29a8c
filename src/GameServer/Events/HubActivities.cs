using System.Globalization;
using System.Text;
using GameServer.Events.Contests;
using Google.Protobuf;
using Newtonsoft.Json.Linq;

namespace GameServer.Events;

/// <summary>A club-lodge task chain that runs now for a player: its id and its run's start and end, Unix ms.</summary>
public sealed record RunningLodgeChain(string ChainId, long StartMs, long EndMs);

/// <summary>
/// The event hub's activity list of a player (with the content's "enableActivityHub" on): each scheduled hub event
/// (a game-mode event, or a leaderboard contest that "activityHubEntries" names) while an iteration runs and, ahead
/// of its next iteration's start, from its "announceMinutes" on; and the club lodge's event chains while they run
/// for the player's club. The login lists it; the scheduler tells the whole list again with
/// <see cref="HubActivitiesChangedNotification"/> whenever it changes, an activity's start included. What was told
/// is kept in memory: a restarted server's next login tells it again. Game thread only.
/// </summary>
public sealed class HubActivities
{
    public const string EventType = "EVENT";
    public const string ClubLodgeType = "CLUB_LODGE";

    private readonly PlayerEvents _events;
    private readonly IReadOnlySet<string> _entries;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Dictionary<long, string> _told = [];

    /// <param name="hubEventIds">The event ids that have an "EVENT" entry in the content's "activityHubEntries".</param>
    public HubActivities(bool enabled, PlayerEvents events, IReadOnlySet<string> hubEventIds,
        Func<DateTimeOffset> clock)
    {
        Enabled = enabled;
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _entries = hubEventIds ?? throw new ArgumentNullException(nameof(hubEventIds));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public bool Enabled { get; }

    /// <summary>The club lodge's event chains running now for the player's club (set by the host); none without.</summary>
    public Func<long, IEnumerable<RunningLodgeChain>>? LodgeChains { get; set; }

    /// <summary>The content's switch and the event ids its "activityHubEntries" give an "EVENT" entry.</summary>
    public static (bool Enabled, IReadOnlySet<string> HubEventIds) FromContent(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach ((_, JToken? entry) in model["activityHubEntries"] as JObject ?? [])
        {
            if ((string?)entry?["activityType"] == EventType && (string?)entry?["activityId"] is { Length: > 0 } id)
            {
                ids.Add(id);
            }
        }

        return ((bool?)model["settings"]?["enableActivityHub"] ?? false, ids);
    }

    /// <summary>Whether the hub lists an event of this kind: the night hunt always, a contest with a hub entry.</summary>
    public bool IsHubEvent(ServerEvent serverEvent)
    {
        ArgumentNullException.ThrowIfNull(serverEvent);
        return serverEvent.Type == ServerEvent.GameModeEvent ||
            (serverEvent.Type == ContestModel.Type && _entries.Contains(serverEvent.Id));
    }

    /// <summary>
    /// The player's activities now, events in the rules' order and then the lodge's chains, each with whether it
    /// has started.
    /// </summary>
    public IReadOnlyList<(UpcomingActivityInfo Activity, bool Started)> Of(long playerId)
    {
        if (!Enabled)
        {
            return [];
        }

        long now = _clock().ToUnixTimeMilliseconds();
        var list = new List<(UpcomingActivityInfo, bool)>();
        if (_events.FirstLoginOf(playerId) is { } firstLogin)
        {
            foreach ((ServerEvent serverEvent, EventSchedule schedule) in _events.Scheduled)
            {
                if (!IsHubEvent(serverEvent))
                {
                    continue;
                }

                if (schedule.IterationAt(now, firstLogin) is { } current && current.RunsAt(now))
                {
                    list.Add((EventActivity(current), true));
                }

                if (schedule.NextAfter(now, firstLogin) is { } next && next.StartMs > now &&
                    next.StartMs - now <= (long)schedule.Announce.TotalMilliseconds)
                {
                    list.Add((EventActivity(next), false));
                }
            }
        }

        foreach (RunningLodgeChain chain in LodgeChains?.Invoke(playerId) ?? [])
        {
            list.Add((new UpcomingActivityInfo
            {
                Info = new ActivityIdInfo { Type = ClubLodgeType, Id = chain.ChainId },
                StartsAt = chain.StartMs, EndsAt = chain.EndMs,
            }, true));
        }

        return list;
    }

    /// <summary>The login's <c>upcoming_activities</c>, which the scheduler then counts as told.</summary>
    public void FillPlayerState(PlayerStateReply reply, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        IReadOnlyList<(UpcomingActivityInfo Activity, bool Started)> list = Of(playerId);
        reply.UpcomingActivities.AddRange(list.Select(a => a.Activity));
        _told[playerId] = Signature(list);
    }

    /// <summary>The scheduler's work for a connected player: the whole list once it differs from what was told.</summary>
    public IEnumerable<IMessage> DueNotices(long playerId)
    {
        if (!Enabled)
        {
            return [];
        }

        IReadOnlyList<(UpcomingActivityInfo Activity, bool Started)> list = Of(playerId);
        string signature = Signature(list);
        // A player told nothing yet has been told an empty list.
        if (signature == _told.GetValueOrDefault(playerId, ""))
        {
            return [];
        }

        _told[playerId] = signature;
        var notice = new HubActivitiesChangedNotification();
        notice.Activities.AddRange(list.Select(a => a.Activity));
        return [notice];
    }

    private static UpcomingActivityInfo EventActivity(EventIteration iteration) => new()
    {
        Info = new ActivityIdInfo { Type = EventType, Id = iteration.EventId, IterationNumber = iteration.Number },
        StartsAt = iteration.StartMs, EndsAt = iteration.EndMs,
    };

    // The list's entries and their started flags: a start changes it even where the entry stays the same.
    private static string Signature(IReadOnlyList<(UpcomingActivityInfo Activity, bool Started)> list)
    {
        var text = new StringBuilder();
        foreach ((UpcomingActivityInfo activity, bool started) in list)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{activity.Info.Type}|{activity.Info.Id}|{activity.Info.IterationNumber}|{activity.StartsAt}|{activity.EndsAt}|{started};");
        }

        return text.ToString();
    }
}
