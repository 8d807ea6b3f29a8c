using Engine;
using Engine.Objects;

namespace Ui.Widgets;

/// <summary>The registry of feedback players by event id (one per runtime), and the ids the game knows.</summary>
public static class Glintra
{
    // Players are objects of their runtime: a game beside another in one process fires only its own.
    private static readonly RuntimeLocal<Dictionary<string, HashSet<Glimmer>>> Registries =
        new(static () => new(StringComparer.Ordinal));
    private static List<string> _allEventIds = [];

    public static IReadOnlyList<string> AllEventIds => _allEventIds;

    public static void SetupEventList(IEnumerable<string> ids) => _allEventIds = [.. ids];

    public static HashSet<Glimmer> GetGlimmersForId(string id)
    {
        Dictionary<string, HashSet<Glimmer>> players = Registries.Value;
        if (!players.TryGetValue(id, out HashSet<Glimmer>? set))
        {
            set = [];
            players[id] = set;
        }

        return set;
    }

    public static void Register(Glimmer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        GetGlimmersForId(player.EventId).Add(player);
    }

    public static void Unregister(Glimmer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        GetGlimmersForId(player.EventId).Remove(player);
    }

    /// <summary>Runs every player of the id inside <paramref name="root"/> (none: all), over a snapshot.</summary>
    public static void Fire(string id, Transform? root)
    {
        foreach (Glimmer player in GetGlimmersForId(id).ToArray())
        {
            player.Fire(root);
        }
    }
}
