using Engine;
using Engine.Injection;
using QEL.ViewContainers;
using Tournament.Manager;
using Tournament.Presentation.Hunt;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;
using HuntPreparationState = Tournament.Presentation.Hunt.HuntPreparationState;

namespace Desktop.Demos;

/// <summary>
/// "--demo wd-hunt-prep", on a fresh data folder: the real start-up against the game's own server; the player joins
/// an open club, the server's clock goes past the last tour's opening and the tournament is refreshed. The tournament
/// hunt preparation as the map opens it: the tours of the qualification, those the player has not unlocked shaded
/// ("wd-prep-1-tours.png"); the first playable tour chosen, its weapons listed ("wd-prep-2-weapons.png"); a weapon and
/// an ammunition chosen, Start offered ("wd-prep-3-ready.png"); Start hands back the choice and closes the window.
/// </summary>
public static class WorldDominationPrepDemo
{
    public const string Name = "wd-hunt-prep";

    public static readonly string[] Shots = ["wd-prep-1-tours.png", "wd-prep-2-weapons.png", "wd-prep-3-ready.png"];

    public static readonly MainScreenDemo Demo =
        new("WorldDominationPrepDemo", Name, Shots, "the tournament hunt preparation steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(240),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IWorldDominationManager manager = Assets.Code.Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        await ClubRaceDemo.JoinClubAsync(runtime, windows);
        await WaitFramesUntil(runtime, () => manager.CurrentWorldDomination is { Tours.Count: 3 }, 60 * 30);
        if (manager.CurrentWorldDomination is not { } tournament)
        {
            Verdict.Check(false, "a member sees the running tournament");
            return;
        }

        await ClubsDemo.MoveServerTo(runtime, tournament.StageEndTime.Value.AddMinutes(-9));
        await manager.Refresh();
        await WaitFramesUntil(runtime, () => tournament.Tours.All(t => t.Unlocked.Value), 60 * 30);

        WorldDominationHuntPreparationWindow window = windows.Push<WorldDominationHuntPreparationWindow>();
        var presenter = container.Instantiate<WorldDominationHuntPreparationWindowPresenter>();
        presenter.Present(window, tournament, null, keepOpenUntilDuelShown: false);
        Task<HuntPreparationState?> result = presenter.WaitForResult<HuntPreparationState>(false);
        Verdict.Check(window.StepState!.CurrentState == WorldDominationHuntPreparationWindow.TourStep &&
            presenter.ShownTours.Count == 3, "the qualification offers its three tours");
        await Demo.Shot(runtime, screenshot, Shots[0], 40);

        List<WorldDominationTourSelectionView> tours = Rows<WorldDominationTourSelectionView>(window.Tours);
        WorldDominationTourSelectionView? playable = tours.Find(t => t.IsAvailable!.CurrentState == "on");
        Verdict.Check(playable is not null, "a tour the player has unlocked can be played");
        playable?.SelectButton!.OnClick.Invoke();
        Verdict.Check(window.StepState.CurrentState == WorldDominationHuntPreparationWindow.WeaponStep &&
            presenter.ShownWeapons.Count > 0, "the chosen tour leads to the weapons");
        await Demo.Shot(runtime, screenshot, Shots[1], 40);

        Rows<Gameplay.Weapons.WeaponSelectionView>(window.Weapons).FirstOrDefault()?.SelectButton!.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => window.Ammo!.CreatedElements.Count > 0, 60);
        Rows<Gameplay.Weapons.AmmoSelectionView>(window.Ammo).FirstOrDefault()?.SelectButton!.OnClick.Invoke();
        Verdict.Check(window.StepState.CurrentState == WorldDominationHuntPreparationWindow.AllSelected,
            "a weapon and an ammunition chosen, Start is offered");
        await Demo.Shot(runtime, screenshot, Shots[2], 40);

        window.StartButton!.OnClick.Invoke();
        HuntPreparationState? chosen = await result;
        Verdict.Check(chosen is not null && chosen.WeaponState == presenter.ChosenWeapon,
            "Start hands back the tour, the weapon and the ammunition");
        await WaitFramesUntil(runtime, () => !windows.IsWindowOpen<WorldDominationHuntPreparationWindow>(), 120);
        Verdict.Check(!windows.IsWindowOpen<WorldDominationHuntPreparationWindow>(), "the window closed on Start");
    }

    private static List<TRow> Rows<TRow>(ViewContainer? container)
        where TRow : Engine.Objects.Component =>
        [.. container!.CreatedElements.Select(e => e.RectTransform!.GetComponent<TRow>()!)];
}
