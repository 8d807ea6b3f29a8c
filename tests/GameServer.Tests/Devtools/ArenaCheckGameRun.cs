#if DEBUG
using Assets.Code;
using Devtools.Cheats;
using Devtools.Diagnostics.Manager;
using Engine.Diagnostics;
using Gameplay.Hunt;
using GameServer.Tests.Support;
using Lobby;
using Social;

namespace GameServer.Tests.Devtools;

/// <summary>
/// The arena check on the real game, in the debug manager's game (one start serves both): one tour's location with
/// all its animals, a short sweep, the lobby back.
/// </summary>
internal static class ArenaCheckGameRun
{
    public static async Task OneTourAsync(GameRun run, DebugManager manager)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(manager);
        Assert.True(await run.SettleMainScreenAsync(), "the main screen did not settle");
        using LogCapture log = EngineLog.Capture();
        ArenaCheckCheats cheats = manager.GetDebug<ArenaCheckCheats>()!;
        TourState tour = Game.ManagersContainer.Resolve<ITourManager>()!.TourStates.Values
            .Where(t => t.Location is not null && t.AllAnimals.Count > 0).OrderBy(t => t.Model.Order).First();
        int expected = ArenaCheckRun.CollectArenas([tour]).Single().Animals.Count;
        cheats.Tour = tour;
        cheats.SecondsPerArena = 1;

        Task check = Task.CompletedTask;
        run.Do(() => check = cheats.RunArenaCheck());
        int placed = 0;
        string sweepStatus = "";
        Assert.True(await run.StepUntil(() => check.IsCompleted, () =>
        {
            placed = Math.Max(placed,
                run.Host.Runtime.Scenes.FindComponents<Animal>().Count(a => a.AnimalModel is not null));
            if (run.Host.Runtime.Scenes.FindComponent<ArenaCheckOverlay>() is { } overlay
                && !overlay.Status.EndsWith("loading...", StringComparison.Ordinal))
            {
                sweepStatus = overlay.Status;
            }
        }), "the check did not end");

        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(expected, placed);
        Assert.Equal("1/1  " + tour.Location!.Id + "  " + expected + " animals", sweepStatus);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("[ArenaCheck]", StringComparison.Ordinal));
        Assert.Equal(tour.Location.Id, Game.ManagersContainer.Resolve<LocationManager>()!.CurrentLocationId);
        Assert.True(run.Windows!.IsCurrentWindow<DedezeZuvaZevari>());
        Assert.Null(run.Host.Runtime.Scenes.FindComponent<ArenaCheckOverlay>(includeInactive: true));
    }
}
#endif
