/*
 * Tests the battle pass cheats: queueing a summary, promoting the premium offer, clearing stored
 * memories and opening the window. The Pass helper builds a pass and adds it to QueuingPasses, the
 * manager the cheats get from the container, so the passes must be made before a cheat is called.
 * Results are read from the queued summaries, the recorded popups, the log and the runtime's
 * settings.
 */
using System.Diagnostics.CodeAnalysis;
using Client.Tests.EventsBattlePass.Manager;
using Client.Tests.TestSupport;
using Content.Model;
using Core.Reactive;
using Devtools.Cheats;
using Economy.Offers;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Settings;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using Features.Manager;
using static Client.Tests.EventsBattlePass.State.BattlePassStateRig;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The battle pass cheats over passes built in code and a manager that records what is queued.</summary>
public sealed class BattlePassCheatsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly QueuingPasses _passes = new();
    private readonly BattlePassManagerRig.RecordingOffers _offers = new();
    private readonly BattlePassCheats _cheats;

    public BattlePassCheatsTests()
    {
        // No window manager is bound, and the window button's test relies on that for its error.
        var container = new DiContainer();
        container.BindInstance<IBattlePassManager>(_passes);
        container.BindInstance<ITriggerOffersManager>(_offers);
        _cheats = new BattlePassCheats(container);
    }

    public void Dispose() => _host.Dispose();

    // Thresholds at 100, 200 and 300 points; the score and the free rewards still to claim come from the server.
    private BattlePassState Pass(string id, int score = 0, string unclaimed = "", bool locked = false, bool offer = false)
    {
        var model = new BattlePassModel { Id = id, Thresholds = [Threshold(1, 100), Threshold(2, 200), Threshold(3, 300)] };
        BattlePassState pass = Create(model, new SteppedTimeRepository());
        var info = new BattlePassInfo { Id = id, TotalScore = score };
        // Dropping empty entries matters for the default: an empty string would otherwise split
        // into one empty id and be added as an unclaimed reward.
        info.UnclaimedRewards.AddRange(unclaimed.Split(',', StringSplitOptions.RemoveEmptyEntries));
        pass.Update(info);
        if (offer)
        {
            pass.Offer.Update(BattlePassManagerRig.Offer(id));
        }

        pass.SetLocked(locked);
        // The order of the Pass calls is the order of the list, which decides what the first pass
        // is.
        _passes.List.Add(pass);
        return pass;
    }

    /// <summary>
    /// The 2 in the message is the number of passes held, locked ones included. Both cheats log the
    /// same text, so two entries mean one warning from each.
    /// </summary>
    [Fact]
    public void With_only_locked_passes_both_summaries_warn_with_the_number_of_passes_and_queue_nothing()
    {
        Pass("bp_a", locked: true);
        Pass("bp_b", locked: true);
        using LogCapture log = EngineLog.Capture();

        _cheats.OpenSummaryForFirstPass();
        _cheats.OpenSummaryWithFakePendingRewards();

        Assert.Empty(_passes.Queued);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning
            && e.Message.Contains("[BattlePass] Cheat: no unlocked pass to summarise (2 assigned).", StringComparison.Ordinal)));
    }

    /// <summary>
    /// bp_b is second in the list but the first unlocked, and bp_c shows that a later one is not
    /// queued as well. Its 250 points pass the thresholds at 100 and 200 but not 300, so 2 of 3 are
    /// earned; f2 is still to claim, which leaves 1 claimed.
    /// </summary>
    [Fact]
    public void The_summary_takes_the_first_unlocked_pass_and_logs_its_earned_and_claimed_thresholds()
    {
        Pass("bp_a", locked: true);
        BattlePassState open = Pass("bp_b", score: 250, unclaimed: "f2");
        Pass("bp_c");
        using LogCapture log = EngineLog.Capture();

        _cheats.OpenSummaryForFirstPass();

        Assert.Equal([(open, (IBattlePassPendingRewards?)null)], _passes.Queued);
        Assert.Contains(log.Entries, e => e.Message.Contains(
            "[BattlePass] Cheat: queueing summary for `bp_b` - peak 250, 2/3 thresholds earned, 1 claimed. "
            + "The window is suppressed when nothing was earned or claimed.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fake_pending_rewards_go_with_the_first_unlocked_pass_and_their_claim_only_warns()
    {
        Pass("bp_a", locked: true);
        BattlePassState open = Pass("bp_b");

        _cheats.OpenSummaryWithFakePendingRewards();

        (BattlePassState queued, IBattlePassPendingRewards? pending) = Assert.Single(_passes.Queued);
        Assert.Same(open, queued);
        var fake = Assert.IsType<BattlePassCheats.FakePendingRewards>(pending);
        using LogCapture log = EngineLog.Capture();
        // The capture starts after the cheat has run, so the warning found below comes from this
        // claim.
        Assert.True(fake.Claim(CancellationToken.None).IsCompletedSuccessfully);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains(BattlePassCheats.FakeClaimWarning, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each flag says whether the pass at that index has an offer. In the first case bp_0 has none,
    /// so bp_1 is promoted, and bp_2 is left out although it has one too.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true, true }, new[] { "offer_bp_1" })]
    [InlineData(new[] { true, true }, new[] { "offer_bp_0" })]
    [InlineData(new[] { false, false }, new string[0])]
    [InlineData(new bool[0], new string[0])]
    public void The_premium_offer_popup_is_the_first_pass_s_with_a_shop_item_and_at_most_one(bool[] offers,
        string[] popups)
    {
        for (int i = 0; i < offers.Length; i++)
        {
            Pass("bp_" + i, offer: offers[i]);
        }

        _cheats.PromotePremiumOfferNow();

        Assert.Equal(popups, _offers.Popups);
    }

    /// <summary>
    /// The two memories are separate entries in the same settings: the first reset must leave the
    /// promotions in place, and the second clears them. The checks look just at whether an entry
    /// exists, so the stored 5 carries no meaning here.
    /// </summary>
    [Fact]
    public void The_two_memory_resets_forget_the_seen_info_popups_and_the_promotions()
    {
        IStoredSettings settings = _host.Runtime.Settings;
        BattlePassInfoPopupSeen.Add(settings, "bp_a");
        new UpdatablePrefs<Dictionary<string, long>>(BattlePassPremiumOfferPromoter.PromotedPrefsKey,
            settings).Value = new() { ["bp_a"] = 5 };

        _cheats.ResetInfoPopupMemory();
        Assert.Empty(BattlePassInfoPopupSeen.Read(settings));
        Assert.NotEmpty(new UpdatablePrefs<Dictionary<string, long>>(
            BattlePassPremiumOfferPromoter.PromotedPrefsKey, settings).Value);

        _cheats.ResetPromotionMemory();
        Assert.Empty(new UpdatablePrefs<Dictionary<string, long>>(
            BattlePassPremiumOfferPromoter.PromotedPrefsKey, settings).Value);
    }

    /// <summary>
    /// With no pass the button returns before it needs the window manager. Once a pass exists the
    /// lookup fails by name, which shows that the first call was quiet because the list was empty.
    /// </summary>
    [Fact]
    public void Without_passes_the_window_button_does_nothing_even_without_a_window_stack()
    {
        _cheats.OpenBattlePassWindow();

        Pass("bp_a");
        var error = Assert.Throws<InvalidOperationException>(_cheats.OpenBattlePassWindow);
        Assert.Contains("IWindowManager", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps passes and queued summaries in plain lists. The showing, claiming and purchasing
    /// methods throw, so a cheat that called one of them would fail its test.
    /// </summary>
    private sealed class QueuingPasses : BaseManager, IBattlePassManager
    {
        public List<BattlePassState> List { get; } = [];

        public List<(BattlePassState Pass, IBattlePassPendingRewards? Pending)> Queued { get; } = [];

        public IReadOnlyList<BattlePassState> Passes => List;

        public BattlePassState? FindPassByPremiumOffer(ShopItemInfoState shopItem) => null;

        /// <summary>
        /// Ignores the requested id and the lock: the first pass in the list is taken, and the
        /// result is false when the list is empty.
        /// </summary>
        public bool TryGetPassToShow(string? requestedPassId, [NotNullWhen(true)] out BattlePassState? pass)
        {
            pass = List.FirstOrDefault();
            return pass is not null;
        }

        public void QueueSummary(BattlePassState pass, IBattlePassPendingRewards? pending) => Queued.Add((pass, pending));

        public void ShowSummary(BattlePassState pass) => throw new NotSupportedException();

        public Task ClaimSingleReward(BattlePassRewardState reward) => throw new NotSupportedException();

        public Task<bool> TryClaimAllRewards(BattlePassState pass) => throw new NotSupportedException();

        public Task PurchasePremiumPass(string passId) => throw new NotSupportedException();
    }
}
