namespace Assets.Templates;

/// <summary>
/// Names the built-in resource that holds the template of a component class, and whether its instances are
/// pooled. A subclass uses its base class's attribute unless it carries its own.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SpawnableAttribute(string path, bool poolable = false) : Attribute
{
    /// <summary>The resource path of the template, without extension.</summary>
    public string Path { get; } = path;

    public bool Poolable { get; } = poolable;
}
