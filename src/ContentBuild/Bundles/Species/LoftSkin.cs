using System.Numerics;
using Engine.Assets;

namespace ContentBuild.Bundles.Species;

/// <summary>Up to four bones moving a vertex, by index into the skeleton's bones; weights sum to 1.</summary>
public readonly record struct SkinWeights(int B0, float W0, int B1 = 0, float W1 = 0f, int B2 = 0, float W2 = 0f,
    int B3 = 0, float W3 = 0f)
{
    public static SkinWeights One(int bone) => new(bone, 1f);

    /// <summary>A blend of two bones: t = 0 all of a, 1 all of b.</summary>
    public static SkinWeights Between(int a, int b, float t) =>
        a == b ? One(a) : Normalise([(a, 1f - t), (b, t)]);

    public static SkinWeights Lerp(SkinWeights a, SkinWeights b, float t)
    {
        var sum = new Dictionary<int, float>();
        foreach ((int bone, float w) in a.Pairs())
        {
            sum[bone] = sum.GetValueOrDefault(bone) + (w * (1f - t));
        }

        foreach ((int bone, float w) in b.Pairs())
        {
            sum[bone] = sum.GetValueOrDefault(bone) + (w * t);
        }

        return Normalise([.. sum.Select(kv => (kv.Key, kv.Value))]);
    }

    public IEnumerable<(int Bone, float Weight)> Pairs()
    {
        if (W0 > 0f)
        {
            yield return (B0, W0);
        }

        if (W1 > 0f)
        {
            yield return (B1, W1);
        }

        if (W2 > 0f)
        {
            yield return (B2, W2);
        }

        if (W3 > 0f)
        {
            yield return (B3, W3);
        }
    }

    // The four heaviest, rescaled to sum to 1; ties go to the lower bone so builds repeat exactly.
    private static SkinWeights Normalise(List<(int Bone, float Weight)> pairs)
    {
        var top = pairs.Where(p => p.Weight > 1e-4f).OrderByDescending(p => p.Weight).ThenBy(p => p.Bone).Take(4).ToList();
        float total = top.Sum(p => p.Weight);
        (int, float) At(int i) => i < top.Count ? (top[i].Bone, top[i].Weight / total) : (0, 0f);
        (int b0, float w0) = At(0);
        (int b1, float w1) = At(1);
        (int b2, float w2) = At(2);
        (int b3, float w3) = At(3);
        return new SkinWeights(b0, w0, b1, w1, b2, w2, b3, w3);
    }
}

/// <summary>One cross-section of a lofted tube: centre, the section's own axes and half sizes along them.</summary>
public readonly record struct LoftSection(Vector3 Centre, Vector3 Right, Vector3 Up, float Rx, float Ry,
    SkinWeights Weights, float Along);

/// <summary>A tube of the skin: rings of vertex indices, with the quads cut away where another tube grows out.</summary>
public sealed class LoftTube
{
    internal LoftTube(List<int[]> rings, List<Vector3> centres)
    {
        Rings = rings;
        Centres = centres;
    }

    public List<int[]> Rings { get; }

    public List<Vector3> Centres { get; }

    public HashSet<(int Ring, int Quad)> Holes { get; } = [];

    /// <summary>Tip vertices closing the first (false) or last (true) ring.</summary>
    public List<(bool AtEnd, int Tip)> Caps { get; } = [];

    public int Around => Rings[0].Length;
}

