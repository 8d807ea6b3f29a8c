namespace Content.Model;

/// <summary>A content item pack; each table may be absent.</summary>
public sealed class ItemPackModel
{
    public Dictionary<string, long>? Currencies { get; init; }

    public Dictionary<string, int>? Ammo { get; init; }

    public Dictionary<string, int>? VanityItems { get; init; }
}
