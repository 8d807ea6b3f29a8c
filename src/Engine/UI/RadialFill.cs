using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A rectangle shown as a pie: a fan from a hub that sweeps <c>amount</c> of a whole turn about the centre, or of a
/// quarter turn about a corner, cut by the rectangle's edges. The fan's rim follows the rectangle, with a vertex at
/// every corner inside the sweep, so the mesh covers exactly that part.
/// </summary>
public static class RadialFill
{
    /// <summary>
    /// Adds the whole-turn pie's triangles: from the centre, starting at an edge's middle (origin 0 bottom, 1 right,
    /// 2 top, 3 left) and running clockwise or not; nothing for an empty rectangle or an amount of 0.
    /// </summary>
    public static void AddTo(UiMesh mesh, Rect local, Rect uv, Color color, float amount, int origin, bool clockwise)
    {
        float start = origin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        AddFan(mesh, local, uv, color, local.Center, start, 360f * Math.Clamp(amount, 0f, 1f) * (clockwise ? -1f : 1f));
    }

    /// <summary>
    /// Adds the quarter pie's triangles: from a corner (origin 0 bottom-left, 1 top-left, 2 top-right, 3
    /// bottom-right), sweeping <c>amount</c> × 90° between the corner's two edges, clockwise or not; nothing for an
    /// empty rectangle or an amount of 0.
    /// </summary>
    public static void AddQuarterTo(UiMesh mesh, Rect local, Rect uv, Color color, float amount, int origin,
        bool clockwise)
    {
        // The corner and the direction of its counterclockwise-first edge.
        (Vector2 hub, float first) = (origin & 3) switch
        {
            1 => (new Vector2(local.XMin, local.YMax), 270f),
            2 => (new Vector2(local.XMax, local.YMax), 180f),
            3 => (new Vector2(local.XMax, local.YMin), 90f),
            _ => (new Vector2(local.XMin, local.YMin), 0f),
        };
        float sweep = 90f * Math.Clamp(amount, 0f, 1f);
        AddFan(mesh, local, uv, color, hub, clockwise ? first + 90f : first, clockwise ? -sweep : sweep);
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> leaves the rectangle.</summary>
    public static Vector2 Rim(Rect local, float degrees) => Rim(local, local.Center, degrees);

    /// <summary>Where the ray from <paramref name="hub"/> (inside the rectangle) at <paramref name="degrees"/> leaves it.
    /// </summary>
    public static Vector2 Rim(Rect local, Vector2 hub, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float tx = direction.X > 1e-6f ? (local.XMax - hub.X) / direction.X
            : direction.X < -1e-6f ? (local.XMin - hub.X) / direction.X : float.MaxValue;
        float ty = direction.Y > 1e-6f ? (local.YMax - hub.Y) / direction.Y
            : direction.Y < -1e-6f ? (local.YMin - hub.Y) / direction.Y : float.MaxValue;
        return hub + direction * MathF.Min(tx, ty);
    }

    private static void AddFan(UiMesh mesh, Rect local, Rect uv, Color color, Vector2 hub, float start, float sweep)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (local.IsEmpty || sweep == 0f)
        {
            return;
        }

        int centre = mesh.AddVertex(Vertex(hub, local, uv, color));
        int previous = mesh.AddVertex(Vertex(Rim(local, hub, start), local, uv, color));
        // Pies are rebuilt with their mesh every frame an amount moves: the corners go through the stack.
        Span<float> corners = stackalloc float[4];
        int count = CornersWithin(local, hub, start, sweep, corners);
        for (int i = 0; i < count; i++)
        {
            int next = mesh.AddVertex(Vertex(Rim(local, hub, corners[i]), local, uv, color));
            mesh.AddTriangle(centre, previous, next);
            previous = next;
        }

        int last = mesh.AddVertex(Vertex(Rim(local, hub, start + sweep), local, uv, color));
        mesh.AddTriangle(centre, previous, last);
    }

    // The angles of the corners strictly inside the sweep, as seen from the hub, in sweep order; their count.
    private static int CornersWithin(Rect local, Vector2 hub, float start, float sweep, Span<float> angles)
    {
        Span<Vector2> corners =
        [
            new(local.XMax, local.YMax), new(local.XMin, local.YMax), new(local.XMin, local.YMin),
            new(local.XMax, local.YMin),
        ];
        int count = 0;
        foreach (Vector2 corner in corners)
        {
            Vector2 towards = corner - hub;
            if (towards.LengthSquared() < 1e-6f)
            {
                continue;
            }

            float c = MathF.Atan2(towards.Y, towards.X) * 180f / MathF.PI;
            // The corner's distance from the start along the sweep's direction, in [0, 360).
            float along = sweep >= 0f ? c - start : start - c;
            along = ((along % 360f) + 360f) % 360f;
            if (along > 1e-4f && along < MathF.Abs(sweep) - 1e-4f)
            {
                angles[count++] = along;
            }
        }

        Span<float> within = angles[..count];
        within.Sort();
        for (int i = 0; i < count; i++)
        {
            within[i] = sweep >= 0f ? start + within[i] : start - within[i];
        }

        return count;
    }

    private static UiVertex Vertex(Vector2 position, Rect local, Rect uv, Color color)
    {
        float u = uv.XMin + ((position.X - local.XMin) / local.Width * uv.Width);
        // Local y is up, texture v is down.
        float v = uv.YMax - ((position.Y - local.YMin) / local.Height * uv.Height);
        return new UiVertex(position, new Vector2(u, v), color);
    }
}
