using Client.Tests.Ui.Framework;
using Content.Model;
using Content;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;
using Lobby;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Lobby;

[Collection(ProcessStateCollection.Name)]
public class NavigationBarTests
{
    [Fact]
    public void Reselecting_the_main_screen_closes_the_popups_over_it()
    {
        using var f = new WindowsFixture();
        f.Run(() => _ = f.Manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default));
        var bar = (BottomNavigationBar)f.Manager.NavigationBar!;
        f.Push<MainBackgroundWindow>();
        f.Push<DedezeZuvaZevari>();
        f.Push<SettingsWindow>();
        f.Settle();

        f.Run(() => _ = bar.ResolveSelection(NavigationElementType.MAIN_SCREEN));
        f.Settle();

        Assert.True(f.Manager.IsCurrentWindow<DedezeZuvaZevari>());
        Assert.Equal(NavigationElementType.MAIN_SCREEN, bar.Selected);
    }

    [Fact]
    public void The_club_tab_shows_the_coming_soon_notice_and_taps_meanwhile_are_ignored()
    {
        using var f = new WindowsFixture();
        f.Run(() => _ = f.Manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default));
        var bar = (BottomNavigationBar)f.Manager.NavigationBar!;
        f.Push<InputBlocker>();
        f.Push<MainBackgroundWindow>();
        f.Push<DedezeZuvaZevari>();
        f.Settle();

        Task? club = null;
        f.Run(() => club = bar.ResolveSelection(NavigationElementType.CLUBS));
        f.Settle();
        f.Run(() => _ = bar.ResolveSelection(NavigationElementType.MAIN_SCREEN));
        f.Run(() => _ = bar.ResolveSelection(NavigationElementType.CLUBS));
        f.Settle();

        Assert.True(f.Manager.IsCurrentWindow<ComingSoonWindow>());
        Assert.Equal("ComingSoonWindow-CLUBS", Assert.Single(f.Manager.WindowStack.OfType<ComingSoonWindow>()).WindowName);
        Assert.True(bar.IsSelecting);
        Assert.True(f.Manager.GetWindow<InputBlocker>()!.IsBlocking);

        Assert.True(f.Host.StepUntil(() => club!.IsCompleted, 90));
        f.Settle();
        Assert.False(f.Manager.GetWindow<InputBlocker>()!.IsBlocking);
        Assert.True(f.Manager.IsCurrentWindow<DedezeZuvaZevari>());
        Assert.False(bar.IsSelecting);
    }

    [Theory]
    [InlineData(13, true, false, 900)]
    [InlineData(1, true, true, 400)]
    [InlineData(0, false, true, 400)]
    public void The_windows_flags_set_the_bar(int flags, bool shown, bool interactable, int order)
    {
        using var f = new WindowsFixture();
        f.Run(() => _ = f.Manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default));
        NavigationBar bar = f.Manager.NavigationBar!;
        TestWindows.Configure<WindowA>(w => w.NavigationBarVisibility = (NavigationBarVisibility)flags);
        f.Push<WindowA>();
        f.Settle();

        Assert.Equal((shown, interactable, order), (bar.SceneObject.ActiveSelf,
            bar.GetComponent<CanvasGroup>()!.Interactable, bar.GetComponent<Canvas>()!.SortingOrder));
    }

    [Theory]
    [InlineData(NavigationElementType.AMMO, typeof(AmmoArsenalWindow), NavigationElementType.AMMO)]
    [InlineData(NavigationElementType.SHOP, typeof(ComingSoonWindow), NavigationElementType.MAIN_SCREEN)]
    public void A_tab_opens_its_screen_over_the_background_and_the_locked_shop_only_the_notice(
        NavigationElementType tab, Type screen, NavigationElementType selected)
    {
        using var f = new WindowsFixture();
        f.Run(() => _ = f.Manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default));
        var bar = (BottomNavigationBar)f.Manager.NavigationBar!;
        bar.Features = Features("DisableShopButton");
        bar.Shop = new RecordingShop();
        f.Push<MainBackgroundWindow>();
        f.Push<DedezeZuvaZevari>();
        f.Push<SettingsWindow>();
        f.Settle();

        f.Run(() => _ = bar.ResolveSelection(tab));
        f.Settle();

        Assert.True(f.Manager.IsCurrentWindow(screen));
        Assert.Equal(selected, bar.Selected);
        // A tab's screen replaces what was open down to the background; the notice only lies over it.
        bool notice = screen == typeof(ComingSoonWindow);
        Assert.Equal((notice, notice), (f.Manager.IsWindowOpen<SettingsWindow>(), f.Manager.IsWindowOpen<DedezeZuvaZevari>()));
        Assert.Empty(((RecordingShop)bar.Shop).Opened);
    }

    [Fact]
    public void Without_the_lock_the_shop_tab_opens_the_shop()
    {
        using var f = new WindowsFixture();
        f.Run(() => _ = f.Manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default));
        var bar = (BottomNavigationBar)f.Manager.NavigationBar!;
        var shop = new RecordingShop();
        bar.Features = Features();
        bar.Shop = shop;
        f.Push<MainBackgroundWindow>();
        f.Push<DedezeZuvaZevari>();
        f.Settle();

        f.Run(() => _ = bar.ResolveSelection(NavigationElementType.SHOP));
        f.Settle();

        Assert.Equal([null], shop.Opened);
        Assert.Equal(NavigationElementType.SHOP, bar.Selected);
        Assert.False(f.Manager.IsWindowOpen<ComingSoonWindow>());
    }

    private static FeatureManager Features(params string[] abTests)
    {
        var features = new FeatureManager();
        var metadata = new LoginMetadataNotice();
        metadata.AbTests.AddRange(abTests);
        features.ProcessLoginMetadata(metadata);
        return features;
    }

    private sealed class RecordingShop : Economy.ShopWindowService
    {
        public List<string?> Opened { get; } = [];

        public override void PushOrGoToTab(string? categoryId) => Opened.Add(categoryId);
    }
}
