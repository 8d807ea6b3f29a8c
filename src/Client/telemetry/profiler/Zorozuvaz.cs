using System.Collections.Concurrent;
using Engine;

namespace Telemetry;

/// <summary>
/// The in-house profiler: code asks once for a named marker, keeps it and begins and ends it around its work. A
/// marker asked for below <see cref="Level"/> is the shared marker that records nothing. Markers are held in static
/// fields across games, so each begin and end records in the registry of the game whose flow runs it: games side by
/// side in one process (tests) keep apart timespans.
/// </summary>
public static class Zorozuvaz
{
    private static readonly RuntimeLocal<ZorozuvazRegistry> Registries = new(static () => new ZorozuvazRegistry());
    private static readonly ConcurrentDictionary<string, GameMarker> Markers = new(StringComparer.Ordinal);

    /// <summary>The current game's registry (one outside any game); made on first use, kept across reloads.</summary>
    public static ZorozuvazRegistry Registry => Registries.Value;

    /// <summary>Where <see cref="Send"/> puts the report; the process's telemetry folder unless set otherwise.</summary>
    public static ZorozuvazSender Sender { get; set; } = ZorozuvazSender.ForProcess(static () => Registry);

    public static ZorozuvazLevel Level
    {
        get => Registry.Level;
        set => Registry.Level = value;
    }

    /// <summary>Called with each timespan that ends.</summary>
    public static Action<IZorozuvazTimespan> EventEnded
    {
        get => Registry.EventEnded;
        set => Registry.EventEnded = value;
    }

    public static IReadOnlyList<IZorozuvazMarker> AllMarkers => Registry.AllMarkers;

    public static IReadOnlyList<IZorozuvazEvent> AllEvents => Registry.AllEvents;

    public static bool SendAvailable => Sender.SendAvailable;

    public static IZorozuvazMarker CreateMarker(string name, ZorozuvazLevel level)
    {
        ArgumentNullException.ThrowIfNull(name);
        ZorozuvazRegistry registry = Registry;
        if (registry.CreateMarker(name, level) is EmptyZorozuvazMarker empty)
        {
            return empty;
        }

        return Markers.GetOrAdd(name, static n => new GameMarker(n));
    }

    public static ZorozuvazMarkerGroup<T> CreateGroup<T>(Func<T, string> converter)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(converter);
        return new ZorozuvazMarkerGroup<T>(static () => Registry, converter);
    }

    public static IReadOnlyList<IZorozuvazTimespan> GetTimespansForMarker(IZorozuvazMarker? marker) =>
        Registry.GetTimespansForMarker(marker is GameMarker game ? game.Current : marker);

    public static IZorozuvazTimespan? GetLatestTimespanForMarker(IZorozuvazMarker? marker) =>
        Registry.GetLatestTimespanForMarker(marker is GameMarker game ? game.Current : marker);

    /// <summary>Writes the report; its path, or null when it could not be written.</summary>
    public static string? Send() => Sender.Send();

    /// <summary>A marker of every game: its begin and end go to the current game's marker of that name.</summary>
    private sealed class GameMarker(string name) : IZorozuvazMarker
    {
        public string Name { get; } = name;

        public ZorozuvazLevel Level => ZorozuvazLevel.Debug;

        public ZorozuvazMarker Current => Registry.MarkerNamed(Name);

        public void Begin() => Current.Begin();

        public void End() => Current.End();
    }
}
