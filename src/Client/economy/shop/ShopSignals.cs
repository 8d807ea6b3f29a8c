using Assets.Code;
using QEL.Signals;

namespace Economy.Shop;

/// <summary>The shop's signals: opened, an item bought and an item removed from the shop (their ids).</summary>
public sealed class ShopSignalChannel : SignalLocator, IScopedService
{
    public ShopSignalChannel()
    {
        Add(new ShopOpenedSignal());
        Add(new ShopItemBoughtSignal());
        Add(new ShopItemRemovedSignal());
    }

    public ShopOpenedSignal ShopOpened => Get<ShopOpenedSignal>();

    public ShopItemBoughtSignal ShopItemBought => Get<ShopItemBoughtSignal>();

    /// <summary>An item left the shop: a purchase used up its limit.</summary>
    public ShopItemRemovedSignal ShopItemRemoved => Get<ShopItemRemovedSignal>();
}

public sealed class ShopOpenedSignal : Signal
{
}

public sealed class ShopItemBoughtSignal : Signal<string>
{
}

public sealed class ShopItemRemovedSignal : Signal<string>
{
}
