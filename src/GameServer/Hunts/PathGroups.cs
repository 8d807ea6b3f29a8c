using Newtonsoft.Json;

namespace GameServer.Hunts;

/// <summary>A location's group of animal paths and how many animals it can spawn.</summary>
public sealed record PathGroup(
    [property: JsonProperty("id")] string Id,
    [property: JsonProperty("spawnPoints")] int SpawnPoints);

/// <summary>The path groups of each location, read from "path-groups.json"; a round gets one that seats its animals.
/// </summary>
public sealed class PathGroups
{
    public const string FileName = "path-groups.json";

    private readonly IReadOnlyDictionary<string, IReadOnlyList<PathGroup>> _byLocation;

    public PathGroups(IReadOnlyDictionary<string, IReadOnlyList<PathGroup>> byLocation)
    {
        _byLocation = byLocation;
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    public IReadOnlyDictionary<string, IReadOnlyList<PathGroup>> ByLocation => _byLocation;

    /// <summary>The groups in the file; a missing or unreadable file, or a group without id or spawns, fails the start.</summary>
    public static PathGroups Load(string path)
    {
        var groups = JsonConvert.DeserializeObject<Dictionary<string, List<PathGroup>>>(File.ReadAllText(path))
            ?? throw new InvalidDataException(path + " is empty");
        foreach ((string location, List<PathGroup> list) in groups)
        {
            if (list.Any(g => string.IsNullOrEmpty(g.Id) || g.SpawnPoints < 1))
            {
                throw new InvalidDataException($"{path}: a path group of '{location}' has no id or no spawn point");
            }
        }

        return new PathGroups(groups.ToDictionary(p => p.Key, p => (IReadOnlyList<PathGroup>)p.Value));
    }

    /// <summary>The location's first group with a spawn point for each animal, or null.</summary>
    public PathGroup? For(string locationId, int animals) =>
        _byLocation.TryGetValue(locationId, out IReadOnlyList<PathGroup>? groups)
            ? groups.FirstOrDefault(g => g.SpawnPoints >= animals)
            : null;
}
