/*
 * Checks what the hunting context derives from the state it is given: the weapon overlay camera
 * from the main camera's stack, hunted and living animals from the shots and death flags, and the
 * hunt time from a start time. The clock tests step their own hosts with a fixed frame time, so
 * their readings can be repeated exactly.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt;

public sealed class HuntingContextServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HuntingContextService _context = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_weapon_overlay_is_the_first_stacked_camera_that_draws_the_weapon_layer()
    {
        Camera main = NewCamera("Main", LayerMask.Everything);
        Camera scope = NewCamera("Scope", LayerMask.GetMask("Scope"));
        // Both this camera and "SecondWeapon" draw the weapon layer, so the order of the stack
        // decides. "Scope" comes first in the stack but lacks the layer and is passed over.
        Camera weapon = NewCamera("Weapon", LayerMask.GetMask("Weapon", "Scope"));
        Camera second = NewCamera("SecondWeapon", LayerMask.GetMask("Weapon"));

        _context.SetMinigameCamera(main);
        // The main camera draws every layer, the weapon's included, but it is not a stacked camera
        // and so does not count as its own overlay.
        Assert.Null(_context.WeaponOverlayCamera);

        CameraRenderData data = main.SceneObject.AddComponent<CameraRenderData>();
        data.CameraStack.AddRange([scope, weapon, second]);
        _context.SetMinigameCamera(main);
        Assert.Same(main, _context.MinigameCamera);
        Assert.Same(weapon, _context.WeaponOverlayCamera);

        _context.SetMinigameCamera(null);
        Assert.Null(_context.WeaponOverlayCamera);
    }

    [Fact]
    public void An_animal_is_hunted_once_a_shot_struck_it_and_alive_until_dead()
    {
        Animal deer = NewAnimal("Deer");
        Animal boar = NewAnimal("Boar");
        _context.Animals = [deer, boar];
        // The first hit struck no animal; it must not make any animal count as hunted.
        _context.Shots = [new HitInfo(), new HitInfo { Animal = boar }];

        Assert.False(_context.IsHuntedAnimal(deer));
        Assert.True(_context.IsHuntedAnimal(boar));
        Assert.Equal([deer], _context.GetNotHuntedAnimals());

        // Being hunted and being dead are separate: the boar was hunted while alive, and its death
        // leaves the deer to keep the answer true.
        boar.IsDead = true;
        Assert.True(_context.AnyAnimalsAlive());
        deer.IsDead = true;
        Assert.False(_context.AnyAnimalsAlive());
    }

    // The same round after a short and a long warm-up, its time scales the aim's and the bullet camera's: every hunt
    // clock reading alike to the bit (a difference of two game times rounds by their size).
    [Fact]
    public void The_hunt_clock_reads_the_same_whatever_time_passed_before_the_start()
    {
        Assert.Equal(ClockReadings(warmUpFrames: 7), ClockReadings(warmUpFrames: 4321));
    }

    [Fact]
    public void A_start_set_in_the_past_starts_the_clock_that_far_along_and_a_restart_from_zero()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        var context = new HuntingContextService();
        host.Step(10);
        // The start lies 1.25 seconds back. Six more frames of 1/60 second add 0.1, which gives
        // the 1.35 expected below.
        context.StartTimeAsDouble = HuntingContextService.TimeAsDouble - 1.25;
        Assert.Equal(1.25f, context.TimeHuntDelta);
        host.Step(6);
        Assert.Equal(1.35f, context.TimeHuntDelta, 5);

        context.StartTimeAsDouble = HuntingContextService.TimeAsDouble;
        Assert.Equal(0f, context.TimeHuntDelta);
        host.Step();
        Assert.Equal(1f / 60f, context.TimeHuntDelta, 6);
    }

    /// <summary>
    /// Returns the clock's reading after each of 3000 frames, with the warm-up as the only
    /// difference between two calls.
    /// </summary>
    private static List<int> ClockReadings(int warmUpFrames)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        var context = new HuntingContextService();
        host.Step(warmUpFrames);
        context.StartTimeAsDouble = HuntingContextService.TimeAsDouble;
        var readings = new List<int>();
        // Under a weapon's slow motion (a float scale) from the first frames on.
        double[] scales = [0.3f, 0.05f, 0.25f, 0.1f, 1.0];
        for (int frame = 0; frame < 3000; frame++)
        {
            // After 25 frames at normal speed, each scale holds for 400 frames and the list then
            // repeats: frame 425 gets index 1 (0.05), and frame 2025 gets index 5 % 5 = 0 (0.3)
            // again.
            host.Runtime.Time.TimeScale = frame < 25 ? 1.0 : scales[(frame - 25) / 400 % scales.Length];
            host.Step();
            // Storing the raw bits makes the comparison exact, so a difference in the last binary
            // digit fails the test.
            readings.Add(BitConverter.SingleToInt32Bits(context.TimeHuntDelta));
        }

        return readings;
    }

    private static Camera NewCamera(string name, int mask)
    {
        Camera camera = new SceneObject(name).AddComponent<Camera>();
        camera.CullingMask = mask;
        return camera;
    }

    private static Animal NewAnimal(string name) => new SceneObject(name).AddComponent<Animal>();
}
