/*
 * Drives the hunt preparation through its live presenter and views, recording each expectation on
 * the shared verdict. RunStepsAsync runs this road last, and Shots takes its picture names from
 * PrepShots. One presenter is held from the weapon step until closing, so the order matters: each
 * tap is followed by a wait for the state that the next step reads. A wait that runs out of frames
 * throws a TimeoutException, which skips the remaining steps.
 */
using Gameplay.Solo;
using Gameplay.Weapons;

namespace Desktop.Demos;

/// <summary>
/// The hunt preparation of the card's tour's solo hunt road: the weapon step with the tour's rifles
/// ("prep-1-weapon.png"), the ammunition step of the chosen rifle with the first round's stat rows folded out
/// ("prep-2-ammo.png"), Start enabled once both are
/// chosen, then closed: the main screen again and no hunt.
/// </summary>
public static partial class ArsenalDemo
{
    public const string PrepWeaponShot = "prep-1-weapon.png";
    public const string PrepAmmoShot = "prep-2-ammo.png";

    private static string[] PrepShots => [PrepWeaponShot, PrepAmmoShot];

    private static async Task PrepStepsAsync(ArsenalDemoSteps steps)
    {
        await steps.BackToMainScreenAsync();
        Lobby.DedezeZuvaZevari main = await steps.WaitForWindowAsync<Lobby.DedezeZuvaZevari>();
        SoloHuntRoad.TryStart(main.Tours!.Card!.State!);
        // Null preparation, null weapon step and empty list all fail this pattern, so a start that
        // brought nothing up ends here as a timeout.
        await steps.WaitUntilAsync(() => SoloHuntRoad.CurrentPreparation is { WeaponStep.Items.Count: > 0 },
            "the hunt preparation's weapon step");
        HuntPreparationPresenter preparation = SoloHuntRoad.CurrentPreparation!;
        List<WeaponState> weapons = [.. preparation.WeaponStep!.Items];
        steps.Verdict.Check(weapons.Count > 1 && weapons.All(w => w.WeaponModel.Type == Content.Model.WeaponType.RIFLE)
            && weapons.Any(w => !w.Status.Value.HasFlag(WeaponStatus.Usable)),
            "the weapon step lists the tour's rifles, the uncrafted ones too: " + string.Join(", ", weapons.Select(w => w.Id)));
        await steps.ShotAsync(PrepWeaponShot);

        preparation.TapNext();
        await steps.WaitUntilAsync(() => preparation.Flow?.StepState?.CurrentState == HuntPreparationPresenter.AmmoStateKey,
            "the ammunition step");
        // No weapon was tapped on this road, so this is the step's own selection.
        WeaponState chosen = preparation.WeaponStep.SelectedItem!;
        // All is true for an empty list, hence the count first; a round without stats compares as
        // null and fails.
        steps.Verdict.Check(preparation.AmmoStep!.Items.Count > 0
            && preparation.AmmoStep.Items.All(a => a.Model.Stats?.Type == chosen.WeaponModel.Type && a.IsAvailable),
            "the ammunition step offers the " + chosen.Id + "'s rounds in stock: "
            + string.Join(", ", preparation.AmmoStep.Items.Select(a => a.Id)));
        // Comparing with false makes a missing view or button fail too, since null is not false.
        steps.Verdict.Check(preparation.View?.StartButton?.Interactable == false, "Start waits for the ammunition");
        // The first round's info folds its stat rows out under it.
        AmmoSelectionView first = preparation.View!.AmmoView!.Ammo!.CreatedElements[0].RectTransform!
            .GetComponent<AmmoSelectionView>()!;
        first.InfoButton!.OnClick.Invoke();
        await steps.WaitUntilAsync(() => first.IsStatsOpen?.CurrentState == Ui.Motion.StateSwitch.ON
            && first.StatsContainer!.CreatedElements.Count > 0, "the first round's stat rows show");
        await steps.Runtime.Loop.DelayFrames(3);
        await steps.ShotAsync(PrepAmmoShot);

        preparation.TapNext();
        await steps.WaitUntilAsync(() => preparation.CanStart, "Start enabled");
        steps.Verdict.Check(preparation.View?.StartButton?.Interactable == true, "Start can be pressed once both are chosen");
        preparation.View!.CloseButton!.OnClick.Invoke();
        // Waiting for Running as well means the check on CurrentFlow below reads it only after
        // that task has ended.
        await steps.WaitUntilAsync(() => SoloHuntRoad.CurrentPreparation is null && SoloHuntRoad.Running.IsCompleted,
            "the preparation closed");
        await steps.WaitForWindowAsync<Lobby.DedezeZuvaZevari>();
        steps.Verdict.Check(SoloHuntRoad.CurrentFlow is null, "closing the preparation started no hunt");
    }
}
