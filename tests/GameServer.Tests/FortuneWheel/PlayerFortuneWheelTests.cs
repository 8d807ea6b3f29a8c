/*
 * Tests the wheel rules directly on PlayerFortuneWheels, with a database in a directory of its own
 * for each test and no server. Time is the field _now, which the wheels read through a delegate,
 * so a test moves it to step across a start or an end. The first EventOf call for a player fixes
 * when their first wheel starts; tests therefore look once at FirstLook before they set _now to
 * Start or later. Granted rewards are read back from the same PackGranter that the wheels were
 * given.
 */
using GameServer.Accounts;
using GameServer.Content;
using GameServer.FortuneWheel;
using GameServer.Rewards;
using GameServer.Store;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.FortuneWheel;

/// <summary>
/// The wheel events of one player on a store of their own: wheel "w" with three free-spin slots (weights 50, 30,
/// 20: 100 SC, 5 HC, 10 rounds), a limit of 5 spins, and special rewards after 2 spins (300 SC) and 3 more (7 HC).
/// </summary>
public sealed class PlayerFortuneWheelTests : IDisposable
{
    private const string WheelContent = """
        {
          "settings": {"enableFortuneWheel": true},
          "fortuneWheels": {"w": {"id": "w", "spinsLimit": 5,
            "slots": [{"weight": 1}, {"weight": 1}, {"weight": 1}],
            "freeSpinSlots": [
              {"weight": 50, "reward": {"currencies": {"SC": 100}}},
              {"weight": 30, "reward": {"currencies": {"HC": 5}}},
              {"weight": 20, "reward": {"ammo": {"rifle_soft_point": 10}}}],
            "specialRewards": [
              {"requiredSpins": 2, "reward": {"currencies": {"SC": 300}}},
              {"requiredSpins": 3, "reward": {"currencies": {"HC": 7}}}]}}
        }
        """;

    private static readonly RewardContent Rewards =
        RewardContent.FromContent(ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json);

