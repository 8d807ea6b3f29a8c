/*
 * Turns a recipe and its skeleton into one skinned mesh, by lofting elliptical rings along curves
 * and joining each limb to a surface that already exists. Build lofts the body first, then grows
 * legs, ears, antlers and tusks from quads of the body tube, and tines from each antler beam. The
 * parts all go into the shared LoftSkin, which holds the geometry and the vertex weights. Weights
 * name bones by their index in the skeleton, so the renderer's bone array must keep that order.
 * Landmarks are measured while the body is lofted, so the coat can be painted once Build has run.
 */
using System.Numerics;
using Engine.Assets;

namespace ContentBuild.Bundles.Species;

/// <summary>Where the coat's features fall along the body's texture strip (0 tail tip to 1 nose tip).</summary>
public sealed record CoatLandmarks(float TailBase, float Pelvis, float Chest, float NeckBase, float HeadBack, float Eyes,
    float Muzzle);

/// <summary>
/// The animal's skin, lofted along its skeleton as one continuous surface: a body tube from the tail tip over the
/// rump, belly, chest, neck and head to the nose; legs grown out of the underside at the shoulders and hips down
/// to the soles; ears out of the skull; antlers with tines or tusks where the recipe has them. Texture strips:
/// the body u 0 to 0.75 (along, tail to nose) and v 0 to 1 (spine to belly, both sides alike), the legs
/// u 0.75 to 0.875 (v down the leg), ears, antlers and tusks in bands of the last strip.
/// </summary>
public sealed class QuadrupedSkin
{
    /// <summary>
    /// Landmarks are fractions of the whole body, while texture u is squeezed into this strip: a
    /// feature at 0.4 along the body is drawn at u 0.3.
    /// </summary>
    public const float BodyStrip = 0.75f;
    public const float LegStrip = 0.875f;
    public const int BodyAround = 20;

    private readonly SpeciesRecipe _recipe;
    private readonly QuadrupedSkeleton _skeleton;
    /// <summary>
    /// Collects what every Build step adds, so one QuadrupedSkin serves one mesh; SpeciesBuilder
    /// makes a new one for each.
    /// </summary>
    private readonly LoftSkin _loft = new();

    public QuadrupedSkin(SpeciesRecipe recipe, QuadrupedSkeleton skeleton)
    {
        _recipe = recipe ?? throw new ArgumentNullException(nameof(recipe));
        _skeleton = skeleton ?? throw new ArgumentNullException(nameof(skeleton));
    }

    /// <summary>
    /// Null until Build has lofted the body. SpeciesBuilder therefore paints the coat after calling
    /// Build.
    /// </summary>
    public CoatLandmarks? Landmarks { get; private set; }

    public IReadOnlyList<SkinWeights> Weights => _loft.Weights;

    public Mesh Build(string name)
    {
        // The body comes first because the other parts look up their rings and quads on this tube.
        LoftTube body = BuildBody();
        foreach (string leg in QuadrupedSkeleton.Legs)
        {
            GrowLeg(body, leg);
        }

        GrowEars(body);
        if (_recipe.Antlers is { } antlers)
        {
            GrowAntlers(body, antlers);
        }

        if (_recipe.Tusks is { } tusks)
        {
            GrowTusks(body, tusks);
        }

        return _loft.Build(name);
    }

    /// <summary>
    /// Names are matched with their case: "tail" is the bone at the tail's root and "Tail" the one
    /// at its end. An unknown name gives -1 here, whereas Position would throw.
    /// </summary>
    private int B(string bone) => _skeleton.IndexOf(bone);

    /// <summary>
    /// Mirrors a fraction around a ring, so both flanks read the same texels: 0 and 1 give 0, 0.25
    /// and 0.75 give 0.5, and 0.5 gives 1.
    /// </summary>
    private static float Fold(float fraction) => 1f - MathF.Abs(1f - (2f * fraction));

