/*
 * Opens the real main screen in the windows fixture, with the feature and contest managers
 * replaced by the two nested fakes, and checks where the carousel goes. The fixture creates the
 * fakes from their types, so the test steers FlagFeatures through a static property and fetches
 * RecordingContests back from the managers container. The flag has to be set before the fixture is
 * built, and the panels are read after Setup has run.
 */
using System.Diagnostics.CodeAnalysis;
using Assets.Code.Managers;
using Client.Tests.Ui.Framework;
using Content;
using Events.Contests;
using Features.Manager;
using Gameplay.Weapons;
using Lobby;

namespace Client.Tests.EventsContests;

/// <summary>The main screen hands its top panel to the contest manager while contests are on.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ContestMainScreenTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_contest_carousel_goes_on_the_top_panel_only_with_contests_on(bool on, int carousels)
    {
        FlagFeatures.On = on;
        using var f = new WindowsFixture(extraRows:
        [
            InstallRow.Of<IFeatureManager, FlagFeatures>(),
            InstallRow.Of<IContestManager, RecordingContests>(),
        ]);
        var contests = (RecordingContests)Assets.Code.Game.ManagersContainer.Get<IContestManager>(false)!;

        DedezeZuvaZevari main = f.Push<DedezeZuvaZevari>();
        f.Settle();
        f.Run(main.Setup);

        Assert.Equal(carousels, contests.Panels.Count);
        // Passes on an empty list, so with contests off the count above is the real check.
        Assert.All(contests.Panels, panel => Assert.Same(main.TopPanel, panel.Parent));
    }

    private sealed class FlagFeatures : BaseManager, IFeatureManager
    {
        /// <summary>
        /// Static because the test never holds the instance. The value outlives a test, so each row
        /// sets it first.
        /// </summary>
        public static bool On { get; set; }

        public IReadOnlyCollection<Feature> EnabledFeatures => On ? [Feature.EnableContest] : [];

        /// <summary>
        /// Agrees with EnabledFeatures, so the screen gets the same answer whichever of the two it
        /// asks.
        /// </summary>
        public bool IsEnabled(Feature feature) => On && feature == Feature.EnableContest;
    }

    private sealed class RecordingContests : BaseManager, IContestManager
    {
        public List<MainScreenPanel> Panels { get; } = [];

        public IReadOnlyList<ContestState> ContestStates => [];

        public NotificationAmountState AvailableContestsNotification { get; } = new();

        public ContestSignalChannel Signals { get; } = new();

        /// <summary>
        /// Built with an empty set of services, only to fill the interface.
        /// </summary>
        public ContestEntryService Entry { get; } = new(new ContestEntryServices());

        public bool TryFindContestByOffer(ShopItemInfoState offer, [NotNullWhen(true)] out ContestState? contest)
        {
            contest = null;
            return false;
        }

        public Task FetchRankings(ContestState contest, CancellationToken token) => Task.CompletedTask;

        public Task<bool> Enter(ContestState contest, CancellationToken token) => Task.FromResult(false);

        public Task<bool> Retry(ContestState contest, CancellationToken token) => Task.FromResult(false);

        public Task<ContestArenaStart> StartArena(ContestState contest, HuntPreparationState selectedEquipment,
            CancellationToken token) => Task.FromResult(ContestArenaStart.NoRounds);

        /// <summary>
        /// Keeps the panel instead of drawing on it, so a second call would show up as a count of
        /// 2.
        /// </summary>
        public void PresentCarousel(MainScreenPanel panel) => Panels.Add(panel);
    }
}
