/*
 * Finds the nearest triangle along a ray, or the nearest surface point to a position, without
 * testing the whole mesh. Build arranges triangle numbers into a binary tree of boxes, stored
 * parent first in one array, and Refit renews those boxes bottom-up after vertices move. Raycast
 * and ClosestPoint walk the tree with a small stack, skipping boxes that cannot beat the best
 * result so far. Until Build has run over at least one triangle, a ray meets nothing and
 * ClosestPoint returns its input.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>The nearest triangle a ray meets: distance along the ray, barycentric weights, texture coordinate.</summary>
public struct MeshRayHit
{
    /// <summary>
    /// Measured in multiples of the direction's length, so it is a true distance only for a unit
    /// direction.
    /// </summary>
    public float Distance;
    /// <summary>
    /// Numbered as in the mesh, not in tree order: its corner indices start at three times this
    /// value.
    /// </summary>
    public int Triangle;

    /// <summary>Weights of the triangle's second and third corners (the first has 1 − U − V).</summary>
    public float U;
    public float V;
    /// <summary>
    /// Stays zero unless the mesh has exactly one texture coordinate per vertex.
    /// </summary>
    public Vector2 TextureCoord;
    public Vector3 Normal;
}

/// <summary>
/// A bounding-volume hierarchy over a mesh's triangles, in the mesh's own space. Built once per topology;
/// when only the vertices move (a baked skin) the boxes are refitted in place. Queries allocate nothing.
/// </summary>
public sealed class MeshBvh
{
    private const int LeafSize = 4;
    /// <summary>
    /// A walk that opens an inner node at depth d holds at most d + 2 entries: d waiting siblings
    /// and the two new children. BuildNode makes no inner node deeper than 61, so at most 63 slots
    /// fill.
    /// </summary>
    private const int StackSize = 64;

    private Node[] _nodes = [];
    /// <summary>
    /// Triangle numbers permuted by the build so that the triangles of a leaf form one contiguous
    /// run; nodes refer to positions here, not to triangles directly.
    /// </summary>
    private int[] _order = [];
    private int _nodeCount;
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    /// <summary>
    /// Read only while building, to choose splits; Refit leaves them as they were.
    /// </summary>
    private Vector3[] _centroids = [];

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;

        // Inner node: index of the left child (the right one follows its subtree at Right); leaf: first triangle.
        public int Start;
        public int Right;

        // Triangles of a leaf; 0 for an inner node.
        public int Count;
    }

    /// <summary>The box around every triangle, as of the last build or refit.</summary>
    public Bounds Bounds => _nodeCount == 0 ? default : Bounds.FromMinMax(_nodes[0].Min, _nodes[0].Max);

    public int TriangleCount => _order.Length;

    /// <summary>Builds the tree anew over the mesh's triangles.</summary>
    public void Build(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        _vertices = mesh.Vertices;
        _uv = mesh.Uv;
        _triangles = mesh.Triangles;
        // Integer division drops an incomplete last triangle: 8 indices give 2 triangles.
        int count = _triangles.Length / 3;
        if (_order.Length != count)
        {
            _order = new int[count];
            _centroids = new Vector3[count];
            // Splits never leave a side empty, so there are at most count leaves and count − 1
            // inner nodes. The array therefore never grows during a build, which keeps the node
            // references taken there valid.
            _nodes = new Node[Math.Max(1, (2 * count) - 1)];
        }

        for (int i = 0; i < count; i++)
        {
            _order[i] = i;
            _centroids[i] = (Corner(i, 0) + Corner(i, 1) + Corner(i, 2)) / 3f;
        }

        _nodeCount = 0;
        if (count > 0)
        {
            BuildNode(0, count, 0);
        }
    }

    /// <summary>Recomputes every box from the current vertices, keeping the tree (the mesh's topology is unchanged).</summary>
    public void Refit(Mesh mesh)
    {
        // The triangle indices are not read again, so the new vertex array must suit those of the
        // last build. Splits also stay as built: boxes remain correct, but may overlap more as the
        // shape drifts from its built pose.
        ArgumentNullException.ThrowIfNull(mesh);
        _vertices = mesh.Vertices;
        _uv = mesh.Uv;
        // Children are stored after their parent, so a backward pass sees both children first.
        for (int n = _nodeCount - 1; n >= 0; n--)
        {
            ref Node node = ref _nodes[n];
            if (node.Count > 0)
            {
                FitLeaf(ref node);
            }
            else
            {
                ref Node left = ref _nodes[node.Start];
                ref Node right = ref _nodes[node.Right];
                node.Min = Vector3.Min(left.Min, right.Min);
                node.Max = Vector3.Max(left.Max, right.Max);
            }
        }
    }

    /// <summary>The nearest triangle along the ray within the distance (both faces count).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out MeshRayHit hit)
    {
        hit = default;
        if (_nodeCount == 0)
        {
            return false;
        }

        // A zero component gives an infinite inverse, which makes that axis either no limit at all
        // or a certain miss in SlabHit.
        Vector3 inverse = new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Span<int> stack = stackalloc int[StackSize];
        int top = 0;
        stack[top++] = 0;
        // Shrinks with each hit, so boxes and triangles beyond the nearest one found are rejected.
        // This pruning, not the visiting order, makes the result the nearest.
        float best = maxDistance;
        bool found = false;
        while (top > 0)
        {
            ref Node node = ref _nodes[stack[--top]];
            if (!SlabHit(node.Min, node.Max, origin, inverse, best))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int triangle = _order[i];
                    if (IntersectTriangle(triangle, origin, direction, best, out float t, out float u, out float v))
                    {
                        best = t;
                        found = true;
                        hit.Distance = t;
                        hit.Triangle = triangle;
                        hit.U = u;
                        hit.V = v;
                    }
                }

                continue;
            }

            // The left child is pushed last and so popped first; neither child is known to be
            // nearer.
            stack[top++] = node.Right;
            stack[top++] = node.Start;
        }

        if (found)
        {
            // Texture coordinate and normal are worked out once for the winner, not for each
            // nearer candidate on the way.
            Complete(ref hit, direction);
        }

        return found;
    }

    /// <summary>Möller–Trumbore against one triangle; both faces, distances in (0, maxDistance].</summary>
    public bool IntersectTriangle(int triangle, Vector3 origin, Vector3 direction, float maxDistance,
        out float t, out float u, out float v)
    {
        // The out values mean something only when the method returns true, as a late rejection
        // leaves some of them filled. For corners (0,0,0), (1,0,0), (0,1,0), origin (0.25,0.25,1)
        // and direction (0,0,−1), det is 1 and u = 0.25, v = 0.25, t = 1.
        t = u = v = 0f;
        Vector3 a = Corner(triangle, 0);
        Vector3 e1 = Corner(triangle, 1) - a;
        Vector3 e2 = Corner(triangle, 2) - a;
        Vector3 p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area. Taking the absolute value lets back faces through.
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float invDet = 1f / det;
        Vector3 s = origin - a;
        u = Vector3.Dot(s, p) * invDet;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        Vector3 q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * invDet;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * invDet;
        return t > 0f && t <= maxDistance;
    }

    /// <summary>Fills texture coordinate and face normal (facing the ray) of a hit found by the triangle test.</summary>
    public void Complete(ref MeshRayHit hit, Vector3 direction)
    {
        int i = hit.Triangle * 3;
        int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
        float w = 1f - hit.U - hit.V;
        hit.TextureCoord = _uv.Length == _vertices.Length && _uv.Length > 0
            ? (_uv[a] * w) + (_uv[b] * hit.U) + (_uv[c] * hit.V)
            : Vector2.Zero;
        Vector3 normal = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        float length = normal.Length();
        // A triangle without area has no normal of its own, so up stands in rather than a division
        // by zero.
        normal = length > 0f ? normal / length : Vector3.UnitY;
        hit.Normal = Vector3.Dot(normal, direction) > 0f ? -normal : normal;
    }

    /// <summary>The point on the triangles nearest to the given one.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (_nodeCount == 0)
        {
            return point;
        }

        Span<int> stack = stackalloc int[StackSize];
        int top = 0;
        stack[top++] = 0;
        float best = float.PositiveInfinity;
        Vector3 result = point;
        while (top > 0)
        {
            ref Node node = ref _nodes[stack[--top]];
            // Clamping the point into the box gives the box's nearest point; if even that is no
            // closer than the best so far, nothing inside can win. Squared distances keep the
            // order and save the root.
            if (Vector3.DistanceSquared(Vector3.Clamp(point, node.Min, node.Max), point) >= best)
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int triangle = _order[i];
                    Vector3 candidate = ClosestOnTriangle(point, Corner(triangle, 0), Corner(triangle, 1), Corner(triangle, 2));
                    float d = Vector3.DistanceSquared(candidate, point);
                    if (d < best)
                    {
                        best = d;
                        result = candidate;
                    }
                }

                continue;
            }

            stack[top++] = node.Right;
            stack[top++] = node.Start;
        }

        return result;
    }

    private Vector3 Corner(int triangle, int corner) => _vertices[_triangles[(triangle * 3) + corner]];

    private int BuildNode(int start, int count, int depth)
    {
        int index = _nodeCount++;
        ref Node node = ref _nodes[index];
        // Start and Count first describe a run of triangles, so FitLeaf can box inner nodes too.
        // Only after the split are they rewritten to the inner node's meaning.
        node.Start = start;
        node.Count = count;
        FitLeaf(ref node);
        if (count <= LeafSize || depth >= StackSize - 2)
        {
            return index;
        }

        Vector3 cmin = _centroids[_order[start]], cmax = cmin;
        for (int i = start + 1; i < start + count; i++)
        {
            cmin = Vector3.Min(cmin, _centroids[_order[i]]);
            cmax = Vector3.Max(cmax, _centroids[_order[i]]);
        }

        Vector3 extent = cmax - cmin;
        // Splits along the axis where the centroids spread widest; ties go to X, then Y.
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        int half = count / 2;
        // Cutting the sorted run at its middle halves it even when all centroids coincide. Ten
        // triangles give 5 and 5, then 2 and 3 on each side: seven nodes, with the root's right
        // child at index 4.
        Array.Sort(_order, start, count, new AxisComparer(_centroids, axis));
        _nodes[index].Count = 0;
        BuildNode(start, half, depth + 1);
        int right = BuildNode(start + half, count - half, depth + 1);
        _nodes[index].Right = right;
        // The left subtree is built straight after its parent, so its root is always the next
        // index.
        _nodes[index].Start = index + 1;
        return index;
    }

    private void FitLeaf(ref Node node)
    {
        // Inverted infinite bounds let the first corner set both limits.
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = node.Start; i < node.Start + node.Count; i++)
        {
            int triangle = _order[i];
            for (int corner = 0; corner < 3; corner++)
            {
                Vector3 p = Corner(triangle, corner);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        node.Min = min;
        node.Max = max;
    }

    private static bool SlabHit(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxDistance)
    {
        // Each axis gives the distances where the ray enters and leaves its slab; the box is met
        // where all three intervals overlap. A box spanning 2 to 4 ahead on X is skipped once the
        // best hit is at 1.5.
        float tx1 = (min.X - origin.X) * inverse.X, tx2 = (max.X - origin.X) * inverse.X;
        float near = MathF.Min(tx1, tx2), far = MathF.Max(tx1, tx2);
        float ty1 = (min.Y - origin.Y) * inverse.Y, ty2 = (max.Y - origin.Y) * inverse.Y;
        near = MathF.Max(near, MathF.Min(ty1, ty2));
        far = MathF.Min(far, MathF.Max(ty1, ty2));
        float tz1 = (min.Z - origin.Z) * inverse.Z, tz2 = (max.Z - origin.Z) * inverse.Z;
        near = MathF.Max(near, MathF.Min(tz1, tz2));
        far = MathF.Min(far, MathF.Max(tz1, tz2));
        // NaN from a zero axis with the origin on a slab face fails both tests, which errs towards testing.
        return !(far < MathF.Max(near, 0f)) && !(near > maxDistance);
    }

    // Ericson's region test, Real-Time Collision Detection 5.1.5.
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Corner regions are ruled out before the edges, and the edges before the face. With a =
        // (0,0,0), b = (4,0,0), c = (0,4,0) and p = (1,−2,0), d1 = 4, d3 = −12 and vc = −128, so
        // the edge ab answers at 4/16 of its length: (1,0,0).
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        float vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + (ab * (d1 / (d1 - d3)));
        }

        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        float vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        float va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        // Holds the reciprocal of the sum, which scales vb and vc into the weights of b and c.
        float denominator = 1f / (va + vb + vc);
        return a + (ab * (vb * denominator)) + (ac * (vc * denominator));
    }

    private sealed class AxisComparer(Vector3[] centroids, int axis) : IComparer<int>
    {
        /// <summary>
        /// CompareTo also gives NaN a fixed place, so the sort gets a consistent order.
        /// </summary>
        public int Compare(int x, int y) => centroids[x][axis].CompareTo(centroids[y][axis]);
    }
}
