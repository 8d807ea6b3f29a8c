/*
 * Runs HuntGamepadCursor against a real GamepadCursor in a headless host. Enabling the component
 * wraps the cursor's source in a HuntGamepadSource, disabling it puts the former source back, and
 * the aiming signals switch the stick scale and the arrow's visibility in between. Tests script
 * the pad through _pad, advance one frame at a time with Frame, and send the signals through the
 * channel shared with the component. A cursor must exist before the component is enabled, so the
 * order of Cursor() and Hunt() decides what a test covers.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Features.Gamepad;
using Gameplay.Flow;
using Gameplay.Hunt;
using QEL.Gamepad;

namespace Client.Tests.Platform.Input;

/// <summary>
/// The cursor is set up and shut down through static calls, so it is shared by the process; xUnit
/// does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HuntGamepadCursorTests : IDisposable
{
    private static readonly GamepadFrame Idle = new(true, Vector2.Zero, Vector2.Zero, Vector2.Zero, GamepadButtons.None);
    private readonly HeadlessHost _host;
    private readonly ScriptedGamepadSource _pad = new();
    private readonly HuntingSignalChannel _signals = new();

    public HuntGamepadCursorTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        _host.Graphics.Resize(400, 400);
    }

    public void Dispose()
    {
        // The cursor is static and would otherwise outlive the test; it goes first, while its host
        // still exists.
        GamepadCursor.Shutdown();
        _host.Dispose();
    }

    [Fact]
    public void Without_a_cursor_the_hunt_leaves_everything_alone_also_when_one_comes_later()
    {
        // The component is enabled before any cursor exists. It looks for one only at that moment,
        // so the cursor created below keeps its own source, even after a frame.
        HuntGamepadCursor hunt = Hunt();
        Assert.Null(hunt.HuntSource);

        GamepadCursor cursor = Cursor();
        _host.Step();
        hunt.Enabled = false;

        Assert.Same(_pad, cursor.Source);
        Aim(); // no hunt source: nothing to scale
        Assert.Null(hunt.HuntSource);
    }

    [Fact]
    public void While_enabled_the_cursor_reads_the_hunt_source_and_gets_its_own_back_after()
    {
        GamepadCursor cursor = Cursor();
        HuntGamepadCursor hunt = Hunt();

        HuntGamepadSource source = Assert.IsType<HuntGamepadSource>(cursor.Source);
        Assert.Same(_pad, source.Inner);
        Assert.Equal(0.75f, source.StickScale);

        hunt.Enabled = false;
        Assert.Same(_pad, cursor.Source);
        Assert.Null(hunt.HuntSource);
    }

    [Fact]
    public void A_source_someone_else_installed_meanwhile_is_left_alone()
    {
        GamepadCursor cursor = Cursor();
        HuntGamepadCursor hunt = Hunt();
        var foreign = new ScriptedGamepadSource();
        cursor.SetSource(foreign);

        // The source is put back only if the cursor still reads the hunt's own; otherwise
        // disabling would throw out the foreign one.
        hunt.Enabled = false;

        Assert.Same(foreign, cursor.Source);
    }

    [Fact]
    public void Aiming_slows_the_stick_and_hides_the_arrow_and_an_inactive_cursor_stays_hidden_after()
    {
        GamepadCursor cursor = Cursor();
        HuntGamepadCursor hunt = Hunt();
        Frame(Idle with { Held = GamepadButtons.North }); // wakes the cursor
        Assert.True(cursor.IsActive);
        GamepadCursorView view = cursor.View!;
        Assert.True(view.IsVisible);

        Aim();
        Assert.Equal((0.5f, false), (hunt.HuntSource!.StickScale, view.IsVisible));
        // The right stick is the one that moves the cursor during the hunt, so this frame is real
        // movement while the arrow is hidden.
        Frame(Idle with { RightStick = Vector2.UnitX });
        Assert.True(cursor.IsActive); // hiding only fades: the cursor keeps moving
        Assert.False(view.IsVisible);
        StopAiming();
        Assert.Equal((0.75f, true), (hunt.HuntSource.StickScale, view.IsVisible));

        Aim();
        cursor.SetSource(hunt.HuntSource); // deactivates until the next activity
        Assert.False(cursor.IsActive);
        StopAiming();
        // The end of aiming shows the arrow only for an active cursor, so one that went inactive
        // meanwhile does not reappear.
        Assert.False(view.IsVisible);
    }

    [Fact]
    public void In_the_hunt_the_right_stick_moves_the_cursor_and_the_left_stick_does_not()
    {
        GamepadCursor cursor = Cursor();
        Hunt();
        Frame(Idle with { Held = GamepadButtons.North });
        Vector2 centre = cursor.Position;

        Frame(Idle with { LeftStick = Vector2.UnitX });
        // The left stick arrives as scroll input here, so the position must be exactly unchanged.
        Assert.Equal(centre, cursor.Position);

        Frame(Idle with { RightStick = Vector2.UnitX });
        Assert.True(cursor.Position.X > centre.X);
        Assert.Equal(centre.Y, cursor.Position.Y);
    }

    /// <summary>
    /// The current platform is listed so that Initialize returns a cursor rather than null; the
    /// scripted pad then replaces its source.
    /// </summary>
    private GamepadCursor Cursor()
    {
        GamepadCursor cursor = GamepadCursor.Initialize(new GamepadCursorSettings
        {
            Platforms = [RuntimePlatforms.Current],
        })!;
        cursor.SetSource(_pad);
        return cursor;
    }

    private HuntGamepadCursor Hunt()
    {
        var o = new SceneObject("hunt");
        // The object stays inactive until the channel is set, because the component would
        // otherwise be enabled on being added, before it has its signals.
        o.SetActive(false);
        HuntGamepadCursor hunt = o.AddComponent<HuntGamepadCursor>();
        hunt.SignalChannel = _signals;
        o.SetActive(true);
        return hunt;
    }

    /// <summary>
    /// Dispatch reaches the component at once, so tests can assert without running a frame.
    /// </summary>
    private void Aim() => _signals.Get<WeaponStartedAimingSignal>().Dispatch(0.4f, new AimingHUDGraphicsData());

    private void StopAiming() => _signals.Get<WeaponStoppedAimingSignal>().Dispatch();

    private void Frame(GamepadFrame frame)
    {
        _pad.Frame = frame;
        _host.Step();
    }
}
