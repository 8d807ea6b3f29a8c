namespace Engine.Assets;

/// <summary>
/// Marks an authored field (a single value or a list/array) whose entries are of abstract or derived kinds: each
/// entry is stored with its concrete kind and read back as that kind.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeReferenceAttribute : Attribute
{
}
