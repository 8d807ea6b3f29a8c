using Assets.Code;
using Content.Model;
using Events.Core.Toasts;
using Events.Tasks;
using Features.Platform;
using Gameplay.Duels;
using GameServer.Tests.Clubs;
using GameServer.Tests.Duels;
using GameServer.Tests.Support;
using Tournament.Manager;
using Tournament.Presentation.Qualification;
using Tournament.Presentation;
using Tournament.State;

namespace GameServer.Tests.WorldDomination;

/// <summary>
/// The club tournament on the game's own road, headless against the server: a club member's duel on a tour of the
/// running qualification counts for the club's tasks, and the task's toast shows over the game; the main screen's
/// club events card shows the tournament.
/// </summary>
[LongRun]
public sealed class WorldDominationRoadRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_club_members_duel_on_a_tournament_tour_feeds_the_clubs_tasks_and_shows_their_toast()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = WorldDominationRunServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToSettledMainScreenAsync(), "no settled main screen: " + run.Windows?.GetWindowStackNames());
        var manager = (WorldDominationManager)Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        Assert.True(manager.Enabled);
        await ClubRunSteps.CreateMyClub(run, "Quiet Pines", ClubStatus.OPEN);
        WorldDominationState tournament = manager.CurrentWorldDomination!;
        Assert.Equal(WorldDominationStage.QUALIFICATION, tournament.CurrentStage.Value);
        // The main screen's club events card shows the tournament to the member.
        var main = (Lobby.DedezeZuvaZevari)run.Current!;
        Assert.True(await run.StepUntil(() => main.GetComponentsInChildren<WorldDominationThumbnailView>(true)
            .Any(t => t.SceneObject.ActiveInHierarchy)), "no tournament on the club events card");
        WorldDominationTourState tour = tournament.GetTour("tour_1")!;
        Assert.All(tour.QualificationTasks, t => Assert.Equal(0, t.Completions.Value));

        var popups = Game.ManagersContainer.Resolve<NotificationPopupService>()!;
        var duels = (DuelBettingManager)Game.ManagersContainer.Resolve<IDuelBettingManager>()!;
        bool shown = false;
        // The toasts show over the duel's screens as they come (the result's among them), so every frame is watched.
        void Watch()
        {
            shown |= popups.Elements.OfType<EventTaskProgressedNotificationPopupElement>().Any(e =>
                e.SceneObject.ActiveInHierarchy && e.source?.CurrentState == nameof(TaskSource.WorldDomination).ToLowerInvariant());
        }

        await DuelRunTests.PlayDuelAsync(run, duels, log, Watch);
        // When the task's update came before the duel's end, the duel comes back on that tour's qualification (over the
        // main screen, the tour offered once); the player backs out of it to the main screen, where a waiting toast
        // shows. When it came after, the main screen stays.
        await run.StepUntil(() => run.Current is WorldDominationQualificationWindow { IsFrozen: false }
            || (shown && manager.LastUpdatedTour is not null), Watch, maxFrames: 600);
        if (run.Current is WorldDominationQualificationWindow)
        {
            Assert.True(run.Windows!.IsWindowOpen<Lobby.DedezeZuvaZevari>());
            Assert.Null(manager.LastUpdatedTour);
            run.Do(() => run.Current!.OnBackButtonPressed());
        }

        // The server counted the duel for the club: the tour's tasks moved, and their toast showed.
        Assert.True(await run.StepUntil(() => tour.QualificationTasks.Any(t => t.Completions.Value > 0) && shown,
            Watch, maxFrames: 1200), "no task moved or no toast: " + string.Join(", ",
            tour.QualificationTasks.Select(t => t.Id + "=" + t.Completions.Value)) + ", toast shown " + shown);
        Assert.DoesNotContain(log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning
            && e.Message.Contains("WorldDomination", StringComparison.Ordinal));
    }
}
