using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Gameplay.Hunt;
using HuntPath = Gameplay.Hunt.Path;

namespace Client.Tests.Gameplay.Hunt.Animals;

/// <summary>A headless runtime with a seeded random source, straight test paths and placeholder animals.</summary>
internal sealed class AnimalScene : IDisposable
{
    public AnimalScene(int seed = 7)
    {
        Host = new HeadlessHost();
        Host.Runtime.Random.Seed(seed);
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Dispose();

    /// <summary>A path through the anchors with handles on the straight lines between them.</summary>
    public static HuntPath StraightPath(string name, Vector3[] anchors, EPathStopSettings[]? stops = null,
        Transform? parent = null, bool grounded = false, bool lastIsSpawn = false, int? customEnd = null)
    {
        var points = new List<PathPoint>();
        for (int i = 0; i < anchors.Length; i++)
        {
            points.Add(new PathPoint
            {
                position = anchors[i],
                stopSettings = stops?[i] ?? EPathStopSettings.FORCE_WALK,
                isSpawnPoint = i == anchors.Length - 1 ? lastIsSpawn : i % 2 == 1,
                IsCustomEndPoint = customEnd == i,
            });
            if (i < anchors.Length - 1)
            {
                Vector3 step = (anchors[i + 1] - anchors[i]) / 3f;
                points.Add(new PathPoint { position = anchors[i] + step });
                points.Add(new PathPoint { position = anchors[i] + (2f * step) });
            }
        }

        return NewPath(name, points, parent, grounded);
    }

    /// <summary>The path's points are in place before it wakes, as when a scene loads.</summary>
    public static HuntPath NewPath(string name, List<PathPoint> points, Transform? parent = null, bool grounded = false)
    {
        var node = new SceneObject(name);
        node.SetActive(false);
        node.Transform.SetParent(parent, worldPositionStays: false);
        HuntPath path = node.AddComponent<HuntPath>();
        path.points = points;
        path.isGrounded = grounded;
        node.SetActive(true);
        return path;
    }

    /// <summary>A flat "Terrain" box whose top is at <paramref name="height"/>.</summary>
    public static void Ground(float height)
    {
        var ground = new SceneObject("Ground") { Layer = LayerMask.NameToLayer("Terrain") };
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(200f, 1f, 200f);
        ground.Transform.Position = new Vector3(0f, height - 0.5f, 0f);
    }

    public static Animal Deer(string? name = null) => BoxAnimal.Create(BoxAnimal.Deer, name: name);
}
