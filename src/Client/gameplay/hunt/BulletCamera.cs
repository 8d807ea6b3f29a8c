using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Mathematics;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>
/// The bullet camera: while a shot flies, the hunt camera rides a little behind the bullet, just above and to the
/// left of its line, with the aim's own rotation, and stops short of the first animal ahead. The shot leaves from the
/// eye along the line of sight, so from the eye a bullet is seen end-on under the crosshair and nothing of it shows;
/// from behind and beside it the bullet shows below and right of the crosshair (clear of its posts) and the aimed
/// point stays under the crosshair, both in the scope. The camera goes back to its place when the flight ends.
/// </summary>
public sealed class BulletCamera
{
    /// <summary>Metres the camera rides behind the bullet.</summary>
    public const float Behind = 1.5f;

    /// <summary>Metres the camera stands above and to the left of the bullet's line.</summary>
    public const float Aside = 0.025f;

    /// <summary>Metres before the first animal ahead where the camera stops and lets the bullet fly on alone.</summary>
    public const float StopShort = 3f;

    // The rides under way, by camera: who reads from the hunter's eye (the rangefinder) finds it while the camera is away.
    private static readonly ConditionalWeakTable<Camera, BulletCamera> Riding = new();

    private readonly Camera _camera;
    private readonly Vector3 _localPosition;
    private readonly Vector3 _start;
    private readonly Vector3 _direction;
    private readonly Vector3 _aside;
    private readonly float _farthest;

    /// <param name="camera">The hunt camera, at the eye the shot leaves from.</param>
    /// <param name="start">Where the shot starts.</param>
    /// <param name="direction">The shot's direction.</param>
    /// <param name="stop">The distance along the shot of the first animal ahead, or of the path's end.</param>
    public BulletCamera(Camera camera, Vector3 start, Vector3 direction, float stop)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _camera = camera;
        _localPosition = camera.Transform.LocalPosition;
        _start = start;
        _direction = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : camera.Transform.Forward;
        _aside = (camera.Transform.Up - camera.Transform.Right) * Aside;
        _farthest = MathF.Max(0f, stop - StopShort);
        Riding.AddOrUpdate(camera, this);
    }

    /// <summary>
    /// Where <paramref name="camera"/> sees from as the hunter: its place under the hunter's rig while it rides after
    /// a bullet, else where it is. The ride keeps the aim's rotation, so only the place differs.
    /// </summary>
    public static Vector3 EyeOf(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return Riding.TryGetValue(camera, out BulletCamera? ride) ? ride.Eye : camera.Transform.Position;
    }

    /// <summary>The camera's place under the hunter's rig, in the world.</summary>
    public Vector3 Eye => _camera.Transform.Parent is { } rig ? rig.TransformPoint(_localPosition) : _localPosition;

    /// <summary>The distance along the shot of the first live animal's box ahead, else <paramref name="pathLength"/>.</summary>
    public static float StopDistance(Vector3 start, Vector3 direction, IReadOnlyList<Animal>? animals, float pathLength)
    {
        float stop = pathLength;
        if (animals is null || direction.LengthSquared() < 1e-10f)
        {
            return stop;
        }

        var ray = new Ray(start, Vector3.Normalize(direction));
        foreach (Animal animal in animals)
        {
            if (animal is { IsAlive: true, IsDead: false, ColliderHelper: { IsAlive: true } helper }
                && helper.BoundingVolume.IntersectRay(ray, out float enter))
            {
                stop = MathF.Min(stop, enter);
            }
        }

        return stop;
    }

    /// <summary>Where the camera stands for a bullet <paramref name="flown"/> metres along its shot.</summary>
    public Vector3 PositionFor(float flown) =>
        _start + (_direction * Math.Clamp(flown - Behind, 0f, _farthest)) + _aside;

    /// <summary>Places the camera for the bullet at <paramref name="bullet"/>.</summary>
    public void Follow(Vector3 bullet)
    {
        if (_camera.IsAlive)
        {
            _camera.Transform.Position = PositionFor(Vector3.Dot(bullet - _start, _direction));
        }
    }

    /// <summary>The camera back at its place under the hunter's rig.</summary>
    public void Release()
    {
        if (Riding.TryGetValue(_camera, out BulletCamera? ride) && ReferenceEquals(ride, this))
        {
            Riding.Remove(_camera);
        }

        if (_camera.IsAlive)
        {
            _camera.Transform.LocalPosition = _localPosition;
        }
    }
}
