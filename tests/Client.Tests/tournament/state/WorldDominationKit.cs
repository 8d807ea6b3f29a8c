/*
 * Supplies the tournament state tests with one consistent world: content, a clock moved by hand,
 * the services over both, and short builders for server messages. Instance members hold what a
 * test may change, such as the own club or the unlocked game tours, and the services read those
 * through delegates at the time of the call. The static builders keep no state and return a new
 * message each time, with defaults that fit the kit's season and tours. A test normally makes a
 * kit, builds a state through Tournament or Match, and then feeds it messages.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Tournament.State;

namespace Client.Tests.Tournament.State;

/// <summary>
/// A small tournament: season "wd_season_1" of knockout size 16 on tours t2 (two tasks and a reward), t1 (no tasks)
/// and t3 (knockout rewards), listed in that order; game tours t1..t4 ordered by number. The player 7 of club 100,
/// on a stepped server clock.
/// </summary>
internal sealed class WorldDominationKit
{
    public const int OwnClub = 100;
    public const long OwnPlayer = 7;

    /// <summary>
    /// A fixed UTC moment, so expected end times can be written as Start plus a span.
    /// </summary>
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Property initialisers run before this body, so Content is ready when the services take it.
    /// Time has to be set first, because the services are given the same clock that the tests
    /// advance.
    /// </summary>
    public WorldDominationKit(DateTime? start = null)
    {
        Time = new SteppedTimeRepository(start ?? Start);
        Services = new WorldDominationServices(Content, Time)
        {
            OwnPlayerId = () => OwnPlayer,
            OwnClubId = () => ClubId,
            IsTourUnlocked = id => UnlockedGameTours.Contains(id),
        };
    }

    public SteppedTimeRepository Time { get; }

    /// <summary>
    /// Read again by the services on each call, so a test can move the player to another club
    /// halfway and see the state judge anew.
    /// </summary>
    public int ClubId { get; set; } = OwnClub;

    /// <summary>
    /// Lacks t4, although the content knows that tour; it serves as the locked case. Changes to the
    /// set are seen by services already built.
    /// </summary>
    public HashSet<string> UnlockedGameTours { get; } = ["t1", "t2", "t3"];

    public WorldDominationServices Services { get; }

    /// <summary>
    /// The knockout rewards are out of order, loser of round 2, winner, loser of round 3, so a test
    /// can see them being sorted. Of the two tasks, wd_best alone has the best-result type: its
    /// progress is a score against 500, where wd_duels counts 3 completions.
    /// </summary>
    public ContentModel Content { get; } = new()
    {
        Tours = new ToursModel
        {
            ["t1"] = new TourModel { Id = "t1", Order = 1, Background = new AssetBundleEntryModel("tours", "t1") },
            ["t2"] = new TourModel { Id = "t2", Order = 2 },
            ["t3"] = new TourModel { Id = "t3", Order = 3 },
            ["t4"] = new TourModel { Id = "t4", Order = 4 },
        },
        Tasks = new TasksModel
        {
            ["wd_duels"] = new TaskModel
            {
                Id = "wd_duels",
                Task = new PlayDuelTaskModel { Id = "wd_duels", NameId = "task_duels", Limit = 3, PointsPerCompletion = 10 },
            },
            ["wd_best"] = new TaskModel
            {
                Id = "wd_best",
                Task = new DuelBestResultTaskModel
                {
                    Id = "wd_best", NameId = "task_best", Limit = 500, Type = EventTaskType.DUEL_BEST_RESULT,
                },
            },
        },
        KnockoutTournamentRewards = new KnockoutTournamentRewardsModel
        {
            ["ko"] = new KnockoutTournamentRewardModel
            {
                Id = "ko",
                Rewards =
                [
                    new KnockoutRewardModel { Bracket = KnockoutBracketType.LOSERS, Result = KnockoutResult.LOSER, RoundNumber = 2, FameGained = 5 },
                    new KnockoutRewardModel
                    {
                        Bracket = KnockoutBracketType.WINNERS, Result = KnockoutResult.WINNER, RoundNumber = 0, FameGained = 100,
                        Reward = new ItemPackModel { Currencies = new Dictionary<string, long> { ["gold"] = 50 } },
                    },
                    new KnockoutRewardModel { Bracket = KnockoutBracketType.LOSERS, Result = KnockoutResult.LOSER, RoundNumber = 3, FameGained = 10 },
                ],
            },
        },
    };

    /// <summary>
    /// Names t2 before t1 and wd_duels twice, so that ordering by the content and removal of
    /// duplicates show in the results. The keys of the tours and the reward "ko" must exist in
    /// Content.
    /// </summary>
    public WorldDominationSeasonModel Season { get; } = new()
    {
        Id = "wd_season_1",
        SeasonNameLockitId = "wd_season_1_name",
        Flow = new WorldDominationFlowModel { KnockoutSize = 16 },
        Tours = new Dictionary<string, WorldDominationTourModel>
        {
            ["t2"] = new()
            {
                Qualification = new WorldDominationQualificationModel
                {
                    Tasks = ["wd_duels", "wd_best", "wd_duels"],
                    Reward = new ItemPackModel { Currencies = new Dictionary<string, long> { ["gold"] = 10 } },
                },
            },
            ["t1"] = new() { Qualification = new WorldDominationQualificationModel { Tasks = [] } },
            ["t3"] = new() { Knockout = new WorldDominationKnockoutModel { Rewards = "ko" } },
        },
    };

    /// <summary>
    /// The seconds count from the kit's present time, so advancing the clock before this call moves
    /// the end times as well.
    /// </summary>
    public WorldDominationState Tournament(string seasonId = "wd_season_1", int iteration = 1,
        string stage = "QUALIFICATION", long secondsLeft = 3600, long seasonSecondsLeft = 86400) =>
        new(SeasonInfo(seasonId, iteration, stage, secondsLeft, seasonSecondsLeft), Season, Services);

    /// <summary>
    /// By default the stage ends in one hour and the season in one day. The stage is passed as
    /// text, which lets a test send a name the client does not know.
    /// </summary>
    public static WorldDominationSeasonInfo SeasonInfo(string seasonId = "wd_season_1", int iteration = 1,
        string stage = "QUALIFICATION", long secondsLeft = 3600, long seasonSecondsLeft = 86400) => new()
    {
        Id = new WorldDominationSeasonIdInfo { SeasonId = seasonId, Iteration = iteration },
        CurrentStage = stage,
        SecondsLeft = secondsLeft,
        SeasonSecondsLeft = seasonSecondsLeft,
    };

    public static ClubInfo Club(int id, string? name = null) =>
        new() { ClubId = id, Name = name ?? "club " + id, ClubStatus = "OPEN" };

    public static WorldDominationClubInfo WdClub(int id, int fame = 0, string? name = null) =>
        new() { Core = Club(id, name), Fame = fame };

    /// <summary>
    /// Defaults to the first winners match of t1. Tests compare ids by value, so two calls with
    /// equal arguments stand for the same match.
    /// </summary>
    public static KnockoutMatchIdInfo MatchId(string tour = "t1", string bracket = "WINNERS", int round = 1,
        int match = 0) =>
        new() { TourId = tour, Bracket = bracket, Round = round, Match = match };

    public static KnockoutMatchPreviewClubInfo PreviewClub(int clubId, int duelsWon = 0, int seed = 1,
        long scoreSum = 0, string? name = null) =>
        new() { Club = WdClub(clubId, name: name), DuelsWon = duelsWon, Seed = seed, ScoreSum = scoreSum };

    /// <summary>
    /// A null club is left unassigned, which gives a match whose opponents are not known yet; a
    /// null participant means the player has no part in it.
    /// </summary>
    public static KnockoutMatchPreviewInfo Preview(KnockoutMatchIdInfo id, KnockoutMatchPreviewClubInfo? club1,
        KnockoutMatchPreviewClubInfo? club2, KnockoutMatchParticipantInfo? participant = null, bool ended = false)
    {
        var preview = new KnockoutMatchPreviewInfo { MatchId = id, Ended = ended, Participant = participant };
        if (club1 is not null)
        {
            preview.Club1 = club1;
        }

        if (club2 is not null)
        {
            preview.Club2 = club2;
        }

        return preview;
    }

    public static KnockoutMatchPlayerInfo Member(long playerId, int? score, string? name = null)
    {
        var member = new KnockoutMatchPlayerInfo { Player = new PlayerPublicInfo { PlayerId = playerId, Name = name ?? "p" + playerId } };
        // A null score is not written at all, so the member counts as not having played, which
        // differs from playing with a score of 0.
        if (score is { } value)
        {
            member.Score = value;
        }

        return member;
    }

    public static KnockoutMatchClubInfo FullClub(KnockoutMatchPreviewClubInfo preview, params KnockoutMatchPlayerInfo[] members)
    {
        var club = new KnockoutMatchClubInfo { Preview = preview };
        // Keeps the order of the arguments; the pairing goes by position, so that order decides
        // who meets whom.
        club.Players.AddRange(members);
        return club;
    }

    public static WorldDominationClubRankingEntryInfo Entry(int clubId, long rank, double score, long? tiebreaker = null)
    {
        var entry = new WorldDominationClubRankingEntryInfo { Club = WdClub(clubId), Rank = rank, Score = score };
        // Left unassigned when null, so that a test can tell an entry without a tiebreaker from
        // one whose tiebreaker is 0.
        if (tiebreaker is { } value)
        {
            entry.Tiebreaker = value;
        }

        return entry;
    }

    /// <summary>
    /// Binds the match to this kit's services, and so to its own player, own club and content.
    /// </summary>
    public WorldDominationClubMatchState Match(KnockoutMatchPreviewInfo preview) => new(preview, Services);
}
