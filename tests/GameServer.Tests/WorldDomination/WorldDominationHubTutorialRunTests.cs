using Assets.Code;
using Clubs.Core;
using Clubs.Ui;
using Content.Model;
using GameServer.Tests.Clubs;
using GameServer.Tests.Support;
using Tournament.Manager;
using Tournament.Presentation.Hub;
using Tournament.Presentation.Info;
using Tournament.Presentation.Map;
using Tournament.State;

namespace GameServer.Tests.WorldDomination;

/// <summary>
/// The tournament hub on the game's own road, headless against the server: the club manager opens it on the
/// running qualification with the club's open tours; its map button shows the stage's tutorial page first, which
/// the map then replaces; the second time the map comes at once.
/// </summary>
[LongRun]
public sealed class WorldDominationHubTutorialRunTests : GameRunTestBase
{
    // The club features showcase waits for any club screen; here it would come over the hub whenever the replies let
    // the hub stay current long enough, so it counts as seen.
    public WorldDominationHubTutorialRunTests() => Settings.SetInt(AutoClubInviteManager.ShowcaseShownKey, 1);

    [Fact]
    public async Task The_hub_shows_the_qualification_and_its_first_map_comes_after_the_tutorial_page()
    {
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, Seed = 5,
            ContentOverride = """{"clubSettings": {"createCost": {"price": {"SC": {"amount": 0}}}}}""",
        });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToSettledMainScreenAsync(),
            "no settled main screen: " + run.Windows?.GetWindowStackNames());
        IWorldDominationManager manager = Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        IClubManager clubs = Game.ManagersContainer.Resolve<IClubManager>()!;
        await ClubRunSteps.CreateMyClub(run, "Quiet Pines", ClubStatus.OPEN);
        WorldDominationState tournament = manager.CurrentWorldDomination!;

        run.Do(() => clubs.OpenClubWindow(ClubWindowType.WorldDomination));
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHubWindow { SetupTask.IsCompleted: true }
            && ((WorldDominationHubWindow)run.Current).Stage?.CurrentState == "qualification"),
            "no hub on the qualification: " + run.Windows?.GetWindowStackNames());
        var hub = (WorldDominationHubWindow)run.Current!;
        Assert.Equal("club_activity", hub.Details!.State!.CurrentState);
        Assert.Equal(tournament.UnlockedTours.Count(), hub.Details.ClubActivityContainer!.Adapter!.Count);

        run.Do(() => hub.OpenMapButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationInfoWindow),
            "no tutorial page: " + run.Windows?.GetWindowStackNames());
        var tutorial = (WorldDominationInfoWindow)run.Current!;
        run.Do(() => tutorial.CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Windows!.IsWindowOpen<WorldDominationMapWindow>()
            && !run.Windows.IsWindowOpen<WorldDominationInfoWindow>()),
            "the map did not take the tutorial's place: " + run.Windows?.GetWindowStackNames());
        Assert.Equal(tournament.Id, manager.LastQualificationTutorial);

        run.Do(() => run.Windows!.PopUntil<WorldDominationHubWindow>());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHubWindow),
            "not back on the hub: " + run.Windows?.GetWindowStackNames());
        run.Do(() => hub.IllustrationMapButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Windows!.IsWindowOpen<WorldDominationMapWindow>()),
            "no map the second time: " + run.Windows?.GetWindowStackNames());
        Assert.False(run.Windows!.IsWindowOpen<WorldDominationInfoWindow>());
    }
}
