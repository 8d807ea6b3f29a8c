using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Gameplay.Hunt;

/// <summary>
/// An authored animal path: a chain of cubic Bézier curves (3n+1 control points; every third is an anchor).
/// Each curve is sampled once into a distance table, so a follower can be placed by distance without solving the
/// curve every frame. The tables use the object's world transform at the time they are built.
/// </summary>
public sealed class Path : Component
{
    public List<PathPoint> points = [];

    public bool isGrounded = true;

    public bool ClearPathOnEnd = true;

    private float[] _distances = [];
    private float[] _relativeDistances = [];
    private SampledCurve[] _sampledCurves = [];
    private bool _recalculateDistances = true;

    /// <summary>The number of curves.</summary>
    public int PointsCount => Math.Max(points.Count - 1, 0) / 3;

    public int ControlPointsCount => points.Count;

    public string PathGroupId => SceneObject.Name;

    /// <summary>Cumulative length from the path start to the end of each curve.</summary>
    public float[] Distances
    {
        get
        {
            EnsureBuilt();
            return _distances;
        }
    }

    /// <summary>The length of each curve alone.</summary>
    public float[] RelativeDistances
    {
        get
        {
            EnsureBuilt();
            return _relativeDistances;
        }
    }

    public SampledCurve[] SampledCurves
    {
        get
        {
            EnsureBuilt();
            return _sampledCurves;
        }
    }

    /// <summary>The four default walk points, the first a spawn point; the tables go stale.</summary>
    public void Reset()
    {
        _recalculateDistances = true;
        points = [];
        for (int i = 1; i <= 4; i++)
        {
            points.Add(new PathPoint
            {
                position = new Vector3(i, 0f, 0f),
                stopSettings = EPathStopSettings.FORCE_WALK,
                path = this,
                isSpawnPoint = i == 1,
            });
        }
    }

    public PathPoint GetControlPoint(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, points.Count);
        return points[index];
    }

    /// <summary>The anchors marked as spawn points, in path order; a new list on every call.</summary>
    public List<PathPoint> GetSpawnPoints()
    {
        var spawnPoints = new List<PathPoint>();
        for (int i = 0; i <= 3 * PointsCount && i < points.Count; i += 3)
        {
            if (points[i].isSpawnPoint)
            {
                spawnPoints.Add(points[i]);
            }
        }

        return spawnPoints;
    }

    public Vector3 GetPositionOnCurve(int curveIndex, float t)
    {
        (Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, t) = ControlPoints(curveIndex, t);
        float u = 1f - t;
        Vector3 local = (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
        return Transform.TransformPoint(local);
    }

    /// <summary>The curve's tangent in world space: rotation and scale apply, translation does not.</summary>
    public Vector3 GetVelocityOnCurve(int curveIndex, float t)
    {
        (Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, t) = ControlPoints(curveIndex, t);
        float u = 1f - t;
        Vector3 local = (3f * u * u * (p1 - p0)) + (6f * u * t * (p2 - p1)) + (3f * t * t * (p3 - p2));
        return Transform.TransformPoint(local) - Transform.Position;
    }

    /// <summary>World position and unit direction at a distance from the curve's start anchor.</summary>
    public (Vector3 Position, Vector3 Direction) GetPositionAndDirectionOnCurve(int curveIndex, float distance)
    {
        SampledCurve[] curves = SampledCurves;
        ArgumentOutOfRangeException.ThrowIfNegative(curveIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(curveIndex, curves.Length);
        SampledCurve curve = curves[curveIndex];
        int k = curve.FindIndexAtDistance(distance);
        int j = Math.Max(k - 1, 0);
        Vector3 position;
        Vector3 direction;
        if (k == j)
        {
            position = curve.positions[0];
            direction = curve.directions[0];
        }
        else
        {
            float span = curve.distances[k] - curve.distances[j];
            // A zero-length step keeps the later sample.
            float u = span > 0f ? (distance - curve.distances[j]) / span : 1f;
            position = Vector3.Lerp(curve.positions[j], curve.positions[k], Math.Clamp(u, 0f, 1f));
            Vector3 blended = AnimalMath.Slerp(curve.directions[j], curve.directions[k], u);
            float length = blended.Length();
            direction = length > 0.00001f ? blended / length : Vector3.Zero;
        }

        if (isGrounded)
        {
            position.Y = GetPathHeight(position);
        }

        return (position, direction);
    }

    /// <summary>Terrain height under a position; 0 when no terrain is below.</summary>
    public float GetPathHeight(Vector3 position)
    {
        Physics.Raycast(new Vector3(position.X, 1000f, position.Z), -Vector3.UnitY, out RaycastHit hit,
            float.PositiveInfinity, Animal.GroundLayerMask);
        return hit.Point.Y;
    }

    protected override void Awake()
    {
        // A path starts at its first anchor and may end at its last; marks in between are dropped.
        for (int i = 0; i < points.Count; i++)
        {
            points[i].path = this;
            if (i == 0)
            {
                points[i].isSpawnPoint = true;
            }
            else if (i < points.Count - 1)
            {
                points[i].isSpawnPoint = false;
            }
        }
    }

    private (Vector3, Vector3, Vector3, Vector3, float) ControlPoints(int curveIndex, float t)
    {
        int i = Math.Clamp(curveIndex, 0, Math.Max(PointsCount - 1, 0));
        t = Math.Clamp(t, 0f, 1f);
        int first = 3 * i;
        return (points[first].position, points[first + 1].position, points[first + 2].position,
            points[first + 3].position, t);
    }

    private void EnsureBuilt()
    {
        if (!_recalculateDistances)
        {
            return;
        }

        int count = PointsCount;
        _distances = new float[count];
        _relativeDistances = new float[count];
        _sampledCurves = new SampledCurve[count];
        float sum = 0f;
        for (int i = 0; i < count; i++)
        {
            _sampledCurves[i] = new SampledCurve(this, i);
            _relativeDistances[i] = _sampledCurves[i].Length;
            sum += _relativeDistances[i];
            _distances[i] = sum;
        }

        _recalculateDistances = false;
    }
}
