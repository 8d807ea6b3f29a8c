using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.UI;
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
}
