using GameServer.Clubs;
using GameServer.Rewards;
using Microsoft.Data.Sqlite;

namespace GameServer.ClubBoss;

public sealed partial class ClubBosses
{
    /// <summary>Records the clubs' defeats (boss, seconds from selection) in the boss ranking, inside the end's
    /// transaction (the rankings').</summary>
    public Action<SqliteTransaction, IReadOnlyDictionary<int, (string BossId, double Seconds)>>? RankDefeats
    {
        get; set;
    }

    /// <summary>The players connected now (the host's), told of a new iteration that a request or a route began.</summary>
    public Func<IReadOnlyList<long>>? Connected { get; set; }

    /// <summary>The clock's work: an iteration whose time is up ends.</summary>
    public List<ClubPush> Tick(IReadOnlyList<long> connected)
    {
        ArgumentNullException.ThrowIfNull(connected);
        return Advance(connected);
    }

    /// <summary>Ends the newest iteration when its time is up; the notices it owes.</summary>
    public List<ClubPush> Advance(IReadOnlyList<long>? connected = null)
    {
        BossIteration iteration = Latest();
        return iteration.Ended || NowMs < iteration.EndsMs ? [] : End(iteration, connected);
    }

    /// <summary>
    /// Ends the iteration now (early through the debug route), in one transaction: each club that selected a boss
    /// gets its BOSS_SEASON_ENDED wall result, a defeat goes to the boss ranking, the next iteration begins. Then the
    /// members of those clubs hear of their wall entry and history, and the connected players in a club of the new
    /// iteration.
    /// </summary>
    public List<ClubPush> End(BossIteration iteration, IReadOnlyList<long>? connected = null)
    {
        ArgumentNullException.ThrowIfNull(iteration);
        long now = NowMs;
        long ends = Math.Min(iteration.EndsMs, Math.Max(iteration.StartsMs, now));
        long expires = ends + (long)TimeSpan.FromHours(Rules.RewardExpiresHours).TotalMilliseconds;
        // Long past (a server that was off): the next iteration begins now, not in the past.
        long next = now >= ends + (long)Rules.Iteration.TotalMilliseconds ? now : ends;
        List<BossSelection> selections = [.. _database.Sql.Rows(null, """
            SELECT club_id, boss_id, health, selected_ms, defeated_ms FROM club_boss_selections
            WHERE iteration = $iteration ORDER BY club_id
            """, r => new BossSelection(iteration.Number, r.GetInt32(0), r.GetString(1), r.GetInt32(2), r.GetInt64(3),
                r.GetInt64(4)), ("$iteration", iteration.Number)).Where(s => _clubs.Exists(s.ClubId))];
        var entries = new List<(int ClubId, long EntryId)>();
        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            _database.Sql.Execute(transaction, """
                UPDATE club_boss_iterations SET ended = 1, ends_ms = $ends WHERE iteration = $iteration;
                UPDATE club_boss_hunts SET open = 0 WHERE iteration = $iteration AND open = 1
                """, ("$ends", ends), ("$iteration", iteration.Number));
            var defeats = new Dictionary<int, (string, double)>();
            foreach (BossSelection selection in selections)
            {
                long entry = _clubs.Wall(transaction, selection.ClubId, EndedEntry, null, new ClubWallEntryMetadataInfo
                {
                    BossSeasonEndedMetadata = new BossSeasonEndedMetadataInfo
                    {
                        BossId = selection.BossId, RemainingHealth = selection.Health, Claimable = true,
                        RewardExpiresAt = expires,
                    },
                });
                _database.Sql.Execute(transaction, """
                    INSERT INTO club_boss_results (entry_id, iteration, club_id, boss_id, remaining, defeated, expires_ms)
                    VALUES ($entry, $iteration, $club, $boss, $remaining, $defeated, $expires)
                    """, ("$entry", entry), ("$iteration", iteration.Number), ("$club", selection.ClubId),
                    ("$boss", selection.BossId), ("$remaining", selection.Health),
                    ("$defeated", selection.DefeatedMs > 0 ? 1 : 0), ("$expires", expires));
                entries.Add((selection.ClubId, entry));
                if (selection.DefeatedMs > 0)
                {
                    defeats[selection.ClubId] = (selection.BossId,
                        Math.Max(0, selection.DefeatedMs - selection.SelectedMs) / 1000.0);
                }
            }

            RankDefeats?.Invoke(transaction, defeats);
            Schedule(transaction, iteration.Number + 1, next);
            transaction.Commit();
        }

        var pushes = new List<ClubPush>();
        foreach ((int club, long entry) in entries)
        {
            pushes.AddRange(EntryPosted?.Invoke(club, entry) ?? []);
            ClubBossHistoryInfoNotification history = History(club);
            pushes.AddRange(_clubs.Members(club).Where(m => !_clubs.IsBot(m.PlayerId))
                .Select(m => new ClubPush(m.PlayerId, history)));
        }

