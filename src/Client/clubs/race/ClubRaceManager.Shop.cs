using Ui.Widgets;

namespace Clubs.Race;

// The race shop, opened from the hub's and the race window's shop buttons.
public sealed partial class ClubRaceManager
{
    public const string ShopShownEventId = "race/raceWindow/ShopShown";

    public void OpenRaceShop()
    {
        Services.Shop()?.UpdateAllShopItems();
        Glintra.Fire(ShopShownEventId, null);
    }
}
