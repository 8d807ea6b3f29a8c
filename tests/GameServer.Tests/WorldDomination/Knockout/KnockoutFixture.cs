/*
 * Sets up a KnockoutStage over a real database file, with in-memory clubs and hunts, so that tests
 * decide the members, scores and time. The constructor opens the store through Reopen; a test then
 * calls Begin, plays hunts with Play and closes rounds in order with EndRound. Stage, database and
 * clock are shared by these steps, and each write runs in a transaction from InTransaction. The
 * fakes, the journal and the clock live in the fixture, so they outlast a Reopen, while the stage
 * has to find its own state in the file again.
 */
using GameServer.Duels;
using GameServer.Store;
using GameServer.Tests.Support;
using GameServer.WorldDomination.Knockout;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.WorldDomination.Knockout;

/// <summary>
/// A knockout stage on its own store with hand-written clubs and hunts and a stepped clock. Club c (1, 2, …) is seed
/// c; its members are <c>c * 100 + i</c>, bots when asked. Rounds last an hour from <see cref="Start"/>; the tour's
/// pool holds three recorded duels of two rounds. <see cref="Reopen"/> is a restart on the same file.
/// </summary>
internal sealed class KnockoutFixture : IDisposable
{
    public const string Tour = "tour_1";
    public static readonly WorldDominationSeasonKey Season = new("wd_season_1", 1);
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly string _data = TestServer.NewDataDirectory();
    private readonly long _seed;
    /// <summary>
    /// Filled by Reopen, which the constructor calls, so it is set before any other member can use
    /// it.
    /// </summary>
    private ServerDatabase _database = null!;

    public KnockoutFixture(long seed = 1)
    {
        _seed = seed;
        Reopen();
    }

    /// <summary>
    /// The stage reads this through a lambda, so setting it moves the stage's clock at once,
    /// backwards too.
    /// </summary>
    public DateTimeOffset Now { get; set; } = Start;

    public FakeClubs Clubs { get; } = new();

    public FakeHunts Hunts { get; } = new();

    /// <summary>
    /// Replaced by each Reopen; take it from the fixture at every use, because a kept reference
    /// would still point at the disposed database.
    /// </summary>
    public KnockoutStage Stage { get; private set; } = null!;

    public List<string> Journal { get; } = [];

    public int Size { get; private set; }

    public void Reopen()
    {
        // The database is null only on the constructor's call; later the old connection is closed
        // before the file is opened again.
        _database?.Dispose();
        _database = ServerDatabase.Open(_data);
        Stage = new KnockoutStage(_database, Clubs, Hunts, () => Now, _seed) { Journal = Journal.Add };
    }

    /// <summary>
    /// Round 1 runs from 12:00 to 13:00 and round 2 from 13:00 to 14:00, so one round's end is the
    /// next one's start.
    /// </summary>
    public static KnockoutRoundWindow Window(int round) =>
        new(round, Start.AddHours(round - 1), Start.AddHours(round));

    /// <summary>The season as the timeline answers it while the round is open.</summary>
    public static KnockoutMoment Moment(int round) => new(Season, round, Window(round).EndsAt, 8, [Tour]);

    /// <summary>Clubs 1..members.Length with those member counts (and bots where asked), begun as a knockout.</summary>
    public void Begin(int size, int[] members, bool bots = false)
    {
        // Kept for EndRound, which derives the number of rounds from it. It may exceed the number
        // of clubs: size 4 with three clubs leaves a bye.
        Size = size;
        for (int c = 1; c <= members.Length; c++)
        {
            Clubs.Add(c, members[c - 1], bots);
        }

        InTransaction(t => Stage.Begin(t, Season, Tour,
            [.. Enumerable.Range(1, members.Length).Select(c => new KnockoutEntrant(c, c))], Window(1), size));
    }

    public IReadOnlyList<KnockoutMatchPreviewInfo> EndRound(int round)
    {
        // The clock moves to the round's end first, and stays there, which is also the start of
        // the next round.
        Now = Window(round).EndsAt;
        int rounds = Stage.RoundCount(Size);
        // The last round passes null, as no window follows it; with size 8 that is round 3.
        return InTransaction(t => Stage.EndRound(t, Season, Tour, round, round < rounds ? Window(round + 1) : null));
    }

    /// <summary>The member's knockout hunt in the open round, its last round scoring <paramref name="score"/>.</summary>
    public void Play(long playerId, int score, int round = 1)
    {
        StartKnockoutHuntReply reply = Stage.StartHunt(Moment(round), playerId, StartRequest());
        // The journal is the failure message, because the reply itself says only that the start is
        // too late.
        Assert.False(reply.IsTooLate, string.Join("; ", Journal));
        long huntId = Hunts.Opened[^1];
        // The rounds are recorded before the stage hears of the end, so they are there should it
        // ask for them.
        Hunts.End(huntId, score);
        // Play demands that the hunt counts, so the clock must still be inside the round; a test
        // of a late end calls HuntEnded itself.
        Assert.True(InTransaction(t => Stage.HuntEnded(t, huntId, score)));
    }

    public static StartKnockoutHuntRequest StartRequest() =>
        new() { TourId = Tour, WeaponId = "rifle", AmmoId = "std" };

