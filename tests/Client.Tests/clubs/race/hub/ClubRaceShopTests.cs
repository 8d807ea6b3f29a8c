/*
 * Opens the race shop through the race manager and closes it with the window's back action, on the
 * fixture's window stack. Comparing the stack's names before and after catches a window left open
 * as well as one closed too many.
 */
using Client.Tests.Lobby.Shop;
using Client.Tests.Ui.Framework;
using Clubs.Race;
using Clubs.Race.Hub;
using Content.Model;
using Engine.Objects;

namespace Client.Tests.Clubs.Race.Hub;

/// <summary>The race shop as the race manager opens it and as its back action closes it.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceShopTests : IDisposable
{
    private readonly WindowsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_race_shop_opens_with_the_race_items_refreshed_and_its_back_action_closes_it()
    {
        var shop = new FakeShop();
        int refreshed = 0;
        // Subscribed before the shop opens, because the one refresh expected below is raised on
        // the way to the window.
        shop.ItemsUpdated += () => refreshed++;
        List<string> before = [.. _f.Names];
        ClubRaceManager races = _f.Host.Runtime.Invoke(() => new SceneObject("ClubRace").AddComponent<ClubRaceManager>());
        races.Services = new ClubRaceManagerServices { Windows = () => _f.Manager, Shop = () => shop };

        _f.Run(races.OpenRaceShop);

        ClubRaceShopWindow window = _f.Manager.GetWindow<ClubRaceShopWindow>()!;
        Assert.Equal((1, StoreExclusivity.CLUB_RACE_SHOP, false, true), (refreshed, window.Settings.Exclusivity,
            window.Settings.ShowGiftcode, window.Settings.EnableScroll));
        // The setup finishes over later frames, so the clock steps until it is done, for at most
        // 120 frames, before going back.
        Assert.True(_f.Host.StepUntil(() => window.ShopSetup.IsCompleted, 120), "the shop did not set up");
        _f.Run(window.OnBackButtonPressed);
        _f.Settle();
        Assert.Equal(before, _f.Names);
    }
}
