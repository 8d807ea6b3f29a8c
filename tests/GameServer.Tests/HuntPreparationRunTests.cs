/*
 * Plays the hunt preparation three times in one game session, tapping real list rows and buttons.
 * The first pass picks an uncrafted rifle and is closed, the second starts a hunt with that rifle
 * once crafted, and the third checks that the choice is remembered. OpenAsync starts the
 * preparation and waits for its weapons, Row finds the view at a list position, and TapAsync
 * clicks and lets the game react. The passes depend on each other: crafting and saved choices
 * carry over to the next.
 */
using Assets.Code;
using Content.Model;
using Engine.Objects;
using Gameplay.Solo;
using Gameplay.Weapons;
using GameServer.Tests.Support;
using Lobby;
using QEL.ViewContainers;

namespace GameServer.Tests;

/// <summary>The whole game's hunt preparation behind the card's Hunt, against the server.</summary>
public sealed class HuntPreparationRunTests : GameRunTestBase
{
    /// <summary>
    /// Positions count from 0 and follow the order of the step's Items, so an index found there can
    /// be used here. A missing row throws with its position.
    /// </summary>
    private static TRow Row<TRow>(ViewContainer? list, int position)
        where TRow : Component =>
        list!.TryGetCreateElement(position, out ViewContainerCreatedElement row)
            ? row.RectTransform!.GetComponent<TRow>()!
            : throw new InvalidOperationException("no row " + position);

