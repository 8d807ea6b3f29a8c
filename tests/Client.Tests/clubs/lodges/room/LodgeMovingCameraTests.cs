using System.Numerics;
using Clubs.Lodges.Room;

namespace Client.Tests.Clubs.Lodges.Room;

public sealed class LodgeMovingCameraTests
{
    public static TheoryData<float, float, float, float> ClampCases => new()
    {
        // value, min, max, clamped
        { 5f, 0f, 10f, 5f },
        { -1f, 0f, 10f, 0f },
        { 11f, 0f, 10f, 10f },
        { 7f, 4f, 2f, 3f }, // an empty interval gives its middle
        { -7f, 4f, 2f, 3f },
    };

    [Theory]
    [MemberData(nameof(ClampCases))]
    public void ClampAxis_holds_a_value_in_its_interval_and_takes_the_middle_of_an_empty_one(float value, float min,
        float max, float clamped) => Assert.Equal(clamped, LodgeMovingCamera.ClampAxis(value, min, max), 1e-5f);

    [Fact]
    public void A_drag_moves_the_camera_against_the_finger()
    {
        using var room = new RoomFixture();

        // 72 pixels right and 36 up are one unit and half a unit: the room follows the finger.
        room.Drag(new Vector2(72f, 36f), steps: 2);

        Assert.Equal(-1f, room.FreePosition.X, 1e-4f);
        Assert.Equal(-0.5f, room.FreePosition.Y, 1e-4f);
        Assert.Equal(-10f, room.FreePosition.Z, 1e-4f);
        Assert.False(room.Moving.IsDragging);
        Assert.True(room.Moving.IsMoving);
    }

    public static TheoryData<float, float, float, float> NarrowCases => new()
    {
        // boundary width and height, centre x and y: a side narrower than the view centres the camera on it
        { 10f, 60f, 3f, 0f },
        { 100f, 6f, 0f, -2f },
        { 10f, 6f, 3f, -2f },
    };

    [Theory]
    [MemberData(nameof(NarrowCases))]
    public void A_boundary_narrower_than_the_view_centres_the_camera_on_that_axis(float width, float height,
        float centreX, float centreY)
    {
        using var room = new RoomFixture(width, height, new Vector2(centreX, centreY));

        // 300 pixels left and 200 up send the camera 4.17 right and 2.78 down where the boundary leaves room.
        room.Drag(new Vector2(-300f, 200f));
        bool narrowX = width < 2f * RoomFixture.HalfWidth, narrowY = height < 2f * RoomFixture.HalfHeight;
        Assert.Equal(narrowX ? centreX : 300f / 72f, room.FreePosition.X, 1e-3f);
        Assert.Equal(narrowY ? centreY : -200f / 72f, room.FreePosition.Y, 1e-3f);

        // The glide keeps the narrow axis on the centre.
        room.Step(120);
        Assert.False(room.Moving.IsMoving);
        if (narrowX)
        {
            Assert.Equal(centreX, room.FreePosition.X, 1e-4f);
        }

        if (narrowY)
        {
            Assert.Equal(centreY, room.FreePosition.Y, 1e-4f);
        }
    }

    [Fact]
    public void A_fling_glides_on_slowing_by_the_factor_each_frame_then_stops()
    {
        using var room = new RoomFixture();
        room.Drag(new Vector2(72f, 0f));

        // One unit in a frame of 0.1 s, times the speed factor 2: 20 units a second.
        Assert.Equal(-20f, room.Moving.MoveSpeed.X, 1e-3f);
        float x = room.FreePosition.X;
        var speeds = new List<float>();
        int frames = 0;
        while (room.Moving.IsMoving && frames < 500)
        {
            room.Step();
            frames++;
            speeds.Add(room.Moving.MoveSpeed.X);
        }

        // 20 × 0.9^n ≤ 0.01 first at n = 73.
        Assert.Equal(73, frames);
        Assert.Equal(-18f, speeds[0], 1e-3f);
        for (int i = 1; i < speeds.Count; i++)
        {
            Assert.Equal(speeds[i - 1] * 0.9f, speeds[i], 1e-4f);
        }

        // Each frame moved by the speed times the frame: 2 × (1 − 0.9^73) / 0.1 units in all.
        Assert.Equal(x - (20f * (1f - MathF.Pow(0.9f, 73f))), room.FreePosition.X, 1e-3f);
        float stopped = room.FreePosition.X;
        room.Step(10);
        Assert.Equal(stopped, room.FreePosition.X);
    }

    [Fact]
    public void A_fling_stops_at_the_bounds_and_stays_inside_them_on_every_frame()
    {
        using var room = new RoomFixture(boundaryWidth: 30f, boundaryHeight: 14f);
        float maxX = 15f - RoomFixture.HalfWidth, maxY = 7f - RoomFixture.HalfHeight;

        room.Drag(new Vector2(-720f, -720f));
        for (int i = 0; i < 100 && room.Moving.IsMoving; i++)
        {
            room.Step();
            Assert.InRange(room.FreePosition.X, -maxX, maxX + 1e-4f);
            Assert.InRange(room.FreePosition.Y, -maxY, maxY + 1e-4f);
        }

        Assert.False(room.Moving.IsMoving);
        Assert.Equal(maxX, room.FreePosition.X, 1e-4f);
        Assert.Equal(maxY, room.FreePosition.Y, 1e-4f);
    }

    [Fact]
    public void A_second_finger_neither_drags_nor_stops_the_glide_and_a_new_drag_does()
    {
        using var room = new RoomFixture();
        room.Drag(new Vector2(72f, 0f));
        room.Step();
        Vector3 gliding = room.FreePosition;

        room.Drag(new Vector2(-500f, 300f), pointerId: 1);
        Assert.Equal(gliding, room.FreePosition);
        Assert.True(room.Moving.IsMoving);
        room.Step();
        Assert.True(room.FreePosition.X < gliding.X, "the glide went on");

        // The first finger pressing again stops the glide at once.
        room.Moving.OnBeginDrag(new Engine.UI.PointerEventData { PointerId = 0 });
        Assert.False(room.Moving.IsMoving);
        Assert.True(room.Moving.IsDragging);
        Vector3 held = room.FreePosition;
        room.Step(3);
        Assert.Equal(held, room.FreePosition);
    }
}
