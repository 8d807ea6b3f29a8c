/*
 * Builds a smooth path through points that can be sampled by distance travelled, and thins out
 * polylines. Rebuild copies the points and fills a table of running chord lengths; Evaluate
 * searches that table to turn a fraction of the length into a segment and a local parameter, then
 * computes position and tangent there. Evaluate therefore reflects the points of the last Rebuild.
 * PolylineReduction is independent of the spline and keeps no state between calls.
 */
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// An open uniform Catmull-Rom spline through its points (the ends continue their first and last segments),
/// evaluated by fraction of its length. Each segment is measured in <see cref="SamplesPerSegment"/> chords; a
/// rebuild reuses the buffers when the new points fit, so a flight path costs no allocation once warmed up.
/// </summary>
public sealed class CatmullRomSpline : IDisposable
{
    public const int SamplesPerSegment = 16;

    private Vector3[] _points = [];
    /// <summary>
    /// Running length at each sample: entry segment * SamplesPerSegment + s, with entry 0 being 0.
    /// The values never decrease for finite points, which the binary search in Evaluate relies on.
    /// </summary>
    private float[] _lengths = [];
    /// <summary>
    /// Points in use. The buffers may be longer and hold leftovers from an earlier, larger path, so
    /// bounds come from this and not from the array lengths.
    /// </summary>
    private int _count;

    /// <summary>Total length (the sum of the chords).</summary>
    public float Length { get; private set; }

    public int Count => _count;

    /// <summary>
    /// The cast turns a negative index into a huge one, so one comparison rejects both ends.
    /// </summary>
    public Vector3 this[int index] => (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Takes new points and measures the curve through them.</summary>
    public void Rebuild(ReadOnlySpan<Vector3> points)
    {
        _count = points.Length;
        if (_points.Length < _count)
        {
            // At least doubles, so slowly growing paths reallocate rarely. Old contents need no
            // copy because all points are replaced below.
            _points = new Vector3[Math.Max(_count, _points.Length * 2)];
        }

        points.CopyTo(_points);
        // Three points give 2 segments and 32 samples, so 33 table entries; zero or one point
        // still needs entry 0.
        int samples = Math.Max(0, _count - 1) * SamplesPerSegment;
        if (_lengths.Length < samples + 1)
        {
            _lengths = new float[Math.Max(samples + 1, _lengths.Length * 2)];
        }

        _lengths[0] = 0f;
        float total = 0f;
        for (int segment = 0; segment < _count - 1; segment++)
        {
            Vector3 previous = _points[segment];
            for (int s = 1; s <= SamplesPerSegment; s++)
            {
                Vector3 p = Position(segment, s / (float)SamplesPerSegment);
                total += Vector3.Distance(previous, p);
                _lengths[(segment * SamplesPerSegment) + s] = total;
                previous = p;
            }
        }

        Length = total;
    }

    /// <summary>The point and unit tangent at a fraction of the length (clamped to 0..1).</summary>
    public void Evaluate(float fraction, out Vector3 position, out Vector3 tangent)
    {
        if (_count == 0)
        {
            position = Vector3.Zero;
            tangent = Vector3.UnitZ;
            return;
        }

        // Written as a negation so that a NaN length also ends here instead of reaching the
        // search.
        if (_count == 1 || !(Length > 0f))
        {
            position = _points[0];
            tangent = _count > 1 ? Direction(_points[_count - 1] - _points[0], Vector3.UnitZ) : Vector3.UnitZ;
            return;
        }

        // Clamp would let NaN through, so it is mapped to the start first.
        float target = Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f) * Length;
        int samples = (_count - 1) * SamplesPerSegment;
        // The first sample whose cumulative length reaches the target.
        int lo = 1, hi = samples;
        // Starting at 1 keeps lo - 1 a valid entry for the interpolation below.
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] < target)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        float a = _lengths[lo - 1], b = _lengths[lo];
        // A chord of no length would divide by zero; its end is taken instead.
        float within = b > a ? (target - a) / (b - a) : 1f;
        // Using lo - 1 keeps a segment's last sample inside it: lo = 16 gives segment 0 with t up
        // to 1, lo = 17 gives segment 1. At full length this yields the last segment, not one past
        // it.
        int segment = (lo - 1) / SamplesPerSegment;
        float t = (((lo - 1) % SamplesPerSegment) + within) / SamplesPerSegment;
        position = Position(segment, t);
        // The derivative can vanish, for example where points coincide, so the segment's chord
        // stands in.
        tangent = Direction(Derivative(segment, t), _points[segment + 1] - _points[segment]);
    }

    public Vector3 EvaluatePosition(float fraction)
    {
        Evaluate(fraction, out Vector3 position, out _);
        return position;
    }

    public void Dispose()
    {
        _points = [];
        _lengths = [];
        _count = 0;
        Length = 0f;
    }

    private Vector3 Position(int segment, float t)
    {
        Controls(segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2)
            + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    /// <summary>
    /// Slope with respect to t, not to distance; Evaluate uses only its direction.
    /// </summary>
    private Vector3 Derivative(int segment, float t)
    {
        Controls(segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        return 0.5f * ((p2 - p0) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * (2f * t))
            + (((3f * p1) - p0 - (3f * p2) + p3) * (3f * t * t)));
    }

    private void Controls(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        p1 = _points[segment];
        p2 = _points[segment + 1];
        // A missing neighbour is mirrored: ends at 0 and 1 get -1 and 2, which makes a two-point
        // spline a straight line at even speed.
        p0 = segment > 0 ? _points[segment - 1] : (2f * p1) - p2;
        p3 = segment + 2 < _count ? _points[segment + 2] : (2f * p2) - p1;
    }

    private static Vector3 Direction(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        if (length > 1e-6f)
        {
            return v / length;
        }

        length = fallback.Length();
        return length > 1e-6f ? fallback / length : Vector3.UnitZ;
    }
}

