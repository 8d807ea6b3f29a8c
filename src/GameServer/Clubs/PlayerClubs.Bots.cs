using Microsoft.Data.Sqlite;

namespace GameServer.Clubs;

public sealed partial class PlayerClubs
{
    /// <summary>
    /// The requests made before <paramref name="beforeMs"/> and still active to clubs a bot leads (a bot's too, so
    /// they do not pile up), with the bot that resolves each (an officer when officers may, else the leader) and
    /// whether the asker has the club's required trophies.
    /// </summary>
    public IReadOnlyList<(long BotId, long PlayerId, bool Suffices)> RequestsForBots(long beforeMs) =>
        [.. _database.Sql.Rows(null, """
            SELECT r.club_id, r.player_id, c.required_trophies FROM join_requests r JOIN clubs c ON c.club_id = r.club_id
            WHERE r.active = 1 AND r.requested_ms <= $before ORDER BY r.request_id
            """, r => (ClubId: r.GetInt32(0), PlayerId: r.GetInt64(1), Required: r.GetInt32(2)), ("$before", beforeMs))
            .Select(r => (Bot: ResolvingBot(r.ClubId), r.PlayerId, Suffices: TrophiesOf(r.PlayerId) >= r.Required))
            .Where(r => r.Bot is not null)
            .Select(r => (r.Bot!.Value, r.PlayerId, r.Suffices))];

    /// <summary>The clubs of these players, each with its members in joining order.</summary>
    public IReadOnlyList<(int ClubId, IReadOnlyList<(long PlayerId, string Role)> Members)> ClubsOf(
        IEnumerable<long> playerIds) =>
        [.. playerIds.Select(MembershipOf).OfType<(int ClubId, string Role, long JoinedMs)>().Select(m => m.ClubId)
            .Distinct().Order().Select(id => (id, (IReadOnlyList<(long, string)>)MembersOf(null, id)))];

    /// <summary>The bots in no club and free to join one, in id order.</summary>
    public IReadOnlyList<long> FreeBots()
    {
        HashSet<long> taken = [.. _database.Sql.Rows(null, "SELECT player_id FROM club_members", r => r.GetInt64(0))];
        long now = _clock().ToUnixTimeMilliseconds();
        return [.. _profiles.Bots.All.Select(b => b.Id).Where(id => !taken.Contains(id) && RejoinAt(id) <= now).Order()];
    }

    /// <summary>
    /// The club proposed to a clubless player once a proposal is due: none before the player's first proposal
    /// time, which the first call sets <paramref name="every"/> on; then an open club with room whose required
    /// trophies the player has (the fullest first), and the next one due <paramref name="every"/> later.
    /// </summary>
    public ClubInfo? ProposalFor(long playerId, TimeSpan every)
    {
        long now = _clock().ToUnixTimeMilliseconds();
        if (IsBot(playerId) || !MayJoinNow(playerId))
        {
            return null;
        }

        long? due = _database.Sql.Scalar(null, "SELECT proposed_ms FROM club_players WHERE player_id = $id",
            ("$id", playerId)) as long?;
        if (due is { } at && at > now)
        {
            return null;
        }

        ClubInfo? club = due is null ? null : _database.Sql.Rows(null, InfoColumns + """
             WHERE c.status = 'OPEN' AND c.required_trophies <= $trophies ORDER BY c.club_id
            """, ReadInfo, ("$trophies", TrophiesOf(playerId)))
            .Where(c => c.MembersCount < Content.MaxMembers).OrderByDescending(c => c.MembersCount).FirstOrDefault();
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, """
            INSERT INTO club_players (player_id, proposed_ms) VALUES ($id, $next)
            ON CONFLICT (player_id) DO UPDATE SET proposed_ms = excluded.proposed_ms
            """, ("$id", playerId), ("$next", now + (long)every.TotalMilliseconds));
        transaction.Commit();
        return club;
    }

    // The bot that resolves the club's requests: an officer when officers may, else the leader; none when the
    // leader is a player's.
    private long? ResolvingBot(int clubId)
    {
        List<(long PlayerId, string Role)> members = MembersOf(null, clubId);
        long leader = members.FirstOrDefault(m => m.Role == Leader).PlayerId;
        if (!IsBot(leader))
        {
            return null;
        }

        return Content.OfficerJoinRequestManagement && members.FirstOrDefault(m => m.Role == Officer && IsBot(m.PlayerId))
            is { PlayerId: > 0 } officer ? officer.PlayerId : leader;
    }
}
