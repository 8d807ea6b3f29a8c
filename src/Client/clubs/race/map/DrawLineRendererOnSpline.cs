using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Clubs.Race.Map;

/// <summary>Authoring aid: draws the track path with the line renderer on the same object. The game never calls it.</summary>
public sealed class DrawLineRendererOnSpline : Component
{
    public int PointsCount { get; set; } = 100;

    public bool Is2D { get; set; }

    public void Refresh()
    {
        ClubRaceTrackPath path = GetComponent<ClubRaceTrackPath>()
            ?? throw new InvalidOperationException("No track path on the object");
        LineRenderer line = GetComponent<LineRenderer>()
            ?? throw new InvalidOperationException("No line renderer on the object");
        int count = Math.Max(2, PointsCount);
        line.positionCount = count;
        Vector3 origin = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            Vector3 point = path.EvaluatePosition(i / (float)(count - 1)) - origin;
            line.SetPosition(i, Is2D ? point with { Z = 0f } : point);
        }
    }
}
