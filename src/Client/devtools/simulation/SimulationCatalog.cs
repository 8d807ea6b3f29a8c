using System.Reflection;

namespace Devtools.Simulation;

/// <summary>One simulator class the simulation scene can hold; without a profile it is taken by its name only.</summary>
public sealed record SimulatorEntry(Type Type, string? Profile)
{
    public string Name => Type.Name;
}

/// <summary>
/// Every simulator class of the game, in the order the scene holds them (by name): the marked subclasses of the game's
/// simulator base, and the feature stand-ins that predate the mark (feature folders cannot name it). Those alter live
/// traffic of features the profiles don't cover (adverts, vanity, bans, gift codes), so they are taken by name only.
/// </summary>
public static class SimulationCatalog
{
    public const string All = "all";

    public static readonly IReadOnlyList<string> Profiles =
        [SimulationProfileAttribute.Clubs, SimulationProfileAttribute.Events, SimulationProfileAttribute.WorldDomination];

    /// <summary>The simulators without the mark, each with the profile it belongs to (none: by name only).</summary>
    internal static IReadOnlyList<SimulatorEntry> Unmarked { get; } =
    [
#if DEBUG
        new(typeof(Economy.Ads.Simulation.AdsSimulator), null),
        new(typeof(Economy.Ads.Simulation.AdShopSimulator), null),
        new(typeof(Economy.Ads.Simulation.AdOfferSimulator), null),
        new(typeof(Economy.Ads.Simulation.AdDuelSimulator), null),
        new(typeof(Economy.Ads.Simulation.AdDuelBoosterSimulator), null),
        new(typeof(Vanity.VanitySimulator), null),
        new(typeof(Vanity.VanityScopeSimulator), null),
        new(typeof(Features.Platform.Services.Bans.BanSimulator), null),
        new(typeof(Features.Platform.Services.GiftCodes.GiftCodesSimulator), null),
#endif
    ];

    // Computed once from the game's own classes: the same for every game of the process.
    private static readonly Lazy<IReadOnlyList<SimulatorEntry>> Found =
        new(() => Of(typeof(Net.Simulation.ServerSimulator).Assembly, Unmarked));

    /// <summary>The simulators of the game.</summary>
    public static IReadOnlyList<SimulatorEntry> Simulators => Found.Value;

    /// <summary>The marked simulators of <paramref name="assembly"/> and <paramref name="unmarked"/>, by name.</summary>
    public static IReadOnlyList<SimulatorEntry> Of(Assembly assembly, IEnumerable<SimulatorEntry> unmarked)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(unmarked);
        var entries = new List<SimulatorEntry>(unmarked);
        foreach (Type type in TypesOf(assembly))
        {
            if (!type.IsAbstract && !type.ContainsGenericParameters &&
                type.IsSubclassOf(typeof(Net.Simulation.ServerSimulator)) &&
                type.GetCustomAttribute<SimulationProfileAttribute>() is { } mark &&
                !entries.Exists(e => e.Type == type))
            {
                entries.Add(new SimulatorEntry(type, mark.Profile));
            }
        }

        entries.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name) is var byName and not 0
            ? byName
            : string.CompareOrdinal(a.Type.FullName, b.Type.FullName));
        return entries;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return [.. partial.Types.OfType<Type>()];
        }
    }
}
