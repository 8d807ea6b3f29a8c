namespace QEL.Logs;

/// <summary>The tag a class (or one of its interfaces) writes in front of its messages.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, Inherited = true)]
public sealed class LogSettingsAttribute(string tag, string? color = null) : Attribute
{
    public string Tag { get; } = tag;

    /// <summary>Kept for tools; the runtime output does not use it.</summary>
    public string? Color { get; } = color;
}
