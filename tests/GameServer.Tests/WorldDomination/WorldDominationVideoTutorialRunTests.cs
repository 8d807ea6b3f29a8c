using Assets.Code;
using Features.Platform;
using GameServer.Tests.Support;
using Lobby;
using Tournament.Manager;
using Tournament.Presentation.Info;
using Tournament.State;
using Ui.Framework;

namespace GameServer.Tests.WorldDomination;

/// <summary>
/// The running tournament's introduction video on the game's own road at login, headless against the server: a new
/// player meets it over the main screen once, its button leads to the club area, and the next start of the game
/// does not show it again.
/// </summary>
[LongRun]
public sealed class WorldDominationVideoTutorialRunTests : GameRunTestBase
{
    // Game time for many walks of the popup queue (one each 0.16 s): a queued video would have shown.
    private const int QueueWalks = 120;

    [Fact]
    public async Task A_new_players_login_shows_the_video_once_whose_button_leads_to_the_club_area_and_the_next_start_shows_none()
    {
        await using var server = WorldDominationRunServer.Start();
        WorldDominationId shown;
        using (var run = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "no privacy window");
            HashSet<WorldDominationIntroductionWindow> videos = WatchVideos(run);
            run.Do(((RodoWindow)run.Current!).Close);
            Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
            var manager = (WorldDominationManager)Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
            Assert.True(manager.Enabled);
            WorldDominationState tournament = Assert.IsType<WorldDominationState>(manager.CurrentWorldDomination);
            shown = tournament.Id;

            Assert.True(await run.StepUntil(() => run.Current is WorldDominationIntroductionWindow, maxFrames: QueueWalks),
                "no introduction video: " + run.Windows?.GetWindowStackNames());
            var video = (WorldDominationIntroductionWindow)run.Current!;
            var windows = (WindowManager)run.Windows!;
            Assert.IsType<DedezeZuvaZevari>(windows.WindowStack[^2]);
            Assert.Equal("redirect", video.WindowType!.CurrentState);
            // Stored as it opened: the same tournament's video is not queued again.
            Assert.Equal(shown, manager.LastVideoTutorial);
            Assert.Equal(shown.ToString(), Settings.GetString(WorldDominationManager.LastVideoTutorialShownKey));

            run.Do(() => video.RedirectButton!.OnClick.Invoke());
            Assert.True(await run.StepUntil(() => run.Windows?.NavigationBar?.Selected == NavigationElementType.CLUBS
                && run.Current is not WorldDominationIntroductionWindow && windows.RunningTransitions == 0),
                "not in the club area: " + windows.GetWindowStackNames());
            Assert.False(windows.IsWindowOpen<WorldDominationIntroductionWindow>());

            // Back on the main screen by its tab, the queue holds no second showing.
            var bar = (BottomNavigationBar)windows.NavigationBar!;
            run.Do(() => bar.Buttons[NavigationElementType.MAIN_SCREEN].OnClick.Invoke());
            Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari && windows.RunningTransitions == 0),
                "back did not land on the main screen: " + windows.GetWindowStackNames());
            await run.StepUntil(() => false, maxFrames: QueueWalks);
            Assert.IsType<DedezeZuvaZevari>(run.Current);
            Assert.Same(video, Assert.Single(videos));
        }

        using (var again = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await again.StepUntil(() => again.Windows is not null), "no window manager on the second start");
            HashSet<WorldDominationIntroductionWindow> videos = WatchVideos(again);
            Assert.True(await again.StepUntil(() => again.Startup?.ReachedMainScreen == true),
                "no main screen on the second start");
            // The same tournament still runs, and the stored showing is what keeps its video away.
            var manager = (WorldDominationManager)Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
            Assert.Equal(shown, manager.CurrentWorldDomination?.Id);
            Assert.Equal(shown, manager.LastVideoTutorial);

            await again.StepUntil(() => false, maxFrames: QueueWalks);
            Assert.IsType<DedezeZuvaZevari>(again.Current);
            Assert.Empty(videos);
        }
    }

    // Every introduction window that became the current one, from now on.
    private static HashSet<WorldDominationIntroductionWindow> WatchVideos(GameRun run)
    {
        var videos = new HashSet<WorldDominationIntroductionWindow>();
        var windows = (WindowManager)run.Windows!;
        run.Do(() => windows.OnCurrentWindowChanged += window =>
        {
            if (window is WorldDominationIntroductionWindow video)
            {
                videos.Add(video);
            }
        });
        return videos;
    }
}
