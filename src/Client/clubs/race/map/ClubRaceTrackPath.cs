using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace Clubs.Race.Map;

/// <summary>
/// The track map's curved path: knots in the object's local space, a smooth curve through them evaluated by a
/// fraction 0..1 of its length to a world position.
/// </summary>
public sealed class ClubRaceTrackPath : Component
{
    private readonly CatmullRomSpline _spline = new();
    private readonly List<Vector3> _knots = [];
    private bool _dirty = true;

    public IReadOnlyList<Vector3> Knots => _knots;

    public void SetKnots(IEnumerable<Vector3> knots)
    {
        ArgumentNullException.ThrowIfNull(knots);
        _knots.Clear();
        _knots.AddRange(knots);
        _dirty = true;
    }

    /// <summary>The world position at a fraction of the path; a path without knots is the object's own place.</summary>
    public Vector3 EvaluatePosition(float t)
    {
        if (_knots.Count == 0)
        {
            return Transform.Position;
        }

        if (_dirty)
        {
            _spline.Rebuild(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_knots));
            _dirty = false;
        }

        Vector3 local = _knots.Count == 1 ? _knots[0] : _spline.EvaluatePosition(Math.Clamp(t, 0f, 1f));
        return Transform.TransformPoint(local);
    }

    protected override void OnDestroy()
    {
        _spline.Dispose();
        base.OnDestroy();
    }
}
