#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Content.Model;
using Google.Protobuf;
using Net.Simulation;
using QEL.ServerSimulator;
using Startup;

namespace Economy.Ads.Simulation;

/// <summary>The login's placement limits and the content's advert switch (debug builds).</summary>
public sealed class AdsSimulator : ServerSimulator
{
    public List<AdPlacementSumulatorData> Placements { get; set; } = [];

    public bool AdsEnabled { get; set; } = true;

    /// <summary>A developer's control: the server resets a placement's limit.</summary>
    public void ResetPlacementLimit(string id, int limit) =>
        SendAsynchronousResponse(new AdLimitResetNotification { AdPlacementId = id, Limit = limit });

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerState(PlayerStateReply reply)
    {
        reply.AdPlacementLimits.Clear();
        if (AdsEnabled)
        {
            foreach (AdPlacementSumulatorData placement in Placements)
            {
                reply.AdPlacementLimits[placement.Id] = placement.Limit;
            }
        }
    }

    [ModifyContent]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SwitchAds(ContentModel content) => content.Settings?.SimulateEnableAds(AdsEnabled);
}

/// <summary>
/// A simulator that turns shop items into advert-priced ones and answers their purchases with 1 SC, leaving every
/// other purchase to the server.
/// </summary>
public abstract class AdPricedItemSimulator : ServerSimulator
{
    private readonly HashSet<string> _modified = new(StringComparer.Ordinal);

    /// <summary>The item costs one advert of the placement from now on, and its purchases are answered here.</summary>
    protected void PriceByAdvert(ShopItemInfo item, string placement)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Price ??= new PriceInfo();
        item.Price.Price.Clear();
        item.Price.AdPrice = placement;
        _modified.Add(item.Id);
    }

    /// <summary>Answers the purchase of an item this simulator priced; false (left to the server) otherwise.</summary>
    protected bool AnswerPurchase(PurchaseShopItemRequest request, List<IMessage> responses)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(responses);
        if (!_modified.Contains(request.Id))
        {
            IgnoreRequest();
            return false;
        }

        responses.Add(new PurchaseShopItemReply { Reward = CreateGrantedPack(1) });
        return true;
    }
}

/// <summary>
/// The shop's advert category answered locally: each item costs one advert of the placement, the claimed ones
/// are sold out until the developer refreshes (debug builds).
/// </summary>
public sealed class AdShopSimulator : AdPricedItemSimulator
{
    private DateTime? _refreshTime;

    public string AdCategoryId { get; set; } = "ad_shop_category";

    public string PlacementId { get; set; } = "ad_placement_shop";

    public int ClaimedCount { get; private set; }

    public float TimeToRefresh { get; set; } = 3600;

    /// <summary>The predicted server time; the game's clock unless a test sets its own.</summary>
    public Func<ITimeRepository?> Clock { get; set; } = static () => null;

    public void Refresh()
    {
        ClaimedCount = 0;
        _refreshTime = Now().AddSeconds(TimeToRefresh);
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyGetAllShopItemsReply(GetAllShopItemsReply reply)
    {
        DateTime now = Now();
        _refreshTime ??= now.AddSeconds(TimeToRefresh);
        int i = 0;
        foreach (ShopItemInfo item in reply.ShopItems)
        {
            if (item.CategoryId != AdCategoryId)
            {
                continue;
            }

            PriceByAdvert(item, PlacementId);
            item.Limit = i >= ClaimedCount ? 1 : 0;
            item.ExpiresIn = (long)(_refreshTime.Value - now).TotalSeconds;
            i++;
        }
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulatePurchaseShopItemRequest(PurchaseShopItemRequest request, List<IMessage> responses)
    {
        if (AnswerPurchase(request, responses))
        {
            ClaimedCount++;
        }
    }

    private DateTime Now() => Clock()?.PredictServerDateTime() ?? DateTime.UtcNow;
}

/// <summary>Shop offers whose id has the prefix cost one advert and are answered locally (debug builds).</summary>
public sealed class AdOfferSimulator : AdPricedItemSimulator
{

    public string OfferIdPrefix { get; set; } = "ad_offer";

    public string PlacementId { get; set; } = "ad_placement_offer";

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyGetAllShopItemsReply(GetAllShopItemsReply reply)
    {
        foreach (ShopItemInfo item in reply.ShopItems.Where(i => i.Id.StartsWith(OfferIdPrefix, StringComparison.Ordinal)))
        {
            PriceByAdvert(item, PlacementId);
        }
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulatePurchaseShopItemRequest(PurchaseShopItemRequest request, List<IMessage> responses) =>
        AnswerPurchase(request, responses);
}

/// <summary>Every duel-end advert reward is granted locally (debug builds).</summary>
public sealed class AdDuelSimulator : ServerSimulator
{
    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateGetDuelEndAdRewardRequest(GrantDuelEndAdRewardRequest _, List<IMessage> responses) =>
        responses.Add(new GrantDuelEndAdRewardReply());
}
#endif
