/*
 * Checks how the player rig turns, follows and adopts cameras, on a headless host stepped frame by
 * frame. Target signals go through the snapping controller, which reaches the rig by way of the
 * camera manager; other tests call the rig or the manager directly. A turn runs as one behaviour
 * and its completion may install the next, so the tests mostly look at which behaviour is current
 * after a given number of frames. The signal channel and hunting context are shared by the
 * controller and the test.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Shooting;

public sealed class PlayerPositionerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CameraManager _cameras;
    private readonly PlayerPositioner _rig;
    private readonly HuntingSignalChannel _signals = new();
    private readonly HuntingContextService _context = new();

    public PlayerPositionerTests()
    {
        _cameras = new SceneObject("Cameras").AddComponent<CameraManager>();
        _rig = _cameras.playerPositioner!;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_snap_turns_on_real_time_blending_each_angle_then_follows_the_lungs()
    {
        // The rig starts at yaw 170 and the deer stands 20 units away at yaw -170. The short way
        // round is 20 degrees through 180, while blending the numbers goes 340 degrees through 0,
        // so the two kinds of turn are easy to tell apart half-way.
        _rig.SetPositionAndRotation(Vector3.Zero, Rotations.Euler(0f, 170f, 0f));
        Animal deer = NewAnimal(Vector3.Transform(new Vector3(0f, 0f, 20f), Rotations.Euler(0f, -170f, 0f)));
        using var snapping = new AnimalSnappingController(_context, _signals, () => _cameras);
        // At this scale 32 frames are about 0.53 s of real time but only 0.11 s of game time, so a
        // turn on game time would still be near its start at the end of the test.
        _host.Time.TimeScale = 0.2;

        _signals.Get<TargetAnimalSignal>().Dispatch(deer, false);
        Assert.True(_context.IsForceSnapping);
        Assert.IsType<PointTargetter>(_rig.CurrentBehaviour);
        // The blend is per angle, so 170 to -170 passes 0.
        _host.Step(16);
        // A yaw near 0 may read as a little above 0 or a little below 360, so the check accepts
        // both sides of the wrap.
        float yaw = Rotations.ToEuler(_rig.Transform.Rotation).Y;
        Assert.True(yaw < 10f || yaw > 350f, "half-way the turn looks along +Z, yaw " + yaw);

        // The turn's curve ends at 0.5 real seconds: slow motion does not stretch it.
        _host.Step(16);
        Assert.IsType<PointFollower>(_rig.CurrentBehaviour);
        // The target yaw of -170 reads as 190 in the 0 to 360 range.
        Assert.Equal(190f, Rotations.ToEuler(_rig.Transform.Rotation).Y, 0.5f);

        // Stopping the targeting ends the follow.
        _signals.Get<StopTargetingSignal>().Dispatch();
        Assert.Null(_rig.CurrentBehaviour);
    }

    [Fact]
    public void Stopping_a_fast_turn_still_hands_the_view_to_the_follower()
    {
        Animal deer = NewAnimal(new Vector3(10f, 0f, 10f));
        using var snapping = new AnimalSnappingController(_context, _signals, () => _cameras);
        _signals.Get<TargetAnimalSignal>().Dispatch(deer, false);
        _host.Step(5);

        // Five frames are about 0.08 s, well inside the turn. Stopping it runs its hand-over
        // within the same call, with no frame stepped, so the view is not left without a
        // behaviour.
        _rig.StopCurrentBehaviour();

        Assert.IsType<PointFollower>(_rig.CurrentBehaviour);
        Assert.Same(deer.lungs!.Transform, _rig.PointFollowerBehaviour.Target);
    }

    [Fact]
    public void A_transform_turn_ends_on_its_curve_time_not_its_duration()
    {
        Transform target = new SceneObject("Impact").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        bool targeted = false;
        _rig.TransitionToTransform(target, AnimationCurve.Linear(0f, 0f, 1f, 1f), 2f, () => targeted = true);

        // 64 frames are about 1.07 s, just past the curve's last key at 1 s and far short of the 2
        // s duration, so completion by now can come only from the curve.
        _host.Step(64);

        Assert.True(targeted);
        // The callback given here starts nothing, so the rig is left idle, unlike the snapping
        // turn, which goes on to a follower.
        Assert.Null(_rig.CurrentBehaviour);
        // At 1 s of a 2 s follow the curve stood at 0.5: half of the 90 degree turn.
        Assert.Equal(45f, Rotations.ToEuler(_rig.PreviousRotation).Y, 1.5f);
    }

    [Fact]
    public void Each_location_camera_is_adopted_under_the_rig_and_the_previous_one_destroyed()
    {
        var first = new SceneObject("First").AddComponent<Engine.Rendering.Camera>();
        var second = new SceneObject("Second").AddComponent<Engine.Rendering.Camera>();
        first.LensShift = new Vector2(0f, 0.1f);
        _cameras.HuntingContextService = _context;

        Adopt(first, 40f);
        Assert.Same(_rig.Transform, first.Transform.Parent);
        Assert.Same(first, _context.MinigameCamera);
        Assert.Equal(new Vector2(0f, 0.1f), _cameras.DefaultLensShift);
        // Both values are disturbed first, so the reset has something to undo: the field of view
        // returns to the location's 40 and the lens shift to the one the camera had when it was
        // adopted.
        first.FieldOfView = 12f;
        first.LensShift = Vector2.Zero;
        _cameras.ResetLocationCamera();
        Assert.Equal(40f, first.FieldOfView);
        Assert.Equal(new Vector2(0f, 0.1f), first.LensShift);

        // The player position is hidden before the second camera arrives, so that the last
        // assertion shows that loading a location turns it back on.
        _cameras.ApplyLocationVisibility(false);
        Assert.False(_cameras.playerPosition!.ActiveSelf);

        // The hunt's aim put the weapon container under the first camera (its weapon camera's): it goes with it.
        _cameras.weaponContainer = first.SceneObject.CreateChild("WeaponCamera").Transform;
        Adopt(second, 50f);
        // The old camera's end is checked after a frame has run, not straight after the adoption.
        _host.Step();
        Assert.False(first.IsAlive);
        Assert.True(_cameras.weaponContainer is { IsAlive: true } && !_cameras.weaponContainer.IsChildOf(first.Transform),
            "the weapon container outlives the camera it was under");
        Assert.Same(second, _cameras.CurrentMinigameCamera);
        Assert.True(_cameras.playerPosition.ActiveSelf);
    }

    private void Adopt(Engine.Rendering.Camera camera, float fov)
    {
        // Each call makes a new location and points the delegate at it before loading, so the
        // manager sees a change of location and not a reload of the same one.
        Location location = new SceneObject("Location").AddComponent<Location>();
        location.locationCamera = camera;
        location.locationFov = fov;
        _cameras.CurrentLocation = () => location;
        _cameras.OnLocationLoaded();
    }

    private static Animal NewAnimal(Vector3 position)
    {
        Animal animal = new SceneObject("Deer").AddComponent<Animal>();
        animal.Transform.Position = position;
        // The snap ends by following the lungs' transform and not the animal's root, so the animal
        // needs this child for the follower to have a target.
        animal.lungs = animal.SceneObject.CreateChild("lungs");
        return animal;
    }
}
