/*
 * Steps a headless host frame by frame and checks the zoom drivers' clocks, the camera's field of
 * view and the validation of zoom data. NewPlayerZoom builds a driver on the shared context, and
 * Run advances the host and updates the driver by hand. The results are read from that context and
 * from the ring sizes collected off the signal channel.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Drivers;

public sealed class ZoomDriverTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MinigameContextData _context = new() { GameplaySettings = new ManualMultiGameplaySettings() };
    private readonly HuntingSignalChannel _signals = new();
    private readonly List<float> _rings = [];

    public ZoomDriverTests() => _signals.Get<AnimalRingSizeChangedSignal>().AddListener(_rings.Add);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_zoom_clock_rises_to_the_last_key_waits_out_the_delay_then_falls()
    {
        PlayerBaseZoomDriver driver = NewPlayerZoom(ZoomDriverKind.UseOnTargetZooming);
        _context.TargetedAnimal = new SceneObject("Deer").AddComponent<Animal>();
        // 60 frames of 1/60 s at speed 5: the clock would reach 5, the curve stops it at its last key, 2.
        Run(driver, 12);
        // 12 frames at 5/60 each make 1, halfway along the curve from 0 to 2, so the factor is 0.5
        // and the ring 0.3 + 0.5 × (0.8 − 0.3) = 0.55.
        Assert.Equal(1f, _context.ZoomTime, 0.001f);
        Assert.Equal(0.5f, _context.ZoomFactor, 0.001f);
        Assert.Equal(0.55f, _rings[^1], 0.001f);
        Run(driver, 48);
        Assert.Equal(2f, _context.ZoomTime);
        Assert.Equal(1f, _context.ZoomFactor);
        int rings = _rings.Count;
        Run(driver, 5);
        // With the clock standing at its end the ring size no longer changes, and no further
        // signal is expected.
        Assert.Equal(rings, _rings.Count);

        // Condition gone: the clock holds for the delay (1 s), regaining it resets the delay.
        _context.TargetedAnimal = null;
        // 50 frames are less than the 60 of the delay. Without the reset by the single frame with
        // a target below, the next 59 would run past it.
        Run(driver, 50);
        Assert.Equal(2f, _context.ZoomTime);
        _context.TargetedAnimal = new SceneObject("Boar").AddComponent<Animal>();
        Run(driver, 1);
        _context.TargetedAnimal = null;
        Run(driver, 59);
        Assert.Equal(2f, _context.ZoomTime);
        Run(driver, 7);
        // 59 + 7 frames are 66; the delay takes 60 of them and the remaining 6 lower the clock by
        // 0.5, to 1.5.
        Assert.Equal(2f - (6f * 5f / 60f), _context.ZoomTime, 0.001f);
        // These frames could take off 5, far more than is left, so the clock has to stop at 0.
        Run(driver, 60);
        Assert.Equal(0f, _context.ZoomTime);
    }

    [Fact]
    public void Slow_motion_stretches_the_scope_zoom_but_not_the_magnification_zoom()
    {
        // No animal is targeted in this test; this kind zooms in without one.
        PlayerBaseZoomDriver scope = NewPlayerZoom(ZoomDriverKind.DontUseOnTargetZooming);
        var dodidi = new DodidiZoomDriver(new DodidiZoomDriverData { zoomInSpeed = 1f }, _context)
        {
            HuntingSignalChannel = _signals,
        };
        _host.Time.TimeScale = 0.2;
        Run(scope, 30);
        // Scaled time: half a second × 0.2 × speed 5 gives 0.5.
        Assert.Equal(30f / 60f * 0.2f * 5f, _context.ZoomTime, 0.001f);

        _context.IsAimed.Value = true;
        Run(dodidi, 30);
        // The time scale is still 0.2, yet half a second at speed 1 gives the full 0.5; scaled
        // time would give 0.1.
        Assert.Equal(0.5f, dodidi.CurrentZoomTime, 0.001f);
    }

    [Theory]
    // Tablets (4:3, 3:2 excluded) use the tablet view; the narrowest view is the same for all.
    [InlineData(1.33f, 0f, 21.7f)]
    [InlineData(1.33f, 1f, 11f)]
    [InlineData(1.5f, 0f, 18f)]
    [InlineData(1.78f, 0f, 18f)]
    [InlineData(1.78f, 0.5f, 14.5f)]
    public void The_scope_view_follows_the_aspect_and_the_zoom_factor(float aspect, float factor, float fov)
    {
        var manager = new SceneObject("Cameras").AddComponent<CameraManager>();
        Camera camera = new SceneObject("LocationCamera").AddComponent<Camera>();
        _host.Graphics.Resize((int)(1000 * aspect), 1000);
        manager.locationCamera = camera;
        manager.CurrentMinigameCamera = camera;

        manager.SetInterpolatedMinigameFov(factor);

        // The factor runs linearly from the wide view to 11 degrees: at 0.5 on a wide screen, 18 −
        // 0.5 × 7 = 14.5.
        Assert.Equal(fov, camera.FieldOfView, 0.01f);
        // The weapon's view depends on the aspect alone; the row with factor 1 still expects 21.7
        // here while the camera is at 11.
        Assert.Equal(aspect < 1.5f ? 21.7f : 18f, manager.WeaponFieldOfView);
    }

    [Theory]
    [InlineData(ZoomDriverKind.Helicopter, true, "makes no zoom driver")]
    [InlineData(ZoomDriverKind.UseOnTargetZooming, false, "has no keys")]
    [InlineData(ZoomDriverKind.DontUseOnTargetZooming, true, "last key is at time 0")]
    public void Zoom_data_that_cannot_run_is_named_at_load(ZoomDriverKind kind, bool flatCurve, string fault)
    {
        var data = new PlayerZoomDriverData
        {
            Name = "RifleZoom",
            _kind = kind,
            zoomCurve = flatCurve ? AnimationCurve.Constant(1f) : new AnimationCurve(),
        };

        string? error = data.Validate();

        Assert.Contains("'RifleZoom'", error);
        Assert.Contains(fault, error);
        // Validation returns its finding as text, whereas creating a driver from the same data
        // throws.
        if (kind == ZoomDriverKind.Helicopter)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => data.CreateMinigameDriverConcrete(_context));
        }
    }

    private PlayerBaseZoomDriver NewPlayerZoom(ZoomDriverKind kind)
    {
        var data = new PlayerZoomDriverData
        {
            _kind = kind,
            zoomCurve = AnimationCurve.Linear(0f, 0f, 2f, 1f),
            zoomToHeartSize = AnimationCurve.Linear(0f, 0f, 1f, 1f),
            zoomOutTimeDelay = 1f,
        };
        Assert.Null(data.Validate());
        var driver = (PlayerBaseZoomDriver)data.CreateMinigameDriverConcrete(_context);
        driver.HuntingSignalChannel = _signals;
        driver.HeartRingSetup = new GoalHeartRingSetup { segmentDistanceMinMax = new(0.3f, 0.8f) };
        return driver;
    }

    private void Run(IZoomDriver driver, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The host steps first, so that the driver's update sees the time of the new frame.
            _host.Step();
            driver.Update();
        }
    }
}
