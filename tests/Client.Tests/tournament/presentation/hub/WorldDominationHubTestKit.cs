/*
 * Stands in for the services around the hub, so that a test decides when asynchronous work ends
 * and can read back what was asked. Refreshes and tutorial pages return tasks that stay pending
 * until the test completes their sources, while the other calls are mostly counted or listed.
 * Nothing here loads assets or fills a window.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.Tournament.Manager;
using Clubs.Core;
using Clubs.Race;
using Content;
using Features.Clubs;
using Features.Manager;
using Lobby;
using Tournament.Manager;
using Tournament.Preloading;
using Tournament.Presentation.Hub;
using Tournament.Presentation.Info;
using Tournament.Presentation.Map;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation.Hub;

/// <summary>Hand-written fakes of what the hub asks for: the manager whose refreshes the test answers, the club
/// events, the preloader, the feature flags, and the two windows the hub presents.</summary>
internal static class WorldDominationHubTestKit
{
    /// <summary>Each refresh waits for the test; the periodic refresh only counts its calls.</summary>
    internal sealed class HubManager : StubWorldDominationManager, IWorldDominationManager
    {
        /// <summary>
        /// One source for each call, oldest first; the hub's wait ends when the test completes the
        /// matching entry.
        /// </summary>
        public List<TaskCompletionSource> Refreshes { get; } = [];

        public int Subscribed { get; private set; }

        public int Cleared { get; private set; }

        public List<IntroVideoWindowType> IntroVideos { get; } = [];

        /// <summary>
        /// These members hide the stub's instead of overriding them. They are reached through
        /// IWorldDominationManager only because the class names that interface again; a call
        /// through a variable of the stub's type would still run the stub's version.
        /// </summary>
        public new Task Refresh()
        {
            var refresh = new TaskCompletionSource();
            Refreshes.Add(refresh);
            return refresh.Task;
        }

        public new void SubscribeForRefresh() => Subscribed++;

        public new void ClearRefreshSubscription() => Cleared++;

        public new void OpenIntroVideoWindow(IntroVideoWindowType windowType) => IntroVideos.Add(windowType);
    }

    /// <summary>
    /// HasAnyEvent follows Tabs, so an empty list means no events. Setting Tabs doesn't raise
    /// EventListChanged; a test that changes the list has to emit it itself.
    /// </summary>
    internal sealed class ClubEvents : BaseManager, IClubEventManager
    {
        public bool HasAnyEvent => Tabs.Count > 0;

        public ClubBossState? CurrentBoss => null;

        public ClubRaceState? CurrentRace => null;

        public WorldDominationState? CurrentWorldDomination => null;

        public NotificationAmountState Notifications { get; } = new NotificationListAmountState();

        public IReadOnlyList<ClubWindowType> Tabs { get; set; } = [ClubWindowType.WorldDomination];

        public DisposableEventEmitter EventListChanged { get; } = new();

        public IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel) =>
            throw new NotSupportedException("No thumbnails in the hub tests");
    }

    /// <summary>
    /// Notes the kind of each preload in call order and ignores the release tokens, so the order of
    /// entries can be compared.
    /// </summary>
    internal sealed class Preloads : IWorldDominationAssetPreloader
    {
        public List<string> Started { get; } = [];

        public void PreloadCommonAssets(CancellationToken releaseToken) => Started.Add("common");

        /// <summary>
        /// The tours are never enumerated, so a lazy sequence passed here doesn't run.
        /// </summary>
        public void PreloadBackgrounds(IEnumerable<WorldDominationTourState> tours, CancellationToken releaseToken) =>
            Started.Add("backgrounds");

        public void PreloadMap(CancellationToken releaseToken) => Started.Add("map");
    }

    /// <summary>
    /// Created without arguments, every feature is off.
    /// </summary>
    internal sealed class Flags(params Feature[] enabled) : BaseManager, IFeatureManager
    {
        public IReadOnlyCollection<Feature> EnabledFeatures { get; } = enabled;

        public bool IsEnabled(Feature feature) => EnabledFeatures.Contains(feature);
    }

    /// <summary>The tutorial page answers when the test says; the maps presented are listed.</summary>
    internal sealed class HubWindows : IWorldDominationHubWindows
    {
        public List<(WorldDominationState State, string? Tour, WorldDominationInfoWindowTab Tab)> Tutorials { get; } =
            [];

        /// <summary>
        /// Replaced on each PresentTutorial, so a test must read it after the page was presented;
        /// completing an instance taken earlier doesn't release the hub.
        /// </summary>
        public TaskCompletionSource<bool> TutorialClosed { get; private set; } = new();

        public List<(WorldDominationMapWindow Window, WorldDominationState State)> Maps { get; } = [];

        public Task<bool> PresentTutorial(WorldDominationInfoWindow window, WorldDominationState state,
            WorldDominationTourState? tour, WorldDominationInfoWindowTab tab)
        {
            // Keeps the tour's id, or null when the page is presented without a tour.
            Tutorials.Add((state, tour?.TourId, tab));
            TutorialClosed = new TaskCompletionSource<bool>();
            return TutorialClosed.Task;
        }

        public void PresentMap(WorldDominationMapWindow window, WorldDominationState state) => Maps.Add((window, state));
    }
}
