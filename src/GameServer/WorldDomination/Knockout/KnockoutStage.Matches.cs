using Microsoft.Data.Sqlite;

namespace GameServer.WorldDomination.Knockout;

public sealed partial class KnockoutStage
{
    /// <summary>One match as stored: its place, its clubs (none: that side is empty), its end and winner.</summary>
    private sealed record MatchRow(string Tour, string Bracket, int Round, int Match, long? Club1, long? Club2,
        bool Ended, long? Winner)
    {
        public KnockoutMatchIdInfo Id => new() { TourId = Tour, Bracket = Bracket, Round = Round, Match = Match };

        public long? ClubOn(int side) => side == 1 ? Club1 : Club2;
    }

    /// <summary>A member in a match: its side and join position, its score once played, a bot's drawn hunt.</summary>
    private sealed record Duelist(int Side, int Position, long PlayerId, int? Score, long? HuntId, long? BotDuel,
        int? BotScore, long? PlayMs)
    {
        /// <summary>The score as of the moment: a bot's counts from its drawn time on.</summary>
        public int? ScoreAt(long nowMs) => Score ?? (BotScore is { } score && PlayMs <= nowMs ? score : null);
    }

    private readonly record struct Tally(int Won1, int Won2, long Sum1, long Sum2);

    /// <summary>
    /// Duels by position: the higher score wins, equal scores draw, a member without an opponent wins by walkover;
    /// once the match is settled a member who played against one who did not wins too.
    /// </summary>
    private static Tally TallyOf(IReadOnlyList<Duelist> duelists, long nowMs, bool settle)
    {
        List<int?> side1 = [.. duelists.Where(d => d.Side == 1).OrderBy(d => d.Position).Select(d => d.ScoreAt(nowMs))];
        List<int?> side2 = [.. duelists.Where(d => d.Side == 2).OrderBy(d => d.Position).Select(d => d.ScoreAt(nowMs))];
        (int won1, int won2) = (0, 0);
        for (int i = 0; i < Math.Max(side1.Count, side2.Count); i++)
        {
            if (i >= side2.Count)
            {
                won1++;
            }
            else if (i >= side1.Count)
            {
                won2++;
            }
            else if (side1[i] is { } a && side2[i] is { } b)
            {
                won1 += a > b ? 1 : 0;
                won2 += b > a ? 1 : 0;
            }
            else if (settle && (side1[i] is not null || side2[i] is not null))
            {
                won1 += side1[i] is not null ? 1 : 0;
                won2 += side2[i] is not null ? 1 : 0;
            }
        }

        return new Tally(won1, won2, side1.Sum(s => (long)(s ?? 0)), side2.Sum(s => (long)(s ?? 0)));
    }

    /// <summary>A lone club wins; else duels won, then the score sum, then the better (lower) seed.</summary>
    private static long? WinnerOf(MatchRow match, Tally tally, IReadOnlyDictionary<long, int> seeds)
    {
        if (match.Club1 is not { } club1 || match.Club2 is not { } club2)
        {
            return match.Club1 ?? match.Club2;
        }

        int order = tally.Won1 != tally.Won2 ? tally.Won2.CompareTo(tally.Won1)
            : tally.Sum1 != tally.Sum2 ? tally.Sum2.CompareTo(tally.Sum1)
            : seeds.GetValueOrDefault(club1, int.MaxValue).CompareTo(seeds.GetValueOrDefault(club2, int.MaxValue));
        return order <= 0 ? club1 : club2;
    }

    private static bool HasOpponent(MatchRow match, IReadOnlyList<Duelist> duelists, Duelist duelist) =>
        match.ClubOn(3 - duelist.Side) is not null
        && duelists.Any(d => d.Side != duelist.Side && d.Position == duelist.Position);

    private KnockoutMatchPreviewInfo Preview(SqliteTransaction? transaction, WorldDominationSeasonKey season,
        MatchRow match, long? viewerClub, long viewerId) =>
        Preview(transaction, season, match, DuelistsOf(transaction, season, match), viewerClub, viewerId);

