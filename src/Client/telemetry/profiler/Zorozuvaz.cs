namespace Telemetry;

/// <summary>
/// The in-house profiler of the process: code asks once for a named marker, keeps it and begins and ends it around
/// its work. A marker asked for below <see cref="Level"/> is the shared marker that records nothing.
/// </summary>
public static class Zorozuvaz
{
    /// <summary>The process's registry; created on first use, never cleared (a game reload keeps it).</summary>
    public static ZorozuvazRegistry Registry { get; } = new();

    /// <summary>Where <see cref="Send"/> puts the report; the process's telemetry folder unless set otherwise.</summary>
    public static ZorozuvazSender Sender { get; set; } = ZorozuvazSender.ForProcess(Registry);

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

    public static IZorozuvazMarker CreateMarker(string name, ZorozuvazLevel level) => Registry.CreateMarker(name, level);

    public static ZorozuvazMarkerGroup<T> CreateGroup<T>(Func<T, string> converter)
        where T : notnull => Registry.CreateGroup(converter);

    public static IReadOnlyList<IZorozuvazTimespan> GetTimespansForMarker(IZorozuvazMarker? marker) =>
        Registry.GetTimespansForMarker(marker);

    public static IZorozuvazTimespan? GetLatestTimespanForMarker(IZorozuvazMarker? marker) =>
        Registry.GetLatestTimespanForMarker(marker);

    /// <summary>Writes the report; its path, or null when it could not be written.</summary>
    public static string? Send() => Sender.Send();
}
