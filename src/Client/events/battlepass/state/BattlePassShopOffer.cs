using Content.Model;
using Startup;

namespace Features.BattlePass.State;

/// <summary>The premium offer of a pass as the server last sent it; the id outlives the offer so the shop can
/// re-evaluate the item once it is gone.</summary>
public sealed class BattlePassShopOffer
{
    private readonly ContentModel _content;
    private readonly ITimeRepository _time;

    public BattlePassShopOffer(ContentModel content, ITimeRepository time)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    /// <summary>None while the server sends no offer.</summary>
    public ShopItemInfoState? Item { get; private set; }

    public string? LastKnownId { get; private set; }

    public void Update(ShopItemInfo? info)
    {
        if (info is null)
        {
            Item = null;
            return;
        }

        LastKnownId = info.Id;
        if (Item is { } item && item.Id == info.Id)
        {
            // Updated in place, so whoever shows the offer keeps its subscriptions.
            item.Update(info, ShopExtensions.GetEndTime(info, _time));
        }
        else
        {
            Item = info.CreateShopItemInfoState(_content, _time);
        }
    }
}