    private KnockoutMatchPreviewInfo Preview(SqliteTransaction? transaction, WorldDominationSeasonKey season,
        MatchRow match, IReadOnlyList<Duelist> duelists, long? viewerClub, long viewerId)
    {
        long now = NowMs;
        Tally tally = TallyOf(duelists, now, settle: match.Ended);
        Dictionary<long, int> seeds = SeedsOf(transaction, season, match.Tour);
        var preview = new KnockoutMatchPreviewInfo { MatchId = match.Id, Ended = match.Ended };
        if (match.Club1 is { } club1)
        {
            preview.Club1 = Side(match, club1, seeds, tally.Won1, tally.Sum1);
        }

        if (match.Club2 is { } club2)
        {
            preview.Club2 = Side(match, club2, seeds, tally.Won2, tally.Sum2);
        }

        if (viewerClub is { } club && (match.Club1 == club || match.Club2 == club))
        {
            preview.Participant = Participant(match, duelists, club, viewerId, now);
        }

        return preview;
    }

    private KnockoutMatchPreviewClubInfo Side(MatchRow match, long clubId, IReadOnlyDictionary<long, int> seeds,
        int won, long sum)
    {
        var side = new KnockoutMatchPreviewClubInfo
        {
            Club = _clubs.Club(clubId), Seed = seeds.GetValueOrDefault(clubId), DuelsWon = won, ScoreSum = sum,
        };
        if (match.Ended)
        {
            side.WonMatch = match.Winner == clubId;
        }

        return side;
    }

    private static KnockoutMatchParticipantInfo Participant(MatchRow match, IReadOnlyList<Duelist> duelists,
        long club, long viewerId, long nowMs)
    {
        int side = match.Club1 == club ? 1 : 2;
        var participant = new KnockoutMatchParticipantInfo();
        if (duelists.FirstOrDefault(d => d.Side == side && d.PlayerId == viewerId) is not { } duelist)
        {
            // Joined after the match was made, or on the other side of it before a change of club.
            participant.ParticipationRestrictions.Add(duelists.Any(d => d.PlayerId == viewerId)
                ? ContributingToAnotherClub
                : CanContributeLater);
        }
        else
        {
            participant.HasPlayed = duelist.ScoreAt(nowMs) is not null;
            participant.HasOpponent = HasOpponent(match, duelists, duelist);
        }

        if (match.Ended)
        {
            participant.DuelResult = match.Winner == club ? DuelResult.Win : DuelResult.Loss;
        }

        return participant;
    }

    // A bot's hunt: a replay of the tour's pool and a time inside the round, both drawn from the seed and the
    // bot's place, so one seed gives the same knockout. The pooled duels' scores are read once per round made.
    private (long? Duel, int? Score, long? At) BotHunt(WorldDominationSeasonKey season, MatchRow match, int side,
        int position, IReadOnlyList<long> pool, Dictionary<long, int?> totals, long startsMs, long endsMs)
    {
        if (pool.Count == 0)
        {
            return (null, null, null);
        }

        string place = string.Join("/", season.ToString(), match.Tour, match.Bracket,
            match.Round.ToString(System.Globalization.CultureInfo.InvariantCulture),
            match.Match.ToString(System.Globalization.CultureInfo.InvariantCulture),
            side.ToString(System.Globalization.CultureInfo.InvariantCulture),
            position.ToString(System.Globalization.CultureInfo.InvariantCulture));
        long duelId = pool[(int)(Draw(place + "/duel") % (ulong)pool.Count)];
        if (!totals.TryGetValue(duelId, out int? total))
        {
            totals[duelId] = total = _hunts.PoolDuel(duelId)?.TotalScore;
        }

        if (total is not { } score)
        {
            return (null, null, null);
        }

        double within = 0.1 + 0.7 * (Draw(place + "/time") % 10_000 / 10_000.0);
        return (duelId, score, startsMs + (long)((endsMs - startsMs) * within));
    }

    private ulong Draw(string text)
    {
        ulong hash = 14695981039346656037UL ^ unchecked((ulong)_seed);
        foreach (char c in text)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        hash += 0x9E3779B97F4A7C15UL;
        hash = (hash ^ (hash >> 30)) * 0xBF58476D1CE4E5B9UL;
        hash = (hash ^ (hash >> 27)) * 0x94D049BB133111EBUL;
        return hash ^ (hash >> 31);
    }
}
