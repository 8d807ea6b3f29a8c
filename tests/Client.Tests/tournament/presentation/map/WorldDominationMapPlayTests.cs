/*
 * Plays from the map through the hunt preparation to the hand-over of the duel, in both stages.
 * Open brings up the map window with a completed load, then the tests click play, pick the first
 * tour, weapon and ammo, and start. The qualification hands the choice to Duels, whose task the
 * test ends or fails, while the knockout goes to the rig's recording manager instead. The
 * constructor binds the arsenal and duels into the rig's container, which must happen before Open
 * instantiates the presenter.
 */
using Client.Tests.Gameplay.Weapons.Ui;
using Client.Tests.Tournament.State;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Gameplay.Weapons;
using QEL.ViewContainers;
using Tournament.Presentation.Hunt;
using Tournament.Presentation.Map;
using Tournament.State;
using Vector2 = System.Numerics.Vector2;
using TournamentPreparation = Tournament.Presentation.Hunt.HuntPreparationState;

namespace Client.Tests.Tournament.Presentation.Map;

/// <summary>
/// The map's play button in the qualification: the hunt preparation over the map, the duel with the choice, the
/// preparation gone whatever the duel did, and the updated tour offered only after a duel that ended.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationMapPlayTests : IDisposable
{
    private readonly MapTestRig _rig = new();
    private readonly PreparationArsenal _arsenal = new();
    private readonly WeaponViewFixture _weaponViews = new();
    private readonly Duels _duels = new();

    public WorldDominationMapPlayTests()
    {
        _rig.Views.Container.BindInstance<IWeaponStorage>(_arsenal);
        _rig.Views.Container.BindInstance<IWeaponProvider>(_arsenal.WeaponProvider);
        _rig.Views.Container.BindInstance<IAmmoStorage>(_arsenal);
        _rig.Views.Container.BindInstance<IAmmoProvider>(_arsenal.AmmoProvider);
        _rig.Views.Container.BindInstance(_weaponViews.Services);
        _rig.Views.Container.BindInstance<IDuelBettingManager>(_duels);
        // One weapon of the type the game tours allow and one unlimited, equipped ammo, so the
        // first row of either list is a known choice.
        _arsenal.Weapon("hunting_rifle", 1, rarity: WeaponRarity.COMMON);
        _arsenal.Rounds("std", 0, unlimited: true, equipped: true);
        _arsenal.Equip(_arsenal.Weapons["hunting_rifle"]);
    }

    public void Dispose()
    {
        _weaponViews.Dispose();
        _rig.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_duels_on_the_chosen_tour_then_closes_the_preparation_and_offers_the_tour_after_a_duel_that_ended(
        bool duelEnds)
    {
        WorldDominationState tournament = _rig.Kit.Tournament();
        // Opens t2, which makes it the first tour offered; the assert on the chosen tour confirms
        // it.
        tournament.GetTour("t2")!.UpdateUnlockTime(0);
        WorldDominationMapWindowPresenter presenter = Open(tournament);

        _rig.Views.Run(() => presenter.View!.PlayButton!.OnClick.Invoke());
        _rig.Views.Windows.Settle();
        WorldDominationHuntPreparationWindow preparation =
            _rig.Views.Windows.Manager.GetWindow<WorldDominationHuntPreparationWindow>()!;
        Tap(Rows<WorldDominationTourSelectionView>(preparation.Tours)[0].SelectButton);
        Tap(Rows<WeaponSelectionView>(preparation.Weapons)[0].SelectButton);
        Tap(Rows<AmmoSelectionView>(preparation.Ammo)[0].SelectButton);
        // Start comes last because the record handed to the duel is made up of the three choices
        // before it.
        Tap(preparation.StartButton);

        TournamentPreparation chosen = Assert.Single(_duels.Played);
        Assert.Equal(("t2", "hunting_rifle", "std"), (chosen.TourState.Model.Id, chosen.WeaponState.Id,
            chosen.AmmoState.Id));
        // Kept open while the duel starts.
        Assert.True(_rig.Views.Windows.Manager.IsWindowOpen<WorldDominationHuntPreparationWindow>());

        _rig.Views.Run(() =>
        {
            if (duelEnds)
            {
                // The duel's task is ended only now, after the check that the preparation is still
                // open. Ending it earlier would leave nothing to tell "open while the duel starts"
                // from "closed afterwards".
                _duels.Duel.SetResult();
            }
            else
            {
                _duels.Duel.SetException(new InvalidOperationException("the duel failed"));
            }
        });
        _rig.Views.Windows.Settle();

        Assert.False(_rig.Views.Windows.Manager.IsWindowOpen<WorldDominationHuntPreparationWindow>());
        // An ended duel gives one offer, with the main-screen flag false; a failed one gives none,
        // though the preparation closes either way.
        Assert.Equal(duelEnds ? [false] : [], _rig.Manager.AfterDuel);
    }

    // The knockout: the preparation goes first, then the club's match on the chosen tour is brought up to date and
    // hunted with the choice, the own duel and the stage's end.
    [Fact]
    public void Knockout_play_hunts_the_clubs_match_on_the_chosen_tour()
    {
        WorldDominationState tournament = _rig.Kit.Tournament(stage: "KNOCKOUT");
        WorldDominationTourState tour = tournament.GetTour("t2")!;
        tour.UpdateUnlockTime(0);
        // The same id and participant go into the preview and the full info, so both describe one
        // match.
        KnockoutMatchIdInfo id = WorldDominationKit.MatchId("t2");
        var participant = new KnockoutMatchParticipantInfo { HasOpponent = true };
        var reply = new GetTourKnockoutInfoReply();
        reply.Matches.Add(WorldDominationKit.Preview(id, WorldDominationKit.PreviewClub(WorldDominationKit.OwnClub),
            WorldDominationKit.PreviewClub(200), participant));
        // This reply gives the tour its MyMatch, so it must come before the update below, which
        // would otherwise meet a null match.
        tour.Update(reply);
        // The preview names only the clubs. The full info adds the members, among them the own
        // player, whose duel is then expected in the hunt.
        tour.MyMatch!.Update(new KnockoutMatchInfo
        {
            MatchId = id,
            Club1 = WorldDominationKit.FullClub(WorldDominationKit.PreviewClub(WorldDominationKit.OwnClub),
                WorldDominationKit.Member(WorldDominationKit.OwnPlayer, null)),
            Club2 = WorldDominationKit.FullClub(WorldDominationKit.PreviewClub(200), WorldDominationKit.Member(400, null)),
            Participant = participant,
        });
        WorldDominationMapWindowPresenter presenter = Open(tournament);

        _rig.Views.Run(() => presenter.View!.PlayButton!.OnClick.Invoke());
        _rig.Views.Windows.Settle();
        WorldDominationHuntPreparationWindow preparation =
            _rig.Views.Windows.Manager.GetWindow<WorldDominationHuntPreparationWindow>()!;
        Tap(Rows<WorldDominationTourSelectionView>(preparation.Tours)[0].SelectButton);
        Tap(Rows<WeaponSelectionView>(preparation.Weapons)[0].SelectButton);
        Tap(Rows<AmmoSelectionView>(preparation.Ammo)[0].SelectButton);
        Tap(preparation.StartButton);
        _rig.Views.Windows.Settle();

        Assert.False(_rig.Views.Windows.Manager.IsWindowOpen<WorldDominationHuntPreparationWindow>());
        // The knockout must not go through the betting duels, which serve the qualification.
        Assert.Empty(_duels.Played);
        // The order matters: the match is refreshed first and hunted afterwards. The manager
        // completes both at once, so settling the windows is enough to reach the hunt.
        Assert.Equal(["match t2", "hunt"], _rig.Manager.Calls);
        global::Gameplay.Solo.WorldDominationHuntState hunt = _rig.Manager.Hunted!;
        // Compared by reference: the hunt must carry the tour's live match and duel, not equal
        // copies.
        Assert.Same(tour.MyMatch, hunt.ClubMatch);
        Assert.Same(tour.MyMatch.MyDuel, hunt.PlayersDuel);
        Assert.Equal(("t2", "hunting_rifle", "std", tournament.StageEndTime.Value),
            (hunt.Tour!.Model.Id, hunt.WeaponState!.Id, hunt.AmmoState!.Id, hunt.TimeLimit));
    }

    private WorldDominationMapWindowPresenter Open(WorldDominationState tournament)
    {
        WorldDominationMapWindowPresenter presenter = _rig.Views.Run(() =>
        {
            WorldDominationMapWindow window = _rig.Views.Windows.Manager.Push<WorldDominationMapWindow>();
            var made = _rig.Views.Container.Instantiate<WorldDominationMapWindowPresenter>();
            made.Present(window, tournament);
            // The loading window exists only once Present has run. Its minimum time is set to zero
            // so that it does not hold up the loading sequence, which has 60 steps to finish
            // below.
            _rig.Views.Windows.Manager.GetWindow<WorldDominationMapLoadingWindow>()!.MinLoadingTime = 0f;
            // Completes the pending load with three arenas, one for each tour. The source takes a
            // single result, so a test can call Open only once on its rig.
            _rig.Bundle.Load.SetResult(WorldDominationMapView.BuildTemplate(new SceneObject("map"), null,
                [(null, new Vector2(0, 540), true), (null, new Vector2(0, 1620), false), (null, new Vector2(0, 2700), true)]));
            return made;
        });
        // If the sequence does not finish, the map load's own exception is the message, which
        // tells a failed load from a slow one.
        Assert.True(_rig.Views.Windows.Host.StepUntil(() => presenter.LoadingSequence.IsCompleted, 60),
            presenter.MapLoad.Exception?.ToString());
        return presenter;
    }

    /// <summary>
    /// Rows in listed order, whatever the order of their creation. A row lacking the component
    /// would come back as null, so TRow must match what the container holds.
    /// </summary>
    private static List<TRow> Rows<TRow>(ViewContainer? container)
        where TRow : Component =>
        [.. container!.CreatedElements.OrderBy(e => e.Position).Select(e => e.RectTransform!.GetComponent<TRow>()!)];

    private void Tap(Button? button)
    {
        _rig.Views.Run(() => button!.OnClick.Invoke());
        // One step after the click lets the window take up the choice before the next tap.
        _rig.Views.Windows.Host.Step();
    }

    /// <summary>Duels that wait for the test; what they were given is kept.</summary>
    private sealed class Duels : Features.Manager.BaseManager, IDuelBettingManager
    {
        public List<TournamentPreparation> Played { get; } = [];

        /// <summary>
        /// Shared by all calls of PlayDuel, so ending it ends every duel started in the test.
        /// </summary>
        public TaskCompletionSource Duel { get; } = new();

        public DuelStatsState Stats { get; } = new(new Engine.Settings.MemoryStoredSettings());

        public BettingDuelState? LastDuel => null;

        public Task<bool> TryStartDuel(string tourId, CancellationToken cancellationToken) => Task.FromResult(false);

        /// <summary>
        /// Throws, so a map that passed the other preparation record would fail the test instead of
        /// going unnoticed.
        /// </summary>
        public Task PlayDuel(global::Gameplay.Weapons.HuntPreparationState preparation, bool returnToMainscreen) =>
            throw new NotSupportedException("the tournament plays with its own record");

        public Task PlayDuel(TournamentPreparation preparation, bool returnToMainscreen)
        {
            // Recorded before the pending task is returned, so the choice can be checked while the
            // duel is still running.
            Played.Add(preparation);
            return Duel.Task;
        }
    }
}
