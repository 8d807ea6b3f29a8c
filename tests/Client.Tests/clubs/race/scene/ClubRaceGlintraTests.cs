/*
 * Checks which feedback events the race hooks raise, on which objects and in what order. A test
 * registers the marker for car 1, calls a hook through Fire and compares the "object:event"
 * strings that the fixture's listeners recorded. Registrations are kept behind the static hook
 * class and not by the fixture, so Dispose takes the marker out before it disposes the fixture.
 */
using Clubs.Race.Scene;
using Engine.Objects;

namespace Client.Tests.Clubs.Race.Scene;

[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceGlintraTests : IDisposable
{
    private readonly RaceSceneFixture _race = new();
    private readonly SceneObject _marker;

    public ClubRaceGlintraTests()
    {
        _race.Run([(100L, 100L), (200L, 100L)], playerCar: 1);
        _marker = new SceneObject("marker");
        // Listening only gives the marker feedback players; it hears car 1 once a test passes it
        // to RegisterCar.
        _race.ListenToCar(_marker);
    }

    public void Dispose()
    {
        // Remove takes out one entry per call and returns false when none is left, so the loop
        // also clears repeated registrations.
        while (ClubRaceGlintra.GetCarObjects(1).Remove(_marker))
        {
        }

        _race.Dispose();
    }

    private List<string> Fire(Action<int> hook, int car)
    {
        _race.Main(() =>
        {
            hook(car);
            return 0;
        });
        // Taking the events also clears them, so each call returns only what its own hook raised.
        return _race.TakeFired();
    }

    [Fact]
    public void A_marker_registered_twice_hears_each_car_event_twice_until_one_registration_is_removed()
    {
        ClubRaceGlintra.RegisterCar(1, _marker);
        ClubRaceGlintra.RegisterCar(1, _marker);

        // The order is fixed: the car itself, then its registered objects, then the race-wide
        // listener.
        Assert.Equal(["car1:onHit", "marker:onHit", "marker:onHit", "race events:onCarHit"], Fire(ClubRaceGlintra.OnHit, 1));
        ClubRaceGlintra.UnregisterCar(1, _marker);
        Assert.Equal(["car1:beforeMove", "marker:beforeMove", "race events:beforeCarMove"], Fire(ClubRaceGlintra.BeforeMove, 1));

        // Another car's events do not reach the marker.
        Assert.Equal(["car0:onRespawn", "race events:onCarRespawn"], Fire(ClubRaceGlintra.OnRespawn, 0));
    }

    [Fact]
    public void Finishing_fires_the_players_own_event_last_only_for_the_players_car()
    {
        ClubRaceGlintra.RegisterCar(1, _marker);

        Assert.Equal(["car1:onFinished", "marker:onFinished", "race events:onCarFinished", "race events:onMyCarFinished"],
            Fire(ClubRaceGlintra.OnFinished, 1));
        Assert.Equal(["car0:onFinished", "race events:onCarFinished"], Fire(ClubRaceGlintra.OnFinished, 0));
    }

    [Fact]
    public void The_action_hooks_reach_the_car_and_its_markers_with_no_race_wide_event()
    {
        ClubRaceGlintra.RegisterCar(1, _marker);

        Assert.Equal(["car1:beforeAction", "marker:beforeAction"], Fire(ClubRaceGlintra.BeforeAction, 1));
        Assert.Equal(["car1:afterAction", "marker:afterAction"], Fire(ClubRaceGlintra.AfterAction, 1));
    }
}
