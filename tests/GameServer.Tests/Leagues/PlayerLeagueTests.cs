/*
 * Tests PlayerLeagues directly, with no network, on a temporary database, a small ladder written
 * as JSON and a generated bots file. The constructor builds all of it anew for every test case,
 * and Dispose removes it. Time is the field _now: a test moves it and then calls CheckPosition or
 * EndIfDue itself, since no server loop runs here to do so. Scores enter through SetScore or,
 * inside a transaction, AddScore; the results come back as notices, as places, or as packs granted
 * through the shared _packs.
 */
using GameServer.Accounts;
using GameServer.Leagues;
using GameServer.Profiles;
using GameServer.Rewards;
using GameServer.Store;
using GameServer.Tests.Support;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Leagues;

/// <summary>
/// The leagues of one player on a store of their own, on a stepped clock: a ladder gold, silver, bronze of groups
/// of 12 (the player and 11 bots of the league, final scores 10, 20, … 110); bronze promotes 1 and demotes none,
/// silver promotes 1 and demotes 1, gold promotes none and demotes 1; places 10, 1 and 3 (stored in that order)
/// reward 10, 100 and 30 SC. An iteration lasts 7 days.
/// </summary>
public sealed class PlayerLeagueTests : IDisposable
{
    /// <summary>
    /// The ladder lists its leagues from the top down, so a promotion moves towards the front of
    /// the list. Gold names no PROMOTION zone and bronze sets DEMOTION to 0, which covers both ways
    /// of having no such zone. The reward bands are out of order on purpose: the test of the bands
    /// depends on it.
    /// </summary>
    private const string Model = """
        {
          "settings": {"enableLeagues": true},
          "leagueSystems": {"ladder": {"id": "ladder", "leagues": ["league_gold", "league_silver", "league_bronze"]}},
          "leagues": {
            "league_gold": {"id": "league_gold", "weaponPartBonus": 0.15,
              "ranking": {"bucketSizeInTarvik": 12, "zoneSizes": {"DEMOTION": 1, "NONE": 11}, "rewards": "r"}},
            "league_silver": {"id": "league_silver", "weaponPartBonus": 0.1,
              "ranking": {"bucketSizeInTarvik": 12, "zoneSizes": {"PROMOTION": 1, "DEMOTION": 1}, "rewards": "r"}},
            "league_bronze": {"id": "league_bronze", "weaponPartBonus": 0.05,
              "ranking": {"bucketSizeInTarvik": 12, "zoneSizes": {"PROMOTION": 1, "DEMOTION": 0}, "rewards": "r"}}
          },
          "rankingRewardsGroups": {"r": {"id": "r", "rankingRewards": [
            {"place": 10, "reward": {"currencies": {"SC": 10}}},
            {"place": 1, "reward": {"currencies": {"SC": 100}}},
            {"place": 3, "reward": {"currencies": {"SC": 30}}}]}}
        }
        """;

    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    private static readonly TimeSpan Week = TimeSpan.FromDays(7);

    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;
    private readonly PackGranter _packs;
    /// <summary>
    /// The lambda given to Leagues reads this field at every call, so assigning it moves the
    /// league's time at once.
    /// </summary>
    private DateTimeOffset _now = Start;

    public PlayerLeagueTests()
    {
        Directory.CreateDirectory(_data);
        _database = ServerDatabase.Open(_data);
        // A stored player's id is lower than the bots', which start above 900,000,000; every tie
        // in these tests goes to the player for that reason.
        Player = new PlayerStore(_database).Create("auth", DateTimeOffset.UnixEpoch).PlayerId;
        // The object is dropped, so what counts is the work its constructor does on the shared
        // database; the same goes for PlayerProfiles below.
        _ = new Tours.PlayerTours(_database, []);
        string bots = Path.Combine(_data, "bots.json");
        long id = 900_000_000;
        // Ids run on across the leagues: gold gets 900,000,001 to 011, silver 012 to 022 and
        // bronze 023 to 033. The leagueScore is what a bot reaches at the end of an iteration;
        // before that it holds the elapsed share of it.
        File.WriteAllText(bots, new JObject
        {
            ["bots"] = new JArray(new[] { "league_gold", "league_silver", "league_bronze" }.SelectMany(league =>
                Enumerable.Range(1, 11).Select(k => new JObject
                {
                    ["id"] = ++id, ["name"] = $"Bot {id}", ["league"] = league, ["leagueScore"] = 10 * k,
                }))),
        }.ToString());
        Bots = BotPlayers.Load(bots);
        _ = new PlayerProfiles(_database, new ProfileContent(), Bots);
        _packs = new PackGranter(_database);
        Leagues = Open(_data, _database, _packs, Bots, () => _now);
    }

