/*
 * Bundles the shop's outside calls as delegates that are looked up at each use, so an instance may
 * appear or change after the bundle is built. The required ones must be supplied, while the others
 * default to null results or to the engine's own state and frame loop.
 */
using Content.Model;
using Features.Platform.Store;
using Startup;
using Ui.Framework;

namespace Economy.Shop;

/// <summary>What the shop reaches outside itself; the game's unless a test gives its own.</summary>
public sealed class ShopManagerServices
{
    public required Func<GetAllShopItemsRequest, CancellationToken, Task<GetAllShopItemsReply>> RequestAllItems
    {
        get;
        init;
    }

    public required Func<PurchaseShopItemRequest, CancellationToken, Task<PurchaseShopItemReply>> Purchase
    {
        get;
        init;
    }

    /// <summary>
    /// UpdateShopDataFromReply throws when this gives null.
    /// </summary>
    public required Func<ContentModel?> Content { get; init; }

    /// <summary>
    /// Null makes applying a reply throw, whereas scheduling a removal just sets no timer.
    /// </summary>
    public required Func<ITimeRepository?> Time { get; init; }

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<InputBlocker?> InputBlocker { get; init; } = static () => null;

    public Func<IWallet?> Wallet { get; init; } = static () => null;

    /// <summary>
    /// With null, login skips the store's initialisation.
    /// </summary>
    public Func<IInAppPurchaseManager?> Store { get; init; } = static () => null;

    public Func<Lobby.Shop.ExternalShopManager?> External { get; init; } = static () => null;

    public Func<Ads.IAdsManager?> Ads { get; init; } = static () => null;

    public Func<bool> IsReloading { get; init; } = static () => Assets.Code.Game.IsReloading;

    /// <summary>Completes in the first frame the condition holds (tested once a frame).</summary>
    public Func<Func<bool>, CancellationToken, Task> WaitUntil { get; init; } =
        static (condition, token) => Engine.Loop.Frames.WaitUntil(condition, token);
}
