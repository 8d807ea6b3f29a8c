#if DEBUG
using Assets.Code;
using Devtools.Cheats;
using Devtools.Diagnostics.Manager;
using Gameplay.Hunt;
using GameServer.Tests.Support;
using Lobby;
using Social;

namespace GameServer.Tests.Devtools;

/// <summary>The arena check on the real game: one tour's location with all its animals, a short sweep, the lobby back.</summary>
[LongRun]
public sealed class ArenaCheckRunTests : GameRunTestBase
{
    [Fact]
    public async Task One_tour_spawns_the_animals_of_its_location_sweeps_and_returns_to_the_main_screen()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data, fixedDeltaTime: true);
        Assert.True(await run.ToSettledMainScreenAsync(), "no main screen");
        ArenaCheckCheats cheats = run.Host.Runtime.Scenes.FindComponent<DebugManager>()!.GetDebug<ArenaCheckCheats>()!;
        TourState tour = Game.ManagersContainer.Resolve<ITourManager>()!.TourStates.Values
            .Where(t => t.Location is not null && t.AllAnimals.Count > 0).OrderBy(t => t.Model.Order).First();
        int expected = ArenaCheckRun.CollectArenas([tour]).Single().Animals.Count;
        cheats.Tour = tour;
        cheats.SecondsPerArena = 1;

        Task check = Task.CompletedTask;
        run.Do(() => check = cheats.RunArenaCheck());
        int placed = 0;
        Assert.True(await run.StepUntil(() => check.IsCompleted, () =>
            placed = Math.Max(placed, run.Host.Runtime.Scenes.FindComponents<Animal>().Count(a => a.AnimalModel is not null))),
            "the check did not end");

        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(expected, placed);
        Assert.Equal(tour.Location!.Id, Game.ManagersContainer.Resolve<LocationManager>()!.CurrentLocationId);
        Assert.True(run.Windows!.IsCurrentWindow<DedezeZuvaZevari>());
        Assert.Null(run.Host.Runtime.Scenes.FindComponent<ArenaCheckOverlay>(includeInactive: true));
    }
}
#endif
