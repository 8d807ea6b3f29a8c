namespace Economy.Shop;

/// <summary>
/// Opens the shop on a category. The contract the shop screens implement and register as a scoped service; until
/// they exist nothing is registered and callers say so.
/// </summary>
public abstract class ShopWindowService : Assets.Code.IScopedService
{
    /// <summary>Switches an open shop to the category, else opens the shop on it (none: its first tab).</summary>
    public abstract void PushOrGoToTab(string? categoryId);
}
