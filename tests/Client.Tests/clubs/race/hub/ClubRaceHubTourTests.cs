using Client.Tests.Ui.Framework;
using Clubs.Core;
using Clubs.Race;
using Clubs.Race.Hub;
using Engine.Injection;
using Engine.Objects;
using Social;
using Ui.Framework;

namespace Client.Tests.Clubs.Race.Hub;

/// <summary>
/// A tour row of the race panel: the player's state for the tour, following the race, and the club's unlock counts
/// from each member's last unlocked tour.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceHubTourTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();

    public ClubRaceHubTourTests() => _container.BindInstance<IWindowManager>(_f.Manager);

    public void Dispose()
    {
        _container.Dispose();
        _f.Dispose();
    }

    // The row's tour, the tours the player has unlocked, the modes still available, each member's last unlocked
    // tour ("-": none yet); the player's state, the club's state, the count and the bar.
    [Theory]
    [InlineData("t2", "t1 t2 t3", "m2", "t1 t3 t2", "unlocked", "inProgress", "2/3", 0.667f)]
    [InlineData("t2", "t1 t2 t3", "m1", "t1 t1", "played", "locked", "0/2", 0f)]
    [InlineData("t1", "t2 t3", "m1", "t3 t2", "locked", "allPlayersUnlocked", "2/2", 1f)]
    [InlineData("t2", "t1 t2", "m2", "- t3", "unlocked", "inProgress", "1/2", 0.5f)]
    [InlineData("t3", "t1 t2 t3", "m3", "", "unlocked", "locked", "0/0", 0f)]
    public void The_row_shows_the_players_state_and_how_many_members_unlocked_the_tour(string tour, string open,
        string available, string members, string player, string club, string count, float progress)
    {
        var tours = new HubTestKit.Tours(open);
        ClubRaceHubTourView view = Present(tours, HubTestKit.Race(tours, "m1 m2 m3", available), tour,
            members);

        Assert.Equal((player, club, count), (view.TourStates!.CurrentState, view.PreparationState!.CurrentState,
            view.MembersCount!.Text));
        Assert.Equal(progress, view.UnlockProgress!.Value, 0.001f);
    }

    // Played in this entries period until the next reset makes the tour's mode available again.
    [Fact]
    public void A_played_tour_is_open_again_after_the_entries_reset()
    {
        var tours = new HubTestKit.Tours();
        ClubRaceState race = HubTestKit.Race(tours, "m1 m2", "m1");
        ClubRaceHubTourView view = Present(tours, race, "t2", "t3");
        Assert.Equal("played", view.TourStates!.CurrentState);

        _f.Run(() => race.Reset(ClubRaceFixtures.Start.AddMinutes(40)));

        Assert.Equal("unlocked", view.TourStates.CurrentState);
    }

    private ClubRaceHubTourView Present(HubTestKit.Tours tours, ClubRaceState race, string tour, string members)
    {
        _container.BindInstance<ITourManager>(tours);
        _container.BindInstance<IClubManager>(HubTestKit.Club([.. HubTestKit.Words(members)
            .Select(m => m == "-" ? "" : m)]));
        return _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("Tour");
            ClubRaceHubTourView.Build(root);
            ClubRaceHubTourView view = root.GetComponent<ClubRaceHubTourView>()!;
            _container.Instantiate<ClubRaceHubTourPresenter>().Present(view, race, tours.TourStates[tour],
                CancellationToken.None);
            return view;
        });
    }
}
