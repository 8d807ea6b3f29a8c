namespace GameServer.Lodges.Club;

public sealed partial class ClubLodges
{
    /// <summary>
    /// A club's records as stored: its leader, its members with the most trophies (the rules' count), how many
    /// ended races it finished in each place, the hardest boss it defeated (by the content's difficulty, then level,
    /// then the latest), and its ranks; none for a club that does not exist. No tournament runs on this server, so
    /// it has no medals.
    /// </summary>
    public GetClubTrophyRoomInfoReply? TrophyRoom(int clubId)
    {
        if (!_clubs.Exists(clubId))
        {
            return null;
        }

        DateTimeOffset now = _clock();
        IReadOnlyList<(long PlayerId, string Role)> members = _clubs.Members(clubId);
        var reply = new GetClubTrophyRoomInfoReply
        {
            TopMembers =
            {
                members.Select(m => (m.PlayerId, Trophies: _clubs.TrophiesOf(m.PlayerId)))
                    .OrderByDescending(m => m.Trophies).ThenBy(m => m.PlayerId).Take(Content.Rules.TrophyRoomMembers)
                    .Select(m => _profiles.PublicInfo(m.PlayerId, now)),
            },
            RecordsInfo = new ClubRecordsInfo
            {
                RaceTrophies =
                {
                    _database.Sql.Rows(null, """
                        SELECT c.final_place, COUNT(*) FROM club_race_cars c JOIN club_races r ON r.iteration = c.iteration
                        WHERE c.club_id = $club AND r.ended = 1 AND c.final_place > 0 GROUP BY c.final_place
                        """, r => (Place: r.GetInt32(0), Count: r.GetInt32(1)), ("$club", clubId))
                        .ToDictionary(p => p.Place, p => p.Count),
                },
                HardestDefeatedBossId = HardestDefeated(clubId),
            },
            ClubRankInfo = _clubs.RankInfoOf?.Invoke(clubId) ?? new ClubRankInfo(),
        };
        if (members.FirstOrDefault(m => m.Role == Clubs.PlayerClubs.Leader) is { PlayerId: > 0 } leader)
        {
            reply.LeaderInfo = _profiles.PublicInfo(leader.PlayerId, now);
        }

        return reply;
    }

    private string HardestDefeated(int clubId) => _database.Sql.Rows(null, """
        SELECT boss_id, defeated_ms FROM club_boss_selections WHERE club_id = $club AND defeated_ms > 0
        """, r => (Boss: r.GetString(0), At: r.GetInt64(1)), ("$club", clubId))
        .OrderByDescending(d => Content.Bosses.GetValueOrDefault(d.Boss, (-1, 0)))
        .ThenByDescending(d => d.At).Select(d => d.Boss).FirstOrDefault() ?? "";
}
