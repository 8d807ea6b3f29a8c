using System.Numerics;

namespace Clubs.Race.Scene;

/// <summary>
/// The shape of a bullet's path: inner knots in a box of 2 × width by 2 × height (in units of the camera's
/// orthographic size), each knot's components clamped to 0..1.
/// </summary>
[Serializable]
public sealed class BulletSpline
{
    public RandomValue Width = new();

    public RandomValue Height = new();

    public List<Vector2> Points = [];
}
