/*
 * Sets up what a friend duel test needs: a headless host, a window manager on its own scene
 * object, an arsenal, weapon views and five tours. The constructor binds them into one container,
 * so a test instantiates its presenter from that container and gets these same objects as
 * collaborators. Tests then act on the windows and advance frames through the host, and read the
 * result with the static tile helper. Disposing the kit ends the session.
 */
using Client.Tests.Gameplay.Weapons.Ui;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Weapons;
using QEL.ViewContainers;
using Social;
using Social.Friends.Duels;
using Startup;
using Ui.Framework;

namespace Client.Tests.Social.Friends.Duels;

/// <summary>
/// A headless game with a window stack, a container for the presenters, five tours (the first four unlocked) and an
/// arsenal for the hunt preparation.
/// </summary>
internal sealed class FriendDuelTestKit : IDisposable
{
    public FriendDuelTestKit()
    {
        // The property initialisers have run before this body, so the headless host exists when
        // the first scene object is made.
        var windows = new SceneObject("WindowManager").AddComponent<global::Core.App.GameWindowManager>();
        windows.Templates = new SceneObject("TemplateManager").AddComponent<Assets.TemplateManager>();
        Windows = windows;
        Arsenal.Weapon("rifle", 1);
        Arsenal.Rounds("std", 0, unlimited: true, equipped: true);
        Arsenal.Equip(Arsenal.Weapons["rifle"]);
        Container.BindInstance<IAmmoStorage>(Arsenal);
        Container.BindInstance<IAmmoProvider>(Arsenal.AmmoProvider);
        Container.BindInstance(WeaponViews.Services);
        Container.BindInstance<ITourManager>(Tours);
        Container.BindInstance<IWindowManager>(Windows);
    }

    public HeadlessHost Host { get; } = new();

    public WindowManager Windows { get; }

    public DiContainer Container { get; } = new();

    public PreparationArsenal Arsenal { get; } = new();

    public WeaponViewFixture WeaponViews { get; } = new();

    public FiveTours Tours { get; } = new();

    public void Dispose()
    {
        // The container goes first and the host last, so whatever the container disposes still has
        // a running host under it.
        Container.Dispose();
        WeaponViews.Dispose();
        Host.Dispose();
    }

    /// <summary>A friend's public profile whose last unlocked tour is <paramref name="lastTour"/>.</summary>
    public static PlayerPublicInfoState Player(long id, string lastTour) =>
        new(new PlayerPublicInfo { PlayerId = id, Name = "Buddy " + id, LastTourUnlocked = lastTour }, null,
            static () => null);

    /// <summary>The tiles the window's list made, in tour order.</summary>
    public static List<TourSelectionView> Tiles(TourSelectionWindow window)
    {
        var tiles = new List<TourSelectionView>();
        // No count is asked for: indexes run from 0 until the container has no element. A window
        // whose list was not filled therefore gives an empty list, not an error.
        for (int i = 0; window.ToursContainer!.TryGetCreateElement(i, out ViewContainerCreatedElement tile); i++)
        {
            tiles.Add(tile.RectTransform!.GetComponent<TourSelectionView>()!);
        }

        return tiles;
    }

    /// <summary>Tours "t1" … "t5" in that order; the first four unlocked.</summary>
    internal sealed class FiveTours : Features.Manager.BaseManager, ITourManager
    {
        private readonly Dictionary<string, TourState> _tours = [];

        public FiveTours()
        {
            for (int i = 1; i <= 5; i++)
            {
                var tour = new TourState(new global::Content.Model.TourModel { Id = "t" + i, Order = i, LockitId = "tour_" + i });
                // For i = 4 the tour "t4" is unlocked, for i = 5 "t5" stays locked. Tests index
                // tiles from 0, so tile 3 is "t4".
                tour.IsUnlocked.Value = i <= 4;
                _tours[tour.Model.Id!] = tour;
            }
        }

        public IReadOnlyDictionary<string, TourState> TourStates => _tours;

        public IReadOnlyList<TourState> AvailableTourStates => [.. _tours.Values];

        public int CurrentTourIndex => 0;

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => null;

        /// <summary>
        /// Ignores the index: the current index stays 0 and no change event is raised here.
        /// </summary>
        public void ChangeTour(int index)
        {
        }
    }
}
