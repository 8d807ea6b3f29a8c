/*
 * Exercises one animal through its hits, death, ragdoll, scare signals, impact marker, speed
 * overrides and path progress, then the ordering of score slots and the pinned pose of a boss. The
 * constructor gives a deer 3 hit points, a physics manager and a signal channel, spawns it, steps
 * one frame and sets it walking, and most tests go on from there. Time moves on only as the
 * scene's host is stepped, at 60 frames to the second. xUnit builds a new instance for each test
 * case, so health, signals and the physics counter start afresh each time.
 */
using System.Numerics;
using Content.Model;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Animals;

public sealed class AnimalTests : IDisposable
{
    private readonly AnimalScene _scene = new();
    private readonly Animal _deer = AnimalScene.Deer();
    private readonly PhysicsManager _physics;
    private readonly HuntingSignalChannel _signals = new();

    /// <summary>
    /// The managers and the model are assigned before OnSpawned, so the deer comes out of spawning
    /// with a Health of 3, the number the damage tests subtract from.
    /// </summary>
    public AnimalTests()
    {
        _physics = new PhysicsManager { Runtime = _scene.Host.Runtime };
        _deer.PhysicsManager = _physics;
        _deer.HuntingSignalChannel = _signals;
        _deer.AnimalModel = new AnimalModel { Id = "deer", GameplaySettings = new AnimalGameplaySettingsModel { HitPoints = 3 } };
        _deer.OnSpawned(0);
        _scene.Host.Step();
        // Gives the tests a known state to compare with: a hit that does not kill must leave the
        // deer in WALK.
        _deer.StateSwitcher.SetState(EAnimalState.WALK, initial: true);
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(9, true)]
    public void Damage_kills_when_it_leaves_less_than_one_hit_point(int damage, bool kills)
    {
        // Asked before the hit, because the hit lowers the Health the answer depends on. Damage 2
        // leaves 1 and the deer lives; damage 3 leaves 0 and kills.
        Assert.Equal(kills, _deer.IsDamageGoingToKill(damage));

        _deer.OnHitAnimal(new HitInfo { Animal = _deer, Damage = damage }, bleed: true);

        // Health is not clamped at zero: damage 9 leaves -6.
        Assert.Equal(3 - damage, _deer.Health);
        Assert.Equal(kills, _deer.IsDead);
        Assert.Equal(kills ? EAnimalState.DEATH : EAnimalState.WALK, _deer.StateSwitcher.CurrentTransitionState);
        Assert.Equal(kills ? 1 : 0, _physics.Counter);
    }

    [Fact]
    public void A_dead_animal_neither_dies_again_nor_reports_again()
    {
        // The first hit takes Health from 3 to -2. The second must be dropped before it subtracts,
        // or Health would read -7.
        int deaths = 0;
        _deer.onAnimalDie += () => deaths++;

        _deer.OnHitAnimal(new HitInfo { Animal = _deer, Damage = 5 }, true);
        _deer.OnHitAnimal(new HitInfo { Animal = _deer, Damage = 5 }, true);

        Assert.Equal(1, deaths);
        Assert.Equal(-2, _deer.Health);
        Assert.Equal(1, _physics.Counter);
    }

    [Fact]
    public void The_ragdoll_switches_physics_off_after_six_seconds_or_when_the_animal_is_destroyed()
    {
        // Hits come inside a frame, where the ragdoll's wait resumes on the main thread.
        _scene.Host.Runtime.Invoke(() => _deer.OnHitAnimal(new HitInfo { Animal = _deer, Damage = 5 }, true));
        // 300 frames are five seconds, still inside the wait. The 70 after them make 370, a little
        // over six seconds.
        _scene.Host.Step(5 * 60);
        Assert.Equal(1, _physics.Counter);
        _scene.Host.Step(70);
        Assert.Equal(0, _physics.Counter);
        Assert.True(_deer.RagdollTask!.IsCompletedSuccessfully);

        // The counter is back at 0 here, so the 1 below is the boar's own ragdoll.
        Animal boar = AnimalScene.Deer("boar");
        boar.PhysicsManager = _physics;
        _scene.Host.Runtime.Invoke(() => boar.OnHitAnimal(new HitInfo { Animal = boar, Damage = 5 }, true));
        Assert.Equal(1, _physics.Counter);
        // Destroyed long before its six seconds are up, so the counter can only fall because the
        // destruction ends the wait.
        EngineObject.Destroy(boar.SceneObject);
        _scene.Host.Step(2);
        Assert.Equal(0, _physics.Counter);
    }

