/*
 * Builds a current race with generated game modes, together with the matching content and tours,
 * for tests that depend on which modes are drawn, available or unlocked. Both Race overloads end
 * in the one that fills the content and a fake tour manager, hands them to the state through its
 * context, and returns the tours so that a test can look at them or change them later.
 */
using Clubs.Race;
using Content.Model;
using Assets.Code.Updatable.DisposableSubscriptions;
using Social;

namespace Client.Tests.Clubs.Race;

/// <summary>
/// A race whose drawn modes each belong to their own tour, some of them unlocked: mode "m{i}" of tour "t{i}".
/// </summary>
internal static class RaceModes
{
    public static ClubRaceState Race(int drawn, int available, int unlocked, out Dictionary<string, TourState> tours,
        params int[] clubIds) => Race(drawn, available, unlocked, null, out tours, clubIds);

    /// <summary>The same, the race info changed by <paramref name="configure"/> before the state is built.</summary>
    public static ClubRaceState Race(int drawn, int available, int unlocked, Action<ClubRaceInfo>? configure,
        out Dictionary<string, TourState> tours, params int[] clubIds)
    {
        var modes = new GameModesModel();
        var held = new Dictionary<string, TourState>();
        // With drawn 3 and unlocked 1, modes m0 to m2 belong to tours t0 to t2, and just t0 is
        // unlocked. An unlocked count of drawn or more unlocks all tours.
        for (int i = 0; i < drawn; i++)
        {
            string id = "m" + i;
            modes[id] = new GameModeContainerModel { Id = id, GameMode = new RevudeZureRevor { TourId = "t" + i } };
            var tour = new TourState(new TourModel { Id = "t" + i });
            tour.IsUnlocked.Value = i < unlocked;
            held["t" + i] = tour;
        }

        var content = new ContentModel { GameModes = modes };
        var fake = new FakeTours(held);
        var context = new ClubRaceStateContext { Content = () => content, Tours = () => fake };
        // Without club ids the race gets clubs 7, 19 and 42.
        ClubRaceInfo info = ClubRaceFixtures.Info("race_season", clubIds.Length == 0 ? [7, 19, 42] : clubIds);
        foreach (ClubRaceStandingEntryInfo standing in info.RaceStandings)
        {
            standing.Entry!.ClubStatus = "OPEN";
        }

        info.DrawnGameModeIds.AddRange(Enumerable.Range(0, drawn).Select(i => "m" + i));
        // The available modes are the first ones of the drawn list, so keep available at or below
        // drawn; a higher number would name modes that the content does not hold.
        info.AvailableGameModeIds.AddRange(Enumerable.Range(0, available).Select(i => "m" + i));
        // Runs after the defaults are filled in and before the state reads the message, so it can
        // override them.
        configure?.Invoke(info);
        // This is the same dictionary the fake tour manager serves, so changing a tour in the test
        // changes what the race sees.
        tours = held;
        return new ClubRaceState(info, ClubRaceFixtures.Start, ClubRaceFixtures.Start.AddHours(1),
            ClubRaceFixtures.Start.AddMinutes(20), Places(3), null, ClubRaceFixtures.Season(), context);
    }

    /// <summary>A ranking rewards group with one empty reward per place 1 … n.</summary>
    public static RankingRewardsGroupModel Places(int count) => new()
    {
        Id = "race_standing",
        RankingRewards = [.. Enumerable.Range(1, count).Select(p => new RankingRewardItemModel
        {
            Place = p, Reward = new ItemPackModel(),
        })],
    };

    /// <summary>
    /// Serves the given tours and reports no current tour; changing the tour does nothing.
    /// </summary>
    private sealed class FakeTours(Dictionary<string, TourState> tours) : Features.Manager.BaseManager, ITourManager
    {
        public IReadOnlyDictionary<string, TourState> TourStates => tours;

        public IReadOnlyList<TourState> AvailableTourStates => [.. tours.Values];

        public int CurrentTourIndex => 0;

        public DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => null;

        public void ChangeTour(int index)
        {
        }
    }
}
