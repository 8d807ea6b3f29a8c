namespace Engine.Objects;

/// <summary>
/// Base of every engine-owned object (scene objects, components, assets). A destroyed object stays
/// reachable from C# references but reports itself dead, so holders can test it before use.
/// </summary>
public abstract class EngineObject
{
    private bool _destroyed;

    public string Name { get; set; } = string.Empty;

    public bool IsAlive => !_destroyed;

    /// <summary>True when the reference is null or the object was destroyed.</summary>
    public static bool IsNullOrDestroyed(EngineObject? obj) => obj is null || obj._destroyed;

    protected internal void MarkDestroyed() => _destroyed = true;

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}
