/*
 * Builds the surroundings in which the map's presenters run: a views container with its services
 * bound, a server clock and doubles for the tournament manager, the game tours and the map bundle.
 * A test creates the rig, prepares a tournament from Kit, then instantiates presenters from the
 * container, which must happen after the constructor has bound the services. Map supplies a view
 * directly, while Bundle leaves a load pending until the test completes it. What the presenters
 * ask for is read back from Manager and Bundle.
 */
using Client.Tests.Tournament.Manager;
using Client.Tests.Tournament.State;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using Features.Manager;
using Gameplay.Solo;
using Social;
using Startup;
using Tournament.Manager;
using Tournament.Presentation.Map;
using Tournament.State;
using Vector2 = System.Numerics.Vector2;

namespace Client.Tests.Tournament.Presentation.Map;

/// <summary>
/// The tournament's views rig with what the map asks for: the small tournament of the state tests, a recording
/// tournament manager, the game tours t1..t3, the server clock at the tournament's start and a map bundle the test
/// completes by hand.
/// </summary>
internal sealed class MapTestRig : IDisposable
{
    public const string MapBundle = "world_domination";

    /// <summary>
    /// Property initializers run before this body, so Kit, Manager, Bundle and Signals already
    /// exist when they are used and bound here.
    /// </summary>
    public MapTestRig()
    {
        // The tours come from the kit's own content, so the views and the tournament states work
        // from the same tour models.
        Views = new TournamentViewsRig(new ContentModel
        {
            Tours = Kit.Content.Tours,
            ClubSettings = new ClubSettingsModel
            {
                WorldDomination = new WorldDominationSettingsModel
                {
                    Map = new AssetBundleEntryModel(MapBundle, "map"),
                },
            },
        });
        Views.Container.BindInstance<IWorldDominationManager>(Manager);
        Views.Container.BindInstance<ITourManager>(new GameTours());
        Views.Container.BindInstance<IWorldDominationMapBundle>(Bundle);
        Views.Container.BindInstance(Signals);
        Views.Run(() =>
        {
            // A component, so it is created inside Run. The login reply sets the clock to the
            // kit's start moment in Unix milliseconds, against which unlock times are then
            // measured.
            Time = new SceneObject("Time").AddComponent<TimeRepository>();
            Time.ProcessLoginReply(new PlayerStateReply
            {
                ServerTimestamp = new DateTimeOffset(WorldDominationKit.Start).ToUnixTimeMilliseconds(),
                TimeMultiplier = 1,
            }, new ContentModel());
            Views.Container.BindInstance(Time);
        });
    }

    public TournamentViewsRig Views { get; }

    public WorldDominationKit Kit { get; } = new();

    public RecordingManager Manager { get; } = new();

    public ManualMapBundle Bundle { get; } = new();

    public WorldDominationSignalChannel Signals { get; } = new();

    /// <summary>
    /// Assigned inside the constructor's Run callback, where the compiler cannot see the
    /// assignment, hence the null-forgiving start value.
    /// </summary>
    public TimeRepository Time { get; private set; } = null!;