    private long Player { get; }

    private BotPlayers Bots { get; }

    private PlayerLeagues Leagues { get; }

    /// <summary>
    /// Writes the rules file into the data directory before reading it, so a caller needs only an
    /// existing directory and an open database.
    /// </summary>
    internal static PlayerLeagues Open(string data, ServerDatabase database, PackGranter packs, BotPlayers bots,
        Func<DateTimeOffset> clock)
    {
        string rules = Path.Combine(data, "leagues.json");
        File.WriteAllText(rules, """{"system": "ladder", "entryLeague": "league_bronze", "days": 7}""");
        return new PlayerLeagues(database, LeagueContent.FromContent(JObject.Parse(Model), rules), bots, packs, clock);
    }

    /// <summary>
    /// The order matters: pooled SQLite connections can keep the database file open after the
    /// database is disposed, and an open file can make the delete fail.
    /// </summary>
    public void Dispose()
    {
        _database.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Theory]
    // Promotion 10, one demoted place of 50: the first demoted place is 50.
    [InlineData(10, 1, 50, 50, "1 PROMOTION, 10 PROMOTION, 11 NONE, 49 NONE, 50 DEMOTION, 51 DEMOTION")]
    // No promotion zone (the top league) and a bottom league that demotes nobody.
    [InlineData(0, 10, 50, 41, "1 NONE, 40 NONE, 41 DEMOTION, 50 DEMOTION")]
    [InlineData(10, 0, 50, 51, "1 PROMOTION, 11 NONE, 50 NONE")]
    public void The_zone_of_a_rank_follows_the_promotion_size_and_the_first_demoted_place(int promotion,
        int demotion, int size, long demotionRank, string zones)
    {
        var league = new ServerLeague("l", 0, size, promotion, demotion, []);

        // The first demoted place is size - demotion + 1: 50 - 1 + 1 = 50, 50 - 10 + 1 = 41, and
        // 50 - 0 + 1 = 51, which no member of the group can hold.
        Assert.Equal(demotionRank, league.DemotionRank(size));
        foreach (string[] pair in zones.Split(", ").Select(z => z.Split(' ')))
        {
            Assert.Equal(pair[1], league.ZoneOf(long.Parse(pair[0], System.Globalization.CultureInfo.InvariantCulture), size));
        }
    }

    [Theory]
    [InlineData(null, 7 * 24 * 60)]
    [InlineData(5, 5)]
    public void An_iteration_lasts_the_rules_days_or_the_debug_minutes(int? minutes, int expected)
    {
        // The constructor has already written this file through Open, with 7 days: without minutes
        // that gives 10,080, and a given 5 replaces it.
        string rules = Path.Combine(_data, "leagues.json");

        LeagueContent content = LeagueContent.FromContent(JObject.Parse(Model), rules, minutes);

        Assert.Equal(TimeSpan.FromMinutes(expected), content.Duration);
        Assert.Equal(("ladder", "league_bronze", true), (content.SystemId, content.EntryLeague, content.Enabled));
    }