    [Theory]
    [InlineData(WeaponType.RIFLE, false, true, true)]
    [InlineData(WeaponType.BOW, false, false, false)]
    [InlineData(WeaponType.BOW, true, false, true)]
    public void After_the_shot_camera_a_rifle_scares_every_animal_and_a_bow_only_those_it_hit(WeaponType weapon,
        bool wasHit, bool scared, bool runs)
    {
        _deer.AttachToGameSignals();
        // Attaching a second time must not change the outcome checked below.
        _deer.AttachToGameSignals();
        if (wasHit)
        {
            // Takes 1 of 3 hit points, so the deer survives and is able to run.
            _deer.OnHitAnimal(new HitInfo { Animal = _deer, Damage = 1 }, true);
        }

        // The weapon has to be announced first, since the signal that ends the shot camera carries
        // no weapon of its own.
        _signals.Get<WeaponFiredSignal>().Dispatch(weapon);
        _signals.Get<ShotCameraFinishedSignal>().Dispatch();

        // Being scared and running are separate results: a deer hit by a bow runs although
        // IsScared stays false.
        Assert.Equal(scared, _deer.IsScared);
        Assert.Equal(runs ? EAnimalState.RUN : EAnimalState.WALK, _deer.StateSwitcher.CurrentTransitionState);
    }

