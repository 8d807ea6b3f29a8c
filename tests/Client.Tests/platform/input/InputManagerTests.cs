/*
 * Drives InputManager in a headless host with scripted input and covers its three duties: counting
 * input blocks, turning touches and clicks into press and release events, and holding the virtual
 * device. Fingers sets the touches and runs one frame, after which the listeners have filled a
 * list that Drain hands over and empties. Listeners only start a frame after they are added, so
 * tests run a frame between subscribing and touching.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Features.Platform.Input;

namespace Client.Tests.Platform.Input;

public sealed class InputManagerTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;
    private readonly InputManager _manager;

    public InputManagerTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { Input = _input });
        _manager = new SceneObject("Input").AddComponent<InputManager>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    // B: a block, U: an unlock; the counter after them and whether UI pointer hits still reach the elements.
    [Theory]
    [InlineData("", 0, true)]
    [InlineData("B", 1, false)]
    [InlineData("BBU", 1, false)]
    [InlineData("BBUU", 0, true)]
    [InlineData("U", -1, true)]
    [InlineData("UB", 0, true)]
    [InlineData("UBB", 1, false)]
    public void Blocks_are_counted_and_ui_hits_stop_while_any_is_active(string calls, int counter, bool hits)
    {
        // The counter is signed and has no floor: an early unlock takes it to -1 and cancels the
        // next block, so "UB" still lets hits through. Hits stop only while it is above zero.
        foreach (char call in calls)
        {
            if (call == 'B')
            {
                _manager.BlockInput();
            }
            else
            {
                _manager.UnlockInput();
            }
        }

        Assert.Equal((counter, hits), (_manager.BlockInputCounter, _host.Runtime.Ui.PointerHitTestingEnabled));
    }

    [Fact]
    public void Each_new_touch_is_a_press_and_each_frame_that_loses_touches_one_release()
    {
        var events = new List<string>();
        _manager.AddOnPressEvent(() => events.Add("press"));
        _manager.AddOnReleaseEvent(() => events.Add("release"));
        // Lets the new listeners become active; without this frame the first presses would go
        // unheard.
        _host.Step();

        Fingers(1, 2);
        Assert.Equal(["press", "press"], Drain(events));
        Fingers(2);
        Assert.Equal(["release"], Drain(events));
        // One finger lifted while another comes down: the new one's press, then the release of the frame.
        Fingers(3);
        Assert.Equal(["press", "release"], Drain(events));
        // Finger 3 is already down, so only 4 is a press. The next two frames lose one finger each
        // and give one release each.
        Fingers(3, 4);
        Fingers(4);
        Fingers();
        Assert.Equal(["press", "release", "release"], Drain(events));
    }

    [Fact]
    public void A_click_between_two_frames_is_a_press_and_a_release_in_one_frame()
    {
        var events = new List<string>();
        _manager.AddOnPressEvent(() => events.Add("press"));
        _manager.AddOnReleaseEvent(() => events.Add("release"));
        _host.Step();

        _input.ClickBetweenPolls(new Vector2(40f, 40f));
        _host.Step();
        Assert.Equal(["press", "release"], Drain(events));
        // A further frame without input must not repeat the click.
        _host.Step();
        Assert.Empty(events);
    }

    [Fact]
    public void A_listener_starts_a_frame_late_and_a_removal_before_that_does_not_stop_it()
    {
        var released = new List<string>();
        // The touch begins before the listener is added, so the release below falls in the very
        // frame in which it is not yet active.
        Fingers(1);
        Action late = () => released.Add("late");
        _manager.AddOnReleaseEvent(() => released.Add("first"));
        Fingers();
        Assert.Empty(released);

        // Added and removed in the same frame: subscribed from the next frame on all the same.
        _manager.AddOnReleaseEvent(late);
        // The removal finds nothing to remove, since the addition is still pending, and does not
        // cancel it; "late" is therefore called on the release below.
        _manager.RemoveOnReleaseEvent(late);
        Fingers(2);
        Fingers();
        Assert.Equal(["first", "late"], released);

        // Now the listener is subscribed, so the same call takes effect and only "first" hears the
        // next release.
        _manager.RemoveOnReleaseEvent(late);
        Fingers(3);
        Fingers();
        Assert.Equal(["first", "late", "first"], released);
    }

    [Fact]
    public void The_manager_holds_the_virtual_device_while_it_lives()
    {
        PVVirtualDevice device = _manager.Device!;
        Assert.Same(PVVirtualDevice.Current, device);
        // A second manager takes the device the input system has rather than adding one.
        Assert.Same(device, new SceneObject("Second").AddComponent<InputManager>().Device);

        EngineObject.Destroy(_manager.SceneObject);
        // Destruction takes effect with the frame. The device then goes with its first manager,
        // although the second one still exists.
        _host.Step();
        Assert.Null(PVVirtualDevice.Current);
        Assert.DoesNotContain(device, _host.Runtime.InputSystem.Devices);
    }

    /// <summary>
    /// The ids are the complete set of fingers down in this frame: one left out is lifted, and no
    /// ids lifts them all.
    /// </summary>
    private void Fingers(params int[] ids)
    {
        _input.SetTouches([.. ids.Select(id => (id, new Vector2(10f * id, 10f)))]);
        _host.Step();
    }

    private static List<string> Drain(List<string> events)
    {
        // Copied before clearing, because the listeners keep adding to the same list.
        List<string> drained = [.. events];
        events.Clear();
        return drained;
    }
}
