/*
 * Checks how the booster manager fills, opens, skips, sells and claims its four slots, and when it
 * warns that they are full. A test sets its flags on the rig, logs in with boosters and then acts;
 * Advance moves the server clock and Requests.Sent lists what the manager asked for. Replies are
 * held back in Requests by booster id, so a test can look at the slots both before and after an
 * answer: Starts and Purchases are completed, Claims is called.
 */
using Content;
using Core.Reactive;
using Engine.Diagnostics;
using Gameplay.Duels;
using static Client.Tests.Duels.Boosters.BoosterRig;

namespace Client.Tests.Duels.Boosters;

public sealed class DuelBoostersManagerTests
{
    /// <summary>
    /// xUnit builds a new instance of this class per test case, so slots, clock and sent requests
    /// do not carry over from one case to the next.
    /// </summary>
    private readonly BoosterRig _rig = new();

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void The_login_fills_the_slots_in_order_and_blocks_them_all_when_one_opens(int startedIndex, bool blocked)
    {
        // With startedIndex -1 neither booster is opening, 0 opens booster 7 and 1 opens booster
        // 8, so the block must not depend on which slot is the opening one.
        _rig.Login(Info(7, started: startedIndex == 0), Info(8, started: startedIndex == 1, booster: "hunter"));

        // An empty slot reports id -1 and has no model.
        Assert.Equal([7, 8, -1, -1], _rig.Slots.Select(s => s.Id));
        Assert.Equal(["starter", "hunter", null, null], _rig.Slots.Select(s => s.ReceiveBoosterModel?.Id));
        Assert.All(_rig.Slots, s => Assert.Equal(blocked, s.IsOpeningBlocked.Value));
    }

    [Fact]
    public void A_fifth_booster_is_dropped_with_its_log_and_a_claimed_slot_takes_the_next_one()
    {
        // Booster 2 is started with nothing left to wait, so the claim further down is accepted
        // without moving the clock.
        _rig.Login(Info(1), Info(2, started: true, secondsLeft: 0), Info(3), Info(4));
        using LogCapture log = EngineLog.Capture();

        _rig.Manager.AddDuelBooster(Info(5));
        Assert.Equal([1, 2, 3, 4], _rig.Slots.Select(s => s.Id));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error &&
            e.Message.Contains(DuelBoostersManager.NoEmptySlotMessage, StringComparison.Ordinal));

