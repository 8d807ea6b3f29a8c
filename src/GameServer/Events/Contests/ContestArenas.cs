using GameServer.Hunts;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Events.Contests;

/// <summary>A player's participation as the arenas need it: entered, the next arena to play, all played.</summary>
public sealed record ArenaParticipation(bool Entered, string? NextArenaId, bool AllPlayed);

// stand-in until merge: what the contest store gives the arenas.
public interface IContestArenaEntries
{
    /// <summary>The player's iteration of the contest (running, or the newest in review); none when no contest of
    /// that id runs here.</summary>
    EventIteration? CurrentOf(long playerId, string eventId);

    ArenaParticipation Participation(SqliteTransaction? transaction, EventKey key);

    /// <summary>Marks the arena played with its rounds' score; false, writing nothing, when it is not the next one.</summary>
    bool ArenaPlayed(SqliteTransaction transaction, EventKey key, string arenaId, IReadOnlyList<HuntSummaryInfo> rounds);

    /// <summary>The iteration's update after an arena: its contest_info and total score.</summary>
    EventUpdatedNotification Updated(SqliteTransaction transaction, EventKey key);
}

/// <summary>The arenas' game modes as the start checks them: the weapons each allows.</summary>
public sealed class ContestArenaContent
{
    private readonly Dictionary<string, IReadOnlySet<string>> _allowed;

    private ContestArenaContent(Dictionary<string, IReadOnlySet<string>> allowed)
    {
        _allowed = allowed;
    }

    /// <summary>Whether the arena's mode lists the weapon in its <c>allowedWeapons</c>; a mode without the list allows none.</summary>
    public bool Allows(string arenaId, string weaponId) =>
        _allowed.TryGetValue(arenaId, out IReadOnlySet<string>? weapons) && weapons.Contains(weaponId);

    public static ContestArenaContent FromContent(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var allowed = new Dictionary<string, IReadOnlySet<string>>(StringComparer.Ordinal);
        foreach ((string key, JToken? value) in model["gameModes"] as JObject ?? [])
        {
            if (value?["gameMode"] is JObject mode)
            {
                allowed[(string?)mode["id"] ?? key] = (mode["allowedWeapons"] as JArray ?? [])
                    .Select(w => (string?)w ?? "").ToHashSet(StringComparer.Ordinal);
            }
        }

        return new ContestArenaContent(allowed);
    }
}

/// <summary>
/// The arenas of leaderboard contests, played as solo hunts: a start opens the participation's next arena with the
/// player's equipment; each round's end goes the solo hunt's way (validation, scorer, ammunition, task facts), and
/// the last one's transaction marks the arena played with its score. A round ending after its contest iteration is
/// scored but not counted. Refusals are a <see cref="ServerError"/> that stores nothing. Game thread only.
/// </summary>
public sealed class ContestArenas(SoloHunts hunts, ContestArenaHunts store, ContestArenaContent content,
    IContestArenaEntries entries, Func<DateTimeOffset> clock)
{
    public ContestArenaHunts Store { get; } = store;

    /// <summary>Hears each contest whose attempt played its last arena, in the round's transaction.</summary>
    public Tasks.TaskProgress? TaskProgress { get; set; }

    public IMessage Start(long playerId, StartLeaderboardContestMinigameRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (entries.CurrentOf(playerId, request.EventName) is not { } iteration)
        {
            return Refuse($"'{request.EventName}' is no contest of this server");
        }

        if (!iteration.RunsAt(clock().ToUnixTimeMilliseconds()))
        {
            return new StartLeaderboardContestMinigameReply { IsTooLate = true };
        }

        var key = new EventKey(playerId, request.EventName, iteration.Number);
        ArenaParticipation participation = entries.Participation(null, key);
        if (!participation.Entered)
        {
            return Refuse($"the player has not entered '{request.EventName}'");
        }

        if (participation.NextArenaId is not { } arena)
        {
            return Refuse($"every arena of '{request.EventName}' is played");
        }

        if (!content.Allows(arena, request.WeaponId))
        {
            return Refuse($"arena '{arena}' does not allow the weapon '{request.WeaponId}'");
        }

        IMessage started = hunts.Start(playerId, new StartClubRaceHuntMinigameRequest
        {
            GameModeId = arena, WeaponId = request.WeaponId, AmmoId = request.AmmoId,
        }, (transaction, huntId) => Store.Open(transaction, huntId, key, arena));
        if (started is not StartClubRaceHuntMinigameReply opened)
        {
            return started;
        }

        var reply = new StartLeaderboardContestMinigameReply { PlayerHuntInfo = opened.PlayerHuntInfo };
        reply.Rounds.AddRange(opened.Rounds);
        return reply;
    }

    /// <summary>The arena the player's open hunt plays; none when the open hunt (if any) is not an arena.</summary>
    public ContestArenaHunt? OpenArenaOf(long playerId) =>
        hunts.Store.OpenHuntOf(playerId) is { } hunt ? Store.Of(null, hunt.HuntId) : null;

    /// <summary>
    /// Ends the arena's next round the solo hunt's way. The last round's update goes to <paramref name="pushFirst"/>
    /// (read before the reply: the summary shows it); the solo hunt's notices and a late notice to
    /// <paramref name="push"/>.
    /// </summary>
    public IMessage End(long playerId, EndSoloHuntRoundRequest request, Action<IMessage> pushFirst,
        Action<IMessage> push)
    {
        ArgumentNullException.ThrowIfNull(pushFirst);
        ArgumentNullException.ThrowIfNull(push);
        var first = new List<IMessage>();
        var after = new List<IMessage>();
        IMessage reply = hunts.End(playerId, request, after.Add, ended => Counted(ended, first, after));
        if (reply is EndSoloHuntRoundReply)
        {
            first.ForEach(pushFirst);
            after.ForEach(push);
        }

        return reply;
    }

    // Inside the round's transaction: a late round only told, the last one counted for the participation.
    private void Counted(RoundEnded ended, List<IMessage> first, List<IMessage> after)
    {
        if (Store.Of(ended.Transaction, ended.Hunt.HuntId) is not { } arena)
        {
            return;
        }

        if (IsLate(arena.Key))
        {
            if (Store.TakeLateNotice(ended.Transaction, arena.HuntId))
            {
                after.Add(new LateHuntNotification { ActivityId = arena.Key.EventId });
            }

            return;
        }

        if (ended.Hunt.Rounds.Any(r => !r.Ended && r.RoundNumber != ended.Round.RoundNumber))
        {
            return;
        }

        IReadOnlyList<HuntSummaryInfo> rounds = hunts.Store.Summaries(ended.Transaction, arena.HuntId);
        if (!entries.ArenaPlayed(ended.Transaction, arena.Key, arena.ArenaId, rounds))
        {
            return;
        }

        if (entries.Participation(ended.Transaction, arena.Key).AllPlayed)
        {
            TaskProgress?.Record(ended.PlayerId,
                new Tasks.TaskFact(Tasks.TaskFactKind.ContestFinished) { Contest = arena.Key.EventId },
                ended.Transaction);
        }

        first.Add(entries.Updated(ended.Transaction, arena.Key));
    }

    // The iteration the arena was started in is over: no longer the player's running one.
    private bool IsLate(EventKey key) =>
        entries.CurrentOf(key.PlayerId, key.EventId) is not { } current || current.Number != key.Iteration ||
        !current.RunsAt(clock().ToUnixTimeMilliseconds());

    private static ServerError Refuse(string reason) => new() { Error = reason };
}
