/*
 * Runs one tournament hunt from weapon choice to task progress, against a test server and a real
 * game run. The test pushes the preparation window and its presenter itself, then presses the
 * view's buttons and polls frame by frame until each step shows. The presenter's result task
 * carries the finished choice to the duel manager, whose duel is played while a callback watches
 * the open windows. Tournament and tour are read once, after the club exists, and the same tour
 * object is checked at the end.
 */
using Assets.Code;
using Content.Model;
using Gameplay.Duels;
using Gameplay.Weapons;
using GameServer.Tests.Clubs;
using GameServer.Tests.Duels;
using GameServer.Tests.Support;
using Lobby;
using Tournament.Manager;
using Tournament.Presentation.Hunt;
using Tournament.State;
using Ui.Framework;
using HuntPreparationState = Tournament.Presentation.Hunt.HuntPreparationState;

namespace GameServer.Tests.WorldDomination;

/// <summary>
/// The tournament hunt preparation on the game's own road, headless against the server: a club member chooses the
/// first tour's weapon and ammunition, the window kept open until the duel shows; the duel on that choice takes the
/// window away when its HUD opens, counts for the club's tasks and ends on the screen it started from.
/// </summary>
[LongRun]
public sealed class WorldDominationHuntPreparationRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_kept_open_preparation_goes_with_the_duels_hud_and_the_duel_ends_where_it_started()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = WorldDominationRunServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToSettledMainScreenAsync(), "no settled main screen: " + run.Windows?.GetWindowStackNames());
        var manager = (WorldDominationManager)Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        await ClubRunSteps.CreateMyClub(run, "Quiet Pines", ClubStatus.OPEN);
        WorldDominationState tournament = manager.CurrentWorldDomination!;
        WorldDominationTourState tour = tournament.GetTour("tour_1")!;
        IWindowManager windows = run.Windows!;
        var container = Game.ManagersContainer.Resolve<Engine.Injection.DiContainer>()!;
        var duels = (DuelBettingManager)Game.ManagersContainer.Resolve<IDuelBettingManager>()!;

        WorldDominationHuntPreparationWindowPresenter? presenter = null;
        WorldDominationHuntPreparationWindow? view = null;
        run.Do(() =>
        {
            view = windows.Push<WorldDominationHuntPreparationWindow>();
            presenter = container.Instantiate<WorldDominationHuntPreparationWindowPresenter>();
            presenter.Present(view, tournament, tour, keepOpenUntilDuelShown: true);
        });
        // Taken before any button is pressed, so the poll after Start watches a result that was
        // already being awaited.
        Task<HuntPreparationState?> chosen = presenter!.WaitForResult<HuntPreparationState>(false);
        Assert.True(await run.StepUntil(() => view!.Weapons!.CreatedElements.Count > 0), "no weapons listed");
        run.Do(() => First<WeaponSelectionView>(view!.Weapons!).SelectButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => view!.Ammo!.CreatedElements.Count > 0), "no ammunition listed");
        run.Do(() => First<AmmoSelectionView>(view!.Ammo!).SelectButton!.OnClick.Invoke());
        run.Do(() => view!.StartButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => chosen.IsCompleted), "Start handed back nothing");
        HuntPreparationState choice = (await chosen)!;
        // The window is still up at this point, but its Start button no longer responds, so the
        // same choice cannot be started twice.
        Assert.Equal(("tour_1", false), (choice.TourState.Model.Id, view!.StartButton!.Interactable));

        // Latches through |=: HUD open with the preparation still there gives false, HUD open
        // without it gives true, and the HUD closing later cannot undo that. The preparation
        // vanishing before the HUD opens does not count by itself.
        bool goneWithHud = false;
        Task? duel = null;
        await DuelRunTests.PlayDuelAsync(run, duels, log,
            () => goneWithHud |= windows.IsWindowOpen<DuelHUDWindow>()
                && !windows.IsWindowOpen<WorldDominationHuntPreparationWindow>(),
            () => duel = duels.PlayDuel(choice, returnToMainscreen: false));
        // IsCompleted also holds for a failed or cancelled duel, so success is asserted separately
        // below, with the exception as the message.
        Assert.True(await run.StepUntil(() => duel!.IsCompleted), "the duel did not end");
        run.Do(presenter.CloseWindow);

        Assert.True(duel!.IsCompletedSuccessfully, duel.Exception?.ToString());
        Assert.True(goneWithHud, "the preparation stayed while the duel's HUD showed");
        Assert.IsType<DedezeZuvaZevari>(run.Current);
        // One task with a completion above zero is enough; the count may arrive after the duel has
        // ended, hence the polling.
        Assert.True(await run.StepUntil(() => tour.QualificationTasks.Any(t => t.Completions.Value > 0), maxFrames: 1200),
            "the duel counted for none of the tour's tasks");
    }

    /// <summary>
    /// Needs a non-empty list, which is why callers first wait for CreatedElements.Count to exceed
    /// zero.
    /// </summary>
    private static T First<T>(QEL.ViewContainers.ViewContainer list)
        where T : Engine.Objects.Component => list.CreatedElements[0].RectTransform!.GetComponent<T>()!;
}