    private static async Task<HuntPreparationPresenter> OpenAsync(GameRun run, DedezeZuvaZevari main,
        Engine.Diagnostics.LogCapture log)
    {
        run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
        // Waits for a filled weapon list and not just for the presenter, since the callers read
        // Items and tap rows straight away.
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentPreparation is { WeaponStep.Items.Count: > 0 }),
            "no hunt preparation: " + run.Current + " running " + SoloHuntRoad.Running.Status + "\n" + string.Join("\n", log.Entries
                .Where(e => e.Message.Contains("Solo", StringComparison.Ordinal)).Select(e => e.Message)));
        return SoloHuntRoad.CurrentPreparation!;
    }

    /// <summary>
    /// The two extra frames let the game act on the click before the caller reads the result. The
    /// wait's false result is expected.
    /// </summary>
    private static async Task TapAsync(GameRun run, Engine.UI.Button? button)
    {
        run.Do(() => button!.OnClick.Invoke());
        await run.StepUntil(() => false, maxFrames: 2);
    }

    [Fact]
    public async Task The_hunt_starts_with_the_chosen_rifle_and_rounds_and_the_next_preparation_offers_them_first()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        // The main screen is reached by hand here: the privacy window has to be closed before
        // startup can finish, and the tournament video is left after that.
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);

        // The tour's rifles, the equipped one first; the uncrafted ones can be chosen but not started with.
        HuntPreparationPresenter preparation = await OpenAsync(run, main, log);
        Assert.Equal(["hunting_rifle", "nightstalker_rifle", "marksman_rifle"],
            preparation.WeaponStep!.Items.Select(w => w.Id));
        // Row 2 is the marksman rifle, not yet crafted. Both steps count as done after the
        // ammunition is chosen, yet the start button stays disabled.
        await TapAsync(run, Row<WeaponSelectionView>(preparation.View!.WeaponView!.Weapons, 2).SelectButton);
        await TapAsync(run, Row<AmmoSelectionView>(preparation.View.AmmoView!.Ammo, 0).SelectButton);
        Assert.Equal(HuntPreparationFlow.AllSelectedState, preparation.Flow!.StepState!.CurrentState);
        Assert.False(preparation.View.StartButton!.Interactable);

        // Closing it is the main screen again, with no hunt.
        await TapAsync(run, preparation.View.CloseButton);
        // All three conditions are needed: the preparation is gone, the hunt's task has finished,
        // and the main screen is current again.
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentPreparation is null && SoloHuntRoad.Running.IsCompleted
            && run.Current is DedezeZuvaZevari), "not back on the main screen: " + run.Current);
        // The log covers the whole test, so this has to be checked before the second pass writes
        // that very line.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("[SoloHunt] starting", StringComparison.Ordinal));

        // Crafted, the marksman rifle can be chosen with the soft-point rounds (the rifle's ammunition only).
        IWeaponUpgradeProvider upgrades = Game.ManagersContainer.Resolve<IWeaponUpgradeProvider>()!;
        WeaponState marksman = Game.ManagersContainer.Resolve<IWeaponStorage>()!.Storage["marksman_rifle"];
        // The task is kept and the game stepped until it completes. On a timeout the && skips the
        // await, so the test fails with its message instead of hanging.
        Task<bool>? craft = null;
        run.Do(() => craft = upgrades.TryUpgrade(marksman));
        Assert.True(await run.StepUntil(() => craft!.IsCompleted) && await craft!, "the marksman rifle was not crafted");

        preparation = await OpenAsync(run, main, log);
        // The row is looked up again because crafting may have changed the order of the rifles.
        int marksmanRow = preparation.WeaponStep!.Items.ToList().FindIndex(w => w.Id == "marksman_rifle");
        await TapAsync(run, Row<WeaponSelectionView>(preparation.View!.WeaponView!.Weapons, marksmanRow).SelectButton);
        Assert.Equal(["rifle_standard", "rifle_soft_point", "rifle_ballistic_tip"],
            preparation.AmmoStep!.Items.Select(a => a.Id));
        // Row 1 is rifle_soft_point, as the list just checked shows. Choosing something other than
        // the first entry is what makes the remembered order visible later.
        await TapAsync(run, Row<AmmoSelectionView>(preparation.View.AmmoView!.Ammo, 1).SelectButton);
        Assert.True(preparation.View.StartButton!.Interactable);
        await TapAsync(run, preparation.View.StartButton);

        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow?.Round is { Started: true, Animals.Count: > 0 }),
            "no round started");
        Assert.Contains(log.Entries, e => e.Message.Contains("[SoloHunt] starting duel_tour_1 with marksman_rifle and rifle_soft_point",
            StringComparison.Ordinal));
        Assert.Equal("marksman_rifle", SoloHuntRoad.CurrentFlow!.ModeData!.WeaponState[WeaponType.RIFLE].Id);
        run.Do(SoloHuntRoad.CurrentFlow.Round!.EndRound);
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is not null), "no summary");
        Gameplay.Hud.Summary.HuntRoundSummaryWindow summary = SoloHuntRoad.CurrentSummary!;
        // Takes the leave button when it is shown and otherwise the continue button, so the test
        // does not depend on which of them this summary offers.
        run.Do(() => (summary.LeaveButton is { SceneObject.ActiveSelf: true } leave ? leave : summary.ContinueButton)!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => SoloHuntRoad.Running.IsCompleted && run.Current is DedezeZuvaZevari),
            "not back in the lobby");

        // The next time the remembered rifle and rounds come first, though the hunting rifle is still equipped.
        Assert.Equal(("marksman_rifle", "rifle_soft_point"),
            (HuntPreparationState.GetSavedId(HuntPreparationState.LastWeaponIdKey, Settings),
                HuntPreparationState.GetSavedId(HuntPreparationState.LastAmmoIdKey, Settings)));
        preparation = await OpenAsync(run, main, log);
        Assert.Equal("marksman_rifle", preparation.WeaponStep!.Items[0].Id);
        // The hunt with the marksman rifle did not change the equipped one, so its first place can
        // come from the saved id alone.
        Assert.Equal("hunting_rifle", Game.ManagersContainer.Resolve<IWeaponProvider>()!.GetEquippedWeapon(WeaponType.RIFLE).Value?.Id);
        await TapAsync(run, Row<WeaponSelectionView>(preparation.View!.WeaponView!.Weapons, 0).SelectButton);
        // The soft-point rounds stood second in the previous pass and now stand first. The rifle
        // is tapped before this because the ammunition offered depends on it.
        Assert.Equal("rifle_soft_point", preparation.AmmoStep!.Items[0].Id);
    }
}
