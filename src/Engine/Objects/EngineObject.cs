namespace Engine.Objects;

/// <summary>
/// Base of every engine-owned object (scene objects, components, assets). A destroyed object stays
/// reachable from C# references but reports itself dead, so holders can test it before use.
/// </summary>
public abstract class EngineObject
{
    private bool _destroyed;
    private string _name = string.Empty;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public bool IsAlive => !_destroyed;

    /// <summary>True when the reference is null or the object was destroyed.</summary>
    public static bool IsNullOrDestroyed(EngineObject? obj) => obj is null || obj._destroyed;

    /// <summary>
    /// Destroys the object. Scene objects and components go at the end of the current frame (their
    /// hooks run then); other objects are marked dead at once.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj._destroyed)
        {
            return;
        }

        obj.RequestDestroy();
    }

    /// <summary>Destroys the object now, running its destroy hooks inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed)
        {
            return;
        }

        obj.DestroyNow();
    }

    protected internal void MarkDestroyed() => _destroyed = true;

    private protected virtual void RequestDestroy() => DestroyNow();

    private protected virtual void DestroyNow() => MarkDestroyed();

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}
