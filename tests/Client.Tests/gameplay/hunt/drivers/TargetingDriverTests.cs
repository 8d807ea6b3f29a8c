/*
 * Drives TrackingAnimalTargetingDriver with hand-dispatched hunting signals and compares what it
 * announces. The constructor wires the driver to a shared context and channel, and two listeners
 * write its announcements into one ordered list. A test sets the context's animals first and then
 * enables the driver, since enabling already chooses a target.
 */
using Client.Tests.Gameplay.Hunt.Animals;
using Content.Model;
using Engine.Hosting;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Drivers;

public sealed class TargetingDriverTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HuntingContextService _context = new();
    private readonly HuntingSignalChannel _channel = new();
    private readonly List<string> _announced = [];
    private readonly TrackingAnimalTargetingDriver _driver;

    public TargetingDriverTests()
    {
        // The driver is created with this same context data, so the tests can read the chosen
        // target back from the context.
        _context.MinigameContextData = new MinigameContextData();
        _driver = (TrackingAnimalTargetingDriver)new AnimalTrackingDriverData()
            .CreateMinigameDriverConcrete(_context.MinigameContextData);
        _driver.HuntingContextService = _context;
        _driver.HuntingSignalChannel = _channel;
        // An instant change gets a "!" suffix, so the plain names expected by the tests also prove
        // that the change was not instant.
        _channel.Get<TargetAnimalSignal>().AddListener((a, instant) => _announced.Add(a.SceneObject.Name + (instant ? "!" : "")));
        _channel.Get<StopTargetingSignal>().AddListener(() => _announced.Add("stop"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Enabling_announces_the_highest_scoring_huntable_animal_the_lower_index_among_equals()
    {
        Animal dead = Animal("dead", score: 90, index: 0);
        dead.IsDead = true;
        // "deer b" stands before "deer a" with the same score of 50, so taking the first in the
        // list would give the wrong one; the spawn index, 1 against 3, decides.
        _context.Animals = [Animal("fox", 10, 0), Animal("deer b", 50, 3), dead, Animal("deer a", 50, 1)];

        _driver.Enable();

        Assert.Equal(["deer a"], _announced);
        Assert.Equal("deer a", _context.MinigameContextData!.TargetedAnimal?.SceneObject.Name);
        _driver.DrawGizmo(out string text);
        Assert.Equal("Targeted animal: deer a", text);
    }

    [Fact]
    public void The_target_is_chosen_again_after_each_shot_and_when_it_leaves_but_not_when_another_animal_leaves()
    {
        Animal best = Animal("best", 50, 0);
        Animal next = Animal("next", 20, 1);
        _context.Animals = [best, next];
        _driver.Enable();

        // The announcements run: "best" on enabling, "best" again after this shot, nothing when
        // "next" despawns, "next" once "best" has left, and "stop" when the last shot finds no
        // living animal.
        _channel.Get<ShotCameraFinishedSignal>().Dispatch();
        _channel.Get<AnimalDespawnedSignal>().Dispatch(next);
        // The path is finished before the signal goes out, so "best" has already left when the
        // driver chooses again, and its higher score no longer counts.
        best.PathFollow.OnPathEnded.SignalFinished();
        _channel.Get<AnimalReachedEndOfPathSignal>().Dispatch(best);
        next.IsDead = true;
        _channel.Get<ShotCameraFinishedSignal>().Dispatch();

        Assert.Equal(["best", "best", "next", "stop"], _announced);
        Assert.Null(_driver.GetTarget());
    }

    [Fact]
    public void A_disabled_driver_keeps_its_target_and_its_clean_up_stops_targeting()
    {
        _context.Animals = [Animal("deer", 50, 0)];
        _driver.Enable();
        _driver.Disable();
        // A disabled driver must ignore this; a reaction would add a second "deer" to the list.
        _channel.Get<ShotCameraFinishedSignal>().Dispatch();
        Assert.Equal("deer", _driver.TargetedAnimal?.SceneObject.Name);

        _driver.Cleanup();

        Assert.Equal(["deer", "stop"], _announced);
        Assert.Null(_context.MinigameContextData!.TargetedAnimal);
    }

    private static Animal Animal(string name, int score, int index)
    {
        Animal animal = AnimalScene.Deer(name);
        animal.AnimalModel = new AnimalModel { Id = name, Scoring = new AnimalScoringSettingsModel { Score = score } };
        animal.OnSpawned(index);
        return animal;
    }
}
