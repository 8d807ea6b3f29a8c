/*
 * Taps a navigation tab in the whole game and checks the two effects of that: the icon pops and
 * later rests again, and a click is played. The feedback events must already be registered when
 * the main screen is up. The sound is then switched off in the settings, and a second tap must
 * leave the number of clicks unchanged.
 */
using Assets.Code;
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
    public async Task A_tapped_tab_pops_its_icon_and_settles_it_again_and_a_click_sounds_only_while_sound_is_on()
    {
        await using var server = TestServer.Start(new GameServerOptions());
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        Assert.Contains("race/raceWindow/ShopShown", Glintra.AllEventIds);
        Assert.Contains(FeedbackPlayers.ButtonClicked, Glintra.AllEventIds);

        var bar = (BottomNavigationBar)run.Windows!.NavigationBar!;
        Engine.UI.Button tab = bar.Buttons[NavigationElementType.WEAPONS];
        // Inactive children are searched too, so the switch is found whatever the tab's current
        // state hides.
        Ui.Motion.StateSwitch pop = tab.GetComponentsInChildren<Ui.Motion.StateSwitch>(includeInactive: true)
            .First(s => s.SceneObject.Name == "IconPop");
        AudioManager audio = Game.ManagersContainer.Resolve<AudioManager>()!;
        // Counts from here, since reaching the main screen may already have played clicks.
        int clicks = audio.Played.Count(p => p.Clip == FeedbackPlayers.ClickClipName);

        run.Do(tab.Press);
        // Checked straight after the press, while the icon is still popped.
        Assert.Equal(("pop", clicks + 1), (pop.CurrentState, audio.Played.Count(p => p.Clip == FeedbackPlayers.ClickClipName)));

        // With sound off in the settings the click plays nothing.
        run.Do(() => Game.ManagersContainer.Resolve<SettingsManager>()!.Settings.SoundsEnabled.Value = false);
        run.Do(tab.Press);
        Assert.Equal(clicks + 1, audio.Played.Count(p => p.Clip == FeedbackPlayers.ClickClipName));
        // The second tap pops the icon again, and it has 120 frames to settle.
        Assert.True(await run.StepUntil(() => pop.CurrentState == "rest", maxFrames: 120), "the icon stayed popped");
    }
}
