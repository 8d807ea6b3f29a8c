using Microsoft.Data.Sqlite;

namespace GameServer.WorldDomination.Knockout;

/// <summary>One season of the tournament: its content id and the how-many-th time it runs.</summary>
public readonly record struct WorldDominationSeasonKey(string SeasonId, int Iteration)
{
    public override string ToString() => SeasonId + "_" + Iteration;
}

/// <summary>A club that reached a tour's knockout, with its seed (1 is the qualification's best).</summary>
public sealed record KnockoutEntrant(long ClubId, int Seed);

/// <summary>When one knockout round is open for hunts.</summary>
public sealed record KnockoutRoundWindow(int Round, DateTimeOffset StartsAt, DateTimeOffset EndsAt);

/// <summary>
/// Where a club finished a tour's knockout: WINNER, SECOND, THIRD, FOURTH from the final and the third-place match,
/// else LOSER with the bracket and round it went out in.
/// </summary>
public sealed record KnockoutFinalPlace(long ClubId, int Rank, string Result, string Bracket, int Round);

/// <summary>
/// The running season as the knockout sees it, after every transition that fell due has run: the season, the
/// knockout round open now (0 outside the knockout stage), when it ends, and the tours in play.
/// </summary>
public sealed record KnockoutMoment(
    WorldDominationSeasonKey Season, int Round, DateTimeOffset RoundEndsAt, int KnockoutSize,
    IReadOnlyList<string> Tours);

/// <summary>The season timeline the knockout asks before it answers a request.</summary>
public interface IWorldDominationTimeline
{
    /// <summary>Runs every transition due by now, then answers the season's knockout moment, none outside a season.</summary>
    KnockoutMoment? CatchUp();
}

/// <summary>
/// The knockout stage of one season's tours: the season's transitions call it inside their own transaction, so a
/// round ends and the next one is made at once or not at all.
/// </summary>
public interface IKnockoutStage
{
    /// <summary>The number of rounds a knockout of this many clubs runs (the winners bracket's 1..R).</summary>
    int RoundCount(int knockoutSize);

    /// <summary>
    /// Makes round 1 of a tour's knockout from the qualified clubs; the bracket has the season's knockout size (0:
    /// the entrants' count rounded up to a power of two).
    /// </summary>
    void Begin(SqliteTransaction transaction, WorldDominationSeasonKey season, string tourId,
        IReadOnlyList<KnockoutEntrant> entrants, KnockoutRoundWindow first, int knockoutSize = 0);

    /// <summary>
    /// Settles every match of the round (bot-only ones too) and, when <paramref name="next"/> is given, makes the next
    /// round's matches; answers the round's matches as they ended.
    /// </summary>
    IReadOnlyList<KnockoutMatchPreviewInfo> EndRound(SqliteTransaction transaction, WorldDominationSeasonKey season,
        string tourId, int round, KnockoutRoundWindow? next);

    /// <summary>The tour's final places once its last round has ended, in rank order.</summary>
    IReadOnlyList<KnockoutFinalPlace> FinalPlaces(SqliteTransaction transaction, WorldDominationSeasonKey season,
        string tourId);

    /// <summary>The club's knockout as the overview and the round-created notice carry it, for one member.</summary>
    KnockoutInfo ClubKnockout(SqliteTransaction transaction, WorldDominationSeasonKey season, long clubId,
        long playerId, int currentRound);

    /// <summary>
    /// Sets the player's duel score on the club's side of its open match in the round, in the tour or in every tour
    /// (none named); answers how many duels changed.
    /// </summary>
    int SetDuelScore(SqliteTransaction transaction, WorldDominationSeasonKey season, int round, string? tourId,
        long clubId, long playerId, int score);

    /// <summary>The matches of the open round in which the player still has a hunt to play (the login tile's).</summary>
    IReadOnlyList<KnockoutMatchIdInfo> DuelsToPlay(SqliteTransaction transaction, WorldDominationSeasonKey season,
        long playerId, int currentRound);
}
