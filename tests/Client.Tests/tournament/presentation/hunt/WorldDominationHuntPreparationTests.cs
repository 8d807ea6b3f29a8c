/*
 * Drives the hunt preparation window through its steps (tour, weapon, ammunition, start) and
 * checks what each step lists, what a tap changes and when the window closes. Tournament builds
 * the season state and hands it to the stub manager, and MatchOn adds a club match for the
 * knockout. Present then builds a view outside the window stack, while PushAndStart puts a window
 * on the stack and goes through to Start. Game tours and the arsenal are set up before presenting,
 * because GameTours.Allow replaces a tour's state object. Lists are read back with Rows after each
 * Tap, since a choice rebuilds them.
 */
using Assets;
using Client.Tests.Gameplay.Weapons.Ui;
using Client.Tests.Tournament.Manager;
using Client.Tests.Tournament.State;
using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Gameplay.Weapons;
using QEL.ViewContainers;
using Social;
using Tournament.Manager;
using Tournament.Presentation.Hunt;
using Tournament.State;
using Ui.Framework;
using Ui.Motion;
using HuntPreparationState = Tournament.Presentation.Hunt.HuntPreparationState;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Presentation.Hunt;

/// <summary>
/// The tournament hunt preparation over the small tournament of the state tests (season tours t1, t2, t3 in tour
/// order; game tours t1..t3 unlocked unless a test locks one), the player's rifles and ammunition, and a stub
/// tournament manager.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationHuntPreparationTests : IDisposable
{
    private readonly WorldDominationKit _kit = new();
    private readonly TournamentViewsRig _rig;
    private readonly StubWorldDominationManager _manager = new();
    /// <summary>
    /// One object stands behind the weapon and the ammunition storage, so whatever a test adds here
    /// is what the presenter finds through either interface.
    /// </summary>
    private readonly PreparationArsenal _arsenal = new();
    private readonly WeaponViewFixture _weaponViews = new();
    private readonly GameTours _tours;

    public WorldDominationHuntPreparationTests()
    {
        // The rig comes first because its container takes the bindings below, and it needs the
        // kit's content, which the field initialisers have already made.
        _rig = new TournamentViewsRig(_kit.Content);
        _tours = new GameTours(_kit.Content);
        _rig.Container.BindInstance<IWorldDominationManager>(_manager);
        _rig.Container.BindInstance<ITourManager>(_tours);
        _rig.Container.BindInstance<IWeaponStorage>(_arsenal);
        _rig.Container.BindInstance<IWeaponProvider>(_arsenal.WeaponProvider);
        _rig.Container.BindInstance<IAmmoStorage>(_arsenal);
        _rig.Container.BindInstance<IAmmoProvider>(_arsenal.AmmoProvider);
        _rig.Container.BindInstance(_weaponViews.Services);
        // Three rifles of rising rarity, all usable. Rarity decides part of the list order, so
        // changing one moves the row numbers that the tapping tests rely on.
        _arsenal.Weapon("hunting_rifle", 1, rarity: WeaponRarity.COMMON);
        _arsenal.Weapon("marksman_rifle", 1, rarity: WeaponRarity.RARE);
        _arsenal.Weapon("sniper", 1, rarity: WeaponRarity.EPIC);
        // "std" has no rounds but is unlimited, so it is still offered. With "soft" the ammunition
        // list has two rows, "std" at 0 and "soft" at 1.
        _arsenal.Rounds("std", 0, unlimited: true, equipped: true);
        _arsenal.Rounds("soft", 4);
        // Equipping looks the rifle up by id, so it has to follow the Weapon calls. The equipped
        // rifle leads the weapon list wherever the stage lets it in.
        _arsenal.Equip(_arsenal.Weapons["hunting_rifle"]);
    }

    public void Dispose()
    {
        _weaponViews.Dispose();
        _rig.Dispose();
    }

    [Fact]
    public void The_qualification_lists_every_unlocked_tour_and_shades_one_the_player_has_not_unlocked()
    {
        // Two separate locks meet here: the season unlocks all three tours, which puts them in the
        // list, while the player's own lock on t2 only turns its row's IsAvailable off.
        WorldDominationState tournament = Tournament("QUALIFICATION", "t1", "t2", "t3");
        _tours.Lock("t2");

        (WorldDominationHuntPreparationWindowPresenter presenter, WorldDominationHuntPreparationWindow view) =
            Present(tournament, null);

        Assert.Equal(WorldDominationHuntPreparationWindow.TourStep, view.StepState!.CurrentState);
        Assert.Equal(["t1", "t2", "t3"], presenter.ShownTours.Select(t => t.TourId));
        Assert.Equal(["on", "off", "on"], Rows<WorldDominationTourSelectionView>(view.Tours)
            .Select(r => r.IsAvailable!.CurrentState));
        // The presenter does not refuse the shaded tour.
        Tap(Rows<WorldDominationTourSelectionView>(view.Tours)[1].SelectButton);
        // Tapping the shaded row still chooses t2 and moves on to the weapons, so the shading is
        // display only.
        Assert.Equal(("t2", WorldDominationHuntPreparationWindow.WeaponStep),
            (presenter.ChosenTour?.TourId, view.StepState.CurrentState));
        // Once a tour is chosen the list shrinks from three rows to the chosen one.
        Assert.Single(Rows<WorldDominationTourSelectionView>(view.Tours));
    }

    [Fact]
    public void The_knockout_lists_the_tours_with_a_club_match_and_a_match_without_opponent_is_won_and_shaded()
    {
        WorldDominationState tournament = Tournament("KNOCKOUT", "t1", "t2", "t3");
        // t2 gets no match, so it must drop out of the list although the season has it unlocked.
        // t1 has a match without an opponent, t3 one that nobody has played yet.
        MatchOn(tournament, "t1", opponent: null);
        MatchOn(tournament, "t3", opponent: 400);

        (WorldDominationHuntPreparationWindowPresenter presenter, WorldDominationHuntPreparationWindow view) =
            Present(tournament, null);

        Assert.Equal(["t1", "t3"], presenter.ShownTours.Select(t => t.TourId));
        List<WorldDominationTourSelectionView> rows = Rows<WorldDominationTourSelectionView>(view.Tours);
        // t1 is won by default and therefore shaded, as there is no duel to play; t3 can still be
        // played and stays available.
        Assert.Equal([("win", "off"), ("play_duel", "on")],
            rows.Select(r => (r.KnockoutTourState!.CurrentState, r.IsAvailable!.CurrentState)));
        Assert.Equal("knockout", rows[0].Stage!.CurrentState);
    }

    // Restriction, game tour unlocked, opponent there, own and opponent's precision (none: not played).
    [Theory]
    [InlineData("CAN_CONTRIBUTE_LATER", false, true, null, null, "can_contribute_later")]
    [InlineData("CONTRIBUTOR_LIMIT_REACHED", true, true, null, null, "locked")]
    [InlineData(null, false, true, null, null, "locked")]
    [InlineData(null, true, false, null, null, "win")]
    [InlineData(null, true, true, null, 300, "play_duel_opponent_played")]
    [InlineData(null, true, true, null, null, "play_duel")]
    [InlineData(null, true, true, 300, null, "waiting")]
    [InlineData(null, true, true, 300, 300, "drawn")]
    [InlineData(null, true, true, 301, 300, "win")]
    [InlineData(null, true, true, 299, 300, "loss")]
    public void The_knockout_entry_state_takes_the_first_rule_that_holds(string? restriction, bool unlocked,
        bool opponent, int? own, int? theirs, string expected)
    {
        // The data rows follow the order of the rules. CAN_CONTRIBUTE_LATER comes with a locked
        // tour and still gives its own state, so it outranks the lock. CONTRIBUTOR_LIMIT_REACHED
        // gives "locked" even on an unlocked tour. Precision counts only after those and the
        // missing opponent: 301 against 300 wins, 299 loses, equal values draw.
        var participant = new KnockoutMatchParticipantInfo { HasOpponent = opponent };
        if (restriction is not null)
        {
            participant.ParticipationRestrictions.Add(restriction);
        }

        WorldDominationClubMatchState match = _kit.Match(Preview(MatchId(), PreviewClub(OwnClub), PreviewClub(200),
            participant));
        // The preview carries no duel results, so the full match follows with each member's
        // precision, null for a duel not yet played. Without an opponent the second club has no
        // member at all, and the restriction travels in the same participant object both times.
        match.Update(new KnockoutMatchInfo
        {
            MatchId = MatchId(),
            Club1 = FullClub(PreviewClub(OwnClub), Member(OwnPlayer, own)),
            Club2 = opponent ? FullClub(PreviewClub(200), Member(31, theirs)) : FullClub(PreviewClub(200)),
            Participant = participant,
        });

        Assert.Equal(expected, WorldDominationTourSelectionPresenter.KnockoutStateOf(match, unlocked));
    }

    [Fact]
    public void A_forced_tour_opens_on_the_weapons_and_its_entry_does_nothing_when_tapped()
    {
        WorldDominationState tournament = Tournament("QUALIFICATION", "t1", "t2");
        // Passing a tour to Present forces it: the window skips the tour step and starts on the
        // weapons.
        WorldDominationTourState forced = tournament.GetTour("t2")!;

        (WorldDominationHuntPreparationWindowPresenter presenter, WorldDominationHuntPreparationWindow view) =
            Present(tournament, forced);
        Assert.Equal(WorldDominationHuntPreparationWindow.WeaponStep, view.StepState!.CurrentState);
        // Choosing a weapon first moves the window to the ammunition step, so a tap on the tour
        // that wrongly reopened an earlier step would show.
        Tap(Rows<WeaponSelectionView>(view.Weapons)[0].SelectButton);
        Assert.Equal(WorldDominationHuntPreparationWindow.AmmoStep, view.StepState.CurrentState);

        // Single also checks that the list holds nothing but the forced tour.
        Tap(Rows<WorldDominationTourSelectionView>(view.Tours).Single().SelectButton);

        Assert.Same(forced, presenter.ChosenTour);
        // The step has not moved back, unlike a tap on a chosen weapon, which reopens its list.
        Assert.Equal(WorldDominationHuntPreparationWindow.AmmoStep, view.StepState.CurrentState);
        Assert.Equal(["on"], Rows<WorldDominationTourSelectionView>(view.Tours).Select(r => r.IsSelected!.CurrentState));
    }

    // The knockout keeps the tour's allowed weapons (duel_tour_1 allows the hunting and the marksman rifle), the
    // equipped rifle first, then the rarest; the qualification keeps them all, those needing more tours first.
    // Ties keep the storage's order.
    [Theory]
    [InlineData(WorldDominationStage.KNOCKOUT, "marksman_rifle", "marksman_rifle,hunting_rifle,old_rifle")]
    [InlineData(WorldDominationStage.KNOCKOUT, "sniper", "marksman_rifle,hunting_rifle,old_rifle")]
    [InlineData(WorldDominationStage.QUALIFICATION, "old_rifle", "old_rifle,late_rifle,sniper,marksman_rifle,hunting_rifle")]
    [InlineData(WorldDominationStage.QUALIFICATION, "hunting_rifle", "hunting_rifle,late_rifle,sniper,marksman_rifle,old_rifle")]
    public void The_weapons_are_the_usable_ones_in_the_stages_order(WorldDominationStage stage, string equipped,
        string expected)
    {
        // "old_rifle" ties with "hunting_rifle" on rarity and is stored after it, so it shows that
        // ties keep the storage's order.
        _arsenal.Weapon("old_rifle", 1, rarity: WeaponRarity.COMMON);
        // "late_rifle" is common too but needs three tours, which puts it ahead of the epic
        // "sniper" in the qualification. The knockout leaves it out because t1 does not allow it.
        _arsenal.Weapon("late_rifle", 1, rarity: WeaponRarity.COMMON, tours: 3);
        // The rarest weapon, and allowed on t1, yet expected in no list: the zero alone rules it
        // out in both stages.
        _arsenal.Weapon("uncrafted", 0, rarity: WeaponRarity.LEGENDARY);
        _tours.Allow("t1", "hunting_rifle", "marksman_rifle", "old_rifle", "uncrafted");

        // The tour state is read after Allow, which has put a new object under "t1". With "sniper"
        // equipped in the knockout, the mode filter removes it before the equipped-first rule can
        // matter, so the rare "marksman_rifle" leads.
        IReadOnlyList<WeaponState> weapons = WorldDominationHuntPreparationWindowPresenter.WeaponList(
            _arsenal.Weapons.Values, _arsenal.Weapons[equipped], stage, _tours.TourStates["t1"]);

        Assert.Equal(expected, string.Join(",", weapons.Select(w => w.Id)));
    }

    [Fact]
    public void In_the_knockout_a_weapon_the_tours_mode_does_not_allow_is_not_offered_and_none_left_says_so()
    {
        WorldDominationState tournament = Tournament("KNOCKOUT", "t1");
        MatchOn(tournament, "t1", opponent: 400);
        _tours.Allow("t1", "marksman_rifle");

        (WorldDominationHuntPreparationWindowPresenter presenter, WorldDominationHuntPreparationWindow view) =
            Present(tournament, tournament.GetTour("t1"));
        // The equipped "hunting_rifle" is gone as well: being equipped does not get a weapon past
        // the mode's list.
        Assert.Equal(["marksman_rifle"], presenter.ShownWeapons.Select(w => w.Id));
        Assert.Equal("on", view.HasAnyWeapon!.CurrentState);

        // An empty allowed list means that no weapon may be used, not that there is no
        // restriction. The window is presented again because Allow made a new tour state.
        _tours.Allow("t1");
        (presenter, view) = Present(tournament, tournament.GetTour("t1"));
        Assert.Empty(presenter.ShownWeapons);
        Assert.Equal("off", view.HasAnyWeapon!.CurrentState);
    }

    [Fact]
    public void Ammunition_without_rounds_and_not_unlimited_is_not_offered()
    {
        // Zero and one round mark the border: "spent" is dropped and "last" is kept, while "std"
        // stays at zero because it is unlimited.
        _arsenal.Rounds("spent", 0);
        _arsenal.Rounds("last", 1);

        Assert.Equal(["std", "soft", "last"], WorldDominationHuntPreparationWindowPresenter.AmmoList(
            _arsenal.Ammo.Values).Select(a => a.Id));
    }

    [Fact]
    public async Task Tapping_a_choice_again_reopens_its_list_without_replaying_the_lists_entrance()
    {
        WorldDominationState tournament = Tournament("QUALIFICATION", "t1");
        (WorldDominationHuntPreparationWindowPresenter presenter, WorldDominationHuntPreparationWindow view) =
            Present(tournament, tournament.GetTour("t1"));
        // The result is asked for before any choice is made and awaited only after Start, so the
        // task is pending during all the taps between.
        Task<HuntPreparationState?> result = presenter.WaitForResult<HuntPreparationState>(false);
        Assert.True(Playing(view.ShowWeaponsAnimation));
        Tap(Rows<WeaponSelectionView>(view.Weapons)[1].SelectButton);
        // Moving on stops the weapons' entrance and starts that of the ammunition, which shows
        // here for the first time.
        Assert.Equal((false, true), (Playing(view.ShowWeaponsAnimation), Playing(view.ShowAmmoAnimation)));
        Tap(Rows<AmmoSelectionView>(view.Ammo)[0].SelectButton);
        Assert.Equal(WorldDominationHuntPreparationWindow.AllSelected, view.StepState!.CurrentState);

        // Back to the weapons: their list again, without its entrance; the ammunition stays chosen meanwhile.
        Tap(Rows<WeaponSelectionView>(view.Weapons).Single().SelectButton);
        Assert.Equal(WorldDominationHuntPreparationWindow.WeaponStep, view.StepState.CurrentState);
        // The list had shrunk to the chosen rifle; reopening brings all three back.
        Assert.Equal(3, Rows<WeaponSelectionView>(view.Weapons).Count);
        Assert.False(Playing(view.ShowWeaponsAnimation));
        Assert.Equal("std", presenter.ChosenAmmo?.Id);

        // A weapon again: the ammunition list again, without its entrance either.
        Tap(Rows<WeaponSelectionView>(view.Weapons)[2].SelectButton);
        // Choosing a weapon again clears the ammunition chosen before, even though going back to
        // the weapons had kept it. Both ammunition rows return and the player has to pick once
        // more.
        Assert.Equal((WorldDominationHuntPreparationWindow.AmmoStep, 2, false, null),
            (view.StepState.CurrentState, Rows<AmmoSelectionView>(view.Ammo).Count, Playing(view.ShowAmmoAnimation),
                presenter.ChosenAmmo));
        Tap(Rows<AmmoSelectionView>(view.Ammo)[1].SelectButton);
        Tap(view.StartButton);

        HuntPreparationState chosen = Assert.IsType<HuntPreparationState>(await result);
        // The result holds the game's own tour state with the id "t1", not the season's tour that
        // was passed in. The ammunition is the second pick, "soft", and not the earlier "std".
        Assert.Equal((_tours.TourStates["t1"], presenter.ShownWeapons.Single(), "soft"),
            (chosen.TourState, chosen.WeaponState, chosen.AmmoState.Id));
    }

    [Fact]
    public async Task Kept_open_the_window_goes_when_the_duels_hud_opens_though_windows_were_pushed_above_it()
    {
        (WorldDominationHuntPreparationWindow view, _) = await PushAndStart(Tournament("QUALIFICATION", "t1"),
            keepOpenUntilDuelShown: true);

        // Start has been pressed and the window is waiting for the duel, so neither button may be
        // used again.
        Assert.Equal((false, false), (view.StartButton!.Interactable, view.CloseButton!.Interactable));
        // Another window on top makes sure that closing cannot simply pop the top of the stack.
        _rig.Windows.Push<WindowB>();
        _rig.Windows.Settle();
        Assert.True(_rig.Windows.Manager.IsWindowOpen<WorldDominationHuntPreparationWindow>());

        // No duel window is opened; the signal that announces one is dispatched by hand, with the
        // window's type as its content.
        _rig.Run(() => _rig.Windows.Manager.Signals.Get<WindowOpenSignal>().Dispatch(typeof(DuelHUDWindow)));
        _rig.Windows.Settle();

        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationHuntPreparationWindow>());
        // The preparation window was taken out from underneath, and the one above it stays
        // current.
        Assert.True(_rig.Windows.Manager.IsCurrentWindow<WindowB>());
    }

    [Fact]
    public async Task Not_kept_open_start_hands_back_the_choice_and_closes_and_the_callers_close_removes_a_kept_one()
    {
        WorldDominationState tournament = Tournament("QUALIFICATION", "t1");
        foreach (bool keep in new[] { false, true })
        {
            (_, WorldDominationHuntPreparationWindowPresenter presenter) = await PushAndStart(tournament, keep);
            _rig.Windows.Settle();
            // Without keeping, Start alone closes the window; with it, the window stays until
            // something else closes it.
            Assert.Equal(keep, _rig.Windows.Manager.IsWindowOpen<WorldDominationHuntPreparationWindow>());

            // This runs in both rounds, so it also covers CloseWindow on a window that Start has
            // already closed.
            _rig.Run(presenter.CloseWindow);
            _rig.Windows.Settle();
            Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationHuntPreparationWindow>());
        }
    }

    // The window on the stack with the tour t1 forced, the first weapon and ammunition chosen, Start pressed.
    private async Task<(WorldDominationHuntPreparationWindow, WorldDominationHuntPreparationWindowPresenter)>
        PushAndStart(WorldDominationState tournament, bool keepOpenUntilDuelShown)
    {
        // Push builds the window from the template registered under its path, so the registration
        // has to come first.
        BuiltInResources.RegisterTemplate(WorldDominationHuntPreparationWindow.TemplatePath,
            WorldDominationHuntPreparationWindow.Build);
        WorldDominationHuntPreparationWindow view = _rig.Windows.Push<WorldDominationHuntPreparationWindow>();
        var presenter = _rig.Run(() =>
        {
            var made = _rig.Container.Instantiate<WorldDominationHuntPreparationWindowPresenter>();
            // Forcing t1 leaves only the weapon and the ammunition to tap before Start.
            made.Present(view, tournament, tournament.GetTour("t1"), keepOpenUntilDuelShown);
            return made;
        });
        Task<HuntPreparationState?> result = presenter.WaitForResult<HuntPreparationState>(false);
        Tap(Rows<WeaponSelectionView>(view.Weapons)[0].SelectButton);
        Tap(Rows<AmmoSelectionView>(view.Ammo)[0].SelectButton);
        Tap(view.StartButton);
        // A result that is not null means Start handed back a choice. When the window is not kept
        // open, callers still have to settle the stack before checking that it is gone.
        Assert.NotNull(await result);
        return (view, presenter);
    }

    /// <summary>
    /// A view without the motion throws here instead of passing as "not playing".
    /// </summary>
    private static bool Playing(Motion? motion) => motion!.Runner.CurrentState == QEL.Motion.MotionRunner.State.Playing;

    private WorldDominationState Tournament(string stage, params string[] unlocked)
    {
        WorldDominationState tournament = _kit.Tournament(stage: stage);
        foreach (string id in unlocked)
        {
            // An unlock time of 0 opens the tour at once. Tours not named keep the kit's time, and
            // an unknown id fails on the null tour.
            tournament.GetTour(id)!.UpdateUnlockTime(0);
        }

        // The manager holds the same object that the tests hand to the presenter, so both lead to
        // one tournament state.
        _manager.CurrentWorldDomination = tournament;
        return tournament;
    }

    // The club's match on the tour, its own duel paired against the opponent's member (none: nobody to pair).
    private void MatchOn(WorldDominationState tournament, string tourId, long? opponent)
    {
        // The preview and the full match share this id, so they describe the same match.
        KnockoutMatchIdInfo id = MatchId(tourId);
        var participant = new KnockoutMatchParticipantInfo { HasOpponent = opponent is not null };
        WorldDominationTourState tour = tournament.GetTour(tourId)!;
        var reply = new GetTourKnockoutInfoReply();
        reply.Matches.Add(Preview(id, PreviewClub(OwnClub), PreviewClub(200), participant));
        // The reply has to be applied first: it gives the tour its MyMatch, which the next
        // statement updates with the full clubs. The null precisions mean that neither side has
        // played.
        tour.Update(reply);
        tour.MyMatch!.Update(new KnockoutMatchInfo
        {
            MatchId = id,
            Club1 = FullClub(PreviewClub(OwnClub), Member(OwnPlayer, null)),
            Club2 = opponent is { } other ? FullClub(PreviewClub(200), Member(other, null)) : FullClub(PreviewClub(200)),
            Participant = participant,
        });
    }

    private (WorldDominationHuntPreparationWindowPresenter, WorldDominationHuntPreparationWindow) Present(
        WorldDominationState tournament, WorldDominationTourState? forced) => _rig.Run(() =>
    {
        // The view is built on a bare object and never enters the window stack, so tests about
        // opening and closing use PushAndStart instead.
        var root = new SceneObject("WorldDominationHuntPreparationWindow");
        WorldDominationHuntPreparationWindow.Build(root);
        var view = root.GetComponent<WorldDominationHuntPreparationWindow>()!;
        var presenter = _rig.Container.Instantiate<WorldDominationHuntPreparationWindowPresenter>();
        presenter.Present(view, tournament, forced, keepOpenUntilDuelShown: false);
        return (presenter, view);
    });

    /// <summary>
    /// Returns a snapshot of the rows in display order. A tap can rebuild the list, so tests call
    /// this again rather than keep rows from before.
    /// </summary>
    private static List<TRow> Rows<TRow>(ViewContainer? container)
        where TRow : Component =>
        [.. container!.CreatedElements.Select(e => e.RectTransform!.GetComponent<TRow>()!)];

    private void Tap(Button? button)
    {
        _rig.Run(() => button!.OnClick.Invoke());
        // One step lets the tap take effect while an entrance it started is still playing, which
        // the animation checks depend on.
        _rig.Windows.Host.Step();
    }

    /// <summary>The game's tours t1..t3, unlocked, each on its duel mode; a test locks one or sets what it allows.</summary>
    private sealed class GameTours : Features.Manager.BaseManager, ITourManager
    {
        private readonly Dictionary<string, TourState> _tours = [];
        private readonly ContentModel _content;

        public GameTours(ContentModel content)
        {
            _content = content;
            for (int number = 1; number <= 3; number++)
            {
                // By default each mode allows the hunting and the marksman rifle, so "sniper" is
                // out in the knockout unless a test allows it.
                Allow("t" + number, "hunting_rifle", "marksman_rifle");
            }
        }

        public IReadOnlyDictionary<string, TourState> TourStates => _tours;

        /// <summary>
        /// Locked tours are included too; a lock shows only in the tour's own IsUnlocked.
        /// </summary>
        public IReadOnlyList<TourState> AvailableTourStates => [.. _tours.Values];

        public int CurrentTourIndex => 0;

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => null;

        public void ChangeTour(int index)
        {
        }

        /// <summary>
        /// Changes the state object held now. A later Allow for the same id replaces that object
        /// with an unlocked one, so Lock has to come after Allow.
        /// </summary>
        public void Lock(string id) => _tours[id].IsUnlocked.Value = false;

        /// <summary>The tour anew, its duel mode allowing these weapons.</summary>
        public void Allow(string id, params string[] weapons)
        {
            // The mode's id is derived from the tour's, for example "duel_t1" for t1, and the tour
            // refers to it through GameModeId.
            string mode = "duel_" + id;
            var modes = new GameModesModel
            {
                [mode] = new GameModeContainerModel
                {
                    Id = mode, GameMode = new RevudeZureRevor { Id = mode, AllowedWeapons = [.. weapons] },
                },
            };
            // The order comes from the kit's content, so game and season tours sort alike; an id
            // missing there throws.
            TourModel model = _content.Tours![id];
            // Each tour gets a content model of its own with just its mode, so changing what one
            // tour allows touches neither the other tours nor the kit's content.
            _tours[id] = new TourState(new TourModel { Id = id, Order = model.Order, GameModeId = mode },
                new TourInfo { TourNumber = model.Order, Unlocked = true }, new ContentModel { GameModes = modes }, null,
                null);
        }
    }
}
