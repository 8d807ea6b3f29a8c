namespace QEL.ZOR.CheatPanel;

/// <summary>The options of one registered entry.</summary>
public sealed class CheatOptions
{
    /// <summary>Absent: no label.</summary>
    public string? Name;

    public string? Description;

    /// <summary>Absent: resolved when the registry is grouped.</summary>
    public string? CategoryId;

    /// <summary>Absent: the group "(Auto)".</summary>
    public string? GroupId;

    public float SortOrder;

    public float HeightMult = 1f;

    public bool CloseAfterApply;

    public bool AutoUpdate;

    public TimeSpan AutoUpdatePeriod;

    /// <summary>Absent: always usable; false: inactive.</summary>
    public Func<bool>? Enabled;

    public bool SuppressExceptions = true;
}

/// <summary>The handle of one registered entry; compares by identity.</summary>
public sealed class CheatIdentifier(object requestor)
{
    public readonly object Requestor = requestor;
}

/// <summary>A category or group definition; compares by identity.</summary>
public sealed class CheatContainerDefinition
{
    public CheatContainerDefinition(string id, string? name, string? description, float sortOrder, Func<bool>? enabled)
    {
        Id = id;
        Name = name;
        Description = description;
        SortOrder = sortOrder;
        Enabled = enabled;
    }

    public CheatContainerDefinition(string id, string? name, float sortOrder, Func<bool>? enabled)
        : this(id, name, null, sortOrder, enabled)
    {
    }

    public string Id { get; }

    public string? Name;

    public string? Description;

    public float SortOrder;

    /// <summary>Absent: shown.</summary>
    public Func<bool>? Enabled;

    /// <summary>
    /// Fills what this definition lacks from <paramref name="other"/>. A sort order of 0 counts as unset, so a later
    /// declaration without an order keeps the earlier one.
    /// </summary>
    public void MergeWith(CheatContainerDefinition? other)
    {
        if (other is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(Name) && !string.IsNullOrEmpty(other.Name))
        {
            Name = other.Name;
        }

        if (string.IsNullOrEmpty(Description) && !string.IsNullOrEmpty(other.Description))
        {
            Description = other.Description;
        }

        if (SortOrder == 0f && other.SortOrder != 0f)
        {
            SortOrder = other.SortOrder;
        }

        Enabled ??= other.Enabled;
    }
}
