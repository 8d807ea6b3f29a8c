using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// Base of authored data objects that live in bundles (settings, tables, presets): no scene object,
/// just fields, written and read by the asset serializer.
/// </summary>
public abstract class DataAsset : EngineObject
{
    public static T Create<T>(string name = "") where T : DataAsset, new() => new() { Name = name };
}