/// <summary>Ramer–Douglas–Peucker reduction of a polyline: keeps the points that stray more than a tolerance.</summary>
public static class PolylineReduction
{
    /// <summary>Clears <paramref name="output"/> and fills it with the kept points, ends included, in order.</summary>
    public static void Reduce(ReadOnlySpan<Vector3> points, float epsilon, List<Vector3> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        int n = points.Length;
        if (n <= 2)
        {
            foreach (Vector3 p in points)
            {
                output.Add(p);
            }

            return;
        }

        Span<bool> keep = n <= 1024 ? stackalloc bool[n] : new bool[n];
        // Pending ranges overlap only at their ends, so at most n - 1 exist at once, two ints
        // each.
        Span<int> stack = n <= 1024 ? stackalloc int[2 * n] : new int[2 * n];
        // Stack memory is not guaranteed to start zeroed.
        keep.Clear();
        keep[0] = keep[n - 1] = true;
        int top = 0;
        stack[top++] = 0;
        stack[top++] = n - 1;
        float limit = epsilon * epsilon;
        while (top > 0)
        {
            int last = stack[--top];
            int first = stack[--top];
            float worst = -1f;
            int index = -1;
            for (int i = first + 1; i < last; i++)
            {
                float d = SquaredDistanceToSegment(points[i], points[first], points[last]);
                if (d > worst)
                {
                    worst = d;
                    index = i;
                }
            }

            // Index stays -1 for neighbours with nothing between them. With epsilon 0.5 the limit
            // is 0.25, so a point 0.4 away (0.16) is dropped along with the rest of its range.
            if (index >= 0 && worst > limit)
            {
                keep[index] = true;
                stack[top++] = first;
                stack[top++] = index;
                stack[top++] = index;
                stack[top++] = last;
            }
        }

        // Ranges are split in stack order, so the flags are scanned from the start to restore path
        // order.
        for (int i = 0; i < n; i++)
        {
            if (keep[i])
            {
                output.Add(points[i]);
            }
        }
    }

    private static float SquaredDistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // Clamping measures to the segment, not its infinite line. Coinciding ends, as in a closed
        // loop, give the distance to a.
        float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + (ab * t));
    }
}
