using Assets.Code;
using Engine.Audio;
using Features.Platform.Device;
using GameServer.Tests.Support;
using Lobby;
using Ui.Framework;
using Ui.Widgets;

namespace GameServer.Tests.Platform;

/// <summary>The game's feedback events in the whole game: registered at login, fired by a tapped tab.</summary>
public sealed class FeedbackEventRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_tapped_tab_pops_its_icon_and_settles_it_again_and_every_click_sounds_through_the_games_sounds()
    {
        await using var server = TestServer.Start(new GameServerOptions());
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        Assert.Contains("race/raceWindow/ShopShown", Glintra.AllEventIds);
        Assert.Contains(FeedbackPlayers.ButtonClicked, Glintra.AllEventIds);

        var bar = (BottomNavigationBar)run.Windows!.NavigationBar!;
        Engine.UI.Button tab = bar.Buttons[NavigationElementType.WEAPONS];
        Ui.Motion.StateSwitch pop = tab.GetComponentsInChildren<Ui.Motion.StateSwitch>(includeInactive: true)
            .First(s => s.SceneObject.Name == "IconPop");
        AudioSource click = Glintra.GetGlimmersForId(FeedbackPlayers.AnyButtonClicked).Single()
            .GetComponent<AudioSource>()!;
        Assert.Null(click.OutputAudioMixerGroup);

        run.Do(tab.Press);
        Assert.Equal("pop", pop.CurrentState);
        Assert.Same(Game.ManagersContainer.Resolve<AudioManager>()!.SoundGroup, click.OutputAudioMixerGroup);
        Assert.True(await run.StepUntil(() => pop.CurrentState == "rest", maxFrames: 120), "the icon stayed popped");
    }
}
