/*
 * Checks the countdown, price and advert skip of a duel booster slot, and the refill of free
 * boosters. Time comes from a SteppedTimeRepository that the tests move with Advance, so timers
 * run out at exact seconds without real waiting. Info builds the server's message, and a slot gets
 * it through UpdateInfo before advert data, a booster or a price query is applied. A started slot
 * counts one second more than the server sent, and many of the numbers here depend on that.
 */
using Client.Tests.TestSupport;
using Content.Model;

namespace Client.Tests.Protocol;

public sealed class DuelBoosterStateTests
{
    /// <summary>
    /// The defaults give a price of 100 GOLD and a 60-minute wait in 10-minute intervals, that is 6
    /// steps.
    /// </summary>
    private static DuelBoosterInfo Info(bool started, int secondsLeft, long price = 100, int total = 60,
        int interval = 10)
    {
        var totalPrice = new PriceInfo();
        totalPrice.Price["GOLD"] = price;
        return new DuelBoosterInfo
        {
            Id = 4,
            Started = started,
            SecondsLeft = secondsLeft,
            PurchaseInfo = new PurchaseBoosterInfo
            {
                TotalPrice = totalPrice,
                TotalWaitTimeInMinutes = total,
                TimeIntervalInMinutes = interval,
            },
        };
    }

    /// <summary>
    /// The price is the full price times the steps left over all steps, rounded up. With 1500
    /// seconds left, 1500 / 600 = 2.5 counts as 3 steps, so 100 × 3 / 6 = 50. One second counts as
    /// a whole step, and 100 / 6 = 16.7 becomes 17. Without an interval or a total wait the full
    /// price stands until no seconds are left.
    /// </summary>
    [Theory]
    [InlineData(100, 60, 10, 25 * 60, 50)] // 3 of 6 steps left
    [InlineData(100, 60, 10, 60 * 60, 100)] // the whole wait left
    [InlineData(100, 60, 10, 0, 0)] // nothing left
    [InlineData(100, 60, 10, 1, 17)] // one step of six left, rounded up
    [InlineData(100, 60, 0, 600, 100)] // no interval: no steps to fall by
    [InlineData(100, 0, 10, 600, 100)] // no wait in all
    [InlineData(100, 0, 0, 0, 0)]
    public void The_speed_up_price_falls_with_the_steps_left(long price, int total, int interval, int secondsLeft,
        int expected)
    {
        var slot = new DuelBoosterState(new SteppedTimeRepository());

        // One second is taken off because a started slot adds one to the server's number. The rows
        // with 0 therefore send -1.
        slot.UpdateInfo(Info(started: true, secondsLeft - 1, price, total, interval));

        Assert.Equal(secondsLeft, slot.SecondsLeft);
        Assert.Equal(expected, slot.GetBoosterBuyPriceForRemainingTime());
    }

    [Fact]
    public void A_started_slot_with_no_seconds_left_is_claimable_at_once()
    {
        var time = new SteppedTimeRepository();
        var slot = new DuelBoosterState(time);

        slot.UpdateInfo(Info(started: true, 0));

        // The added second puts the unlock time one second ahead, yet the slot is already
        // claimable. Being claimable therefore follows the server's 0 and not just the clock
        // passing UnlocksAt.
        Assert.Equal(time.Now.AddSeconds(1), slot.UnlocksAt.Value);
        Assert.True(slot.IsClaimable.Value);
    }

    [Fact]
    public void A_waiting_slot_keeps_the_servers_seconds_however_long_it_waits()
    {
        var time = new SteppedTimeRepository();
        var slot = new DuelBoosterState(time);
        slot.UpdateInfo(Info(started: false, 300));

        // The countdown has not started, so two hours change nothing, and the 300 is reported
        // without the extra second.
        time.Advance(TimeSpan.FromHours(2));

        Assert.Equal(300, slot.SecondsLeft);
        Assert.False(slot.IsClaimable.Value);
    }