    [Fact]
    public void The_impact_marker_rides_the_struck_bone_at_the_wound_until_the_shot_camera_ends()
    {
        _deer.AttachToGameSignals();
        Transform marker = _deer.GetBulletImpactTransform();
        Assert.Same(_deer.Transform, marker.Parent);
        Transform chest = _deer.Transform.Find("Rig/chest")!;
        var wound = new Vector3(0.1f, 0.2f, 0.05f);

        // The wound is read in the space of the bone that was struck: the marker must land where
        // the chest's own TransformPoint puts it.
        _deer.OnHitAnimal(new HitInfo { Animal = _deer, Damage = 1, ClosestTransformForImpact = chest, HitPointInAnimalSpace = wound },
            true);

        Assert.Same(chest, marker.Parent);
        AssertNear(chest.TransformPoint(wound), marker.Position);
        // Moving the bone after the hit shows that the marker follows it and was not merely placed
        // there once.
        chest.LocalPosition += new Vector3(0f, 0.3f, 0f);
        AssertNear(chest.TransformPoint(wound), marker.Position);

        // Kept from before the signal, to show that going back under the animal's root changes the
        // marker's parent but not its place in the world.
        Vector3 held = marker.Position;
        _signals.Get<ShotCameraFinishedSignal>().Dispatch();
        Assert.Same(_deer.Transform, marker.Parent);
        AssertNear(held, marker.Position);

        // A hit that names no bone leaves the marker where it is.
        _deer.OnHitAnimal(new HitInfo { Animal = _deer, Damage = 1 }, true);
        Assert.Same(_deer.Transform, marker.Parent);
    }

    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 0.8f, 0.9f)]
    public void Speeds_come_from_the_current_locations_override_else_the_defaults(bool onOverriddenLocation,
        float walk, float movement)
    {
        var snow = new LocationIdentifier { Name = "snow" };
        var location = new SceneObject("location").AddComponent<Location>();
        // In the default case the location has an identifier with no entry in the overrides, so
        // both speeds stay at 1.
        location.LocationIdentifier = onOverriddenLocation ? snow : new LocationIdentifier { Name = "meadow" };
        Animal animal = AnimalScene.Deer("fox");
        animal._locationAnimationSpeedOverrides[snow] = new Animal.AnimationSpeeds
        {
            WalkAnimationSpeed = 0.8f, MovementSpeedMultiplier = 0.9f,
        };
        // The location and its override must be in place before OnSpawned, as the animator's walk
        // speed is checked right after it.
        animal.Location = location;

        animal.OnSpawned(0);

        Assert.Equal(walk, animal.StateSwitcher.Animator!.GetFloat("WalkSpeedMult"));
        Assert.Equal(movement, animal.GetAnimalMovementSpeedMultiplier());
    }

    /// <summary>
    /// Allows for float rounding in the transforms, where an exact comparison could fail.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0f, 0.6f, 0.6f)]
    [InlineData(10f, 0.9f, 0.7f)]
    [InlineData(20f, 0.4f, 0.4f)]
    [InlineData(5f, 1f, 0.875f)]
    public void Path_progress_is_pulled_half_way_toward_the_movement_clock(float seconds, float path, float expected)
    {
        // At 10 seconds a path value of 0.9 and a clock at 0.5 average to 0.7; at 5 seconds 1 and
        // 0.75 give 0.875. In the rows for 0 and 20 seconds the path value comes back unchanged.
        Assert.Equal(expected, Animal.Progress(seconds, path), 0.0001f);
    }

    [Fact]
    public void Before_its_first_state_an_animal_keeps_full_progress()
    {
        Animal fresh = AnimalScene.Deer();
        // Frames pass without OnSpawned or SetState, so progress and height must keep their
        // starting values.
        _scene.Host.Step(30);

        Assert.Equal(1f, fresh.PathProgress.Value);
        Assert.Equal(0f, fresh.Transform.Position.Y);
        Assert.Same(fresh.Transform.Find("Rig/pelvis/Tail"), fresh.Tail);
    }

    [Fact]
    public void Slots_sort_by_maximum_then_minimum_points_and_despawn_once()
    {
        AnimalData a = Slot(10, 3), b = Slot(10, 5), c = Slot(20, 0), d = Slot(10, 5);
        var slots = new List<AnimalData> { a, b, c };

        // Higher points come first: c leads with a maximum of 20 although its minimum is 0, then b
        // goes before a because 5 beats 3 at an equal maximum.
        slots.Sort(AnimalDataScoreComparer.Instance);

        Assert.Equal([c, b, a], slots);
        Assert.Equal(0, AnimalDataScoreComparer.Instance.Compare(b, d));
        b.MarkDespawned();
        // The repeated call must not throw. The slot has let go of its animal but still knows its
        // score.
        b.MarkDespawned();
        Assert.True(b.IsDespawned);
        Assert.Null(b.Animal);
        Assert.Equal(10, b.MaxScore);
    }

    [Fact]
    public void A_boss_is_pinned_to_its_summary_pose_only_when_moved()
    {
        var boss = new SceneObject("Boss");
        BossSummaryPosition pose = boss.AddComponent<BossSummaryPosition>();
        pose.Position = new Vector3(1f, 0f, 2f);
        pose.Rotation = new Vector3(0f, 90f, 0f);
        BossSummaryPositionObjectRendererCallback callback = new SceneObject("R").AddComponent<BossSummaryPositionObjectRendererCallback>();

        callback.BeforeRender(boss);
        Assert.Equal(pose.Position, boss.Transform.LocalPosition);
        Assert.Equal(90f, Engine.Mathematics.Rotations.ToEuler(boss.Transform.LocalRotation).Y, 0.01f);

        // Only the rotation is disturbed while the position still matches the pose, so the second
        // callback must leave the boss alone.
        boss.Transform.LocalRotation = Quaternion.Identity;
        callback.BeforeRender(boss);
        Assert.Equal(Quaternion.Identity, boss.Transform.LocalRotation);
    }

    /// <summary>
    /// The slots share the one deer, so they differ in points alone. The maximum comes first, as in
    /// Prey.
    /// </summary>
    private AnimalData Slot(int max, int min) => new(_deer, null, new Prey(max, min));

    private sealed record Prey(int MaxPoints, int MinPoints) : IPreyInfo
    {
        public string AnimalId => "deer";

        public double MaxCombo => 0;

        public string PathGroupId => string.Empty;

        public int HitPointsOverride => -1;
    }
}
