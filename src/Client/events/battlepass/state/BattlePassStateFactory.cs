/*
 * Turns one pass's content into a BattlePassState: the ladder is built first because the premium
 * total is collected from its thresholds, and server values follow later through the state's
 * Update.
 */
using Content.Model;
using Startup;

namespace Features.BattlePass.State;

/// <summary>Builds the state tree of a pass from its content entry, with no server data yet.</summary>
public sealed class BattlePassStateFactory
{
    private readonly ITimeRepository _time;

    public BattlePassStateFactory(ITimeRepository time) => _time = time ?? throw new ArgumentNullException(nameof(time));

    public BattlePassState Create(BattlePassModel model, ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(content);
        var ladder = new BattlePassThresholdLadder(model);
        var season = new BattlePassSeasonInfo(model.UiSettings?.CampaignInfo);
        // Null when the pass's task is not found or is not a cumulative currency task.
        string? currency = model.FindTask(content.Tasks)?.Task is CumulativeCurrencyChangeTaskModel task
            ? task.Currency
            : null;
        // OfType drops the nulls left by thresholds without a premium reward.
        List<ItemPackModel> premiumPacks = [.. ladder.Thresholds
            .Select(threshold => threshold.PremiumReward?.Reward)
            .OfType<ItemPackModel>()];
        var settings = new BattlePassSettings(ladder, season, currency, campaignId: null,
            BattlePassTotalReward.From(premiumPacks));
        return new BattlePassState(model, settings, new BattlePassShopOffer(content, _time), _time);
    }
}
