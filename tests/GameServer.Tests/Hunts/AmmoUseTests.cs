/*
 * Checks what the end of a solo round does to the player's ammunition: the stock, the equipped
 * slot and the notifications. The round tests set stocks on a RoundFixture, call Start and then
 * End, and hand End pushed.Add, so the list keeps the messages in the order they were sent.
 * Results are read from the fixture's Arsenal, in some tests again after Reopen, to show that they
 * were stored. The last test covers only the command line switch behind late hunts.
 */
using GameServer.Weapons;
using Google.Protobuf;
using static GameServer.Tests.Hunts.RoundFixture;

namespace GameServer.Tests.Hunts;

/// <summary>A scored round uses up its limited ammunition in the round's own transaction.</summary>
public class AmmoUseTests
{
    private static readonly string[] Deer = ["deer"];

    /// <summary>
    /// The rows are 5 - 2 = 3, 3 - 3 = 0, and 1 - 3, which stops at 0 while the round is still
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3)]
    [InlineData(3, 3, 0)]
    [InlineData(1, 3, 0)]
    public void A_limited_stock_falls_by_the_shots_fired_not_below_zero_and_the_new_stock_is_told(int stock, int shots,
        int left)
    {
        using var fixture = new RoundFixture();
        fixture.Arsenal.SetStocks(fixture.PlayerId, [("std", stock)]);
        fixture.Hunts.Start(fixture.PlayerId, StartRequest());
        var pushed = new List<IMessage>();

        // For three shots this is miss, miss, kill, so misses must use ammunition as well. The
        // shot count must be at least 1, because Repeat throws on a negative count.
        Assert.IsType<EndSoloHuntRoundReply>(fixture.Hunts.End(fixture.PlayerId,
            End(1, "one", Deer, [.. Enumerable.Repeat(Miss(), shots - 1), Kill(0)]), pushed.Add));

        Assert.Equal(left, fixture.Arsenal.StocksOf(fixture.PlayerId).Single(s => s.AmmoId == "std").Stock);
        // Only the first message is examined, because a stock that reaches 0 can bring an
        // equipment change after it. The notification carries the stock that is left, not the
        // number used: 5 less 2 is told as 3.
        var consumed = Assert.IsType<AmmoConsumedNotification>(pushed[0]);
        Assert.Equal(new Dictionary<string, int> { ["std"] = left }, consumed.AmmoConsumed);
        fixture.Reopen();
        Assert.Equal(left, fixture.Arsenal.StocksOf(fixture.PlayerId).Single(s => s.AmmoId == "std").Stock);
    }

    [Fact]
    public void An_equipped_limited_ammunition_that_runs_out_is_replaced_by_its_types_unlimited_one()
    {
        using var fixture = new RoundFixture();
        // One round in stock and one shot fired bring the equipped ammunition to exactly 0, which
        // sets off the replacement.
        fixture.Arsenal.SetStocks(fixture.PlayerId, [("std", 1)]);
        fixture.Hunts.Start(fixture.PlayerId, StartRequest());
        var pushed = new List<IMessage>();

        fixture.Hunts.End(fixture.PlayerId, End(1, "one", Deer, Kill(0)), pushed.Add);

        Assert.Equal([nameof(AmmoConsumedNotification), nameof(EquippedAmmoChangedNotification)],
            pushed.Select(m => m.GetType().Name));
        Assert.Equal("plain", ((EquippedAmmoChangedNotification)pushed[1]).AmmoId);
        fixture.Reopen();
        // The slot keeps its rifle and changes only the ammunition, and the replacement is also
        // among the player's owned ammunition afterwards.
        Assert.Equal(new EquippedSlot("rifle", "plain"), fixture.Arsenal.EquippedOf(fixture.PlayerId)["RIFLE"]);
        Assert.Contains("plain", fixture.Arsenal.AmmoOf(fixture.PlayerId));
    }

    [Fact]
    public void A_limited_ammunition_that_still_has_stock_or_is_not_equipped_stays_equipped_as_it_is()
    {
        using var fixture = new RoundFixture();
        // Covers both halves of the rule: std is equipped and keeps its 4, while soft is fired
        // down to 0 without being equipped.
        fixture.Arsenal.SetStocks(fixture.PlayerId, [("std", 4), ("soft", 1)]);
        fixture.Hunts.Start(fixture.PlayerId, StartRequest(ammo: "soft"));
        var pushed = new List<IMessage>();

        EndSoloHuntRoundRequest end = End(1, "one", Deer, Kill(0));
        Newtonsoft.Json.Linq.JObject recording = Recording("one", Deer, 1);
        // The recording names its ammunition too, so it is rewritten to match the start request
        // and packed again over the one End built.
        recording["validationData"]!["weaponsMetadata"]![0]!["ammoId"] = "soft";
        end.RecordingInfo.RecordingData = ByteString.CopyFrom(Pack(recording));

        Assert.IsType<EndSoloHuntRoundReply>(fixture.Hunts.End(fixture.PlayerId, end, pushed.Add));

        Assert.Equal(0, fixture.Arsenal.StocksOf(fixture.PlayerId).Single(s => s.AmmoId == "soft").Stock);
        // Single proves that no equipment change was sent, although soft ran out.
        Assert.IsType<AmmoConsumedNotification>(Assert.Single(pushed));
        Assert.Equal(new EquippedSlot("rifle", "std"), fixture.Arsenal.EquippedOf(fixture.PlayerId)["RIFLE"]);
    }

    [Fact]
    public void Unlimited_ammunition_is_not_counted_and_a_refused_round_uses_nothing()
    {
        using var fixture = new RoundFixture();
        // A stock of 0 for plain does not stop its round from being accepted, as unlimited
        // ammunition is not counted.
        fixture.Arsenal.SetStocks(fixture.PlayerId, [("plain", 0), ("std", 2)]);
        fixture.Hunts.Start(fixture.PlayerId, StartRequest(ammo: "plain"));
        var pushed = new List<IMessage>();

        EndSoloHuntRoundRequest end = End(1, "one", Deer, Kill(0));
        Newtonsoft.Json.Linq.JObject recording = Recording("one", Deer, 1);
        recording["validationData"]!["weaponsMetadata"]![0]!["ammoId"] = "plain";
        end.RecordingInfo.RecordingData = ByteString.CopyFrom(Pack(recording));
        Assert.IsType<EndSoloHuntRoundReply>(fixture.Hunts.End(fixture.PlayerId, end, pushed.Add));
        fixture.Hunts.Start(fixture.PlayerId, StartRequest());
        // Differs from the accepted calls in having Kill(3) for Kill(0). The round is refused, so
        // the std shot must leave its stock at 2.
        Assert.IsType<ServerError>(fixture.Hunts.End(fixture.PlayerId, End(1, "one", Deer, Kill(3)), pushed.Add));

        // Both rounds push into this one list, so its being empty speaks for the unlimited round
        // and the refused one alike.
        Assert.Empty(pushed);
        Assert.Equal([("std", 2), ("plain", 0)], fixture.Arsenal.StocksOf(fixture.PlayerId)
            .Where(s => s.AmmoId is "std" or "plain").OrderByDescending(s => s.AmmoId));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_late_hunts_every_round_end_is_reported_late_after_its_ammunition(bool late)
    {
        using var fixture = new RoundFixture(lateHunts: late);
        // Five in stock and one shot leave 4, so no replacement message gets into the expected
        // lists.
        fixture.Arsenal.SetStocks(fixture.PlayerId, [("std", 5)]);
        fixture.Hunts.Start(fixture.PlayerId, StartRequest());
        var pushed = new List<IMessage>();

        fixture.Hunts.End(fixture.PlayerId, End(1, "one", Deer, Kill(0)), pushed.Add);

        Assert.Equal(late ? [nameof(AmmoConsumedNotification), nameof(LateHuntNotification)] : [nameof(AmmoConsumedNotification)],
            pushed.Select(m => m.GetType().Name));
        if (late)
        {
            Assert.Equal("solo", ((LateHuntNotification)pushed[1]).ActivityId);
        }
    }

    [Theory]
    [InlineData(new[] { "--debug-commands", "--late-hunts" }, true, true)]
    [InlineData(new[] { "--late-hunts" }, false, true)]
    [InlineData(new[] { "--debug-commands" }, true, false)]
    public void Late_hunts_are_a_switch_of_their_own(string[] args, bool debug, bool lateHunts)
    {
        // Null from Parse goes with options filled in through the out parameter. The rows give
        // both switches and then each alone, so neither flag can be following the other.
        Assert.Null(GameServerCommandLine.Parse(args, TextWriter.Null, TextWriter.Null, out GameServerOptions options, out _));
        Assert.Equal((debug, lateHunts), (options.DebugCommands, options.LateHunts));
    }
}
