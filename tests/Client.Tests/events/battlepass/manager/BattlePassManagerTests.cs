/*
 * Checks how BattlePassManager keeps its passes in step with the server from login to release, and
 * what it tells the shop, the offers, the summary queue, the reward manager and the server's ping.
 * Each test logs in through a BattlePassManagerRig, sends a notification or calls an operation,
 * then compares the pass states with what the fakes recorded. Tests that need login popups build
 * their own rig, since the shared one never promotes. Times are seconds from the rig's start, and
 * timers fire only when a test advances the clock.
 */
using Content.Model;
using Engine.Diagnostics;
using Features.BattlePass.Manager;
using Features.BattlePass.State;
using Ui.Framework;

namespace Client.Tests.EventsBattlePass.Manager;

public sealed class BattlePassManagerTests : IDisposable
{
    private readonly BattlePassManagerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Counts summaries alone, so other elements in the lobby queue would not disturb the checks.
    /// Elements stay in the queue, which makes this a total over several logins.
    /// </summary>
    private int QueuedSummaries =>
        _rig.Queue.Elements.Count(e => e.Type == UIQueueManager.ElementType.BATTLE_PASS_SUMMARY);

    /// <summary>
    /// Matches error entries only; a warning with the same text does not count.
    /// </summary>
    private static bool Logged(LogCapture log, string text) =>
        log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// EVERY_SESSION makes each accepted pass pop up its offer at login, so a count that stays at 2
    /// after the assign shows that the unknown pass was not promoted.
    /// </summary>
    [Fact]
    public void The_login_skips_a_pass_without_content_and_an_assign_of_one_neither_promotes_nor_arms_pings()
    {
        // The shared rig has the NEVER promotion, which would leave the popup list empty and prove
        // nothing.
        using var rig = new BattlePassManagerRig(PremiumPassTriggerType.EVERY_SESSION);
        using LogCapture log = EngineLog.Capture();
        rig.LogIn(BattlePassManagerRig.Info("bp_a"), BattlePassManagerRig.Info("gone"), BattlePassManagerRig.Info("bp_b"));

        Assert.Equal(["bp_a", "bp_b"], rig.Manager.Passes.Select(p => p.Id));
        Assert.True(Logged(log, "[BattlePass] No model found for pass id: `gone`"));
        Assert.Equal(["offer_bp_a", "offer_bp_b"], rig.Offers.Popups);

        int changes = 0;
        rig.Manager.Signals.BattlePassesChanged.AddListener(() => changes++);
        // "other" has no model in the rig's content, just like "gone" at the login, so no state
        // can be made for it.
        var assigned = new BattlePassesAssignedNotification { BattlePassInfos = { BattlePassManagerRig.Info("other") } };
        rig.Manager.OnBattlePassesAssigned(assigned);

        Assert.Equal(2, rig.Manager.Passes.Count);
        // Sorted before comparing, so the test does not depend on the order in which the pings are
        // held.
        Assert.Equal(["bp_a", "bp_b"], rig.Manager.ArmedEndPings.Order());
        Assert.Equal(2, rig.Offers.Popups.Count);
        // The screens are told once even though the list of passes did not change.
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The notification lists bp_a before bp_b, yet bp_b keeps its first place, so the order comes
    /// from when a pass joined and not from the message. The same state object has to survive,
    /// because a holder of it would otherwise miss the new score of 150.
    /// </summary>
    [Fact]
    public void An_assign_of_a_known_pass_updates_it_in_place_and_a_new_one_joins_at_the_end()
    {
        _rig.LogIn(BattlePassManagerRig.Info("bp_b"));
        BattlePassState b = _rig.Manager.Passes[0];

        _rig.Manager.OnBattlePassesAssigned(new BattlePassesAssignedNotification
        {
            BattlePassInfos = { BattlePassManagerRig.Info("bp_a"), BattlePassManagerRig.Info("bp_b", score: 150) },
        });

        Assert.Equal(["bp_b", "bp_a"], _rig.Manager.Passes.Select(p => p.Id));
        Assert.Same(b, _rig.Manager.Passes[0]);
        Assert.Equal(150, b.Progress.Peak.Value);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public async Task An_unassign_queues_the_summary_with_the_grant_even_if_seen_and_without_one_only_while_unseen(
        bool granted, bool seen, bool queued)
    {
        // A score of 150 reaches the first threshold, and its free reward is unclaimed, so the
        // pass has one notification before the unassign.
        _rig.LogIn(BattlePassManagerRig.Info("bp_a", score: 150, unclaimed: "bp_a_f1"));
        BattlePassState pass = _rig.Manager.Passes[0];
        if (seen)
        {
            // Marking must happen while the pass is still assigned, before the notification that
            // may queue its summary.
            _rig.Manager.SummaryTrigger!.MarkSeen(pass);
        }

        int changes = 0;
        _rig.Manager.Signals.BattlePassesChanged.AddListener(() => changes++);
        // The ids 7 and 8 are sent in both cases and only the inner pack differs, so an empty pack
        // counts as no grant even when ids are present. The final info lists no unclaimed reward.
        var unassigned = new BattlePassesUnassignedNotification
        {
            BattlePassIds = { "bp_a" },
            Info = BattlePassManagerRig.Info("bp_a", score: 150),
            Reward = new MergedGrantedItemPackInfo
            {
                Ids = { 7, 8 }, Reward = granted ? BattlePassManagerRig.Coins(7, 20) : new GrantedItemPackInfo(),
            },
        };
        _rig.Manager.OnBattlePassesUnassigned(unassigned);

        Assert.Empty(_rig.Manager.Passes);
        Assert.True(pass.HasDisappeared.Value);
        // The final info arrived first: the server no longer lists the free reward.
        Assert.Equal(0, pass.Notifications.Amount);
        // The shop is told the id of the pass's offer, so it can run its filters on that item
        // again.
        Assert.Equal(["offer_bp_a"], _rig.Shop.VisibilityChanges);
        // The rule is granted or unseen. Of the four rows only a seen pass without a grant queues
        // nothing; the screens are told once in each of them.
        Assert.Equal((queued ? 1 : 0, 1), (QueuedSummaries, changes));
        Assert.Empty(_rig.Manager.ArmedEndPings);
        // The grant waits under the pass id although the pass has left the list. It reaches the
        // reward manager as one merged pack when Claim is called.
        IBattlePassPendingRewards? pending = _rig.Manager.SummaryTrigger!.GetPending("bp_a");
        Assert.Equal(granted, pending is not null);
        if (pending is not null)
        {
            await pending.Claim(CancellationToken.None);
            Assert.Equal(["merged 7+8"], _rig.Rewards.Given);
        }
    }

    /// <summary>
    /// No state means no offer id to name, so the shop gets null. The known pass bp_a must stay
    /// untouched.
    /// </summary>
    [Fact]
    public void An_unassign_of_an_unknown_pass_is_logged_and_still_tells_the_shop_and_the_screens()
    {
        _rig.LogIn(BattlePassManagerRig.Info("bp_a"));
        using LogCapture log = EngineLog.Capture();
        int changes = 0;
        _rig.Manager.Signals.BattlePassesChanged.AddListener(() => changes++);

        _rig.Manager.OnBattlePassesUnassigned(new BattlePassesUnassignedNotification { BattlePassIds = { "gone" } });

        Assert.True(Logged(log, "[BattlePass] No state found for pass id: `gone`"));
        Assert.Equal((1, 0), (changes, QueuedSummaries));
        Assert.Equal([null], _rig.Shop.VisibilityChanges);
        Assert.Single(_rig.Manager.Passes);
    }

    [Fact]
    public void A_change_that_ends_the_pass_hides_its_offer_queues_the_summary_once_and_stops_its_promotion()
    {
        using var rig = new BattlePassManagerRig(PremiumPassTriggerType.EVERY_SESSION);
        rig.LogIn(BattlePassManagerRig.Info("bp_a", score: 150));
        BattlePassState pass = rig.Manager.Passes[0];
        // The item is visible while the pass runs, so the later false is a result of the end and
        // not of the setup.
        Assert.True(rig.Shop.Shows(pass.ShopItem!));

        var ended = new BattlePassChangedNotification { BattlePassInfo = BattlePassManagerRig.Info("bp_a", score: 150,
            endsAt: BattlePassManagerRig.At(-10)) };
        rig.Manager.OnBattlePassChanged(ended);
        // The same ended info arrives twice; the one visibility change and one summary below show
        // that the manager reacts to the move from running to ended, not to each message.
        rig.Manager.OnBattlePassChanged(ended);

        Assert.True(pass.HasEnded.Value);
        Assert.False(rig.Shop.Shows(pass.ShopItem!));
        Assert.Equal(["offer_bp_a"], rig.Shop.VisibilityChanges);
        Assert.Equal(1, rig.Queue.Elements.Count(e => e.Type == UIQueueManager.ElementType.BATTLE_PASS_SUMMARY));
        // The single popup is the one from the login; neither change adds another.
        Assert.Equal(["offer_bp_a"], rig.Offers.Popups);
    }

    /// <summary>
    /// The state has lost its item by the time the shop is told, so the manager must take the id
    /// from the item it had before the update.
    /// </summary>
    [Fact]
    public void A_change_that_drops_the_offer_makes_the_shop_look_at_the_last_one_again()
    {
        _rig.LogIn(BattlePassManagerRig.Info("bp_a"));

        _rig.Manager.OnBattlePassChanged(new BattlePassChangedNotification
        {
            BattlePassInfo = BattlePassManagerRig.Info("bp_a", offer: false),
        });

        Assert.Null(_rig.Manager.Passes[0].ShopItem);
        Assert.Equal(["offer_bp_a"], _rig.Shop.VisibilityChanges);
    }

    [Fact]
    public void The_login_queues_the_summary_of_an_ended_pass_only_while_it_is_unseen()
    {
        _rig.LogIn(BattlePassManagerRig.Info("bp_a", score: 150, unclaimed: "bp_a_f1", endsAt: BattlePassManagerRig.At(-10)));
        Assert.Equal(1, QueuedSummaries);
        // The mark has to be set before Release, which drops the trigger. The second login then
        // shows that the mark outlives both the trigger and the pass state.
        _rig.Manager.SummaryTrigger!.MarkSeen(_rig.Manager.Passes[0]);
        _rig.Manager.Release();
        Assert.Null(_rig.Manager.SummaryTrigger);

        _rig.LogIn(BattlePassManagerRig.Info("bp_a", score: 150, unclaimed: "bp_a_f1", endsAt: BattlePassManagerRig.At(-10)));

        // The one summary is still that of the first login, so the second login added none.
        Assert.Equal(1, QueuedSummaries);
    }

    // Seconds from the start; the pings are counted 4 s and 5 s after the end and 5 s after the review.
    [Theory]
    [InlineData(3600, 90000, "0,1,2")]
    [InlineData(3600, 3600, "0,1,1")]
    [InlineData(-100, 3600, "0,1,1")]
    [InlineData(-100, -50, "0,0,0")]
    public void A_pass_pings_the_server_five_seconds_after_each_of_its_future_times(long end, long review,
        string pings)
    {
        // In the first row, end 3600 and review 90000 give pings at 3605 and 90005, so the counts
        // are 0, 1, 2. Equal times give one ping, not two; a past end leaves just the review's
        // ping, and two past times give none.
        _rig.LogIn(BattlePassManagerRig.Info("bp_a", endsAt: BattlePassManagerRig.At(end),
            reviewEndsAt: BattlePassManagerRig.At(review)));
        var counted = new List<int>();
        foreach (long moment in new[] { 3604L, 3605L, 90005L })
        {
            // Advance takes a span, so the step is the distance from the current time: 3604 s,
            // then 1 s, then 86400 s.
            _rig.Time.Advance(BattlePassManagerRig.Start.AddSeconds(moment) - _rig.Time.Now);
            counted.Add(_rig.Pings);
        }

        Assert.Equal(pings, string.Join(",", counted));
        // Nothing may stay armed once both moments have passed, including a timer for a time that
        // was already over at the login.
        Assert.Equal(0, _rig.Time.PendingTimers);
    }

    /// <summary>
    /// A time of 0 means not set. Taken as a date it would be long past, and 400 days of waiting
    /// show that no later ping was armed either.
    /// </summary>
    [Fact]
    public void Without_times_a_pass_never_pings()
    {
        _rig.LogIn(BattlePassManagerRig.Info("bp_a", endsAt: 0, reviewEndsAt: 0));

        _rig.Time.Advance(TimeSpan.FromDays(400));

        Assert.Equal((0, 0), (_rig.Pings, _rig.Time.PendingTimers));
    }

    /// <summary>
    /// The login would ping at 3605. The change moves both times to 7200, so nothing happens at
    /// 3605 and the one ping comes by 7205, which shows that the old timer was replaced and not
    /// joined by a second one.
    /// </summary>
    [Fact]
    public void An_update_re_arms_the_ping_at_the_new_end_and_a_release_cancels_it()
    {
        _rig.LogIn(BattlePassManagerRig.Info("bp_a", reviewEndsAt: BattlePassManagerRig.At(3600)));
        _rig.Manager.OnBattlePassChanged(new BattlePassChangedNotification
        {
            BattlePassInfo = BattlePassManagerRig.Info("bp_a", endsAt: BattlePassManagerRig.At(7200),
                reviewEndsAt: BattlePassManagerRig.At(7200)),
        });
        _rig.Time.Advance(TimeSpan.FromSeconds(3605));
        Assert.Equal(0, _rig.Pings);
        _rig.Time.Advance(TimeSpan.FromSeconds(3600));
        Assert.Equal(1, _rig.Pings);

        // Arms a ping for 9005 so that Release has one to cancel. The clock then goes from 7205 to
        // 10805, past that moment, and the count stays at 1.
        _rig.Manager.OnBattlePassChanged(new BattlePassChangedNotification
        {
            BattlePassInfo = BattlePassManagerRig.Info("bp_a", endsAt: BattlePassManagerRig.At(9000),
                reviewEndsAt: BattlePassManagerRig.At(9000)),
        });
        _rig.Manager.Release();
        _rig.Time.Advance(TimeSpan.FromSeconds(3600));

        Assert.Equal((1, 0), (_rig.Pings, _rig.Manager.Passes.Count));
        // Release also has to take its visibility filter out of the shop.
        Assert.Empty(_rig.Shop.Filters);
    }

    [Theory]
    [InlineData("bp_b", "bp_b", false)]
    [InlineData("gone", "bp_a", true)]
    [InlineData(null, "bp_a", false)]
    [InlineData("", "bp_a", false)]
    public void The_pass_to_show_is_the_requested_one_else_the_first(string? requested, string shown, bool logged)
    {
        // Two passes are needed to tell a found request from the fallback: "bp_b" must win over
        // the first one. An unknown id falls back with an error, while null and "" mean no request
        // and fall back quietly.
        _rig.LogIn(BattlePassManagerRig.Info("bp_a"), BattlePassManagerRig.Info("bp_b"));
        using LogCapture log = EngineLog.Capture();

        Assert.True(_rig.Manager.TryGetPassToShow(requested, out BattlePassState? pass));

        Assert.Equal(shown, pass.Id);
        Assert.Equal(logged, Logged(log, "[BattlePass] No state found for pass id: `gone`"));
    }

    /// <summary>
    /// Even with an id requested the method returns false and a null pass, so a caller must check
    /// the result before using the pass.
    /// </summary>
    [Fact]
    public void Without_passes_there_is_no_pass_to_show()
    {
        _rig.LogIn();

        Assert.False(_rig.Manager.TryGetPassToShow("bp_a", out BattlePassState? pass));
        Assert.Null(pass);
    }

    // A premium-pass item shows only while its pass is assigned and running; any other item always shows.
    [Theory]
    [InlineData(null, true, null)]
    [InlineData("bp_a", true, "bp_a")]
    [InlineData("bp_b", false, "bp_b")]
    [InlineData("bp_c", false, null)]
    [InlineData("", true, null)]
    public void The_shop_filter_follows_the_pass_of_a_premium_offer(string? pass, bool shown, string? found)
    {
        // bp_b ended one second before the start but is still assigned, which separates the two
        // answers: FindPassByPremiumOffer finds it while the filter hides it. bp_c is not
        // assigned, so it is hidden and not found.
        _rig.LogIn(BattlePassManagerRig.Info("bp_a"), BattlePassManagerRig.Info("bp_b", endsAt: BattlePassManagerRig.At(-1)));
        // A null pass gives a reward with no premium pass in it, and "" gives one that names no
        // pass. Both are shown as ordinary items.
        var info = new ShopItemInfo
        {
            Id = "item",
            Reward = pass is null ? new ItemPackInfo() : new ItemPackInfo { Pass = new PremiumPassInfo { FeatureId = pass } },
        };
        ShopItemInfoState item = info.CreateShopItemInfoState(_rig.Content, _rig.Time);

        Assert.Equal(shown, _rig.Shop.Shows(item));
        Assert.Equal(found, _rig.Manager.FindPassByPremiumOffer(item)?.Id);
    }

    [Theory]
    [InlineData(false, "fails", "", "2/2")]
    [InlineData(false, "grants", "pack 5", "1/1")]
    [InlineData(true, "fails", "", "2/2")]
    [InlineData(true, "grants", "merged 5", "0/0")]
    [InlineData(true, "empty", "", "0/0")]
    public async Task A_claim_shows_at_once_grants_the_reply_and_a_failed_one_restores_the_server_counts(
        bool all, string outcome, string given, string counts)
    {
        // A score of 250 reaches both thresholds, so two free rewards can be claimed and the
        // counts start at 2/2.
        _rig.LogIn(BattlePassManagerRig.Info("bp_a", score: 250, unclaimed: "bp_a_f1,bp_a_f2"));
        BattlePassState pass = _rig.Manager.Passes[0];
        BattlePassRewardState reward = pass.Thresholds[0].FreeReward;
        var failure = new InvalidOperationException("refused");
        // Thrown failures reach the manager as a faulted task through AnsweringConnection. The arm
        // with "when all" must stand before the plain "grants", and the last arm serves "empty",
        // an all-claim whose reply carries no reward.
        _rig.Connection.Answer = request => outcome switch
        {
            "fails" => throw failure,
            "grants" when all => new ClaimAllBattlePassRewardsReply
            {
                Reward = new MergedGrantedItemPackInfo { Ids = { 5 }, Reward = BattlePassManagerRig.Coins(5, 20) },
            },
            "grants" => new ClaimBattlePassRewardReply { Reward = BattlePassManagerRig.Coins(5, 10) },
            _ => new ClaimAllBattlePassRewardsReply(),
        };

        Task claim;
        if (all)
        {
            claim = _rig.Manager.TryClaimAllRewards(pass);
        }
        else
        {
            // The reward is marked as claimed first and the request follows, so a refusal has
            // something to undo.
            reward.Claim();
            claim = _rig.Manager.ClaimSingleReward(reward);
        }

        if (outcome == "fails")
        {
            // The caller must get the very exception of the connection, not a wrapped or swallowed
            // one.
            Assert.Same(failure, await Assert.ThrowsAsync<InvalidOperationException>(() => claim));
        }
        else
        {
            await claim;
        }

        Assert.Equal(given, string.Join(" | ", _rig.Rewards.Given));
        // Shows the pass's notification count beside the sum over its thresholds, which must
        // agree. One granted claim of two leaves 1/1, a claim of all leaves 0/0, and a failure
        // brings back 2/2.
        Assert.Equal(counts, $"{pass.Notifications.Amount}/{pass.Thresholds.Sum(t => t.RewardsToClaim)}");
        if (all && outcome != "fails")
        {
            // The result tells whether something was granted, so an empty reply gives false
            // although the counts went to zero. The task has finished by now, and awaiting it
            // again just reads its result.
            Assert.Equal(outcome == "grants", await (Task<bool>)claim);
        }

        var sent = Assert.Single(_rig.Connection.Requests);
        Assert.Equal(all ? "battle_pass_id: bp_a" : "battle_pass_id: bp_a, reward_id: bp_a_f1", Fields(sent));
        if (!all)
        {
            // After a failure the reward can be claimed again; after a success it keeps the status
            // it got before the request.
            Assert.Equal(outcome == "fails" ? BattlePassRewardStatus.Claimable : BattlePassRewardStatus.Claimed,
                reward.Status.Value);
        }
    }

    [Theory]
    [InlineData("bp_a", true, "pack 9")]
    [InlineData("bp_a", false, "")]
    [InlineData("gone", true, "")]
    public async Task The_premium_pass_is_bought_through_the_shop_and_a_success_grants_its_pack(string passId,
        bool success, string given)
    {
        _rig.LogIn(BattlePassManagerRig.Info("bp_a"));
        _rig.Shop.PurchaseResult = (success, success ? BattlePassManagerRig.Coins(9, 1) : null);

        await _rig.Manager.PurchasePremiumPass(passId);

        // An unknown pass id never reaches the shop. A known one is bought with its own offer and
        // the place "battle_pass", also when the purchase then fails.
        Assert.Equal(passId == "bp_a" ? ["offer_bp_a battle_pass"] : [],
            _rig.Shop.Purchases.Select(p => p.Item.Id + " " + p.Place));
        Assert.Equal(given, string.Join(" | ", _rig.Rewards.Given));
        // A successful purchase does not unlock the premium track by itself; the flag stays false
        // here because no updated pass info has arrived.
        Assert.False(_rig.Manager.Passes[0].IsPremiumUnlocked.Value);
    }

    /// <summary>
    /// Writes a request as text for comparing. Another message type gives its name, so a wrong
    /// request shows up readably in the failed assertion.
    /// </summary>
    private static string Fields(Google.Protobuf.IMessage message) => message switch
    {
        ClaimBattlePassRewardRequest single => $"battle_pass_id: {single.BattlePassId}, reward_id: {single.RewardId}",
        ClaimAllBattlePassRewardsRequest all => $"battle_pass_id: {all.BattlePassId}",
        _ => message.Descriptor.Name,
    };
}