/// <summary>
/// Builds one continuous skin: tubes lofted through cross-sections, further tubes grown out of a rectangle of
/// quads cut from an existing tube (the rectangle's border becomes the new tube's first ring, so the surface
/// stays one piece), and caps closing tube ends to a point. Every vertex is shared by its neighbouring quads,
/// so normals come out smooth; each tube is wound as a whole to look away from its axis.
/// </summary>
public sealed class LoftSkin
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<SkinWeights> _weights = [];
    private readonly List<int> _triangles = [];
    private readonly List<LoftTube> _tubes = [];

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<SkinWeights> Weights => _weights;

    public int AddVertex(Vector3 position, Vector2 uv, SkinWeights weights)
    {
        _vertices.Add(position);
        _uv.Add(uv);
        _weights.Add(weights);
        return _vertices.Count - 1;
    }

    /// <summary>
    /// A tube through the sections, each ring of <paramref name="around"/> vertices starting at the section's
    /// up direction and turning toward its right. uv(section index, around fraction) gives texture coordinates.
    /// </summary>
    public LoftTube Tube(IReadOnlyList<LoftSection> sections, int around, Func<int, float, Vector2> uv)
    {
        var rings = new List<int[]>();
        var centres = new List<Vector3>();
        for (int s = 0; s < sections.Count; s++)
        {
            LoftSection section = sections[s];
            var ring = new int[around];
            for (int j = 0; j < around; j++)
            {
                float fraction = j / (float)around;
                float angle = (MathF.PI * 0.5f) - (fraction * MathF.Tau);
                Vector3 p = section.Centre + (section.Right * (MathF.Cos(angle) * section.Rx))
                    + (section.Up * (MathF.Sin(angle) * section.Ry));
                ring[j] = AddVertex(p, uv(s, fraction), section.Weights);
            }

            rings.Add(ring);
            centres.Add(section.Centre);
        }

        var tube = new LoftTube(rings, centres);
        _tubes.Add(tube);
        return tube;
    }

    /// <summary>The quad of a ring whose centre points most along the direction (seen from the ring's centre).</summary>
    public int QuadFacing(LoftTube tube, int ring, Vector3 direction)
    {
        int best = 0;
        float bestDot = float.NegativeInfinity;
        for (int j = 0; j < tube.Around; j++)
        {
            Vector3 mid = QuadCentre(tube, ring, j);
            float dot = Vector3.Dot(Vector3.Normalize(mid - Vector3.Lerp(tube.Centres[ring], tube.Centres[ring + 1], 0.5f)),
                Vector3.Normalize(direction));
            if (dot > bestDot)
            {
                bestDot = dot;
                best = j;
            }
        }

        return best;
    }

    /// <summary>The ring whose centre lies nearest the point.</summary>
    public static int RingNearest(LoftTube tube, Vector3 point)
    {
        int best = 0;
        for (int r = 1; r < tube.Centres.Count; r++)
        {
            if (Vector3.DistanceSquared(tube.Centres[r], point) < Vector3.DistanceSquared(tube.Centres[best], point))
            {
                best = r;
            }
        }

        return best;
    }

    /// <summary>
    /// Grows a tube out of the parent: quads ring0..ring0+along-1 by quad0..quad0+across-1 (around wraps) are cut
    /// away and their border, walked once around, is the first ring; then one ring per section. Each border vertex
    /// keeps its angle about the new tube's axis, so the rings line up with the border.
    /// </summary>
    public LoftTube Grow(LoftTube parent, int ring0, int along, int quad0, int across, IReadOnlyList<LoftSection> sections,
        Func<int, float, Vector2> uv)
    {
        int n = parent.Around;
        ring0 = Math.Clamp(ring0, 0, parent.Rings.Count - 1 - along);
        int Q(int j) => ((j % n) + n) % n;
        var border = new List<int>();
        for (int j = 0; j < across; j++)
        {
            border.Add(parent.Rings[ring0][Q(quad0 + j)]);
        }

        for (int r = 0; r < along; r++)
        {
            border.Add(parent.Rings[ring0 + r][Q(quad0 + across)]);
        }

        for (int j = across; j > 0; j--)
        {
            border.Add(parent.Rings[ring0 + along][Q(quad0 + j)]);
        }

        for (int r = along; r > 0; r--)
        {
            border.Add(parent.Rings[ring0 + r][Q(quad0)]);
        }

        for (int r = 0; r < along; r++)
        {
            for (int j = 0; j < across; j++)
            {
                parent.Holes.Add((ring0 + r, Q(quad0 + j)));
            }
        }

        Vector3 middle = Vector3.Zero;
        foreach (int v in border)
        {
            middle += _vertices[v];
        }

        middle /= border.Count;
        LoftSection first = sections[0];
        float[] angles = [.. border.Select(v =>
        {
            Vector3 d = _vertices[v] - middle;
            return MathF.Atan2(Vector3.Dot(d, first.Up), Vector3.Dot(d, first.Right));
        })];

        var rings = new List<int[]> { border.ToArray() };
        var centres = new List<Vector3> { middle };
        for (int s = 0; s < sections.Count; s++)
        {
            LoftSection section = sections[s];
            var ring = new int[border.Count];
            for (int k = 0; k < border.Count; k++)
            {
                float a = angles[k];
                Vector3 p = section.Centre + (section.Right * (MathF.Cos(a) * section.Rx))
                    + (section.Up * (MathF.Sin(a) * section.Ry));
                float fraction = ((MathF.PI * 0.5f) - a) / MathF.Tau;
                ring[k] = AddVertex(p, uv(s, fraction - MathF.Floor(fraction)), section.Weights);
            }

            rings.Add(ring);
            centres.Add(section.Centre);
        }

        var tube = new LoftTube(rings, centres);
        _tubes.Add(tube);
        return tube;
    }

    /// <summary>Closes the tube's first or last ring to a tip vertex.</summary>
    public void Cap(LoftTube tube, bool atEnd, Vector3 tip, Vector2 uv, SkinWeights weights)
    {
        tube.Caps.Add((atEnd, AddVertex(tip, uv, weights)));
    }

    /// <summary>The finished mesh: the quads of every tube (less the cut-away ones) and the caps; call once.</summary>
    public Mesh Build(string name)
    {
        foreach (LoftTube tube in _tubes)
        {
            // One winding for the whole tube, the one most of its faces need to look away from the axis, so
            // neighbouring faces (and the tubes grown out of it) always agree along their shared edges.
            int votes = 0;
            for (int r = 0; r + 1 < tube.Rings.Count; r++)
            {
                Vector3 axis = Vector3.Lerp(tube.Centres[r], tube.Centres[r + 1], 0.5f);
                for (int j = 0; j < tube.Around; j++)
                {
                    int j1 = (j + 1) % tube.Around;
                    Vector3 a = _vertices[tube.Rings[r][j]], b = _vertices[tube.Rings[r][j1]];
                    Vector3 c = _vertices[tube.Rings[r + 1][j1]];
                    votes += Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c) / 3f) - axis) >= 0f ? 1 : -1;
                }
            }

            bool forward = votes >= 0;
            for (int r = 0; r + 1 < tube.Rings.Count; r++)
            {
                for (int j = 0; j < tube.Around; j++)
                {
                    if (tube.Holes.Contains((r, j)))
                    {
                        continue;
                    }

                    int j1 = (j + 1) % tube.Around;
                    int a = tube.Rings[r][j], b = tube.Rings[r][j1], c = tube.Rings[r + 1][j1], d = tube.Rings[r + 1][j];
                    Face(forward, a, b, c);
                    Face(forward, a, c, d);
                }
            }

            foreach ((bool atEnd, int tip) in tube.Caps)
            {
                int[] ring = atEnd ? tube.Rings[^1] : tube.Rings[0];
                for (int j = 0; j < ring.Length; j++)
                {
                    int j1 = (j + 1) % ring.Length;
                    Face(forward == atEnd, ring[j], ring[j1], tip);
                }
            }
        }

        // Vertices inside a cut-away rectangle belong to no face any more: drop them.
        int[] map = new int[_vertices.Count];
        Array.Fill(map, -1);
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var weights = new List<SkinWeights>();
        for (int i = 0; i < _triangles.Count; i++)
        {
            int v = _triangles[i];
            if (map[v] < 0)
            {
                map[v] = vertices.Count;
                vertices.Add(_vertices[v]);
                uv.Add(_uv[v]);
                weights.Add(_weights[v]);
            }

            _triangles[i] = map[v];
        }

        _vertices.Clear();
        _vertices.AddRange(vertices);
        _uv.Clear();
        _uv.AddRange(uv);
        _weights.Clear();
        _weights.AddRange(weights);
        _tubes.Clear();
        var mesh = new Mesh
        {
            Name = name,
            Vertices = [.. _vertices],
            Uv = [.. _uv],
            Triangles = [.. _triangles],
        };
        mesh.RecalculateNormals();
        mesh.Validate();
        return mesh;
    }

    private Vector3 QuadCentre(LoftTube tube, int ring, int quad)
    {
        int j1 = (quad + 1) % tube.Around;
        return (_vertices[tube.Rings[ring][quad]] + _vertices[tube.Rings[ring][j1]] + _vertices[tube.Rings[ring + 1][quad]]
            + _vertices[tube.Rings[ring + 1][j1]]) * 0.25f;
    }

    private void Face(bool forward, int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(forward ? b : c);
        _triangles.Add(forward ? c : b);
    }
}