        // The slot is emptied when the claim is sent; no reply is given in this test.
        _rig.Manager.ClaimDuelBoosterRequest(2);
        Assert.Equal([1, -1, 3, 4], _rig.Slots.Select(s => s.Id));
        // The new booster goes into the gap at index 1, and 3 and 4 keep their places.
        _rig.Manager.AddDuelBooster(Info(6, booster: "hunter"));
        Assert.Equal([1, 6, 3, 4], _rig.Slots.Select(s => s.Id));
    }

    [Fact]
    public void A_start_of_3600_seconds_shows_3601_and_turns_claimable_when_the_server_clock_passes_the_unlock()
    {
        _rig.Login(Info(1));
        Task start = _rig.Manager.StartOpeningDuelBooster(_rig.Slots[0], CancellationToken.None);
        // The block is already up while the start request is unanswered, so a second booster
        // cannot be started in between.
        Assert.All(_rig.Slots, s => Assert.True(s.IsOpeningBlocked.Value));
        _rig.Requests.Starts[1].SetResult(new StartDuelBoosterReply { DuelBooster = Info(1, started: true) });
        // Nothing is awaited or advanced here: the reply has to be applied by the time SetResult
        // returns.
        Assert.True(start.IsCompletedSuccessfully);

        // One second is added to the server's 3600. After 3600 s there is still 1 s left and no
        // claim, and the next second brings it to 0.
        Assert.Equal(3601, _rig.Slots[0].SecondsLeft);
        _rig.Advance(3600);
        Assert.False(_rig.Slots[0].IsClaimable.Value);
        _rig.Advance(1);
        Assert.True(_rig.Slots[0].IsClaimable.Value);
    }

    /// <summary>
    /// The rows fit steps of 600 s, six of them at the full price of 100, rounded up: 3000 s is 5
    /// steps, 100 × 5 / 6 = 83.3, so 84; 1 s still counts as a whole step, 16.7, so 17. 3601 s
    /// would be a seventh step, but the price stays at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 100)] // 3601 s left
    [InlineData(600, 100)] // 3001 s
    [InlineData(601, 84)] // 3000 s
    [InlineData(3001, 17)] // 600 s
    [InlineData(3600, 17)] // 1 s
    [InlineData(3601, 0)] // 0 s
    public void The_rest_of_the_wait_costs_the_full_price_times_the_steps_left(double elapsed, int price)
    {
        _rig.Login(Info(1, started: true));

        _rig.Advance(elapsed);

        Assert.Equal(price, _rig.Slots[0].GetBoosterBuyPriceForRemainingTime());
    }

    [Theory]
    [InlineData(3, true, true, true, true)]
    [InlineData(0, true, true, true, false)] // no views left
    [InlineData(3, false, true, true, false)] // no advert offer: logged, not offered
    [InlineData(3, true, false, true, false)] // not opening
    [InlineData(3, true, true, false, false)] // no purchase offer, so no price
    public void The_advert_skip_is_offered_only_with_views_an_offer_a_countdown_and_a_price(int views, bool advert,
        bool started, bool purchase, bool offered)
    {
        // The number of views is fixed when the rig is built, so this test makes its own instead
        // of using the field.
        var rig = new BoosterRig(views);
        using LogCapture log = EngineLog.Capture();

        rig.Login(Info(1, started: started, advert: advert, purchase: purchase));

        Assert.Equal(offered, rig.Slots[0].IsAdSkipEnabled.Value);
        // A missing advert offer is logged in any case, a missing purchase offer only for a
        // booster that is opening: the row that is not started expects no entry, the last row
        // expects one.
        Assert.Equal(!advert || (started && !purchase), log.Entries.Any(e => e.Level == LogLevel.Error &&
            e.Message.Contains("came without its", StringComparison.Ordinal)));
        if (offered)
        {
            // 3600 s plus the added second ends the countdown, and the skip has to be withdrawn
            // with it.
            rig.Advance(3601);
            Assert.False(rig.Slots[0].IsAdSkipEnabled.Value);
        }
    }

    [Fact]
    public async Task An_advert_skip_of_1800_seconds_with_600_left_is_claimable_in_the_next_frame()
    {
        // 599 s and the added second make the 600 s left.
        _rig.Login(Info(1), Info(2, started: true, secondsLeft: 599));

        // AdSkip takes no id: the manager has to pick the opening booster, here 2 and not the
        // first slot.
        await _rig.Manager.AdSkip();
        Assert.Equal(["skip 2"], _rig.Requests.Sent);
        Assert.False(_rig.Slots[1].IsClaimable.Value);
        // No time passes, so it is the frame alone that makes the slot claimable. The skip is
        // longer than the wait, 600 - 1800 = -1200, and a time below zero must count as done.
        _rig.Advance(0);

        Assert.True(_rig.Slots[1].IsClaimable.Value);
        Assert.False(_rig.Slots[1].IsAdSkipEnabled.Value);
    }

    [Fact]
    public void A_claim_goes_out_only_while_claimable_and_once_and_its_reward_unblocks_the_slots()
    {
        _rig.Login(Info(1, started: true, secondsLeft: 10), Info(2));

        // 11 s are left, so this claim must neither send a request nor empty the slot.
        _rig.Manager.ClaimDuelBoosterRequest(1);
        Assert.Empty(_rig.Requests.Sent);
        Assert.Equal(1, _rig.Slots[0].Id);

        _rig.Advance(11);
        _rig.Manager.ClaimDuelBoosterRequest(1);
        // The first claim has already emptied the slot, so the repeat finds nothing to claim.
        _rig.Manager.ClaimDuelBoosterRequest(1);
        Assert.Equal(["claim 1"], _rig.Requests.Sent);
        Assert.False(_rig.Slots[0].HasBooster.Value);
        // Slot 0 is empty by now, yet the block stays until the reward arrives.
        Assert.True(_rig.Slots[1].IsOpeningBlocked.Value);

        _rig.Requests.Claims[1](new ClaimDuelBoosterReply { Reward = new GrantedItemPackInfo { Id = 40 } });
        Assert.Equal([40L], _rig.Rewards.Given);
        Assert.All(_rig.Slots, s => Assert.False(s.IsOpeningBlocked.Value));
    }

    [Fact]
    public async Task A_purchase_empties_the_slot_at_once_and_a_second_one_while_it_travels_sends_nothing()
    {
        _rig.Login(Info(1, started: true));

        // Not awaited, because this task stays open until the reply is set below.
        Task first = _rig.Manager.PurchaseDuelBoosterAsync(1, CancellationToken.None);
        // Can be awaited at once because it sends nothing; if it waited for a reply of its own,
        // the test would hang here.
        await _rig.Manager.PurchaseDuelBoosterAsync(1, CancellationToken.None);
        Assert.Equal(["purchase 1"], _rig.Requests.Sent);
        Assert.Equal(-1, _rig.Slots[0].Id);

        _rig.Requests.Purchases[1].SetResult(new ClaimDuelBoosterReply { Reward = new GrantedItemPackInfo { Id = 9 } });
        await first;
        Assert.Equal([9L], _rig.Rewards.Given);
        Assert.False(_rig.Slots[0].IsOpeningBlocked.Value);
    }

    [Fact]
    public void A_start_whose_caller_stopped_waiting_still_applies_its_reply_and_keeps_the_slots_blocked()
    {
        _rig.Login(Info(1), Info(2));
        using var closed = new CancellationTokenSource();

        Task start = _rig.Manager.StartOpeningDuelBooster(_rig.Slots[1], closed.Token);
        // Cancelling ends the caller's wait, not the request: the task completes normally instead
        // of as cancelled, and the slot is unchanged until the reply comes.
        closed.Cancel();
        Assert.True(start.IsCompletedSuccessfully);
        Assert.False(_rig.Slots[1].Started.Value);
        _rig.Requests.Starts[2].SetResult(new StartDuelBoosterReply { DuelBooster = Info(2, started: true) });

        Assert.True(_rig.Slots[1].Started.Value);
        Assert.True(_rig.Slots[1].IsSpeedupEnabled.Value);
        Assert.All(_rig.Slots, s => Assert.True(s.IsOpeningBlocked.Value));
    }

    [Fact]
    public void A_purchase_whose_caller_stopped_waiting_still_gives_its_reward_and_frees_the_slots()
    {
        _rig.Login(Info(1, started: true), Info(2));
        using var closed = new CancellationTokenSource();

        Task purchase = _rig.Manager.PurchaseDuelBoosterAsync(1, closed.Token);
        // The request is already out, so its reward must still be given when the reply comes, even
        // though nobody waits for it any more.
        closed.Cancel();
        Assert.True(purchase.IsCompletedSuccessfully);
        Assert.Empty(_rig.Rewards.Given);
        _rig.Requests.Purchases[1].SetResult(new ClaimDuelBoosterReply { Reward = new GrantedItemPackInfo { Id = 9 } });

        Assert.Equal([9L], _rig.Rewards.Given);
        Assert.All(_rig.Slots, s => Assert.False(s.IsOpeningBlocked.Value));
    }

    [Fact]
    public async Task The_warning_waits_its_cooldown_on_the_server_clock_and_stores_that_clocks_time()
    {
        _rig.Flags.Add(Feature.EnableDuelBoostersSlotsFullWarning);
        _rig.Login(Info(1), Info(2, started: true), Info(3), Info(4));
        var shown = new List<int>();
        _rig.Manager.PresentWarning = (slot, _) =>
        {
            shown.Add(slot.Id);
            return Task.CompletedTask;
        };

        // The steps add up to 0, 59, 60, 90 and 120 minutes. The warning shows at 0, 60 and 120:
        // an hour counts from the last one shown, a full 60 minutes is enough, and a refused try
        // does not restart the wait.
        foreach (double minutes in new[] { 0, 59, 1, 30, 30 })
        {
            _rig.Advance(minutes * 60);
            await _rig.Manager.TryDisplayFullSlotsWarning(CancellationToken.None);
        }

        Assert.Equal([2, 2, 2], shown);
        // The last step showed a warning, so the stored time equals the clock's present time, cut
        // to whole Unix seconds.
        Assert.Equal((long)(_rig.Clock.Now - DateTime.UnixEpoch).TotalSeconds,
            PlayerPrefsUtils.GetLong(_rig.Settings, DuelBoostersManager.LastWarningWindowPresentedKey, 0));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public async Task Three_full_slots_or_the_flag_off_never_warn(int boosters, bool flagOn)
    {
        if (flagOn)
        {
            _rig.Flags.Add(Feature.EnableDuelBoostersSlotsFullWarning);
        }

        _rig.Login([.. Enumerable.Range(1, boosters).Select(id => Info(id))]);
        bool shown = false;
        // The assignment inside FromResult sets the flag at the moment the warning is presented.
        _rig.Manager.PresentWarning = (_, _) => Task.FromResult(shown = true);

        await _rig.Manager.TryDisplayFullSlotsWarning(CancellationToken.None);

        Assert.False(shown);
        // No booster is opening here, so a manager that went on regardless would have sent a start
        // for slot one.
        Assert.Empty(_rig.Requests.Sent);
    }

    [Fact]
    public async Task With_none_opening_the_warning_starts_slot_one_and_shows_it_once_the_reply_arrived()
    {
        _rig.Flags.Add(Feature.EnableDuelBoostersSlotsFullWarning);
        _rig.Login(Info(1), Info(2), Info(3), Info(4));
        // Null means not shown yet, false would mean shown before the reply was applied.
        bool? startedWhenShown = null;
        _rig.Manager.PresentWarning = (slot, _) =>
        {
            startedWhenShown = slot.Started.Value && slot.IsSpeedupEnabled.Value;
            return Task.CompletedTask;
        };

        Task warning = _rig.Manager.TryDisplayFullSlotsWarning(CancellationToken.None);
        Assert.Equal(["start 1"], _rig.Requests.Sent);
        Assert.Null(startedWhenShown);
        _rig.Requests.Starts[1].SetResult(new StartDuelBoosterReply { DuelBooster = Info(1, started: true) });
        await warning;

        Assert.True(startedWhenShown);
    }

    [Theory]
    [InlineData(false, 3600)]
    [InlineData(true, 1800)]
    public void The_club_join_notice_updates_its_slots_only_with_the_club_bonus_on(bool flagOn, long secondsLeft)
    {
        if (flagOn)
        {
            _rig.Flags.Add(Feature.EnableClubBonusEnabled);
        }

        _rig.Login(Info(1), Info(2));
        var notice = new DuelBoostersUpdatedOnClubJoinNotification();
        notice.DuelBoostersInfo.Add(Info(2, secondsLeft: 1800));
        // Booster 9 is in no slot: the notice may change boosters already held, but must not add
        // one.
        notice.DuelBoostersInfo.Add(Info(9, secondsLeft: 10));

        _rig.Manager.HandleClubJoined(notice);

        // SecondsToUnlock holds the server's figure without the added second. Booster 1 is not in
        // the notice and keeps its 3600 with the flag on or off.
        Assert.Equal((secondsLeft, 3600L), (_rig.Slots[1].SecondsToUnlock, _rig.Slots[0].SecondsToUnlock));
        Assert.Equal([1, 2, -1, -1], _rig.Slots.Select(s => s.Id));
    }
}