    private LoftTube BuildBody()
    {
        SpeciesRecipe r = _recipe;
        QuadrupedSkeleton s = _skeleton;
        Vector3 pelvis = s.Position("pelvis"), spine = s.Position("spine"), chest = s.Position("chest");
        Vector3 neck = s.Position("neck"), head = s.Position("head"), tail = s.Position("tail"), tailEnd = s.Position("Tail");
        Vector3 face = s.FaceDirection, up = Vector3.UnitY;
        BodyRecipe b = r.Body;
        HeadRecipe h = r.Head;
        float tailTip = MathF.Max(r.Tail.Base, r.Tail.Middle) * 0.35f;
        // Key rings from tail to nose, each with centre, half-width, half-height and weights. Mark
        // numbers a coat landmark in the order of CoatLandmarks' parameters, and -1 means none.
        // The loop below records marks from every station but the last, so a landmark must not be
        // put on the final one. All centres have X 0, which the ring frames rely on.
        var stations = new List<(Vector3 P, float Rx, float Ry, SkinWeights W, int Mark)>
        {
            (tailEnd - (s.TailDirection * tailTip * 0.5f), tailTip, tailTip, SkinWeights.One(B("tail")), -1),
            (Vector3.Lerp(tail, tailEnd, 0.55f), r.Tail.Middle, r.Tail.Middle, SkinWeights.One(B("tail")), -1),
            (tail, r.Tail.Base, r.Tail.Base, SkinWeights.Between(B("pelvis"), B("tail"), 0.6f), 0),
            (pelvis + new Vector3(0f, b.Rump[1] * 0.2f, -b.Rump[0] * 1.05f), b.Rump[0] * 0.5f, b.Rump[1] * 0.55f,
                SkinWeights.One(B("pelvis")), -1),
            (pelvis + new Vector3(0f, 0f, -b.Rump[0] * 0.6f), b.Rump[0] * 0.9f, b.Rump[1] * 0.92f, SkinWeights.One(B("pelvis")), -1),
            (pelvis + new Vector3(0f, -b.Sag * 0.3f, 0f), b.Rump[0], b.Rump[1], SkinWeights.One(B("pelvis")), 1),
            (spine + new Vector3(0f, -b.Sag, 0f), b.Belly[0], b.Belly[1], SkinWeights.Between(B("pelvis"), B("spine"), 0.7f), -1),
            (chest + new Vector3(0f, b.Hump * 0.6f, -b.Chest[0] * 0.4f), b.Chest[0], b.Chest[1] + (b.Hump * 0.6f),
                SkinWeights.Between(B("spine"), B("chest"), 0.7f), 2),
            (chest + new Vector3(0f, b.Hump * 0.3f, b.Chest[0] * 0.45f), b.Chest[0] * 0.9f, b.Chest[1] * 0.92f,
                SkinWeights.One(B("chest")), -1),
            (neck + (s.NeckDirection * r.Neck.Length * 0.12f), r.Neck.Base[0], r.Neck.Base[1],
                SkinWeights.Between(B("chest"), B("neck"), 0.5f), 3),
            (neck + (s.NeckDirection * r.Neck.Length * 0.5f), (r.Neck.Base[0] + r.Neck.Top[0]) * 0.5f,
                (r.Neck.Base[1] + r.Neck.Top[1]) * 0.5f, SkinWeights.One(B("neck")), -1),
            (neck + (s.NeckDirection * r.Neck.Length * 0.88f), r.Neck.Top[0], r.Neck.Top[1],
                SkinWeights.Between(B("neck"), B("head"), 0.5f), -1),
            (head + (up * h.Skull[1] * 0.15f) - (face * h.Skull[0] * 0.6f), h.Skull[0] * 0.9f, h.Skull[1] * 0.9f,
                SkinWeights.Between(B("neck"), B("head"), 0.85f), 4),
            (head + (face * h.Length * 0.22f), h.Skull[0], h.Skull[1], SkinWeights.One(B("head")), 5),
            (head + (face * h.Length * 0.62f), h.Muzzle[0], h.Muzzle[1], SkinWeights.One(B("head")), 6),
            (head + (face * h.Length * 0.9f), h.Nose[0], h.Nose[1], SkinWeights.One(B("head")), -1),
        };

        // Dense rings between the stations: centres on a Catmull-Rom curve, sizes and weights eased.
        float spacing = b.Length / 26f;
        var sections = new List<(Vector3 P, float Rx, float Ry, SkinWeights W)>();
        var marks = new Dictionary<int, int>();
        for (int i = 0; i + 1 < stations.Count; i++)
        {
            // The curve needs a neighbour on either side of the span; at the two ends the end
            // station stands in for the missing one.
            Vector3 p0 = stations[Math.Max(0, i - 1)].P, p1 = stations[i].P, p2 = stations[i + 1].P;
            Vector3 p3 = stations[Math.Min(stations.Count - 1, i + 2)].P;
            if (stations[i].Mark >= 0)
            {
                // Taken before this span's rings are added, so the index is that of the ring lying
                // exactly on the station.
                marks[stations[i].Mark] = sections.Count;
            }

            // At least one step, so that even coincident stations yield a ring. With a body length
            // of 1.3 the spacing is 0.05, and a gap of 0.12 gives ceil(2.4) = 3 rings, at t 0, 1/3
            // and 2/3. The span's end is left to the next span, which avoids a doubled ring.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / spacing));
            for (int k = 0; k < steps; k++)
            {
                float t = k / (float)steps;
                // Smoothstep keeps radii between those of the two stations and flattens their
                // change at each one: t 0.25 becomes about 0.16. The centre uses plain t, since
                // the spline is already smooth.
                float e = t * t * (3f - (2f * t));
                sections.Add((CatmullRom(p0, p1, p2, p3, t), Lerp(stations[i].Rx, stations[i + 1].Rx, e),
                    Lerp(stations[i].Ry, stations[i + 1].Ry, e), SkinWeights.Lerp(stations[i].W, stations[i + 1].W, e)));
            }
        }

        // No span starts at the last station, so its ring is added here.
        sections.Add((stations[^1].P, stations[^1].Rx, stations[^1].Ry, stations[^1].W));
        float[] along = new float[sections.Count];
        for (int i = 1; i < sections.Count; i++)
        {
            along[i] = along[i - 1] + Vector3.Distance(sections[i - 1].P, sections[i].P);
        }

        // Includes the stretch from the last ring to the nose tip, so that ring stays below 1 and
        // the cap has texture left to cover.
        float total = along[^1] + Vector3.Distance(sections[^1].P, s.NoseTip);
        var lofted = new List<LoftSection>();
        for (int i = 0; i < sections.Count; i++)
        {
            // The direction between both neighbours, or to the single neighbour at either end.
            Vector3 tangent = Vector3.Normalize(sections[Math.Min(i + 1, sections.Count - 1)].P - sections[Math.Max(i - 1, 0)].P);
            // The body's curve lies in the plane X = 0, so this cross product cannot vanish. A
            // level back gives +Y; a tail hanging straight down, followed from tip to root, gives
            // -Z, so the ring's upper side turns smoothly to the rear.
            Vector3 ringUp = Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitX));
            lofted.Add(new LoftSection(sections[i].P, Vector3.UnitX, ringUp, sections[i].Rx, sections[i].Ry, sections[i].W,
                along[i] / total));
        }

        float U(int mark) => along[marks[mark]] / total;
        Landmarks = new CoatLandmarks(U(0), U(1), U(2), U(3), U(4), U(5), U(6));
        LoftTube tube = _loft.Tube(lofted, BodyAround, (i, f) => new Vector2(lofted[i].Along * BodyStrip, Fold(f)));
        _loft.Cap(tube, atEnd: false, tailEnd, new Vector2(0f, 0.5f), SkinWeights.One(B("tail")));
        // Stops just short of the strip's edge, because the legs' texture begins there.
        _loft.Cap(tube, atEnd: true, s.NoseTip, new Vector2(BodyStrip - 0.002f, 0.5f), SkinWeights.One(B("head")));
        return tube;
    }

    /// <summary>
    /// Opens a patch in the body's underside near the joint and lofts eight rings from it to the
    /// ground. Called once for each name in QuadrupedSkeleton.Legs, whose first letter picks front
    /// or hind and second the side.
    /// </summary>
    private void GrowLeg(LoftTube body, string leg)
    {
        bool front = leg[0] == 'F';
        float side = leg[1] == 'L' ? -1f : 1f;
        Vector3 joint = _skeleton.Position(leg + "_upper"), knee = _skeleton.Position(leg + "_lower");
        Vector3 ankle = _skeleton.Position(leg + "_foot"), sole = _skeleton.Soles[leg];
        float radius = front ? _recipe.Legs.FrontRadius : _recipe.Legs.HindRadius;
        float foot = _recipe.Legs.FootRadius;
        int upper = B(leg + "_upper"), lower = B(leg + "_lower"), footBone = B(leg + "_foot");
        int ring = LoftSkin.RingNearest(body, joint);
        float spacing = Vector3.Distance(body.Centres[ring], body.Centres[Math.Min(ring + 1, body.Centres.Count - 1)]);
        // Makes the opening about as long as the leg is thick: radius 0.08 with rings 0.05 apart
        // gives 3.2, so 3 quads. The floor on the spacing covers a joint nearest the last ring,
        // where the distance is 0.
        int along = Math.Clamp((int)MathF.Round(radius * 2f / MathF.Max(spacing, 1e-3f)), 1, 4);
        int centre = _loft.QuadFacing(body, ring, new Vector3(side * 0.55f, -1f, 0f));
        // The opening is two quads wide, so the sides must extend from their centre quad in
        // opposite directions to mirror each other. Of 20 quads, 7 mirrors 12: the left leg would
        // take 7 and 8, the right 11 and 12.
        int quad0 = side > 0f ? centre - 1 : centre;
        Vector3 soleTop = sole + new Vector3(0f, foot * 1.6f, 0f);
        // Radii shrink from thigh to shin and widen again at the ankle and foot. The knee and
        // ankle rings blend two bones so the skin bends there instead of creasing. The last ring
        // stands slightly above the ground, and the cap closes it at the sole.
        var points = new (Vector3 P, float R, SkinWeights W)[]
        {
            (Vector3.Lerp(joint, knee, 0.35f), radius * 1.05f, SkinWeights.One(upper)),
            (Vector3.Lerp(joint, knee, 0.7f), radius * 0.85f, SkinWeights.One(upper)),
            (knee, radius * 0.62f, SkinWeights.Between(upper, lower, 0.5f)),
            (Vector3.Lerp(knee, ankle, 0.5f), radius * 0.45f, SkinWeights.One(lower)),
            (ankle, foot * 1.25f, SkinWeights.Between(lower, footBone, 0.5f)),
            (Vector3.Lerp(ankle, soleTop, 0.5f), foot * 0.95f, SkinWeights.One(footBone)),
            (soleTop, foot * 1.2f, SkinWeights.One(footBone)),
            (sole + new Vector3(0f, foot * 0.1f, 0f), foot * 1.3f, SkinWeights.One(footBone)),
        };
        var sections = new List<LoftSection>();
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 next = i + 1 < points.Length ? points[i + 1].P : sole;
            Vector3 previous = i > 0 ? points[i - 1].P : joint;
            Vector3 tangent = Vector3.Normalize(next - previous);
            // A leg keeps one X from joint to sole, so the tangent is at right angles to X. For a
            // leg pointing straight down this gives +Z, which makes the second radius the
            // fore-and-aft one; the legs are thus deeper than they are wide.
            Vector3 up = Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitX));
            // Along counts rings, not distance, so the knee, third of eight, falls at 0.375
            // whatever the leg's proportions.
            sections.Add(new LoftSection(points[i].P, Vector3.UnitX, up, points[i].R, points[i].R * (front ? 1.1f : 1.25f),
                points[i].W, (i + 1) / (float)points.Length));
        }

        // Starts half the opening before the nearest ring, to centre it on the joint. The u range
        // of 0.752 to 0.872 stays inside the leg strip at both edges.
        LoftTube tube = _loft.Grow(body, ring - (along / 2), along, quad0, 2, sections,
            (i, f) => new Vector2(BodyStrip + (0.12f * Fold(f)) + 0.002f, sections[i].Along * 0.995f));
        _loft.Cap(tube, atEnd: true, sole, new Vector2(BodyStrip + 0.06f, 0.995f), SkinWeights.One(footBone));
    }

    private void GrowEars(LoftTube body)
    {
        EarRecipe e = _recipe.Ears;
        foreach ((string bone, float side) in new[] { ("ear_L", -1f), ("ear_R", 1f) })
        {
            Vector3 root = _skeleton.Position(bone);
            int ring = LoftSkin.RingNearest(body, root);
            // The opening reaches from this ring to the next, so the last ring cannot be used.
            ring = Math.Min(ring, body.Rings.Count - 2);
            float spread = e.Spread * MathF.PI / 180f, back = e.Back * MathF.PI / 180f;
            // Normalising three separate terms makes the lean only roughly the recipe's angle:
            // Back 30 with no Spread gives (0, 1, -0.5), about 27 degrees.
            Vector3 dir = Vector3.Normalize(new Vector3(side * MathF.Sin(spread), MathF.Cos(spread), -MathF.Sin(back)));
            int quad = _loft.QuadFacing(body, ring, new Vector3(side * 0.8f, 1f, 0f));
            // X with its part along the ear removed, so the ear's broad side faces forward. It
            // needs an ear that does not point straight along X, which would leave nothing to
            // normalise.
            Vector3 lateral = Vector3.Normalize(Vector3.UnitX - (dir * Vector3.Dot(Vector3.UnitX, dir)));
            Vector3 flat = Vector3.Normalize(Vector3.Cross(dir, lateral));
            int w = B(bone);
            var sections = new List<LoftSection>
            {
                new(root + (dir * e.Length * 0.15f), lateral, flat, e.Width * 0.45f, e.Width * 0.18f, SkinWeights.One(w), 0.1f),
                new(root + (dir * e.Length * 0.5f), lateral, flat, e.Width * 0.5f, e.Width * 0.12f, SkinWeights.One(w), 0.5f),
                new(root + (dir * e.Length * 0.82f), lateral, flat, e.Width * 0.3f, e.Width * 0.08f, SkinWeights.One(w), 0.85f),
            };
            // Ears use v up to 0.38 of the last strip, antlers 0.42 to 0.68 and tusks 0.74 to
            // 0.97. Keep the gaps when changing any of them.
            LoftTube tube = _loft.Grow(body, ring, 1, quad, 1, sections,
                (i, f) => new Vector2(LegStrip + 0.01f + (0.1f * Fold(f)), 0.38f * sections[i].Along));
            _loft.Cap(tube, atEnd: true, root + (dir * e.Length), new Vector2(LegStrip + 0.05f, 0.38f), SkinWeights.One(w));
        }
    }

    private void GrowAntlers(LoftTube body, AntlerRecipe a)
    {
        Vector3 head = _skeleton.Position("head");
        int w = B("head");
        int ring = Math.Min(LoftSkin.RingNearest(body, head), body.Rings.Count - 2);
        foreach (float side in new[] { -1f, 1f })
        {
            int quad = _loft.QuadFacing(body, ring, new Vector3(side * 0.45f, 1f, 0f));
            float L = a.Length;
            Vector3 root = head + new Vector3(side * _recipe.Head.Skull[0] * 0.45f, _recipe.Head.Skull[1] * 0.9f, 0f);
            // Offsets are in units of the antler's length: the beam sweeps out and back, then
            // curves forward. Side mirrors X.
            Vector3[] beam =
            [
                root + (new Vector3(side * 0.08f, 0.12f, -0.08f) * L),
                root + (new Vector3(side * 0.3f, 0.38f, -0.22f) * L),
                root + (new Vector3(side * 0.5f, 0.6f, -0.1f) * L),
                root + (new Vector3(side * 0.58f, 0.74f, 0.18f) * L),
                root + (new Vector3(side * 0.45f, 0.8f, 0.42f) * L),
            ];
            LoftTube tube = _loft.Grow(body, ring, 1, quad, 1, Chain(beam, i => a.Radius * (1f - (i * 0.15f)), w),
                (i, f) => new Vector2(LegStrip + 0.01f + (0.1f * Fold(f)), 0.42f + (0.25f * i / beam.Length)));
            _loft.Cap(tube, atEnd: true, root + (new Vector3(side * 0.32f, 0.82f, 0.55f) * L), new Vector2(LegStrip + 0.05f, 0.68f),
                SkinWeights.One(w));
            // Tines start at ring 2 and need a following ring, so a beam of N rings carries at
            // most N - 3 tines, however many the recipe asks for.
            for (int t = 0; t < a.Tines && t + 2 < tube.Rings.Count - 1; t++)
            {
                int r = t + 2;
                int q = _loft.QuadFacing(tube, r, new Vector3(side * 0.2f, 1f, 0.35f));
                Vector3 start = Vector3.Lerp(tube.Centres[r], tube.Centres[r + 1], 0.5f);
                // Each tine is shorter than the one before: 0.38 of the antler's length, then
                // 0.32.
                float tl = L * (0.38f - (t * 0.06f));
                Vector3[] tine =
                [
                    start + (new Vector3(side * 0.02f, 0.25f, 0.05f) * tl),
                    start + (new Vector3(side * 0.04f, 0.7f, 0.12f) * tl),
                ];
                LoftTube branch = _loft.Grow(tube, r, 1, q, 1, Chain(tine, i => a.Radius * (0.6f - (i * 0.2f)), w),
                    (i, f) => new Vector2(LegStrip + 0.01f + (0.1f * Fold(f)), 0.5f + (0.15f * i)));
                _loft.Cap(branch, atEnd: true, start + (new Vector3(side * 0.05f, 1f, 0.18f) * tl),
                    new Vector2(LegStrip + 0.05f, 0.68f), SkinWeights.One(w));
            }
        }
    }

    private void GrowTusks(LoftTube body, TuskRecipe t)
    {
        Vector3 head = _skeleton.Position("head");
        Vector3 muzzle = head + (_skeleton.FaceDirection * _recipe.Head.Length * 0.7f);
        int w = B("head");
        int ring = Math.Min(LoftSkin.RingNearest(body, muzzle), body.Rings.Count - 2);
        foreach (float side in new[] { -1f, 1f })
        {
            int quad = _loft.QuadFacing(body, ring, new Vector3(side, -0.4f, 0f));
            // Sits midway between the two rings that bound the opening, then moves out to the side
            // of the muzzle and a little down.
            Vector3 start = Vector3.Lerp(body.Centres[ring], body.Centres[ring + 1], 0.5f)
                + new Vector3(side * _recipe.Head.Muzzle[0] * 0.9f, -_recipe.Head.Muzzle[1] * 0.3f, 0f);
            float L = t.Length;
            Vector3[] tusk =
            [
                start + (new Vector3(side * 0.3f, 0.05f, 0.15f) * L),
                start + (new Vector3(side * 0.55f, 0.45f, 0.35f) * L),
                start + (new Vector3(side * 0.6f, 0.8f, 0.3f) * L),
            ];
            LoftTube tube = _loft.Grow(body, ring, 1, quad, 1, Chain(tusk, i => t.Radius * (1f - (i * 0.25f)), w),
                (i, f) => new Vector2(LegStrip + 0.01f + (0.1f * Fold(f)), 0.74f + (0.2f * i / tusk.Length)));
            _loft.Cap(tube, atEnd: true, start + (new Vector3(side * 0.5f, 1.05f, 0.15f) * L), new Vector2(LegStrip + 0.05f, 0.97f),
                SkinWeights.One(w));
        }
    }

    // Round sections through the points, each facing along the chain.
    private static List<LoftSection> Chain(Vector3[] points, Func<int, float> radius, int bone)
    {
        // Needs at least two points, with a distance between the neighbours of each, or the
        // tangent has no direction.
        var sections = new List<LoftSection>();
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 tangent = Vector3.Normalize(points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)]);
            // A reference nearly parallel to the tangent would make the cross product vanish, so
            // chains running close to Z use X instead.
            Vector3 reference = MathF.Abs(tangent.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
            Vector3 right = Vector3.Normalize(Vector3.Cross(reference, tangent));
            Vector3 up = Vector3.Normalize(Vector3.Cross(tangent, right));
            // Keeps thin tips from collapsing: an antler radius of 0.004 tapers to 0.0016 at the
            // fifth point and is raised to 0.002.
            float r = MathF.Max(radius(i), 0.002f);
            sections.Add(new LoftSection(points[i], right, up, r, r, SkinWeights.One(bone), i / (float)points.Length));
        }

        return sections;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        // Gives p1 at t 0 and p2 at t 1; p0 and p3 shape the slope only, so the rings pass through
        // every station and neighbouring spans meet without a kink.
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2)
            + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
