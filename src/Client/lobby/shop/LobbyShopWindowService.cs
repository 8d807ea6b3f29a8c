using Content.Model;
using Economy.Shop;
using Ui.Framework;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>
/// Opens the shop on a category: an open shop window scrolls there; otherwise the items are refreshed and the shop
/// popup is pushed at it. While the shop button is switched off, the coming-soon notice shows instead.
/// </summary>
public sealed class LobbyShopWindowService : ShopWindowService
{
    private readonly Func<IWindowManager?> _windows;
    private readonly Func<IShopManager?> _shop;
    private readonly Func<bool> _shopDisabled;

    public LobbyShopWindowService(Func<IWindowManager?> windows, Func<IShopManager?> shop, Func<bool> shopDisabled)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _shop = shop ?? throw new ArgumentNullException(nameof(shop));
        _shopDisabled = shopDisabled ?? throw new ArgumentNullException(nameof(shopDisabled));
    }

    public override void PushOrGoToTab(string? categoryId)
    {
        if (_windows() is not { } windows)
        {
            return;
        }

        if (_shopDisabled())
        {
            _ = ComingSoonBlocker.ShowComingSoon(ComingSoonSource, windows);
            return;
        }

        if (windows.GetCurrentWindow() is BaseShopWindow open)
        {
            open.GoToCategory(categoryId, instant: false);
            return;
        }

        RaisePushWindow();
        _shop()?.UpdateAllShopItems();
        windows.Push<ShopPopupWindow>().Setup(new ShopWindowSettings(StoreExclusivity.IN_GAME_SHOP, ShowGiftcode: true),
            categoryId, true);
    }
}
