/*
 * Checks how the controller hands the view from one virtual camera to another, using a room
 * stepped at 0.1 s a frame. A switch sets the active flags at once, while its task ends only after
 * a 0.5 s delay, so the tests check the flags straight away and then step frames to see the task
 * finish.
 */
using Clubs.Lodges.Room;
using Engine.Objects;
using Engine.Rendering;

namespace Client.Tests.Clubs.Lodges.Room;

public sealed class LodgeSceneCameraControllerTests
{
    [Fact]
    public void Switching_to_an_item_and_back_keeps_one_camera_active_and_each_switch_ends_after_the_delay()
    {
        using var room = new RoomFixture();
        VirtualCamera a = room.ItemCamera("a", 4f), b = room.ItemCamera("b", -4f);
        room.Controller.RegisterCameraForItem("a", a);
        room.Controller.RegisterCameraForItem("b", b);

        Task toA = room.Host.Runtime.Invoke(() => room.Controller.SwitchToItem("a"));
        Assert.Equal([false, true, false], Active(room, a, b));
        room.Step(4);
        Assert.False(toA.IsCompleted, "0.4 s of the 0.5 s delay");
        // Two more frames make 0.6 s, past the delay.
        room.Step(2);
        Assert.True(toA.IsCompletedSuccessfully);
        Assert.Same(a, room.Brain.ActiveVirtualCamera);

        Task back = room.Host.Runtime.Invoke(room.Controller.SwitchToMovingCamera);
        Assert.Equal([true, false, false], Active(room, a, b));
        room.Step(4);
        Assert.False(back.IsCompleted);
        room.Step(2);
        Assert.True(back.IsCompletedSuccessfully);
        Assert.Same(room.FreeCamera, room.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_registration_replaces_the_id_a_destroyed_camera_is_skipped_and_no_cameras_end_at_once()
    {
        using var room = new RoomFixture();
        VirtualCamera old = room.ItemCamera("old", 1f), replacement = room.ItemCamera("new", 2f);
        room.Controller.RegisterCameraForItem("slot", old);
        room.Controller.RegisterCameraForItem("slot", replacement);
        Assert.Same(replacement, room.Controller.GetCamera("slot"));
        Assert.Same(room.FreeCamera, room.Controller.AllCameras[0]);

        EngineObject.Destroy(old.SceneObject);
        // The frame lets the destruction take effect, so the switch meets a camera that is already
        // gone.
        room.Step();
        Task switched = room.Host.Runtime.Invoke(() => room.Controller.SwitchToItem("slot"));
        Assert.True(replacement.SceneObject.ActiveSelf);
        Assert.False(room.FreeCamera.SceneObject.ActiveSelf);
        room.Step(6);
        Assert.True(switched.IsCompletedSuccessfully);

        // With no camera registered there is nothing to wait for: the task is complete without a
        // single frame stepped.
        var empty = room.Root.CreateChild("empty").AddComponent<LodgeSceneCameraController>();
        Assert.True(room.Host.Runtime.Invoke(empty.SwitchToMovingCamera).IsCompletedSuccessfully);
    }

    /// <summary>
    /// The flags come in the order free camera, a, b, so exactly one true means one camera is
    /// active.
    /// </summary>
    private static bool[] Active(RoomFixture room, VirtualCamera a, VirtualCamera b) =>
        [room.FreeCamera.SceneObject.ActiveSelf, a.SceneObject.ActiveSelf, b.SceneObject.ActiveSelf];
}