        // Every club's season moved on: the connected players hear of it (the rest at their login).
        IEnumerable<long> told = connected ?? Connected?.Invoke()
            ?? [.. entries.SelectMany(e => _clubs.Members(e.ClubId).Select(m => m.PlayerId))];
        foreach (long player in told.Distinct().Where(id => !_clubs.IsBot(id)))
        {
            if (Info(player) is { } info)
            {
                pushes.Add(new ClubPush(player, info));
            }
        }

        return pushes;
    }

    /// <summary>
    /// Whether the recipient may claim the boss result of the wall entry: it dealt damage for the club in that
    /// iteration, has not claimed, and the reward has not expired; none for an entry that is no boss result.
    /// </summary>
    public bool? Claimable(long entryId, long recipient) => Result(entryId) is { } result
        ? Refusal(result, recipient) is null
        : null;

    /// <summary>
    /// The result's reward for a participant, once, before it expires: the boss's kill reward when it was defeated
    /// and the boss's ranking reward for the member's rank among the club's contributors, granted as one pack with
    /// the claim in one transaction. A refusal stores nothing.
    /// </summary>
    public (ClaimClubBossRewardReply? Reply, string? Refusal) Claim(long playerId, long entryId, PackGranter packs,
        int session)
    {
        ArgumentNullException.ThrowIfNull(packs);
        if (Result(entryId) is not { } result)
        {
            return (null, $"the wall entry {entryId} is no boss result");
        }

        if (Refusal(result, playerId) is { } refusal)
        {
            return (null, refusal);
        }

        PlayerRankingEntryInfo self = Ranking(result.Iteration, result.ClubId, int.MaxValue)
            .Single(r => r.Entry.PlayerId == playerId);
        BossModel? boss = Rules.Boss(result.BossId);
        var reply = new ClaimClubBossRewardReply { Self = self };
        var pack = new ItemPackInfo();
        if (result.Defeated && boss is not null)
        {
            reply.ClubReward = boss.KillReward.Clone();
            ItemPacks.AddInto(pack, boss.KillReward);
        }

        if (boss?.RewardForRank(self.Rank) is { } ranked)
        {
            reply.RankingReward = ranked.Clone();
            ItemPacks.AddInto(pack, ranked);
        }

        try
        {
            reply.CombinedReward = packs.GrantOnce(playerId, "clubboss:" + entryId, pack, "club boss", session,
                transaction => _database.Sql.Execute(transaction,
                    "INSERT INTO club_boss_claims (entry_id, player_id) VALUES ($entry, $player)",
                    ("$entry", entryId), ("$player", playerId))).Pack;
            return (reply, null);
        }
        catch (PackRefusedException refused)
        {
            return (null, "the boss reward: " + refused.Message);
        }
    }

    /// <summary>
    /// The contributors of the iteration for the player's club then (the club it dealt damage for, else its club
    /// now), by damage; empty for another season or outside a club.
    /// </summary>
    public GetClubBossMemberRankingReply MemberRanking(long playerId, ClubBossActivityIdInfo? id)
    {
        var reply = new GetClubBossMemberRankingReply();
        if (id is null || id.SeasonId != Rules.SeasonId
            || (ContributedFor(null, id.Iteration, playerId) ?? _clubs.MembershipOf(playerId)?.ClubId) is not { } club)
        {
            return reply;
        }

        reply.All.AddRange(Ranking(id.Iteration, club, int.MaxValue));
        if (reply.All.FirstOrDefault(r => r.Entry.PlayerId == playerId) is { } self)
        {
            reply.Self = self;
        }

        return reply;
    }

    private BossResult? Result(long entryId) => _database.Sql.Row(null, """
        SELECT iteration, club_id, boss_id, defeated, expires_ms FROM club_boss_results WHERE entry_id = $entry
        """, r => new BossResult(entryId, r.GetInt64(0), r.GetInt32(1), r.GetString(2), r.GetInt64(3) != 0,
            r.GetInt64(4)), ("$entry", entryId));

    private string? Refusal(BossResult result, long playerId)
    {
        if (_database.Sql.Scalar(null, """
            SELECT damage FROM club_boss_contributions
            WHERE iteration = $iteration AND player_id = $player AND club_id = $club
            """, ("$iteration", result.Iteration), ("$player", playerId), ("$club", result.ClubId)) is not (long and > 0))
        {
            return "the player dealt the club's boss no damage in that iteration";
        }

        if (NowMs >= result.ExpiresMs)
        {
            return "the boss reward has expired";
        }

        return _database.Sql.Scalar(null, "SELECT 1 FROM club_boss_claims WHERE entry_id = $entry AND player_id = $player",
            ("$entry", result.EntryId), ("$player", playerId)) is null ? null : "the boss reward was claimed already";
    }

    private sealed record BossResult(long EntryId, long Iteration, int ClubId, string BossId, bool Defeated,
        long ExpiresMs);
}
