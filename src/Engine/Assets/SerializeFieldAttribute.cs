namespace Engine.Assets;

/// <summary>
/// Marks a non-public field as authored data: written into asset documents and copied by instantiation.
/// Public instance fields are authored unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
