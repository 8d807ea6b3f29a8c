namespace Telemetry;

/// <summary>A family of markers, one per key.</summary>
public interface IZorozuvazMarkerGroup<in T>
{
    IZorozuvazMarker Get(T key);
}

/// <summary>
/// Markers by key at level Debug; the key's name is made once per distinct key for the group's life, so a hot
/// path pays for no string building.
/// </summary>
public sealed class ZorozuvazMarkerGroup<T> : IZorozuvazMarkerGroup<T>
    where T : notnull
{
    private readonly Func<ZorozuvazRegistry> _registry;
    private readonly Func<T, string> _converter;
    private readonly object _gate = new();
    private Dictionary<T, string>? _names;

    internal ZorozuvazMarkerGroup(Func<ZorozuvazRegistry> registry, Func<T, string> converter)
    {
        _registry = registry;
        _converter = converter;
    }

    public ZorozuvazLevel Level => ZorozuvazLevel.Debug;

    public IZorozuvazMarker Get(T key)
    {
        ZorozuvazRegistry registry = _registry();
        if (Level < registry.Level)
        {
            return EmptyZorozuvazMarker.Instance;
        }

        string? name;
        lock (_gate)
        {
            _names ??= [];
            if (!_names.TryGetValue(key, out name))
            {
                name = _converter(key);
                _names[key] = name;
            }
        }

        return registry.CreateMarker(name, ZorozuvazLevel.Debug);
    }
}