    [Fact]
    public void The_unlock_timer_makes_the_slot_claimable_and_an_advert_brings_it_forward()
    {
        var time = new SteppedTimeRepository();
        var slot = new DuelBoosterState(time);
        // 1799 plus the added second makes 1800, so an advert that skips 900 leaves exactly 900.
        slot.UpdateInfo(Info(started: true, 1799));
        slot.UpdateAdInfo(new DuelBoosterAdInfo { AdPlacementId = "duel_skip", NextAdSkipTimeInSeconds = 900 }, 2);
        Assert.True(slot.IsAdSkipEnabled.Value);

        slot.AdSkip();

        Assert.Equal(900, slot.SecondsLeft);
        // The skip has to replace the running timer. A second one left pending would still fire at
        // the old unlock time.
        Assert.Equal(1, time.PendingTimers);
        // Stopping one second short and then taking the last second pins the unlock to the exact
        // moment.
        time.Advance(TimeSpan.FromSeconds(899));
        Assert.False(slot.IsClaimable.Value);
        time.Advance(TimeSpan.FromSeconds(1));
        Assert.True(slot.IsClaimable.Value);
        Assert.False(slot.IsAdSkipEnabled.Value);
    }

    /// <summary>
    /// Each refused row breaks one condition and leaves the others met. The price is present in all
    /// rows, because Info sets 100 GOLD.
    /// </summary>
    [Theory]
    [InlineData(0, 900, true, false)] // no adverts left
    [InlineData(2, 0, true, false)] // nothing to skip
    [InlineData(2, 900, false, false)] // not counting down
    [InlineData(2, 900, true, true)]
    public void An_advert_is_offered_only_with_views_a_skip_a_countdown_and_a_price(int adLimit, int skip,
        bool started, bool offered)
    {
        var slot = new DuelBoosterState(new SteppedTimeRepository());
        slot.UpdateInfo(Info(started, 1800));

        slot.UpdateAdInfo(new DuelBoosterAdInfo { NextAdSkipTimeInSeconds = skip }, adLimit);

        Assert.Equal(offered, slot.IsAdSkipEnabled.Value);
    }

    [Fact]
    public void Clearing_empties_the_slot_and_stops_its_timer_while_an_advert_skip_on_it_cannot_throw()
    {
        var time = new SteppedTimeRepository();
        var slot = new DuelBoosterState(time);
        slot.UpdateInfo(Info(started: true, 100));
        slot.SetBooster(new BoosterModel { Id = "double_score" });
        slot.UpdateAdInfo(new DuelBoosterAdInfo { NextAdSkipTimeInSeconds = 900 }, 1);

        slot.Clear();
        // Skipping on an emptied slot must do nothing: taking 900 seconds from DateTime.MinValue
        // would throw.
        slot.AdSkip();

        // An id of -1 marks an empty slot.
        Assert.Equal(-1, slot.Id);
        Assert.False(slot.HasBooster.Value);
        Assert.Null(slot.ReceiveBoosterModel);
        Assert.Equal(DateTime.MinValue, slot.UnlocksAt.Value);
        // Clear leaves the advert's skip time in place, unlike the booster and the unlock time.
        Assert.Equal(900, slot.AdSkipTime.Value);
    }

    [Fact]
    public void A_price_in_two_currencies_asks_nothing_instead_of_throwing()
    {
        DuelBoosterInfo info = Info(started: true, 600);
        // This joins the GOLD entry that Info made. A speed-up price needs a single currency, so
        // the result is 0 even with 600 seconds left.
        info.PurchaseInfo.TotalPrice.Price["SC"] = 5;
        var slot = new DuelBoosterState(new SteppedTimeRepository());

        slot.UpdateInfo(info);

        Assert.Equal(0, slot.GetBoosterBuyPriceForRemainingTime());
    }

    [Fact]
    public void Free_boosters_refill_one_at_a_time_and_restart_when_a_full_set_is_broken()
    {
        var time = new SteppedTimeRepository();
        var settings = new SettingsModel { FreeBoostersSlotsNumber = 3, FreeBoosterDurationInSeconds = 3600 };
        // Two of three boosters are owned and the next is 5 seconds overdue, so the first
        // UpdateTimer adds one and fills the set.
        var state = new FreeBoostersState(settings,
            new FreeBoostersInfo { NumberOfOwnedBoosters = 2, SecondsLeftToNext = -5 }, time);

        state.UpdateTimer();
        Assert.Equal(3, state.OwnedBoostersCount.Value);
        Assert.Equal(3600, state.SecondsLeftToNext);

        // 4000 seconds is longer than one refill of 3600, but a full set gains nothing.
        time.Advance(TimeSpan.FromSeconds(4000));
        state.UpdateTimer();
        Assert.Equal(3, state.OwnedBoostersCount.Value);

        // Claiming from a full set starts a fresh 3600 seconds. The 4000 that passed while it was
        // full are not credited, or a booster would come back at once.
        state.OnBoosterClaimed();
        Assert.Equal(2, state.OwnedBoostersCount.Value);
        Assert.Equal(3600, state.SecondsLeftToNext);
    }
}