    /// <summary>A map template of <paramref name="arenas"/> arenas without pictures, under a viewport of the
    /// given size, built and waiting for its presenter.</summary>
    public WorldDominationMapView Map(int arenas, Vector2 viewport) => Views.Run(() =>
    {
        var canvas = new SceneObject("MapCanvas");
        canvas.AddComponent<Canvas>();
        RectTransform area = global::Ui.Framework.UiTemplateParts.Rect(canvas, "Area", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), viewport, Vector2.Zero);
        var root = new SceneObject("map");
        root.Transform.SetParent(area.Transform, false);
        // Arenas stand 1080 apart with the first centre at 540, so four of them lie at 540, 1620,
        // 2700 and 3780. The flag alternates, starting with true for arena 0.
        WorldDominationMapView view = WorldDominationMapView.BuildTemplate(root, null,
            [.. Enumerable.Range(0, arenas).Select(i => ((Engine.Assets.Sprite?)null,
                new Vector2(0, 540 + (i * 1080)), i % 2 == 0))]);
        return view;
    });

    public void Dispose() => Views.Dispose();

    /// <summary>Records the tournament roads the screens take; the latest-result answer is set by the test.</summary>
    internal sealed class RecordingManager : StubWorldDominationManager, IWorldDominationManager
    {
        /// <summary>
        /// One entry per call in call order, written as a verb and the tour id, such as "tour t1";
        /// a hunt is recorded as "hunt" alone. Tests compare the whole list, so an extra or
        /// reordered call fails them.
        /// </summary>
        public List<string> Calls { get; } = [];

        public bool HasLatestResult { get; set; }

        /// <summary>The after-duel offers asked for, with their main-screen flag.</summary>
        public List<bool> AfterDuel { get; } = [];

        public override bool TryOpenLastUpdateTourAfterDuel(bool forceMainscreen)
        {
            // Kept apart from Calls, so an offer after a duel does not show up in the comparisons
            // of that list.
            AfterDuel.Add(forceMainscreen);
            return false;
        }

        /// <summary>
        /// The method hides the base's with new, and is reached through the interface only because
        /// this class names IWorldDominationManager again in its base list. Drop that and callers
        /// holding the interface would get the inherited methods, leaving Calls empty.
        /// </summary>
        public new Task OpenTourWindow(string tourId)
        {
            Calls.Add("tour " + tourId);
            return Task.CompletedTask;
        }

        public new Task<bool> TryToOpenLatestTournamentResult(string tourId)
        {
            Calls.Add("result " + tourId);
            return Task.FromResult(HasLatestResult);
        }

        /// <summary>
        /// Completes at once and leaves the match untouched, so a test must fill in members and
        /// duels beforehand.
        /// </summary>
        public new Task UpdateKnockoutMatchInfo(WorldDominationClubMatchState match)
        {
            Calls.Add("match " + match.MatchId.TourId);
            return Task.CompletedTask;
        }

        /// <summary>
        /// Null until a hunt is asked for; a later hunt replaces the earlier one.
        /// </summary>
        public WorldDominationHuntState? Hunted { get; private set; }

        public new Task<SoloHuntResultState> Hunt(WorldDominationHuntState huntState)
        {
            Calls.Add("hunt");
            Hunted = huntState;
            return Task.FromResult(new SoloHuntResultState(string.Empty, 0, SoloHuntResult.SUCCESS));
        }

        public new Task OpenBrackets(string tourId)
        {
            Calls.Add("brackets " + tourId);
            return Task.CompletedTask;
        }
    }

    /// <summary>A map load the test finishes, fails or leaves pending; unloads are recorded.</summary>
    internal sealed class ManualMapBundle : IWorldDominationMapBundle
    {
        /// <summary>
        /// Loads asked for before a Reset share this source, and so its outcome. It can be
        /// completed only once; a second SetResult throws.
        /// </summary>
        public TaskCompletionSource<WorldDominationMapView> Load { get; private set; } = new();

        public List<string> Unloaded { get; } = [];

        public int Loads { get; private set; }

        public Task<WorldDominationMapView> LoadMap(AssetBundleEntryModel entry, CancellationToken token)
        {
            Loads++;
            // Cancelling the token ends this caller's wait alone; the shared source stays pending
            // and can still be completed.
            return Load.Task.WaitAsync(token);
        }

        public void Unload(string bundleName) => Unloaded.Add(bundleName);

        /// <summary>
        /// Affects later loads only: a caller already waiting keeps the old source, which can no
        /// longer be completed through Load.
        /// </summary>
        public void Reset() => Load = new TaskCompletionSource<WorldDominationMapView>();
    }

    // The game's tours t1..t3, unlocked, each on a duel mode allowing the hunting rifle.
    private sealed class GameTours : BaseManager, ITourManager
    {
        /// <summary>
        /// Each tour carries its own content, whose single game mode has the id the tour refers to:
        /// order 2 gives tour "t2" with mode "duel_t2". The two ids must stay equal for the mode to
        /// be found.
        /// </summary>
        public IReadOnlyDictionary<string, TourState> TourStates { get; } = Enumerable.Range(1, 3).ToDictionary(
            order => "t" + order, order => new TourState(
                new TourModel { Id = "t" + order, Order = order, LockitId = "tour_t" + order + "_name",
                    GameModeId = "duel_t" + order },
                new TourInfo { TourNumber = order, Unlocked = true }, new ContentModel
                {
                    GameModes = new GameModesModel
                    {
                        ["duel_t" + order] = new GameModeContainerModel
                        {
                            Id = "duel_t" + order,
                            GameMode = new RevudeZureRevor { Id = "duel_t" + order, AllowedWeapons = ["hunting_rifle"] },
                        },
                    },
                }, null, null));

        /// <summary>
        /// Empty, as GetCurrentTour is null: tours can be reached here only by id through
        /// TourStates.
        /// </summary>
        public IReadOnlyList<TourState> AvailableTourStates => [];

        public int CurrentTourIndex => 0;

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => null;

        /// <summary>
        /// Does nothing, so the index stays 0 and no change is emitted.
        /// </summary>
        public void ChangeTour(int index)
        {
        }
    }
}
