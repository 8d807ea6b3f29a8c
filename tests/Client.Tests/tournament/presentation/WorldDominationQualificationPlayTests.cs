/*
 * Plays one duel through two real windows over scripted managers. The constructor fills the
 * container, arms the player with one rifle and one kind of round, registers both window templates
 * and unlocks the tours, so a test starts from a tournament that is ready to present. Open shows
 * the qualification window and hands back its panel, Tap presses a button and lets the game take
 * one step, and Rows finds the choices inside the preparation window. State and view changes go
 * through _rig.Run, and the windows are settled before the test looks for what opened or closed.
 */
using Assets;
using Client.Tests.Gameplay.Weapons.Ui;
using Client.Tests.Tournament.State;
using Engine.Settings;
using Engine.UI;
using Events.Tasks;
using Gameplay.Duels;
using Gameplay.Weapons;
using QEL.ViewContainers;
using Social;
using Tournament.Manager;
using Tournament.Preloading;
using Tournament.Presentation.Hunt;
using Tournament.Presentation.Qualification;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation;

/// <summary>
/// The qualification panel's play button on the real hunt preparation (the player's rifle and rounds): the tour is
/// forced, the chosen duel is played, the preparation closes however the duel ends, and only a played duel counts.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationQualificationPlayTests : IDisposable
{
    private readonly TournamentViewsRig _rig;
    private readonly WorldDominationKit _kit = new();
    private readonly ScriptedWorldDominationManager _manager = new();
    private readonly ScreenTours _tours = new();
    /// <summary>
    /// One object is bound as both weapon and ammo storage and also supplies both providers, so
    /// what the constructor adds here is what the preparation window offers.
    /// </summary>
    private readonly PreparationArsenal _arsenal = new();
    private readonly WeaponViewFixture _weaponViews = new();
    private readonly RecordingDuels _duels = new(new MemoryStoredSettings());
    private readonly WorldDominationState _tournament;

    public WorldDominationQualificationPlayTests()
    {
        _rig = new TournamentViewsRig(_kit.Content);
        _rig.Container.BindInstance<IWorldDominationManager>(_manager);
        _rig.Container.BindInstance<ITourManager>(_tours);
        _rig.Container.BindInstance<ITaskManager>(new RecordingTasks());
        _rig.Container.BindInstance<IDuelBettingManager>(_duels);
        _rig.Container.BindInstance<IWorldDominationAssetPreloader>(new NoPreloads());
        _rig.Container.BindInstance(new WorldDominationSignalChannel());
        _rig.Container.BindInstance<IWeaponStorage>(_arsenal);
        _rig.Container.BindInstance<IWeaponProvider>(_arsenal.WeaponProvider);
        _rig.Container.BindInstance<IAmmoStorage>(_arsenal);
        _rig.Container.BindInstance<IAmmoProvider>(_arsenal.AmmoProvider);
        _rig.Container.BindInstance(_weaponViews.Services);
        _arsenal.Weapon("hunting_rifle", 1, rarity: global::Protocol.Content.Model.WeaponRarity.COMMON);
        // The count is 0, so the round can be chosen only because it is unlimited.
        _arsenal.Rounds("std", 0, unlimited: true, equipped: true);
        _arsenal.Equip(_arsenal.Weapons["hunting_rifle"]);
        _rig.Run(() =>
        {
            // Both templates have to be known before the first push, since the play button opens
            // the second window on its own.
            BuiltInResources.RegisterTemplate(WorldDominationQualificationWindow.TemplatePath,
                WorldDominationQualificationWindow.Build);
            BuiltInResources.RegisterTemplate(WorldDominationHuntPreparationWindow.TemplatePath,
                WorldDominationHuntPreparationWindow.Build);
        });
        _tournament = _kit.Tournament();
        // Even an empty qualification counts as the first refresh; without it, presenting would
        // first ask the manager for one.
        _rig.Run(() => _tournament.Update(new QualificationInfo()));
        foreach (WorldDominationTourState tour in _tournament.Tours)
        {
            // An unlock time of 0 opens the tour at once; a locked tour would not be offered by
            // the window.
            _rig.Run(() => tour.UpdateUnlockTime(0));
        }
    }

    public void Dispose()
    {
        _weaponViews.Dispose();
        _rig.Dispose();
    }

    // A duel played or failed: the duel got the forced tour's choice, the preparation is gone either way, and only
    // the played one counts the member and clears the tour offered after duels.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_forces_the_tour_plays_the_choice_and_closes_the_preparation(bool fails)
    {
        if (fails)
        {
            // Set before the window opens, so the failure is in place when the start button
            // reaches the duel.
            _duels.Failure = new InvalidOperationException("no duel");
        }

        WorldDominationQualificationPanelView panel = Open("t2");
        Tap(panel.PlayButton);
        // Tap takes a single step, and the preparation window needs longer to open before it can
        // be found.
        _rig.Windows.Settle();
        WorldDominationHuntPreparationWindow preparation =
            _rig.Windows.Manager.GetWindow<WorldDominationHuntPreparationWindow>()!;
        Assert.NotNull(preparation);

        // The arsenal holds one weapon and one kind of round, so row 0 is the rifle here and "std"
        // below.
        Tap(Rows<WeaponSelectionView>(preparation.Weapons)[0].SelectButton);
        Tap(Rows<AmmoSelectionView>(preparation.Ammo)[0].SelectButton);
        Tap(preparation.StartButton);
        _rig.Windows.Settle();

        // Single holds in both cases: a failing duel is recorded too, so this checks the choice
        // that was handed over and not the outcome.
        Assert.Equal(("t2", "hunting_rifle", "std"), (_duels.Played.Single().TourState?.Model.Id,
            _duels.Played[0].WeaponState?.Id, _duels.Played[0].AmmoState?.Id));
        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationHuntPreparationWindow>());
        // Both counters start at 0, so (0, 0) after a failure means neither the member count nor
        // the clearing call was reached.
        Assert.Equal(fails ? (0, 0) : (1, 1), (_tournament.GetTour("t2")!.ActiveMembers.Value,
            _manager.ClearedLastUpdatedTour));
    }

    /// <summary>
    /// Gives the row components in the order the container created them; the container must already
    /// be filled, so settle the window first.
    /// </summary>
    private static List<TRow> Rows<TRow>(ViewContainer? container)
        where TRow : Engine.Objects.Component =>
        [.. container!.CreatedElements.Select(e => e.RectTransform!.GetComponent<TRow>()!)];

    /// <summary>
    /// The step after the press lets work queued by the handler begin; callers that wait for a
    /// window still have to settle.
    /// </summary>
    private void Tap(Button? button)
    {
        _rig.Run(() => button!.OnClick.Invoke());
        _rig.Windows.Host.Step();
    }

    private WorldDominationQualificationPanelView Open(string tourId)
    {
        (WorldDominationQualificationWindow window, Task shown) = _rig.Run(() =>
        {
            (WorldDominationQualificationWindow w, Task _) =
                _rig.Windows.Manager.PushAsync<WorldDominationQualificationWindow>();
            // Picture and reward slots are removed before Present, which would otherwise try to
            // fill them from bundles and currencies the headless game lacks.
            w.CurrentArena!.Background = null;
            w.CurrentArena.QualificationReward = null;
            return (w, _rig.Container.Instantiate<WorldDominationQualificationWindowPresenter>()
                .Present(w, _tournament, tourId));
        });
        Assert.True(_rig.Windows.Host.StepUntil(() => shown.IsCompleted, 240), "the window did not show");
        _rig.Windows.Settle();
        return window.CurrentArena!;
    }
}
