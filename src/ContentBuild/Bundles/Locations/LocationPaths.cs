using System.Numerics;
using Engine.Objects;
using Engine.Terrain;
using Gameplay.Hunt;
using HuntPath = Gameplay.Hunt.Path;

namespace ContentBuild.Bundles.Locations;

/// <summary>A group of animal paths: its name is the path group id the round setup names.</summary>
public sealed class PathGroupRecipe
{
    public string Name { get; set; } = string.Empty;

    /// <summary>
    /// Whether trees, rocks and bushes keep off its paths. Off for a group laid along ground the others already
    /// keep clear: the location's vegetation, which every scattered thing after the first refusal would shift, stays
    /// as it was.
    /// </summary>
    public bool ClearsVegetation { get; set; } = true;

    public List<PathRecipe> Paths { get; set; } = [];
}

public sealed class PathRecipe
{
    public string Name { get; set; } = string.Empty;

    public bool Grounded { get; set; } = true;

    public bool ClearOnEnd { get; set; } = true;

    public List<PathAnchorRecipe> Anchors { get; set; } = [];
}

/// <summary>An anchor on the ground (x, z in metres); the height comes from the terrain.</summary>
public sealed class PathAnchorRecipe
{
    public float X { get; set; }

    public float Z { get; set; }

    public EPathStopSettings Stop { get; set; } = EPathStopSettings.FORCE_WALK;

    public bool Spawn { get; set; }

    public bool CustomEnd { get; set; }
}

/// <summary>
/// Builds the location's path groups under its paths container: straight-handled Bézier curves between the
/// anchors, lying on the terrain. A spawn point on a path's last anchor is refused: an animal could not start
/// a curve there.
/// </summary>
public static class LocationPaths
{
    /// <summary>Spacing of the points that keep vegetation off the paths.</summary>
    public const float SampleSpacing = 1f;

    public static void Validate(string locationId, IEnumerable<PathGroupRecipe> groups)
    {
        foreach (PathGroupRecipe group in groups)
        {
            if (string.IsNullOrWhiteSpace(group.Name))
            {
                throw new InvalidDataException($"Location {locationId}: a path group needs a name.");
            }

            foreach (PathRecipe path in group.Paths)
            {
                if (path.Anchors.Count < 2)
                {
                    throw new InvalidDataException(
                        $"Location {locationId}: path '{path.Name}' of group '{group.Name}' needs two anchors or more.");
                }

                if (path.Anchors[^1].Spawn)
                {
                    throw new InvalidDataException(
                        $"Location {locationId}: path '{path.Name}' of group '{group.Name}' has a spawn point on its last anchor.");
                }
            }
        }
    }

    /// <summary>
    /// Adds the groups under <paramref name="container"/>; returns points (x, z) along every path of the groups that
    /// keep vegetation off.
    /// </summary>
    public static List<Vector2> Build(SceneObject container, IReadOnlyList<PathGroupRecipe> groups, Heightfield field)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(field);
        var samples = new List<Vector2>();
        foreach (PathGroupRecipe recipe in groups)
        {
            PathGroup group = container.CreateChild(recipe.Name).AddComponent<PathGroup>();
            foreach (PathRecipe pathRecipe in recipe.Paths)
            {
                HuntPath path = group.SceneObject.CreateChild(pathRecipe.Name).AddComponent<HuntPath>();
                path.isGrounded = pathRecipe.Grounded;
                path.ClearPathOnEnd = pathRecipe.ClearOnEnd;
                path.points = Points(pathRecipe.Anchors, field, recipe.ClearsVegetation ? samples : []);
                group.Paths.Add(path);
            }
        }

        return samples;
    }

    private static List<PathPoint> Points(List<PathAnchorRecipe> anchors, Heightfield field, List<Vector2> samples)
    {
        Vector3 OnGround(Vector2 p) => new(p.X, field.GetHeight(p.X, p.Y), p.Y);
        var points = new List<PathPoint>();
        for (int i = 0; i < anchors.Count; i++)
        {
            PathAnchorRecipe anchor = anchors[i];
            var here = new Vector2(anchor.X, anchor.Z);
            points.Add(new PathPoint
            {
                position = OnGround(here),
                stopSettings = anchor.Stop,
                isSpawnPoint = anchor.Spawn || i == 0,
                IsCustomEndPoint = anchor.CustomEnd,
            });
            if (i == anchors.Count - 1)
            {
                samples.Add(here);
                break;
            }

            var next = new Vector2(anchors[i + 1].X, anchors[i + 1].Z);
            points.Add(new PathPoint { position = OnGround(Vector2.Lerp(here, next, 1f / 3f)) });
            points.Add(new PathPoint { position = OnGround(Vector2.Lerp(here, next, 2f / 3f)) });
            int steps = Math.Max(1, (int)(Vector2.Distance(here, next) / SampleSpacing));
            for (int s = 0; s < steps; s++)
            {
                samples.Add(Vector2.Lerp(here, next, s / (float)steps));
            }
        }

        return points;
    }
}
