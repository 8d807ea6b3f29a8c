namespace Economy.Shop;

/// <summary>
/// Opens the shop on a category. The contract the shop screens implement and register as a scoped service; until
/// they exist nothing is registered and callers say so.
/// </summary>
public abstract class ShopWindowService : Assets.Code.IScopedService
{
    /// <summary>The coming-soon notice's source while the shop button is switched off.</summary>
    public const string ComingSoonSource = "shop_PushOrGoToTabShopWindow";

    /// <summary>Raised before a shop window is pushed (not when an open one scrolls).</summary>
    public event Action? OnPushWindow;

    /// <summary>Switches an open shop to the category, else opens the shop on it (none: its first tab).</summary>
    public abstract void PushOrGoToTab(string? categoryId);

    protected void RaisePushWindow() => OnPushWindow?.Invoke();
}
