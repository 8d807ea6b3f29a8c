using Clubs.Race.Hub;
using Content.Model;
using Lobby.Shop;
using Ui.Framework;
using Ui.Widgets;

namespace Clubs.Race;

// The race shop, opened from the hub's and the race window's shop buttons.
public sealed partial class ClubRaceManager
{
    /// <summary>The race shop's settings: the race's own items, no gift codes, scrolling.</summary>
    public static readonly ShopWindowSettings RaceShopSettings =
        new(StoreExclusivity.CLUB_RACE_SHOP, ShowGiftcode: false, EnableScroll: true);

    /// <summary>Refreshes the shop's items, pushes the race shop (its set-up not awaited) and tells the feedback
    /// library the shop shows.</summary>
    public void OpenRaceShop()
    {
        Services.Shop()?.UpdateAllShopItems();
        if (Services.Windows() is IWindowManager windows)
        {
            windows.Push<ClubRaceShopWindow>().Setup(RaceShopSettings, shopCategoryId: null,
                refreshDataFromServer: true);
        }

        GameFeedbackEvents.race.raceWindow.ShopShown.Fire();
    }
}
