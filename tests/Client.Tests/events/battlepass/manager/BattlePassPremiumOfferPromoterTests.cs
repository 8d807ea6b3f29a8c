/*
 * Checks when BattlePassPremiumOfferPromoter pops up a pass's premium offer and what it remembers
 * in the stored settings. The clock, settings and offers are shared by the whole test, while
 * NewRun makes a fresh promoter over them, which plays the part of a new game session. A test may
 * first write old promotions with Store, then promotes passes built by Pass and reads the popups
 * and the stored times. So what one promoter holds in memory can be told apart from what lasts
 * between sessions.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Core.Reactive;
using Engine.Diagnostics;
using Engine.Settings;
using Features.BattlePass.Manager;
using Features.BattlePass.State;

namespace Client.Tests.EventsBattlePass.Manager;

public sealed class BattlePassPremiumOfferPromoterTests
{
    private readonly SteppedTimeRepository _time = new(BattlePassManagerRig.Start);
    private readonly MemoryStoredSettings _settings = new();
    private readonly BattlePassManagerRig.RecordingOffers _offers = new();

    /// <summary>
    /// Promotions are stored in Unix seconds, unlike the times in a pass info, which are
    /// milliseconds.
    /// </summary>
    private long Now => new DateTimeOffset(_time.Now).ToUnixTimeSeconds();

    private BattlePassPremiumOfferPromoter NewRun() => new(() => _offers, () => _time, () => _settings);

    /// <summary>
    /// The factory gives a state from the content alone; the end time and the offer arrive with
    /// Update. A negative endsIn makes a pass that is already over.
    /// </summary>
    private BattlePassState Pass(string id, PremiumPassTriggerType promotion, long endsIn = 3600, bool offer = true)
    {
        BattlePassState pass = new BattlePassStateFactory(_time)
            .Create(BattlePassManagerRig.Pass(id, promotion), new ContentModel());
        pass.Update(BattlePassManagerRig.Info(id, offer: offer,
            endsAt: new DateTimeOffset(_time.Now.AddSeconds(endsIn)).ToUnixTimeMilliseconds()));
        return pass;
    }

    /// <summary>
    /// Writes the promoter's own settings key, as an earlier session would have left it. Ago is
    /// subtracted from now, so 10 means ten seconds back and -100 a time still to come.
    /// </summary>
    private void Store(params (string Id, long Ago)[] promotions) =>
        new UpdatablePrefs<Dictionary<string, long>>(BattlePassPremiumOfferPromoter.PromotedPrefsKey, _settings).Value =
            promotions.ToDictionary(p => p.Id, p => Now - p.Ago);

    // Ago: seconds before now of the stored promotion (negative: in the future); null: none stored.
    [Theory]
    [InlineData(PremiumPassTriggerType.NEVER, null, false, null)]
    [InlineData(PremiumPassTriggerType.FIRST_SESSION, null, true, 0L)]
    [InlineData(PremiumPassTriggerType.FIRST_SESSION, 10L, false, 10L)]
    [InlineData(PremiumPassTriggerType.ONCE_PER_DAY, null, true, 0L)]
    [InlineData(PremiumPassTriggerType.ONCE_PER_DAY, 86_399L, false, 86_399L)]
    [InlineData(PremiumPassTriggerType.ONCE_PER_DAY, 86_400L, true, 0L)]
    [InlineData(PremiumPassTriggerType.ONCE_PER_DAY, -100L, false, 0L)]
    [InlineData(PremiumPassTriggerType.EVERY_SESSION, 10L, true, 10L)]
    [InlineData(PremiumPassTriggerType.EVERY_SESSION, null, true, null)]
    [InlineData((PremiumPassTriggerType)9, null, false, null)]
    public void The_offer_pops_up_as_the_promotion_and_the_stored_time_allow(PremiumPassTriggerType promotion,
        long? storedAgo, bool promoted, long? storedAfterAgo)
    {
        if (storedAgo is { } ago)
        {
            Store(("bp_a", ago));
        }

        using LogCapture log = EngineLog.Capture();
        // A day is 86,400 s: at 86,399 the offer stays away, and at 86,400 it shows and the stored
        // time becomes now. A stored time in the future blocks the offer too but is set to now, so
        // the wait is a day at most. EVERY_SESSION neither needs nor writes a stored time, and the
        // unknown value 9 shows nothing.
        NewRun().TryPromote(Pass("bp_a", promotion));

        Assert.Equal(promoted ? ["offer_bp_a"] : [], _offers.Popups);
        // Read through a new promoter, so the check sees what was saved and not what the first one
        // holds in memory.
        IReadOnlyDictionary<string, long> stored = NewRun().StoredPromotions();
        Assert.Equal(storedAfterAgo, stored.TryGetValue("bp_a", out long at) ? Now - at : null);
        Assert.Equal(promotion == (PremiumPassTriggerType)9, log.Entries.Any(e => e.Level == LogLevel.Warning
            && e.Message.Contains("[BattlePass] Unknown premium offer promotion `9` for pass `bp_a`",
                StringComparison.Ordinal)));
    }

    /// <summary>
    /// EVERY_SESSION means once per promoter. An ended pass, one without an offer and null are
    /// passed over without an exception.
    /// </summary>
    [Fact]
    public void A_pass_is_promoted_once_per_run_and_never_when_ended_or_without_offer()
    {
        BattlePassPremiumOfferPromoter run = NewRun();
        BattlePassState every = Pass("bp_a", PremiumPassTriggerType.EVERY_SESSION);

        run.TryPromote(every);
        run.TryPromote(every);
        run.TryPromote(Pass("bp_b", PremiumPassTriggerType.EVERY_SESSION, endsIn: -10));
        run.TryPromote(Pass("bp_c", PremiumPassTriggerType.EVERY_SESSION, offer: false));
        run.TryPromote(null);
        Assert.Equal(["offer_bp_a"], _offers.Popups);

        // Clear forgets what this promoter has shown, and a new one starts with nothing shown, so
        // each adds a popup to the first: three in all.
        run.Clear();
        run.TryPromote(every);
        NewRun().TryPromote(every);
        Assert.Equal(3, _offers.Popups.Count);
    }

    [Fact]
    public void A_fifth_remembered_pass_evicts_the_oldest_promotion_which_then_counts_as_never_made()
    {
        // Four promotions fill the memory. The ages are out of order on purpose: p2, 50 seconds
        // old, is the oldest but neither first nor last, so eviction has to go by time.
        Store(("p1", 30), ("p2", 50), ("p3", 10), ("p4", 20));

        NewRun().TryPromote(Pass("p5", PremiumPassTriggerType.FIRST_SESSION));

        Assert.Equal(["p1", "p3", "p4", "p5"], NewRun().StoredPromotions().Keys.Order());
        // p2 is no longer remembered, so its first-session offer shows again. Storing it evicts
        // p1, now the oldest at 30 seconds.
        NewRun().TryPromote(Pass("p2", PremiumPassTriggerType.FIRST_SESSION));
        Assert.Equal(["offer_p5", "offer_p2"], _offers.Popups);
        Assert.DoesNotContain("p1", NewRun().StoredPromotions().Keys);
    }

    /// <summary>
    /// The second promoter is a new run, so only the stored promotion could have held the offer
    /// back, and forgetting has removed it.
    /// </summary>
    [Fact]
    public void Forgetting_the_promotions_lets_a_first_session_offer_show_again()
    {
        NewRun().TryPromote(Pass("bp_a", PremiumPassTriggerType.FIRST_SESSION));

        BattlePassPremiumOfferPromoter.ForgetPromotions(_settings);
        NewRun().TryPromote(Pass("bp_a", PremiumPassTriggerType.FIRST_SESSION));

        Assert.Equal(["offer_bp_a", "offer_bp_a"], _offers.Popups);
    }
}
