using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A polyline drawn as a camera-facing ribbon whose width and colour run from start to end. Points are in world
/// space or, without <see cref="useWorldSpace"/>, in the object's space. The point buffer grows only when a longer
/// line is set, so refilling it each frame allocates nothing.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public float startWidth = 0.05f;
    public float endWidth = 0.05f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public bool useWorldSpace = true;

    [NonSerialized]
    private Vector3[] _positions = [];
    [NonSerialized]
    private int _count;

    public int positionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Grow(value);
            _count = value;
        }
    }

    /// <summary>The first <see cref="positionCount"/> points.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public override Bounds Bounds => PointBounds.Of(Positions, useWorldSpace ? null : Transform.LocalToWorldMatrix,
        MathF.Max(startWidth, endWidth), Transform.Position);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Takes the points as the whole line.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Grow(positions.Length);
        positions.CopyTo(_positions);
        _count = positions.Length;
    }

    /// <summary>The point in world space.</summary>
    public Vector3 WorldPosition(int index) =>
        useWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    public float WidthAt(float fraction) => startWidth + ((endWidth - startWidth) * Math.Clamp(fraction, 0f, 1f));

    public Color ColorAt(float fraction) => Color.Lerp(startColor, endColor, Math.Clamp(fraction, 0f, 1f));

    private void Grow(int count)
    {
        if (_positions.Length < count)
        {
            Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
        }
    }
}

/// <summary>
/// A ribbon left behind a moving object: a point is added when the object has moved <see cref="minVertexDistance"/>
/// and each point lives <see cref="time"/> seconds. Points live in a ring, so a flying trail allocates nothing.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 0.5f;
    public float minVertexDistance = 0.1f;
    public float startWidth = 0.05f;
    public float endWidth;
    public Color startColor = Color.White;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public bool emitting = true;

    /// <summary>Counts the trail's lifetime in unscaled time (a bullet in slow motion keeps its streak).</summary>
    public bool ignoreTimeScale;

    [NonSerialized]
    private Vector3[] _points = new Vector3[64];
    [NonSerialized]
    private float[] _times = new float[64];
    [NonSerialized]
    private int _first;
    [NonSerialized]
    private int _count;
    [NonSerialized]
    private float _clock;

    public int positionCount => _count;

    /// <summary>Point <paramref name="index"/>, oldest first, in world space.</summary>
    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[(_first + index) % _points.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Seconds since point <paramref name="index"/> was laid.</summary>
    public float AgeOf(int index) =>
        (uint)index < (uint)_count ? _clock - _times[(_first + index) % _times.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            Bounds b = new(Transform.Position, Vector3.Zero);
            for (int i = 0; i < _count; i++)
            {
                b = b.Encapsulate(GetPosition(i));
            }

            float w = MathF.Max(startWidth, endWidth);
            return new Bounds(b.Center, b.Size + new Vector3(w));
        }
    }

    /// <summary>Drops every point (a pooled bullet starts a fresh streak).</summary>
    public void Clear() => _count = 0;

    protected override void LateUpdate()
    {
        _clock += ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        while (_count > 0 && _clock - _times[_first] > time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        if (!emitting)
        {
            return;
        }

        Vector3 here = Transform.Position;
        if (_count > 0 && Vector3.Distance(GetPosition(_count - 1), here) < minVertexDistance)
        {
            return;
        }

        if (_count == _points.Length)
        {
            // Full: drop the oldest rather than grow while flying.
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        int slot = (_first + _count) % _points.Length;
        _points[slot] = here;
        _times[slot] = _clock;
        _count++;
    }

    public float WidthAt(float fraction) => startWidth + ((endWidth - startWidth) * Math.Clamp(fraction, 0f, 1f));

    public Color ColorAt(float fraction) => Color.Lerp(startColor, endColor, Math.Clamp(fraction, 0f, 1f));
}

internal static class PointBounds
{
    public static Bounds Of(ReadOnlySpan<Vector3> points, Matrix4x4? toWorld, float width, Vector3 fallback)
    {
        if (points.Length == 0)
        {
            return new Bounds(fallback, Vector3.Zero);
        }

        Vector3 first = toWorld is { } m ? Vector3.Transform(points[0], m) : points[0];
        Vector3 min = first, max = first;
        foreach (Vector3 p in points)
        {
            Vector3 w = toWorld is { } matrix ? Vector3.Transform(p, matrix) : p;
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return Bounds.FromMinMax(min - new Vector3(width), max + new Vector3(width));
    }
}