    public T InTransaction<T>(Func<SqliteTransaction, T> work)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        // If the work throws, the commit is skipped and disposing the transaction rolls everything
        // back.
        T result = work(transaction);
        transaction.Commit();
        return result;
    }

    /// <summary>
    /// Wraps the action as a function with an unused result, so both forms share one commit and
    /// rollback path.
    /// </summary>
    public void InTransaction(Action<SqliteTransaction> work) => InTransaction(t =>
    {
        work(t);
        return 0;
    });

    public void Dispose()
    {
        _database.Dispose();
        // Pooled connections can keep the database file open after Dispose, and on Windows that
        // would make deleting the directory fail.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>Clubs by id with members in join order; a player's club is the one that lists it.</summary>
    internal sealed class FakeClubs : IKnockoutClubs
    {
        private readonly Dictionary<long, List<long>> _members = [];
        private readonly HashSet<long> _bots = [];

        public void Add(long clubId, int members, bool bots)
        {
            // Club 2 with three members gets 200, 201 and 202; ids stay distinct between clubs as
            // long as a club has at most 100 members.
            _members[clubId] = [.. Enumerable.Range(0, members).Select(i => clubId * 100 + i)];
            if (bots)
            {
                _bots.UnionWith(_members[clubId]);
            }
        }

        /// <summary>
        /// Takes the player out of every club and appends them to the target, so they become last
        /// in join order. An id that no club lists is simply added; the target must have been added
        /// before, or the lookup throws.
        /// </summary>
        public void Move(long playerId, long toClub)
        {
            foreach (List<long> members in _members.Values)
            {
                members.Remove(playerId);
            }

            _members[toClub].Add(playerId);
        }

        /// <summary>
        /// Hands out a copy, so a later Move does not change a list already returned; an unknown
        /// club has no members.
        /// </summary>
        public IReadOnlyList<long> Members(long clubId) => _members.TryGetValue(clubId, out List<long>? m) ? [.. m] : [];

        /// <summary>
        /// The cast to a nullable makes a player without a club come out as null instead of 0.
        /// </summary>
        public long? ClubOf(long playerId) =>
            _members.Where(c => c.Value.Contains(playerId)).Select(c => (long?)c.Key).FirstOrDefault();

        public bool IsBot(long playerId) => _bots.Contains(playerId);

        public WorldDominationClubInfo Club(long clubId) =>
            new() { Core = new ClubInfo { ClubId = (int)clubId, Name = "club " + clubId }, Fame = 0 };

        public IReadOnlyList<PlayerPublicInfo> Profiles(IReadOnlyList<long> playerIds) =>
            [.. playerIds.Select(id => new PlayerPublicInfo { PlayerId = id, Name = "p" + id })];
    }

    /// <summary>Hunts of two rounds that open unless told to refuse; a pool of three recorded duels.</summary>
    internal sealed class FakeHunts : IKnockoutHunts
    {
        private readonly Dictionary<long, List<KnockoutRecordedRound>> _ended = [];
        private long _nextHunt = 1000;

        public List<long> Opened { get; } = [];

        public string? Refusal { get; set; }

        public static IReadOnlyList<HuntRoundSetupInfo> Rounds =>
        [
            new() { RoundId = "r1", RoundNumber = 1, PathGroupId = "one", AnimalIds = { "deer" } },
            new() { RoundId = "r2", RoundNumber = 2, PathGroupId = "two", AnimalIds = { "deer", "fox" } },
        ];

        public (KnockoutHuntOpening? Opening, string? Refusal) Open(long playerId, string tourId, string weaponId,
            string ammoId, Action<SqliteTransaction, KnockoutHuntOpening> alsoInTransaction)
        {
            // A refusal returns before an id is taken or Opened grows, which lets tests prove that
            // nothing was opened.
            if (Refusal is not null)
            {
                return (null, Refusal);
            }

            var opening = new KnockoutHuntOpening(_nextHunt++, Rounds, new PlayerHuntInfo());
            Opened.Add(opening.HuntId);
            // There is no transaction here, so the callback gets null for it. It runs before Open
            // returns, as part of the opening.
            alsoInTransaction(null!, opening);
            return (opening, null);
        }

        /// <summary>Both rounds ended, the second holding the whole score.</summary>
        public void End(long huntId, int score) => _ended[huntId] =
        [
            new(new HuntSummaryInfo { HuntsTotalScore = 0 }, huntId * 10 + 1, [1], null),
            new(new HuntSummaryInfo { HuntsTotalScore = score }, huntId * 10 + 2, [2], null),
        ];

        /// <summary>
        /// Leaves the hunt half done, with one of its two rounds ended; a later End call replaces
        /// this list with both rounds.
        /// </summary>
        public void EndFirstRound(long huntId) =>
            _ended[huntId] = [new(new HuntSummaryInfo { HuntsTotalScore = 1 }, huntId * 10 + 1, [1], null)];

        public IReadOnlyList<KnockoutRecordedRound> EndedRounds(long huntId) =>
            _ended.TryGetValue(huntId, out List<KnockoutRecordedRound>? rounds) ? rounds : [];

        public IReadOnlyList<long> PoolDuels(string tourId) => tourId == Tour ? [1, 2, 3] : [];

        /// <summary>
        /// Each of the two rounds scores duelId * 100, so duels 1, 2 and 3 total 200, 400 and 600.
        /// Other ids have no duel.
        /// </summary>
        public RecordedDuel? PoolDuel(long duelId) => duelId is >= 1 and <= 3
            ? new RecordedDuel(duelId, Tour, 9000 + duelId, true,
                new PlayerHuntInfo { HuntEquipment = { new WeaponAndAmmoInfo { WeaponId = "rifle" } } }, 0,
                [.. Rounds.Select(r => new RecordedRound(r, new HuntSummaryInfo { HuntsTotalScore = (int)duelId * 100 },
                    duelId * 10 + r.RoundNumber, [(byte)duelId]))])
            : null;
    }
}
