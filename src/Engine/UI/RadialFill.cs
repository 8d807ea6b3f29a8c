using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A rectangle shown as a pie: from the centre, a sweep of <c>amount</c> × 360° that starts at an edge's middle
/// (origin 0 bottom, 1 right, 2 top, 3 left) and runs clockwise or not, cut by the rectangle's edges. The fan's rim
/// follows the rectangle, with a vertex at every corner inside the sweep, so the mesh covers exactly that part.
/// </summary>
public static class RadialFill
{
    /// <summary>Adds the pie's triangles; nothing for an empty rectangle or an amount of 0.</summary>
    public static void AddTo(UiMesh mesh, Rect local, Rect uv, Color color, float amount, int origin, bool clockwise)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        amount = Math.Clamp(amount, 0f, 1f);
        if (local.IsEmpty || amount <= 0f)
        {
            return;
        }

        float start = origin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        float sweep = 360f * amount * (clockwise ? -1f : 1f);
        Vector2 centre = local.Center;
        int hub = mesh.AddVertex(Vertex(centre, local, uv, color));
        int previous = mesh.AddVertex(Vertex(Rim(local, start), local, uv, color));
        foreach (float corner in CornersWithin(local, start, sweep))
        {
            int next = mesh.AddVertex(Vertex(Rim(local, corner), local, uv, color));
            mesh.AddTriangle(hub, previous, next);
            previous = next;
        }

        int last = mesh.AddVertex(Vertex(Rim(local, start + sweep), local, uv, color));
        mesh.AddTriangle(hub, previous, last);
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> leaves the rectangle.</summary>
    public static Vector2 Rim(Rect local, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float halfWidth = local.Width / 2f;
        float halfHeight = local.Height / 2f;
        float tx = MathF.Abs(direction.X) > 1e-6f ? halfWidth / MathF.Abs(direction.X) : float.MaxValue;
        float ty = MathF.Abs(direction.Y) > 1e-6f ? halfHeight / MathF.Abs(direction.Y) : float.MaxValue;
        return local.Center + direction * MathF.Min(tx, ty);
    }

    // The corner angles strictly inside the sweep, in sweep order.
    private static IEnumerable<float> CornersWithin(Rect local, float start, float sweep)
    {
        float corner = MathF.Atan2(local.Height, local.Width) * 180f / MathF.PI;
        float[] corners = [corner, 180f - corner, 180f + corner, 360f - corner];
        var within = new List<float>(4);
        foreach (float c in corners)
        {
            // The corner's distance from the start along the sweep's direction, in [0, 360).
            float along = sweep >= 0f ? c - start : start - c;
            along = ((along % 360f) + 360f) % 360f;
            if (along > 1e-4f && along < MathF.Abs(sweep) - 1e-4f)
            {
                within.Add(along);
            }
        }

        within.Sort();
        foreach (float along in within)
        {
            yield return sweep >= 0f ? start + along : start - along;
        }
    }

    private static UiVertex Vertex(Vector2 position, Rect local, Rect uv, Color color)
    {
        float u = uv.XMin + ((position.X - local.XMin) / local.Width * uv.Width);
        // Local y is up, texture v is down.
        float v = uv.YMax - ((position.Y - local.YMin) / local.Height * uv.Height);
        return new UiVertex(position, new Vector2(u, v), color);
    }
}
