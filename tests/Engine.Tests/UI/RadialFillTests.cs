using System.Numerics;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Pie fills, glyphs along an arc, eases by curves and hits in a turned frame.</summary>
public class RadialFillTests
{
    private static readonly Rect Box = new(0f, 0f, 200f, 100f);

    [Theory]
    // amount, origin, clockwise, covered share, centroid side (x, y) against the centre
    [InlineData(1f, 0, true, 1f, 0, 0)]
    [InlineData(0.25f, 2, true, 0.25f, 1, 1)]
    [InlineData(0.25f, 2, false, 0.25f, -1, 1)]
    [InlineData(0.5f, 0, false, 0.5f, 1, 0)]
    [InlineData(0.5f, 3, true, 0.5f, 0, 1)]
    // An eighth of a turn from the right, on a rectangle twice as wide as high, reaches the top edge halfway in.
    [InlineData(0.125f, 1, false, 0.1875f, 1, 1)]
    [InlineData(0f, 0, true, 0f, 0, 0)]
    public void A_pie_fill_covers_its_share_of_the_rectangle_from_its_origin_and_way(float amount, int origin,
        bool clockwise, float share, int sideX, int sideY)
    {
        var mesh = new UiMesh();
        RadialFill.AddTo(mesh, Box, new Rect(0f, 0f, 1f, 1f), Color.White, amount, origin, clockwise);

        (float area, Vector2 centroid) = Measure(mesh);
        Assert.Equal(share * Box.Width * Box.Height, area, 1);
        if (area > 0f)
        {
            Assert.Equal(sideX, Side(centroid.X - Box.Center.X));
            Assert.Equal(sideY, Side(centroid.Y - Box.Center.Y));
        }
    }

    [Theory]
    // amount, origin corner, clockwise, covered share, the side (x, y) of the covered part's centroid
    [InlineData(1f, 0, true, 1f, 0, 0)]
    // Half a quarter from the bottom-left corner of a 2:1 box meets the top edge halfway: a quarter of the box.
    [InlineData(0.5f, 0, true, 0.25f, -1, 1)]
    [InlineData(0.5f, 0, false, 0.75f, 1, -1)]
    [InlineData(0.5f, 2, true, 0.25f, 1, -1)]
    [InlineData(0.5f, 1, false, 0.25f, -1, -1)]
    [InlineData(0f, 3, true, 0f, 0, 0)]
    public void A_quarter_pie_fans_from_its_corner_between_that_corners_edges(float amount, int origin,
        bool clockwise, float share, int sideX, int sideY)
    {
        var mesh = new UiMesh();
        RadialFill.AddQuarterTo(mesh, Box, new Rect(0f, 0f, 1f, 1f), Color.White, amount, origin, clockwise);

        (float area, Vector2 centroid) = Measure(mesh);
        Assert.Equal(share * Box.Width * Box.Height, area, 1);
        if (area > 0f)
        {
            Assert.Equal(sideX, Side(centroid.X - Box.Center.X));
            Assert.Equal(sideY, Side(centroid.Y - Box.Center.Y));
        }
    }

    [Fact]
    public void A_filled_pie_image_draws_as_a_mesh_with_texture_coordinates_of_its_points()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas("c", 0);
        Image image = UiFixture.Child(canvas.SceneObject, "pie", new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(100f, 100f), Vector2.Zero).SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.25f;

        var mesh = new UiMesh();
        image.PopulateMesh(mesh);