    private static readonly DateTimeOffset FirstLook = new(2026, 5, 1, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A wheel of 72 hours and a pause of 24 make a cycle of 96 hours, or 4 days.
    /// </summary>
    private static readonly FortuneWheelSchedule Schedule = new()
    {
        WheelId = "w", FirstStartAfterMinutes = 5, DurationHours = 72, FreeSpins = 3, PauseHours = 24,
    };

    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;
    private readonly PackGranter _packs;
    /// <summary>
    /// Read at each call of the wheels, so an assignment takes effect at once on an object already
    /// built.
    /// </summary>
    private DateTimeOffset _now = FirstLook;

    public PlayerFortuneWheelTests()
    {
        Directory.CreateDirectory(_data);
        _database = ServerDatabase.Open(_data);
        Player = new PlayerStore(_database).Create("auth", DateTimeOffset.UnixEpoch).PlayerId;
        _packs = new PackGranter(_database, Rewards, new Random(1));
    }

    private long Player { get; }

    /// <summary>
    /// Holds only for a player whose first look was at FirstLook: 09:05 on the same day.
    /// </summary>
    private static DateTimeOffset Start => FirstLook.AddMinutes(5);

    /// <summary>
    /// The first moment at which the wheel no longer runs, three days after Start.
    /// </summary>
    private static DateTimeOffset End => Start.AddHours(72);

    public void Dispose()
    {
        _database.Dispose();
        // Pooled connections can keep the database file open after the dispose, and the delete
        // could then fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void The_first_wheel_starts_after_the_first_look_and_the_next_a_pause_after_its_end()
    {
        PlayerFortuneWheels wheels = Wheels();
        FortuneWheelEventInfo first = wheels.EventOf(Player)!;
        // Five minutes are 300 seconds, and the end lies 72 hours, or 259,200 seconds, after that.
        Assert.Equal(("w", 300L, 300L + 72 * 3600, 3, 0), (first.Id, first.SecondsToStart, first.SecondsToEnd,
            first.FreeSpins, first.SpinsMade));
        Assert.Equal((0, 0, 2), (first.SpecialReward.Level, first.SpecialReward.ProgressMade, first.SpecialReward.Goal));

        // Not yet running one millisecond before the start; running from the start to just before the end.
        _now = Start.AddMilliseconds(-1);
        Assert.Contains("no wheel is running", wheels.Spin(Player, bulk: false).Refusal);
        _now = Start;
        Assert.Null(wheels.Spin(Player, bulk: false).Refusal);
        _now = End.AddMilliseconds(-1);
        // Seconds are rounded down: the last millisecond counts as 0 left.
        FortuneWheelEventInfo last = wheels.EventOf(Player)!;
        // The start is 259,199.999 seconds ago, and rounding down takes that to -259,200.
        Assert.Equal((-72L * 3600, 0L, 1), (last.SecondsToStart, last.SecondsToEnd, last.SpinsMade));

        _now = End;
        FortuneWheelEventInfo next = wheels.EventOf(Player)!;
        // At the end itself the next wheel is already shown, 24 hours ahead, with its counts reset
        // although a spin was made on the last one.
        Assert.Equal((24L * 3600, 96L * 3600, 3, 0, 0), (next.SecondsToStart, next.SecondsToEnd, next.FreeSpins,
            next.SpinsMade, next.SpecialReward.ProgressMade));

        // A player away for ten days meets the wheel that runs then (days 9 to 12 after the end), on the same
        // 4-day rhythm.
        _now = End.AddDays(10);
        // Later wheels start 1, 5 and 9 days after the first end. On day 10 the third has run for
        // one day and has two left.
        FortuneWheelEventInfo later = wheels.EventOf(Player)!;
        Assert.Equal((-24L * 3600, 48L * 3600), (later.SecondsToStart, later.SecondsToEnd));
    }

    [Fact]
    public void Free_spins_grant_the_drawn_slot_and_the_counts_follow_the_replies()
    {
        PlayerFortuneWheels wheels = Wheels();
        wheels.EventOf(Player);
        _now = Start;
        var rewards = new List<GrantedItemPackInfo>();
        for (int spin = 1; spin <= 3; spin++)
        {
            FortuneWheelSpin made = wheels.Spin(Player, bulk: false);
            int slot = Assert.Single(made.SlotNumbers);
            // The reward is looked up by the slot the spin reports, so the check does not depend
            // on what the seed draws.
            ItemPackInfo expected = wheels.Content.FreeSpinSlots[slot].Reward;
            Assert.Equal(expected.Currencies, made.Reward!.Currencies);
            Assert.Equal(expected.Ammo, made.Reward.Ammo);
            Assert.Equal((3 - spin, spin, spin), (made.Event!.FreeSpins, made.Event.SpinsMade,
                made.Event.SpecialReward.ProgressMade));
            // The reply has to equal a fresh reading, so the client can use it without asking
            // again.
            Assert.Equal(made.Event, wheels.EventOf(Player));
            rewards.Add(made.Reward);
        }

        Assert.Equal(rewards, _packs.UnclaimedOf(Player));
    }

    /// <summary>
    /// The minutes are chosen around the start at minute 5 and the end at minute 4,325, which is
    /// refused because the end is exclusive.
    /// </summary>
    public static TheoryData<string, int, string> Refusals => new()
    {
        // what, minutes after the first look, the refusal
        { "bulk", 10, "bulk spins are not sold" },
        { "before the start", 4, "no wheel is running" },
        { "after the end", 5 + 72 * 60, "no wheel is running" },
        { "no free spin", 10, "no free spin is left" },
        { "limit", 10, "the spin limit 5 is reached" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_spin_grants_nothing_and_changes_nothing(string what, int minutes, string refusal)
    {
        // With 9 free spins the limit of 5 is met while 4 are left, so it is the limit that
        // refuses and not a lack of free spins.
        PlayerFortuneWheels wheels = Wheels(what == "limit" ? Schedule with { FreeSpins = 9 } : Schedule);
        wheels.EventOf(Player);
        _now = FirstLook.AddMinutes(minutes);
        // Successful spins needed to reach the refusal: all 3 free ones, or 5 for the limit.
        int before = what switch
        {
            "no free spin" => 3,
            "limit" => 5,
            _ => 0,
        };
        for (int i = 0; i < before; i++)
        {
            Assert.Null(wheels.Spin(Player, bulk: false).Refusal);
        }

        // State and pack count are taken after those spins, so any later difference comes from the
        // refused one.
        FortuneWheelEventInfo state = wheels.EventOf(Player)!;
        int packs = _packs.UnclaimedOf(Player).Count;

        FortuneWheelSpin spin = wheels.Spin(Player, bulk: what == "bulk");

        Assert.StartsWith(refusal, spin.Refusal);
        Assert.Null(spin.Reward);
        Assert.Empty(spin.SlotNumbers);
        Assert.Equal(packs, _packs.UnclaimedOf(Player).Count);
        Assert.Equal(state, wheels.EventOf(Player));
    }

    [Fact]
    public void Ten_thousand_seeded_spins_fall_on_the_slots_by_their_weights()
    {
        // Both the free spins and the limit are raised, as either one would stop the run early.
        PlayerFortuneWheels wheels = Wheels(Schedule with { FreeSpins = 10_000 }, spinsLimit: 10_000);
        wheels.EventOf(Player);
        _now = Start;
        var counts = new int[3];
        for (int i = 0; i < 10_000; i++)
        {
            counts[Assert.Single(wheels.Spin(Player, bulk: false).SlotNumbers)]++;
        }

        // Of 10,000 spins, a count divided by 100 is a percentage. For a weight of 50 the standard
        // deviation is 0.5 points, so the margin of 2 is four of them.
        Assert.InRange(counts[0] / 100.0, 48, 52);
        Assert.InRange(counts[1] / 100.0, 28, 32);
        Assert.InRange(counts[2] / 100.0, 18, 22);
        Assert.Equal((0, 10_000), (wheels.EventOf(Player)!.FreeSpins, wheels.EventOf(Player)!.SpinsMade));
    }

    [Fact]
    public void A_special_reward_is_claimed_once_its_spins_are_made_and_the_ladder_ends_with_none_left()
    {
        // Five spins cover both goals, 2 and then 3.
        PlayerFortuneWheels wheels = Wheels(Schedule with { FreeSpins = 5 });
        wheels.EventOf(Player);
        _now = Start;
        wheels.Spin(Player, bulk: false);
        FortuneWheelClaim early = wheels.ClaimSpecialReward(Player);
        Assert.Equal(("the special reward needs 2 spins, 1 made", null), (early.Refusal, early.Reward));

        wheels.Spin(Player, bulk: false);
        wheels.Spin(Player, bulk: false);
        FortuneWheelClaim first = wheels.ClaimSpecialReward(Player);
        Assert.Equal(300, first.Reward!.Currencies["SC"]);
        // The spin past the first goal counts toward the next.
        Assert.Equal((1, 1, 3), (first.Next!.Level, first.Next.ProgressMade, first.Next.Goal));
        Assert.StartsWith("the special reward needs 3 spins", wheels.ClaimSpecialReward(Player).Refusal);
        // An ordinary slot grants 100 SC, so the amount of 300 marks the special reward. The key
        // is checked first because some packs hold no SC.
        Assert.Single(_packs.UnclaimedOf(Player), p => p.Currencies.ContainsKey("SC") && p.Currencies["SC"] == 300);

        // One spin is carried over from the first goal, and these two bring it to 3.
        wheels.Spin(Player, bulk: false);
        wheels.Spin(Player, bulk: false);
        FortuneWheelClaim last = wheels.ClaimSpecialReward(Player);
        Assert.Equal(7, last.Reward!.Currencies["HC"]);
        Assert.Null(last.Next);
        // The wheel itself goes on after the last step; only its special reward is null.
        Assert.Null(wheels.EventOf(Player)!.SpecialReward);
        int packs = _packs.UnclaimedOf(Player).Count;
        Assert.Equal("no special reward is left", wheels.ClaimSpecialReward(Player).Refusal);
        Assert.Equal(packs, _packs.UnclaimedOf(Player).Count);
    }

    [Fact]
    public void A_won_duel_adds_a_free_spin_only_to_a_running_wheel()
    {
        PlayerFortuneWheels wheels = Wheels();
        wheels.EventOf(Player);
        // Before the start a win is not saved up: the call returns null and the count stays at 3.
        Assert.Null(wheels.AddDuelWin(Player));
        Assert.Equal(3, wheels.EventOf(Player)!.FreeSpins);

        _now = Start;
        Assert.Equal(4, wheels.AddDuelWin(Player)!.FreeSpins);
        Assert.Equal(4, wheels.EventOf(Player)!.FreeSpins);
    }

    [Fact]
    public void The_start_is_told_once_and_the_next_wheel_only_on_a_ping_after_the_end()
    {
        PlayerFortuneWheels wheels = Wheels();
        // Before the first look the player has no wheel, so there is nothing to tell.
        Assert.Null(wheels.NewsFor(Player, orEnded: true));
        wheels.EventOf(Player);
        _now = Start.AddMilliseconds(-1);
        Assert.Null(wheels.NewsFor(Player, orEnded: true));

        _now = Start;
        Assert.Equal((0L, 3), (wheels.NewsFor(Player, orEnded: false)!.SecondsToStart,
            wheels.EventOf(Player)!.FreeSpins));
        // The start was told by the call above, so asking again gives null even with orEnded set.
        Assert.Null(wheels.NewsFor(Player, orEnded: true));

        _now = End;
        // Without orEnded the change of wheel is held back, and it is still there for the next
        // call to tell.
        Assert.Null(wheels.NewsFor(Player, orEnded: false));
        Assert.Equal(24L * 3600, wheels.NewsFor(Player, orEnded: true)!.SecondsToStart);
        Assert.Null(wheels.NewsFor(Player, orEnded: true));
    }

    /// <summary>
    /// Builds wheels on the shared store and clock. The limit is set by replacing text, so the
    /// pattern must match WheelContent to the letter, or the limit silently stays as written there.
    /// The fixed seed makes each new object draw the same series of slots.
    /// </summary>
    private PlayerFortuneWheels Wheels(FortuneWheelSchedule? schedule = null, int spinsLimit = 5)
    {
        string content = WheelContent.Replace("\"spinsLimit\": 5", $"\"spinsLimit\": {spinsLimit}",
            StringComparison.Ordinal);
        return new PlayerFortuneWheels(_database, FortuneWheelContent.FromContent(content, schedule ?? Schedule),
            schedule ?? Schedule, _packs, new Random(43), () => _now);
    }
}
