using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Drivers;

public sealed class ScreenLookTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PVVirtualDevice _device;
    private readonly ManualOnScreenLook _look;
    private readonly List<string> _clicks = [];
    private Vector2 _finger = new(270f, 500f);

    public ScreenLookTests()
    {
        _device = PVVirtualDevice.CreateCurrent();
        _device.StartShooting.Pressed += _ => _clicks.Add("hold");
        _device.Shoot.Pressed += _ => _clicks.Add("release");
        _device.CancelShooting.Pressed += _ => _clicks.Add("swipe");
        _look = new SceneObject("TouchArea").AddComponent<ManualOnScreenLook>();
        _look._parentInputActionReference = new InputAction("Pointer") { Control = new Vector2Control(() => _finger) };
        _look._onHoldControlProvider = new StartShootingButtonControlProvider();
        _look._onReleaseControlProvider = new ShootButtonControlProvider();
        _look._swipeUpControlProvider = new CancelShootingButtonControlProvider();
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Touch_and_lift_click_once_each_and_only_a_held_touch_turns_the_view()
    {
        // The pointer moving without a touch (a mouse hovering) turns nothing.
        _finger = new Vector2(300f, 500f);
        _host.Step(2);
        Assert.Equal(Vector2.Zero, _device.Look.ReadValue());

        _look.SetTouched(true);
        _finger = new Vector2(400f, 520f);
        _host.Step(2);
        Assert.Equal(["hold"], _clicks);
        Assert.Equal(Vector2.Zero, _device.Look.ReadValue());

        _finger = new Vector2(454f, 520f);
        _host.Step(2);
        Assert.Equal(0.1f, _device.Look.ReadValue().X, 0.0001f);
        Assert.Equal(_finger, _device.TouchScreenPosition.ReadValue());
        _host.Step(3);
        Assert.Equal(Vector2.Zero, _device.Look.ReadValue());

        _look.SetTouched(false);
        _host.Step(3);
        Assert.Equal(["hold", "release"], _clicks);
    }

    [Theory]
    // Screen widths per frame: more than half a width upwards clicks; downwards never does.
    [InlineData(0f, 300f, true)]
    [InlineData(0f, 200f, false)]
    [InlineData(0f, -300f, false)]
    [InlineData(300f, 100f, false)]
    [InlineData(-300f, 100f, false)]
    [InlineData(200f, 250f, true)]
    public void A_fast_swipe_up_of_a_held_touch_clicks_the_swipe_button(float dx, float dy, bool clicks)
    {
        _look.SetTouched(true);
        _host.Step(2);
        _clicks.Clear();

        _finger += new Vector2(dx, dy);
        _host.Step(2);

        Assert.Equal(clicks ? ["swipe"] : [], _clicks);
    }

    [Fact]
    public void With_a_mouse_a_drag_only_looks_the_aim_button_raises_and_lowers_and_a_click_fires_while_aiming()
    {
        bool aim = false;
        _look._aimButton = () => aim;
        _look._fireControlProvider = new ShootButtonControlProvider();
        _look._lowerControlProvider = new CancelShootingButtonControlProvider();
        Vector2 rest = _device.TouchScreenPosition.ReadValue();

        // Hovering moves neither the view nor the crosshair; a drag turns the view and clicks nothing, however it ends.
        _finger = new Vector2(350f, 500f);
        _host.Step(2);
        Assert.Equal(rest, _device.TouchScreenPosition.ReadValue());
        _look.SetTouched(true);
        _host.Step(1);
        _finger = new Vector2(404f, 400f);
        _host.Step(2);
        Assert.Equal(0.1f, _device.Look.ReadValue().X, 0.0001f);
        _finger = new Vector2(404f, 900f);
        _host.Step(1);
        _look.SetTouched(false);
        _host.Step(3);
        Assert.Empty(_clicks);

        // The aim button raises the weapon; a click meanwhile fires, once per press; letting go lowers it.
        aim = true;
        _host.Step(2);
        _look.SetTouched(true);
        _host.Step(3);
        _look.SetTouched(false);
        _host.Step(2);
        aim = false;
        _host.Step(2);
        Assert.Equal(["hold", "release", "swipe"], _clicks);
    }

    // Each row: the aim button held, the weapon up (the button's doing or the round's), the click quick enough to
    // press and lift between two frames, how far the pointer moves while pressed; what the press clicks.
    [Theory]
    [InlineData(false, true, false, 0f, "release")] // the round raised the weapon: a click fires it
    [InlineData(false, true, false, 8f, "release")]
    [InlineData(false, true, true, 0f, "release")]
    [InlineData(false, true, false, 60f, "")] // ... and a drag only looks
    [InlineData(true, true, true, 0f, "release")]
    [InlineData(true, true, false, 60f, "release")] // the button held: the press fires, dragged or not
    [InlineData(true, false, false, 0f, "release")] // the shooting driver decides once the weapon is up
    [InlineData(false, false, false, 0f, "")] // nothing up: a click only looks
    [InlineData(false, false, true, 0f, "")]
    public void With_a_mouse_a_click_fires_whenever_the_weapon_is_up_also_between_two_frames(bool aimHeld,
        bool raised, bool betweenFrames, float drag, string clicks)
    {
        _look._aimButton = () => aimHeld;
        _look._aimRaised = () => raised;
        _look._fireControlProvider = new ShootButtonControlProvider();
        _look._lowerControlProvider = new CancelShootingButtonControlProvider();
        _host.Step(2);
        _clicks.Clear();

        _look.SetTouched(true);
        if (!betweenFrames)
        {
            _host.Step();
            _finger += new Vector2(drag / 2f, 0f);
            _host.Step();
            _finger += new Vector2(drag / 2f, 0f);
            _host.Step();
        }

        _look.SetTouched(false);
        _host.Step(3);

        Assert.Equal(clicks, string.Join(' ', _clicks));
    }

    [Fact]
    public void A_touch_that_comes_and_goes_between_two_frames_is_a_touch_and_a_lift()
    {
        _look.SetTouched(true);
        _look.SetTouched(false);
        _host.Step(3);

        // Both clicks, the touch first, and nothing more.
        Assert.Equal(["hold", "release"], _clicks);
    }

    [Theory]
    [InlineData(InputMode.HoldScreenAndShoot, true, false)]
    [InlineData(InputMode.Replay, false, true)]
    [InlineData(InputMode.None, false, false)]
    public void The_selector_shows_the_area_of_its_mode_only(InputMode mode, bool hold, bool replay)
    {
        InputSelector selector = new SceneObject("Selector").AddComponent<InputSelector>();
        selector.holdScreenAndShoot = _look;
        selector.replayAutomaticInput = new SceneObject("ReplayArea").AddComponent<AutomaticOnScreenLook>();

        selector.EnableMode(mode);

        Assert.Equal(hold, _look.SceneObject.ActiveSelf);
        Assert.Equal(replay, selector.replayAutomaticInput.SceneObject.ActiveSelf);
        selector.Disable();
        Assert.False(_look.SceneObject.ActiveSelf || selector.replayAutomaticInput.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_touch_on_the_replay_area_announces_itself_once()
    {
        var signals = new HuntingSignalChannel();
        int touches = 0;
        signals.Get<OnPointerDownDuringOpponentTurn>().AddListener(() => touches++);
        AutomaticOnScreenLook area = new SceneObject("ReplayArea").AddComponent<AutomaticOnScreenLook>();
        area.SignalChannel = signals;

        area.OnPointerDown(new Engine.UI.PointerEventData());

        Assert.Equal(1, touches);
    }
}
