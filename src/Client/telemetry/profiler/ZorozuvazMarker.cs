namespace Telemetry;

/// <summary>A named stretch of work: <see cref="Begin"/> opens a timespan, <see cref="End"/> closes it.</summary>
public interface IZorozuvazMarker
{
    string Name { get; }

    ZorozuvazLevel Level { get; }

    void Begin();

    void End();
}

/// <summary>A registered marker; it records into the registry that made it, whatever the level is now.</summary>
public sealed class ZorozuvazMarker : IZorozuvazMarker
{
    private readonly ZorozuvazRegistry _registry;

    internal ZorozuvazMarker(ZorozuvazRegistry registry, string name)
    {
        _registry = registry;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Debug for every registered marker, whatever level it was asked for at.</summary>
    public ZorozuvazLevel Level => ZorozuvazLevel.Debug;

    /// <summary>The open timespan; guarded by the registry's lock.</summary>
    internal ZorozuvazTimespan? Open { get; set; }

    /// <summary>Every kept timespan in order of begin; null until the first begin. Guarded by the registry's lock.</summary>
    internal Queue<ZorozuvazTimespan>? Timespans { get; set; }

    /// <summary>The last timespan begun, while it is kept.</summary>
    internal ZorozuvazTimespan? Latest { get; set; }

    public void Begin() => _registry.RegisterEvent(this, ZorozuvazEventType.BEGIN);

    public void End() => _registry.RegisterEvent(this, ZorozuvazEventType.END);
}

/// <summary>The shared marker handed out below the configured level: it records nothing.</summary>
public sealed class EmptyZorozuvazMarker : IZorozuvazMarker
{
    public static EmptyZorozuvazMarker Instance { get; } = new();

    private EmptyZorozuvazMarker()
    {
    }

    public string Name => "none";

    public ZorozuvazLevel Level => ZorozuvazLevel.Debug;

    public void Begin()
    {
    }

    public void End()
    {
    }
}
