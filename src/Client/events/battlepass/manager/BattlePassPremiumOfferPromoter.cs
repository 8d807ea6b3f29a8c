using System.Globalization;
using Content.Model;
using Core.Reactive;
using Economy.Offers;
using Engine.Settings;
using Features.BattlePass.State;
using Features.Logs;
using Startup;

namespace Features.BattlePass.Manager;

/// <summary>
/// Pops a pass's premium offer up as a triggered offer as its content says (never, first session, every session,
/// once a day), at most once per game run, remembering the last promotion of up to four passes across restarts.
/// </summary>
public sealed class BattlePassPremiumOfferPromoter
{
    public const string PromotedPrefsKey = "BattlePassOfferPromoted";
    public const int PromotedCapacity = 4;
    public const long OncePerDaySeconds = 86400;

    private readonly Func<ITriggerOffersManager?> _triggerOffersManager;
    private readonly Func<ITimeRepository?> _timeRepository;
    private readonly Func<IStoredSettings?> _settings;
    private readonly HashSet<string> _promotedThisSession = new(StringComparer.Ordinal);

    public BattlePassPremiumOfferPromoter(Func<ITriggerOffersManager?> triggerOffersManager,
        Func<ITimeRepository?> timeRepository, Func<IStoredSettings?> settings)
    {
        ArgumentNullException.ThrowIfNull(triggerOffersManager);
        ArgumentNullException.ThrowIfNull(timeRepository);
        ArgumentNullException.ThrowIfNull(settings);
        _triggerOffersManager = triggerOffersManager;
        _timeRepository = timeRepository;
        _settings = settings;
    }

    public void TryPromote(BattlePassState? pass)
    {
        if (pass?.ShopItem is not { } shopItem || pass.HasEnded.Value || _promotedThisSession.Contains(pass.Id))
        {
            return;
        }

        PremiumPassTriggerType promotion = pass.Model.PremiumOfferPromotion;
        if (!IsAllowed(promotion, pass.Id))
        {
            return;
        }

        _promotedThisSession.Add(pass.Id);
        if (promotion != PremiumPassTriggerType.EVERY_SESSION)
        {
            Remember(pass.Id);
        }

        _triggerOffersManager()?.ShowOfferPopup(shopItem.ShopItemInfo);
    }

    /// <summary>Forgets the passes promoted in this run; the stored times stay.</summary>
    public void Clear() => _promotedThisSession.Clear();

    /// <summary>Forgets every stored promotion (a development aid).</summary>
    public static void ForgetPromotions(IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        new UpdatablePrefs<Dictionary<string, long>>(PromotedPrefsKey, settings).Value = [];
        settings.Save();
    }

    /// <summary>The stored promotion times, pass id to predicted server seconds; empty when none are stored.</summary>
    public IReadOnlyDictionary<string, long> StoredPromotions() =>
        Prefs() is { } prefs ? prefs.Value ?? [] : new Dictionary<string, long>();

    private bool IsAllowed(PremiumPassTriggerType promotion, string id)
    {
        switch (promotion)
        {
            case PremiumPassTriggerType.NEVER:
                return false;
            case PremiumPassTriggerType.FIRST_SESSION:
                return !StoredPromotions().ContainsKey(id);
            case PremiumPassTriggerType.ONCE_PER_DAY:
                return !StoredPromotions().TryGetValue(id, out long promotedAt) || HasDayPassed(id, promotedAt);
            case PremiumPassTriggerType.EVERY_SESSION:
                return true;
            default:
                ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture,
                    "[BattlePass] Unknown premium offer promotion `{0}` for pass `{1}`", promotion, id),
                    LogCategory.BattlePass);
                return false;
        }
    }

    private bool HasDayPassed(string id, long promotedAt)
    {
        long now = Now();
        if (now >= promotedAt)
        {
            return now - promotedAt > OncePerDaySeconds - 1;
        }

        // A stamp from the future (the clock went back) starts the day again from now.
        Remember(id);
        return false;
    }

    private void Remember(string id)
    {
        if (Prefs() is not { } prefs)
        {
            return;
        }

        var copy = new Dictionary<string, long>(prefs.Value ?? [], StringComparer.Ordinal) { [id] = Now() };
        while (copy.Count > PromotedCapacity)
        {
            copy.Remove(copy.OrderBy(e => e.Value).First().Key);
        }

        prefs.Value = copy;
        _settings()?.Save();
    }

    // Read afresh each time, so that a forgotten or edited store is seen at once.
    private UpdatablePrefs<Dictionary<string, long>>? Prefs() =>
        _settings() is { } settings ? new UpdatablePrefs<Dictionary<string, long>>(PromotedPrefsKey, settings) : null;

    private long Now() => _timeRepository() is { } time
        ? new DateTimeOffset(time.PredictServerDateTime()).ToUnixTimeSeconds()
        : 0;
}