    /// <summary>
    /// Each rules text breaks one thing, an unknown system, an unknown entry league or an empty
    /// duration, and the message has to point at it.
    /// </summary>
    [Theory]
    [InlineData("""{"system": "nope", "entryLeague": "league_bronze"}""", "\"nope\"")]
    [InlineData("""{"system": "ladder", "entryLeague": "league_wood"}""", "\"league_wood\"")]
    [InlineData("""{"system": "ladder", "entryLeague": "league_bronze", "days": 0}""", "longer than")]
    public void Rules_naming_what_the_content_lacks_fail_the_start(string rules, string named)
    {
        string path = Path.Combine(_data, "bad-leagues.json");
        File.WriteAllText(path, rules);

        var refused = Assert.Throws<InvalidDataException>(() => LeagueContent.FromContent(JObject.Parse(Model), path));

        Assert.Contains(named, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bands_stored_out_of_order_reward_each_place_by_the_first_band_reaching_it()
    {
        ServerLeague bronze = Leagues.Content.Find("league_bronze")!;

        // A band reaches from the place after the previous band down to its own, so 2 and 3 earn
        // 30 and 4 to 10 earn 10. Taken in stored order, the band of place 10 would match first
        // and pay the winner 10 instead of 100. Rank 0 and rank 11 lie outside the bands.
        long?[] rewards = [.. new long[] { 0, 1, 2, 3, 4, 10, 11 }.Select(rank =>
            bronze.RewardFor(rank)?.Currencies["SC"])];

        Assert.Equal([null, 100, 30, 30, 10, 10, null], rewards);
        Assert.Equal(["league_gold", "league_silver", "league_bronze"], Leagues.Content.Ladder.Select(l => l.Id));
    }

    [Fact]
    public void Bots_overtake_with_the_clock_and_the_player_climbs_with_its_score_each_move_told_once()
    {
        // A new player ties every bot at 0 and takes the first place by the lower id.
        Assert.Equal(1, Own().Rank);
        // Null means that the rank has not moved since the last one told.
        Assert.Null(Leagues.CheckPosition(Player));

        (double WeekShare, Func<LeaguePositionUpdateNotification?> Step, string? Told)[] steps =
        [
            // Half the week: the bots stand at 5 … 55, all above 0.
            (0.5, () => Leagues.CheckPosition(Player), "DOWN NONE 12"),
            (0.5, () => Leagues.CheckPosition(Player), null),
            // 27 is below 30 … 55, six bots: the seventh place.
            (0.5, () => Leagues.SetScore(Player, 27), "UP NONE 7"),
            // 23 won in a duel: 50 ties the bot at 50 and wins the tie by the lower id.
            (0.5, () => Won(23), "UP NONE 2"),
            (0.5, () => Won(5), "UP PROMOTION 1"),
            // Three quarters: 82, 75, 67 and 60 pass 55.
            (0.75, () => Leagues.CheckPosition(Player), "DOWN NONE 5"),
        ];
        foreach ((double share, Func<LeaguePositionUpdateNotification?> step, string? told) in steps)
        {
            // The share counts from Start, not from the previous step, so repeating 0.5 holds the
            // clock still. A bot's score is its final score times the share: the bot of 110 stands
            // at 55 at half and at 82 at three quarters, its fraction dropped.
            _now = Start + (Week * share);
            LeaguePositionUpdateNotification? notice = step();
            Assert.Equal(told, notice is null ? null : $"{notice.Change} {notice.TierChangeZone} {notice.Rank}");
        }

        LeagueInfo info = Leagues.InfoOf(Player);
        Assert.Equal((5L, 55.0, 12, 13L), (info.Self.Rank, info.Self.Score, info.All.Count, info.DemotionRank));
        Assert.Equal([.. info.All.Select(e => e.Score).OrderDescending()], info.All.Select(e => e.Score));
        Assert.Equal((int)(Week / 4).TotalSeconds, info.TimeLeftInSeconds);
        Assert.Equal(("ladder", "league_bronze", 1), (info.LeagueIdInfo.LeagueSystemId, info.LeagueIdInfo.LeagueId,
            info.LeagueIdInfo.Iteration));
    }

    [Fact]
    public void The_end_rewards_the_first_place_once_and_promotes_bronze_to_silver_to_gold_but_not_past_gold()
    {
        (string League, string Outcome, string Next)[] ends =
        [
            ("league_bronze", "PROMOTION", "league_silver"),
            ("league_silver", "PROMOTION", "league_gold"),
            ("league_gold", "NONE", "league_gold"),
        ];
        int iteration = 1;
        foreach ((string league, string outcome, string next) in ends)
        {
            Leagues.SetScore(Player, 1000);
            // One millisecond early nothing ends; at the exact end one iteration does. The
            // repeated call returns 0, so a finished iteration is not ended or rewarded twice.
            _now += Week - TimeSpan.FromMilliseconds(1);
            Assert.Equal(0, Leagues.EndIfDue());
            _now += TimeSpan.FromMilliseconds(1);

            Assert.Equal(1, Leagues.EndIfDue());
            Assert.Equal(0, Leagues.EndIfDue());
            IReadOnlyList<IMessage> told = Leagues.TakeFinishNotices(Player);
            Assert.Empty(Leagues.TakeFinishNotices(Player));

            Assert.Equal(2, told.Count);
            var finished = Assert.IsType<LeagueFinishedNotification>(told[0]);
            // The score of 1000 beats the best bot's 110 in every league. Gold pays the same 100
            // SC for the first place, but its outcome is NONE because it has no promotion zone.
            Assert.Equal((league, iteration, 1L, 1000.0, outcome, 100L), (finished.LeagueIdInfo.LeagueId,
                finished.LeagueIdInfo.Iteration, finished.Self.Rank, finished.Self.Score, finished.TierChange,
                finished.Reward.Currencies["SC"]));
            LeagueInfo started = Assert.IsType<LeagueStartedNotification>(told[1]).LeagueInfo;
            Assert.Equal((next, iteration + 1, 0.0, (int)Week.TotalSeconds), (started.LeagueIdInfo.LeagueId,
                started.LeagueIdInfo.Iteration, started.Self.Score, started.TimeLeftInSeconds));
            Assert.Equal(next, Leagues.LeagueOf(Player));
            Assert.True(_packs.HasGranted(Player, PlayerLeagues.GrantKey(iteration)));
            iteration++;
            // The counter has already moved on, so iteration - 1 is the number of leagues ended;
            // their packs pile up unclaimed, the newest last.
            Assert.Equal(iteration - 1, _packs.UnclaimedOf(Player).Count);
            Assert.Equal(finished.Reward.Id, _packs.UnclaimedOf(Player)[^1].Id);
        }
    }

    [Fact]
    public void The_last_place_is_demoted_down_to_bronze_and_held_there_without_a_reward()
    {
        Assert.False(Leagues.SetNextLeague(Player, "league_platinum"));
        // The choice replaces the ladder's step for one end: bronze finishes with NONE, yet gold
        // follows. After that the ladder decides again, and the player falls to silver, then to
        // bronze, and stays there.
        Assert.True(Leagues.SetNextLeague(Player, "league_gold"));
        (string League, string Outcome)[] ends =
        [
            ("league_bronze", "NONE"), ("league_gold", "DEMOTION"), ("league_silver", "DEMOTION"),
            ("league_bronze", "NONE"),
        ];
        foreach ((string league, string outcome) in ends)
        {
            Assert.Equal(league, Leagues.LeagueOf(Player));
            _now += Week;
            Leagues.EndIfDue();
            var finished = (LeagueFinishedNotification)Leagues.TakeFinishNotices(Player)[0];
            // With a score of 0 the player ends below all 11 bots, at place 12, which is past the
            // last reward band of 10.
            Assert.Equal((league, 12L, outcome, false), (finished.LeagueIdInfo.LeagueId, finished.Self.Rank,
                finished.TierChange, finished.Reward is not null));
        }

        Assert.Equal("league_bronze", Leagues.LeagueOf(Player));
        Assert.Empty(_packs.UnclaimedOf(Player));
    }

    [Fact]
    public void Ends_missed_while_away_are_told_together_in_order_and_only_once()
    {
        // Enters the player in the first iteration, so that its end concerns them.
        Leagues.InfoOf(Player);
        _now += Week;
        Leagues.EndIfDue();
        _now += Week;
        Leagues.EndIfDue();

        IReadOnlyList<IMessage> told = Leagues.TakeFinishNotices(Player);

        // Two ends give two finishes but one start: the second iteration is over by now, so only
        // the third, still running, is announced.
        Assert.Equal(["1 LeagueFinishedNotification", "2 LeagueFinishedNotification", "3 LeagueStartedNotification"],
            told.Select(n => (n is LeagueFinishedNotification f ? f.LeagueIdInfo.Iteration
                : ((LeagueStartedNotification)n).LeagueInfo.LeagueIdInfo.Iteration) + " " + n.Descriptor.Name));
        Assert.Empty(Leagues.TakeFinishNotices(Player));
    }

    /// <summary>
    /// The bonus is cut to whole parts before it is added: 19 at 0.05 gives 0.95, so nothing, 20
    /// gives 1, and 30 at 0.15 gives 4.5, so 4.
    /// </summary>
    [Theory]
    [InlineData(7, 0.1, 7)]
    [InlineData(10, 0.1, 11)]
    [InlineData(19, 0.05, 19)]
    [InlineData(20, 0.05, 21)]
    [InlineData(30, 0.15, 34)]
    [InlineData(5, 0, 5)]
    public void The_part_bonus_adds_its_share_of_each_part_rounded_down(int parts, double bonus, int expected)
    {
        var rolled = new Dictionary<string, int> { ["scope"] = parts };

        PackGranter.WithBonus(rolled, bonus);

        Assert.Equal(expected, rolled["scope"]);
    }

    [Fact]
    public void A_booster_granted_in_a_league_holds_the_leagues_bonus_on_the_parts_it_rolled()
    {
        RewardContent rewards = RewardContent.FromContent(GameServer.Content.ContentModelStore
            .Load(GameServer.Content.ContentModelStore.DefaultDirectory).Json);
        // Both granters draw from a Random of the same seed, so they roll the same parts and
        // differ by the league's bonus alone.
        var plain = new PackGranter(_database, rewards, new Random(7));
        var boosted = new PackGranter(_database, rewards, new Random(7)) { PartBonusOf = Leagues.PartBonusOf };
        var pack = new ItemPackInfo { Boosters = { new MultipliedBoosterInfo { Id = "hunter_booster", Multiplier = 10 } } };
        // A chosen league starts with the next iteration, so the week has to end before gold's
        // 0.15 applies.
        Leagues.SetNextLeague(Player, "league_gold");
        _now += Week;
        Leagues.EndIfDue();

        using SqliteTransaction transaction = _packs.BeginTransaction();
        var without = plain.Grant(Player, pack, 1, "test", transaction).Boosters.Single().Booster.WeaponParts;
        var with = boosted.Grant(Player, pack, 1, "test", transaction).Boosters.Single().Booster.WeaponParts;

        // Two empty sets of parts would compare equal and prove nothing.
        Assert.NotEmpty(without);
        Assert.Equal(without.ToDictionary(p => p.Key, p => p.Value + (int)(p.Value * 0.15m)),
            with.ToDictionary(p => p.Key, p => p.Value));
    }

    private LeaguePlace Own() => Leagues.PlacesOf(Player).Single(p => p.PlayerId == Player);

    /// <summary>
    /// Adds trophies as a won duel does, inside a transaction of the caller. AddScore leaves the
    /// commit to that caller, and without it the score would be rolled back on dispose.
    /// </summary>
    private LeaguePositionUpdateNotification? Won(int trophies)
    {
        using SqliteTransaction transaction = _packs.BeginTransaction();
        LeaguePositionUpdateNotification? moved = Leagues.AddScore(transaction, Player, trophies);
        transaction.Commit();
        return moved;
    }
}
