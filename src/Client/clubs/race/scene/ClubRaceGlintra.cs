using Engine;
using Engine.Objects;
using Ui.Widgets;

namespace Clubs.Race.Scene;

/// <summary>
/// The race's feedback hooks: each fires its car event on the car's own object, then on every object registered for
/// that car (the track map's markers) in registration order, then its race-wide event once. The scene and the
/// registrations are the runtime's; a load replaces the scene and an unload leaves it.
/// </summary>
public static class ClubRaceGlintra
{
    private static readonly RuntimeLocal<State> States = new(static () => new State());

    private static GlintraRaceEvents Events => GameFeedbackEvents.race;

    /// <summary>The loaded race scene, or none.</summary>
    public static ClubRaceScene? Scene => States.Value.Scene;

    public static void SetupScene(ClubRaceScene? scene) => States.Value.Scene = scene;

    /// <summary>Adds the object to the car's list; the same object may be added twice and then hears each event twice.</summary>
    public static void RegisterCar(int carIndex, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        GetCarObjects(carIndex).Add(target);
    }

    /// <summary>Removes the first registration of the object for the car.</summary>
    public static void UnregisterCar(int carIndex, SceneObject target) => GetCarObjects(carIndex).Remove(target);

    /// <summary>The objects registered for the car, a list made and kept when there is none yet.</summary>
    public static List<SceneObject> GetCarObjects(int carIndex)
    {
        Dictionary<int, List<SceneObject>> registrations = States.Value.Registrations;
        if (!registrations.TryGetValue(carIndex, out List<SceneObject>? list))
        {
            list = [];
            registrations[carIndex] = list;
        }

        return list;
    }

    public static void BeforeMove(int carIndex) => Fire(carIndex, Events.car.beforeMove, Events.beforeCarMove);

    public static void AfterMove(int carIndex) => Fire(carIndex, Events.car.afterMove, Events.afterCarMove);

    public static void OnDestroy(int carIndex) => Fire(carIndex, Events.car.onDestroy, Events.onCarDestroy);

    public static void OnShot(int carIndex) => Fire(carIndex, Events.car.onShot, Events.onCarShot);

    public static void OnBeingShot(int carIndex) => Fire(carIndex, Events.car.onBeingShot, Events.onCarBeingShot);

    public static void OnHit(int carIndex) => Fire(carIndex, Events.car.onHit, Events.onCarHit);

    public static void OnBeingHit(int carIndex) => Fire(carIndex, Events.car.onBeingHit, Events.onCarBeingHit);

    public static void OnRespawn(int carIndex) => Fire(carIndex, Events.car.onRespawn, Events.onCarRespawn);

    /// <summary>Also fires "onMyCarFinished" after the race-wide event when the car is the player's club's.</summary>
    public static void OnFinished(int carIndex)
    {
        ClubRaceCar car = Fire(carIndex, Events.car.onFinished, Events.onCarFinished);
        if (car.IsPlayer)
        {
            Events.onMyCarFinished.Fire();
        }
    }

    public static void BeforeAction(int carIndex) => Fire(carIndex, Events.car.beforeAction, null);

    public static void AfterAction(int carIndex) => Fire(carIndex, Events.car.afterAction, null);

    private static ClubRaceCar Fire(int carIndex, GlintraEvent carEvent, GlintraEvent? raceEvent)
    {
        ClubRaceScene scene = Scene ?? throw new InvalidOperationException("No race scene is set up.");
        ClubRaceCar car = scene.Cars[carIndex];
        carEvent.Fire(car.SceneObject);
        List<SceneObject> targets = GetCarObjects(carIndex);

        // A snapshot: a feedback player may register or unregister markers while it runs.
        foreach (SceneObject target in targets.ToArray())
        {
            carEvent.Fire(target);
        }

        raceEvent?.Fire();
        return car;
    }

    private sealed class State
    {
        public ClubRaceScene? Scene { get; set; }

        public Dictionary<int, List<SceneObject>> Registrations { get; } = [];
    }
}
