/*
 * Checks what the factory derives from a pass's content model, and how the state it builds follows
 * the server's info and the clock. Passes come from the rig's Create and get their server data
 * through Update. The tests of the end time share one stepped clock with the pass, because the end
 * flags are read after the clock has moved and RefreshEndState has run. Expected values are mostly
 * compared as short strings or tuples, so that one assertion covers several fields.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Features.BattlePass.State;
using Protocol;
using static Client.Tests.EventsBattlePass.State.BattlePassStateRig;

namespace Client.Tests.EventsBattlePass.State;

public sealed class BattlePassStateFactoryTests
{
    /// <summary>
    /// Holds one task that names a currency and one that does not. The "missing" row asks for a key
    /// that is absent here, which must give no currency rather than throw.
    /// </summary>
    private static ContentModel Content() => new()
    {
        Tasks = new TasksModel
        {
            ["coins"] = new TaskModel { Id = "coins", Task = new CumulativeCurrencyChangeTaskModel { Currency = "SC" } },
            ["club"] = new TaskModel { Id = "club", Task = new ClubJoinTaskModel() },
        },
    };

    [Theory]
    [InlineData("coins", "SC")]
    [InlineData("club", null)]
    [InlineData("missing", null)]
    [InlineData(null, null)]
    public void Only_a_currency_change_task_gives_the_pass_a_progress_currency(string? task, string? currency)
    {
        BattlePassState pass = Create(new BattlePassModel { Id = "bp", Task = task }, content: Content());

        Assert.Equal(currency, pass.Settings.ProgressCurrencyId);
        Assert.False(pass.Settings.IsCampaign);
    }

    [Fact]
    public void The_total_premium_reward_sums_amounts_and_counts_boosters_by_their_multipliers()
    {
        // Every threshold also gets a free reward of 10 SC. The expected total of 15 SC therefore
        // proves that free rewards stay out of the premium sum.
        BattlePassThresholdModel Premium(int number, ItemPackModel? pack) => new()
        {
            Number = number,
            PointsToUnlock = number * 100,
            FreeReward = Reward("f" + number),
            PremiumReward = pack is null ? null : new BattlePassRewardModel { Id = "p" + number, Reward = pack },
        };
        // Expected sums: SC is 5 + 10 = 15 and HC is 1. Booster b1 is listed once plainly and once
        // with multiplier 2, giving 3; b3 gives 2; b2 has 1 plain and -3 multiplied, which is
        // below zero, so it drops out.
        var model = new BattlePassModel
        {
            Id = "bp",
            Thresholds =
            [
                Premium(2, new ItemPackModel
                {
                    Currencies = new() { ["SC"] = 5 },
                    MultipliedBoosters = [new() { Booster = "b2", Multiplier = -3 }, new() { Booster = "b3", Multiplier = 2 }],
                }),
                Premium(1, new ItemPackModel
                {
                    Currencies = new() { ["SC"] = 10, ["HC"] = 1 },
                    Boosters = ["b1", "b2"],
                    MultipliedBoosters = [new() { Booster = "b1", Multiplier = 2 }],
                }),
                Premium(3, null),
            ],
        };

        BattlePassState pass = Create(model);

        IItemPack total = pass.Settings.TotalPremiumReward;
        Assert.Equal([("SC", 15L), ("HC", 1L)], total.CurrenciesCollection.Select(c => (c.Key, c.Value)));
        Assert.Equal(["b1", "b1", "b1", "b3", "b3"], total.BoostersCollection!.Select(b => b.Id));
        // A multiplier becomes that many separate entries, so each entry must carry a multiplier
        // of 1 or it would count twice.
        Assert.All(total.BoostersCollection!, b => Assert.Equal(1, b.AppliedMultiplier));
        // A threshold without a premium pack still has a reward state, with a null id and
        // HasReward false, so callers need no null check. Even a server list that names "p3" must
        // not make it claimable.
        BattlePassRewardState missing = pass.Thresholds[2].PremiumReward;
        Assert.Equal((null, false), (missing.Id, missing.HasReward));
        pass.Update(Info(300, "p3", premium: true));
        Assert.Equal("0/0/Locked", Shown(missing));
    }

    /// <summary>
    /// The 1999 ms rows show that times are cut to whole seconds: the pass has not ended after 1.0
    /// second but has after 1.5, before the full 1999 ms are over. A review end of zero likewise
    /// never makes the pass disappear.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L, 1000.0, "False False")]
    [InlineData(1999L, 0L, 0.0, "False False")]
    [InlineData(1999L, 0L, 1.0, "False False")]
    [InlineData(1999L, 0L, 1.5, "True False")]
    [InlineData(1000L, 5000L, 4.5, "True False")]
    [InlineData(1000L, 5000L, 6.0, "True True")]
    public void A_pass_ends_after_its_end_time_by_server_time_and_a_zero_time_never_ends(long endsInMs,
        long reviewEndsInMs, double daysOrSecondsLater, string expected)
    {
        var time = new SteppedTimeRepository();
        long now = new DateTimeOffset(time.Now).ToUnixTimeMilliseconds();
        BattlePassState pass = Create(Model(false, 100), time);
        BattlePassInfo info = Info(0);
        info.EndsAt = endsInMs == 0 ? 0 : now + endsInMs;
        info.ReviewPeriodEndsAt = reviewEndsInMs == 0 ? 0 : now + reviewEndsInMs;
        pass.Update(info);

        // The last number counts days when there is no end time, so that row tries 1000 days, and
        // seconds otherwise.
        time.Advance(endsInMs == 0 ? TimeSpan.FromDays(daysOrSecondsLater) : TimeSpan.FromSeconds(daysOrSecondsLater));
        pass.RefreshEndState();

        Assert.Equal(expected, $"{pass.HasEnded.Value} {pass.HasDisappeared.Value}");
        Assert.Equal(info.EndsAt / 1000, pass.EndsAt.Value);
    }

    [Fact]
    public void An_ended_pass_stays_ended_until_the_server_sends_a_later_end()
    {
        var time = new SteppedTimeRepository();
        long now = new DateTimeOffset(time.Now).ToUnixTimeMilliseconds();
        BattlePassState pass = Create(Model(false, 100), time);
        // Both ends are offsets from the starting time in now, not from the clock as it stands
        // when a step runs.
        BattlePassInfo Ends(long endsInMs, long reviewEndsInMs)
        {
            BattlePassInfo info = Info(0);
            (info.EndsAt, info.ReviewPeriodEndsAt) = (now + endsInMs, now + reviewEndsInMs);
            return info;
        }

        var seen = new List<string>();
        void Step(Action act)
        {
            act();
            seen.Add($"{pass.HasEnded.Value} {pass.HasDisappeared.Value}");
        }

        Step(() => pass.Update(Ends(1000, 60_000)));
        Step(() => { time.Advance(TimeSpan.FromSeconds(2)); pass.RefreshEndState(); });
        // Puts the clock back to 0.5 seconds after the start, before the 1 second end. The pass
        // must still count as ended.
        Step(() => { time.Advance(TimeSpan.FromSeconds(-1.5)); pass.RefreshEndState(); });
        Step(() => pass.Update(Ends(3_600_000, 7_200_000)));
        // Disappearing by hand leaves HasEnded false, and the refresh that follows must not undo
        // it although the review end is two hours away.
        Step(pass.MarkDisappeared);
        Step(pass.RefreshEndState);

        Assert.Equal(["False False", "True False", "True False", "False False", "False True", "False True"], seen);
    }

    [Fact]
    public void The_premium_offer_is_updated_in_place_and_its_id_outlives_it()
    {
        BattlePassState pass = Create(Model(false, 100));
        BattlePassInfo Offer(string? id, int limit)
        {
            BattlePassInfo info = Info(0);
            info.PremiumPassShopItem = id is null ? null : new ShopItemInfo { Id = id, Limit = limit, Type = "OFFER" };
            return info;
        }

        pass.Update(Offer("bp_premium", 1));
        ShopItemInfoState? first = pass.ShopItem;
        pass.Update(Offer("bp_premium", 0));
        // The same object must survive an update, since whoever holds or subscribes to it would
        // otherwise keep a stale offer.
        Assert.Same(first, pass.ShopItem);
        Assert.Equal(0, first!.Limit.Value);
        pass.Update(Offer(null, 0));
        Assert.Equal((null, "bp_premium"), (pass.ShopItem, pass.Offer.LastKnownId));
    }
}
