using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>A box in world space: its centre and full size.</summary>
[Serializable]
public struct WindBox
{
    public Vector3 center;
    public Vector3 size;

    public WindBox(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public readonly Vector3 Min => center - (size * 0.5f);

    public readonly Vector3 Max => center + (size * 0.5f);

    public readonly Vector3 Extents => size * 0.5f;
}

/// <summary>One wind front: a plane that travels along its yaw and bends what it passes.</summary>
[Serializable]
public sealed class Wind
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public float scale = 1f;

    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>
    /// World to front space: translate by minus the position, turn so the travel direction is the first axis, scale
    /// by one over the scale. Element (row r, column c) of the column-vector form is <c>matrix[c, r]</c> here, as the
    /// engine multiplies row vectors; <see cref="Element"/> reads it.
    /// </summary>
    public Matrix4x4 Matrix
    {
        get
        {
            Vector3 a = Rotations.ToEuler(rotation);
            Quaternion q = Rotations.Euler(0f, 90f, 0f) * Rotations.Euler(a.X, Normalise(-a.Y), a.Z);
            // S × R × T for column vectors is T × R × S for the engine's row vectors.
            return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(q)
                * Matrix4x4.CreateScale(1f / scale);
        }
    }

    /// <summary>Element (row, column) of a matrix written for column vectors.</summary>
    public static float Element(Matrix4x4 m, int row, int column) => m[column, row];

    /// <summary>
    /// Whether the front has passed the box: every corner of its footprint lies more than one scale behind it.
    /// </summary>
    public bool IsOutsideBounds(WindBox box)
    {
        Matrix4x4 m = Matrix;
        float m00 = Element(m, 0, 0), m02 = Element(m, 0, 2), m03 = Element(m, 0, 3);
        Vector3 c = box.center, e = box.Extents;
        ReadOnlySpan<Vector2> corners =
        [
            new(c.X - e.X, c.Z - e.Z), new(c.X + e.X, c.Z - e.Z), new(c.X - e.X, c.Z + e.Z), new(c.X + e.X, c.Z + e.Z),
        ];
        foreach (Vector2 corner in corners)
        {
            if ((m00 * corner.X) + (m02 * corner.Y) + m03 >= -1f)
            {
                return false;
            }
        }

        return true;
    }

    private static float Normalise(float degrees)
    {
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}

/// <summary>
/// Sends wind fronts across the location one at a time: each appears in the spawn box, travels along a yaw near
/// <see cref="direction"/> and is dropped once it has passed the bounds; the vegetation's vertex stage reads the
/// current front's matrix ("_WindBendMatrix") and its direction ("_WindBendDirection").
/// </summary>
public sealed class WindController : Component
{
    public static readonly int WindBendDirectionId = Shader.PropertyToID("_WindBendDirection");
    public static readonly int WindBendMatrixId = Shader.PropertyToID("_WindBendMatrix");

    /// <summary>Every element 0 but the last diagonal one: no vertex is ever near a front.</summary>
    public static readonly Matrix4x4 NO_WIND_MATRIX = Matrix4x4.CreateScale(0f, 0f, 0f);

    public WindBox bounds;
    public WindBox windSpawn;

    /// <summary>Yaw in degrees.</summary>
    public float direction;

    /// <summary>Degrees, 0 to 360.</summary>
    public float directionVariance = 20f;

    /// <summary>Seconds between a front's birth and the next (min, max).</summary>
    public Vector2 spawnTimeDelays;

    /// <summary>Units per second (min, max).</summary>
    public Vector2 speed;

    /// <summary>The front's scale (min, max).</summary>
    public Vector2 sizeY;

    public bool _showDebugGizmo = true;

    /// <summary>Real-time seconds.</summary>
    [NonSerialized]
    public double nextSpawnTime;

    [NonSerialized]
    public Wind? wind;

    protected override void OnEnable() => Restart();

    /// <summary>
    /// Drops the front on its way and lets the next be born now, as on enabling: a seeded round calls it as it
    /// reseeds, so its fronts do not depend on how many frames the location's load took before the round.
    /// </summary>
    public void Restart()
    {
        wind = null;
        nextSpawnTime = Time.RealtimeSinceStartup;
        WriteGlobals();
    }

    protected override void Update()
    {
        if (wind is { } current)
        {
            current.position += Vector3.Transform(Vector3.UnitZ, current.rotation) * (current.speed * Time.DeltaTime);
            if (current.IsOutsideBounds(bounds))
            {
                wind = null;
            }
        }

        double now = Time.RealtimeSinceStartup;
        if (nextSpawnTime < now && wind is null)
        {
            wind = Spawn();
            Matrix4x4 m = wind.Matrix;
            Runtime.Rendering.Globals.SetVector(WindBendDirectionId, new Vector4(Wind.Element(m, 2, 2),
                Wind.Element(m, 1, 2), Wind.Element(m, 0, 2), 0f));
            nextSpawnTime = now + Runtime.Random.Range(spawnTimeDelays.X, spawnTimeDelays.Y);
        }

        WriteGlobals();
    }

    protected override void OnDisable()
    {
        wind = null;
        WriteGlobals();
    }

    private Wind Spawn()
    {
        var random = Runtime.Random;
        Vector3 min = windSpawn.Min, max = windSpawn.Max;
        float x = random.Range(min.X, max.X);
        float y = random.Range(min.Y, max.Y);
        float z = random.Range(min.Z, max.Z);
        float yaw = random.Range(direction - (directionVariance / 2f), direction + (directionVariance / 2f));
        float scale = random.Range(sizeY.X, sizeY.Y);
        float travel = random.Range(speed.X, speed.Y);
        return new Wind
        {
            position = new Vector3(x, y, z),
            rotation = Rotations.Euler(0f, yaw, 0f),
            scale = scale,
            speed = travel,
        };
    }

    private void WriteGlobals() =>
        Runtime.Rendering.Globals.SetMatrix(WindBendMatrixId, wind?.Matrix ?? NO_WIND_MATRIX);
}
