using GameServer.Hunts;
using Google.Protobuf;
using Newtonsoft.Json.Linq;

namespace GameServer.Events.Contests;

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
/// the last one's transaction marks the arena played with its score (<see cref="PlayerContests.MarkArenaPlayed"/>).
/// A round ending after its contest iteration is scored but not counted. Refusals are a <see cref="ServerError"/>
/// that stores nothing. Game thread only.
/// </summary>
/// <param name="scheduled">Whether a contest of the id is scheduled here (its iterations may all be over).</param>
public sealed class ContestArenas(SoloHunts hunts, ContestArenaHunts store, ContestArenaContent content,
    PlayerContests contests, Func<string, bool> scheduled)
{
    public ContestArenaHunts Store { get; } = store;

    /// <summary>Hears each contest whose attempt played its last arena, in the round's transaction.</summary>
    public Tasks.TaskProgress? TaskProgress { get; set; }

    /// <summary>Adds a line to the server's journal (set by the host).</summary>
    public Action<string>? Journal { get; set; }

    public IMessage Start(long playerId, StartLeaderboardContestMinigameRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (contests.Find(playerId, request.EventName) is not { } run)
        {
            return scheduled(request.EventName)
                ? new StartLeaderboardContestMinigameReply { IsTooLate = true }
                : Refuse($"'{request.EventName}' is no contest of this server");
        }

        if (contests.HasEnded(run))
        {
            return new StartLeaderboardContestMinigameReply { IsTooLate = true };
        }

        ContestEntry entry = contests.EntryOf(null, run);
        if (!entry.Entered)
        {
            // Prepared in the iteration that has just ended, asked in the next one: too late for that one.
            return run.Key.Iteration > 1 &&
                contests.Store.Read(null, run.Key with { Iteration = run.Key.Iteration - 1 }, run.Model).Entered
                ? new StartLeaderboardContestMinigameReply { IsTooLate = true }
                : Refuse($"the player has not entered '{request.EventName}'");
        }

        if (entry.NextArenaId is not { } arena)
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
        }, (transaction, huntId) => Store.Open(transaction, huntId, run.Key, arena));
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

        if (contests.RunOf(arena.Key) is not { } run || contests.HasEnded(run))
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

        IReadOnlyList<(IReadOnlyList<ShotInfo> Shots, HuntSummaryInfo Summary)> rounds =
            hunts.Store.EndedRounds(ended.Transaction, arena.HuntId);
        ContestArenaPlayed played = contests.MarkArenaPlayed(ended.Transaction, run, arena.ArenaId,
            rounds.Sum(r => r.Summary.HuntsTotalScore), ContestHunts.FromRounds([.. rounds.Select(r => r.Summary)],
                (round, animal) => rounds[round].Shots.FirstOrDefault(s => s.IsKilled && s.AnimalIndex == animal)
                    ?.VitalPoint ?? ""));
        if (!played.Counted)
        {
            Journal?.Invoke($"contest arena hunt {arena.HuntId} not counted: {played.Refusal}");
            return;
        }

        if (played.Entry.AllPlayed)
        {
            TaskProgress?.Record(ended.PlayerId,
                new Tasks.TaskFact(Tasks.TaskFactKind.ContestFinished) { Contest = arena.Key.EventId },
                ended.Transaction);
        }

        first.Add(PlayerContests.UpdateOf(run, played.Entry));
    }

    private static ServerError Refuse(string reason) => new() { Error = reason };
}
