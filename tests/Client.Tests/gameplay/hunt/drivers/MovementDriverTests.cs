using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Drivers;

public sealed class MovementDriverTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MinigameContextData _context = new() { InputMode = InputMode.HoldScreenAndShoot };
    private readonly HuntingContextService _hunt = new();
    private readonly HuntingSignalChannel _signals = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    // The on-screen sensitivity falls from 0.6 unzoomed to 0.2 fully zoomed (clamped beyond).
    [InlineData(0f, 0.6f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(1f, 0.2f)]
    [InlineData(2f, 0.2f)]
    public void Sensitivity_falls_as_the_zoom_rises(float zoomFactor, float sensitivity)
    {
        Assert.Equal(sensitivity, new PlayerMovementDriverData().SensitivityAt(zoomFactor), 0.0001f);
        // The stick: a full deflection unzoomed gives 1 / 3.1 x 0.6, half a deflection 0.685 x 0.5^1.2 / 3.1 x 0.6.
        Assert.Equal(sensitivity / 3.1f, AnalogStickPlayerMovementDriver.StickMotion(Vector2.UnitX, sensitivity).X,
            0.0001f);
        Assert.Equal(0.685f * MathF.Pow(0.5f, 1.2f) / 3.1f * sensitivity,
            AnalogStickPlayerMovementDriver.StickMotion(new Vector2(0f, 0.5f), sensitivity).Y, 0.0001f);
    }

    [Fact]
    public void Dragging_takes_the_view_from_the_follow_and_stops_at_the_location_limits()
    {
        var look = new Vector2Control(() => _lookValue);
        var action = new InputAction("Look") { Control = look };
        action.Enable();
        var data = new PlayerMovementDriverData { useInertia = false };
        PlayerPositioner positioner = new SceneObject("Rig").AddComponent<PlayerPositioner>();
        _context.PlayerPositioner = positioner;
        data.lookInputActionReferenceAction = action;
        var driver = (OnScreenPlayerMovementDriver)data.CreateMinigameDriverConcrete(_context);
        driver.HuntingContextService = _hunt;
        driver.HuntingSignalChannel = _signals;
        driver.Location = NewLocation(left: 40f, right: 25f, up: 10f, down: 15f);
        int moves = 0;
        _signals.Get<PlayerPositionChangedSignal>().AddListener(() => moves++);
        _hunt.IsForceSnapping = true;

        // Resting finger while following: the driver mirrors the positioner and does not take over.
        positioner.PreviousRotation = Rotations.Euler(0f, 5f, 0f);
        driver.Update();
        Assert.True(positioner.Enabled);
        Assert.Equal(5f, Rotations.ToEuler(driver.PreviousRotation).Y, 0.01f);

        // Right and down for many frames: 10 degrees x 0.6 a frame until yaw 25 and pitch 15.
        _lookValue = new Vector2(1f, -1f);
        for (int i = 0; i < 20; i++)
        {
            driver.Update();
        }

        Assert.False(positioner.Enabled);
        Assert.False(_hunt.IsForceSnapping);
        Assert.True(_context.IsInputPressed);
        Assert.Equal(20, moves);
        Vector3 euler = Rotations.ToEuler(positioner.Transform.LocalRotation);
        Assert.Equal(25f, euler.Y, 0.05f);
        Assert.Equal(15f, euler.X, 0.05f);
        Assert.Equal(0f, euler.Z, 0.05f);

        // Up and left: up stops at -10, left at -40.
        _lookValue = new Vector2(-1f, 1f);
        for (int i = 0; i < 30; i++)
        {
            driver.Update();
        }

        euler = Rotations.ToEuler(positioner.Transform.LocalRotation);
        Assert.Equal(360f - 40f, euler.Y, 0.05f);
        Assert.Equal(360f - 10f, euler.X, 0.05f);

        // A location without additional data widens the sides by 20 and allows 30 up and down.
        driver.Location = NewLocation(left: 40f, right: 25f, up: 10f, down: 15f, additional: false);
        Assert.Equal((60f, 45f, 30f, 30f), driver.GetLookLimits());
    }

    [Fact]
    public void A_replayed_crosshair_follows_the_recorded_inputs_on_the_hunt_clock()
    {
        var playback = new FakePlayback(
            [new InputRecordSample(0.5f, new Vector2(-1f, -1f)), new InputRecordSample(1.5f, new Vector2(1f, 1f))], []);
        var data = new ReplayUIPlayerMovementDriverData();
        var driver = (ReplayUIPlayerMovementDriver)data.CreateMinigameDriverConcrete(_context);
        driver.PlaybackService = playback;
        driver.HuntingContextService = _hunt;
        driver.ScreenSize = new Vector2(540f, 1080f);
        var published = new List<Vector2>();
        _signals.Get<OnMovementUpdateSignal>().AddListener(published.Add);
        driver.HuntingSignalChannel = _signals;
        _hunt.StartTime = HuntingContextService.Time;

        // Before the first record: its value, nothing passed.
        Assert.Equal(new Vector2(-1f, -1f), driver.GetRecordedInput());
        Assert.Equal(0, playback.CurrentInputIndex);

        // Half-way between the records: the interpolated input, the cursor on the second record.
        _hunt.StartTime = HuntingContextService.Time - 1f;
        Assert.Equal(Vector2.Zero, driver.GetRecordedInput());
        Assert.Equal(1, playback.CurrentInputIndex);

        // Past the last record: that record's input once, then the empty record's centre.
        _hunt.StartTime = HuntingContextService.Time - 2f;
        Assert.Equal(Vector2.One, driver.GetRecordedInput());
        Assert.Equal(Vector2.Zero, driver.GetRecordedInput());

        // The crosshair is published in screen pixels: the area's centre at 540 x 1080.
        driver.Update();
        Assert.Equal(new Vector2(270f, 540f), published[^1]);
        Assert.Equal(published[^1], _context.ScreenAimPosition.Value);
    }

    [Fact]
    public void The_crosshair_stays_in_the_middle_until_a_finger_touches_then_jumps_to_it_when_the_weapon_comes_up()
    {
        Vector2 finger = Vector2.Zero;
        var data = new UIPlayerMovementDriverData
        {
            MovementInputActionReference = new InputAction { Control = new Vector2Control(() => finger) },
        };
        var driver = (UIPlayerMovementDriver)data.CreateMinigameDriverConcrete(_context);
        driver.HuntingContextService = _hunt;
        driver.HuntingSignalChannel = _signals;
        driver.ScreenSize = new Vector2(540f, 1080f);
        _hunt.VirtualScopeSize.Value = 200f;
        float lift = UIPlayerMovementDriver.FingerLift(_hunt);
        Assert.True(lift > 0f);
        var middle = new Vector2(270f, 540f);
        _context.ScreenAimPosition.Value = middle;
        _host.Runtime.Invoke(driver.Enable);
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                _host.Step();
                _host.Runtime.Invoke(driver.Update);
            }
        }

        // The flow raises the weapon before anyone touched: the device's resting corner does not pull the aim.
        Frames(30);
        _signals.Get<WeaponStartedAimingSignal>().Dispatch(4f, new global::Gameplay.Flow.AimingHUDGraphicsData());
        Frames(30);
        Assert.Equal(middle, _context.ScreenAimPosition.Value);

        // A finger on the screen: the aim glides to half a scope above it, and the next raise jumps there at once.
        finger = new Vector2(200f, 300f);
        Frames(60);
        Assert.Equal(finger + new Vector2(0f, lift), _context.ScreenAimPosition.Value);
        finger = new Vector2(400f, 700f);
        _signals.Get<WeaponStartedAimingSignal>().Dispatch(4f, new global::Gameplay.Flow.AimingHUDGraphicsData());
        Assert.Equal(finger + new Vector2(0f, lift), _context.ScreenAimPosition.Value);
    }

    private Vector2 _lookValue;

    private static Location NewLocation(float left, float right, float up, float down, bool additional = true)
    {
        Location location = new SceneObject("Location").AddComponent<Location>();
        var mode = new global::Gameplay.Flow.GameModeData();
        location.gameModeData = mode;
        var limits = new LookAroundSettings
        {
            maxLeanLeft = left, maxLeanRight = right, maxLeanUp = up, maxLeanDown = down,
        };
        location.GameModeLeanSettings.Add(new GameModeLookAroundSettings { GameModeData = mode, GameLookSettings = limits });
        if (additional)
        {
            location.AdditionalLocationData = new AdditionalLocationData();
        }

        return location;
    }
}