        Assert.Equal(0.25f * 100f * 100f, Measure(mesh).Area, 1);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            UiVertex v = mesh[i];
            Assert.Equal((v.Position.X + 50f) / 100f, v.Uv.X, 3);
            Assert.Equal(1f - ((v.Position.Y + 50f) / 100f), v.Uv.Y, 3);
        }
    }

    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(10f, 10f)]
    public void Glyphs_along_an_arc_keep_their_spacing_or_squeeze_into_the_span(float span, float centre)
    {
        float[] widths = [10f, 20f, 10f];
        IReadOnlyList<(Vector2 Centre, float Rotation)> placed = ArcTextLayout.Place(widths, 100f, span, centre);

        Assert.All(placed, p => Assert.Equal(100f, p.Centre.Length(), 3));
        float[] angles = [.. placed.Select(p => -p.Rotation)];
        Assert.True(angles[0] < angles[1] && angles[1] < angles[2]);
        Assert.Equal(centre, angles[1], 3);
        float natural = 40f / 100f * 180f / MathF.PI;
        float used = Math.Min(natural, span);
        // From the first glyph's middle to the last's: the arc less half of each end glyph.
        Assert.Equal(used * 30f / 40f, angles[2] - angles[0], 2);
    }

    // The label's frame turned by the view angle on the screen: 0 top, 180 bottom, 90 right, 270 left side.
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(180f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, -1f, 270f)]
    [InlineData(270f, 0f, 1f, 90f)]
    public void Arc_text_reads_left_to_right_with_its_tops_up_wherever_it_stands(float view, float alongX,
        float alongY, float screenTurn)
    {
        float[] widths = [10f, 20f, 10f];
        IReadOnlyList<(Vector2 Centre, float Rotation)> placed = ArcTextLayout.Place(widths, 100f, 40f, 0f, view);

        // The frame's turn on the screen is −view (counterclockwise positive, y up).
        float frame = -view * MathF.PI / 180f;
        Vector2[] onScreen = [.. placed.Select(p => Vector2.Transform(p.Centre, Matrix3x2.CreateRotation(frame)))];
        Assert.All(onScreen, p => Assert.Equal(100f, p.Length(), 3));
        // Successive glyphs step the reading way: rightwards at the top and bottom, down the right side, up the left.
        for (int i = 1; i < onScreen.Length; i++)
        {
            Vector2 step = Vector2.Normalize(onScreen[i] - onScreen[i - 1]);
            Assert.True(Vector2.Dot(step, new Vector2(alongX, alongY)) > 0.9f, $"glyph {i} steps {step}");
        }

        // The middle glyph stands at the label's centre on the screen, its top turned as the reading way asks.
        Vector2 middle = Vector2.Normalize(onScreen[1]);
        float centre = view * MathF.PI / 180f;
        Assert.Equal(MathF.Sin(centre), middle.X, 3);
        Assert.Equal(MathF.Cos(centre), middle.Y, 3);
        float turn = (((placed[1].Rotation - view) % 360f) + 360f) % 360f;
        Assert.Equal(screenTurn, turn, 2);
    }

    [Fact]
    public void A_curve_eases_over_its_own_time_and_names_its_last_key()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(0.5f, 1f));
        Func<float, float> ease = curve.AsEase();

        Assert.Equal(0.5f, curve.LastKeyTime());
        Assert.Equal(0f, new AnimationCurve().LastKeyTime());
        Assert.Equal(curve.Evaluate(0.25f), ease(0.5f));
        Assert.Equal(1f, ease(1f), 3);
    }

    [Fact]
    public void A_turned_button_is_hit_inside_its_turned_frame_only()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas("c", 0);
        RectTransform rect = UiFixture.Child(canvas.SceneObject, "turned", new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(200f, 40f), Vector2.Zero);
        Image image = rect.SceneObject.AddComponent<Image>();
        rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        ui.Ui.UpdateLayout();
        var centre = new Vector2(270, 540);
        Assert.Same(image, ui.Ui.Raycast(centre)?.Graphic);

        // Turned upright, the bar reaches 100 px up and down but only 20 px to the sides.
        Assert.Same(image, ui.Ui.Raycast(centre + new Vector2(0, 90))?.Graphic);
        Assert.Null(ui.Ui.Raycast(centre + new Vector2(90, 0)));
    }

    private static int Side(float d) => Math.Abs(d) < 0.5f ? 0 : Math.Sign(d);

    private static (float Area, Vector2 Centroid) Measure(UiMesh mesh)
    {
        float area = 0f;
        Vector2 weighted = Vector2.Zero;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            Vector2 a = mesh[mesh.Indices[i]].Position;
            Vector2 b = mesh[mesh.Indices[i + 1]].Position;
            Vector2 c = mesh[mesh.Indices[i + 2]].Position;
            float part = MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
            area += part;
            weighted += (a + b + c) / 3f * part;
        }

        return (area, area > 0f ? weighted / area : Vector2.Zero);
    }
}
