namespace QEL.ZOR.CheatPanel.Attributes;

/// <summary>The marker of every panel declaration; the scan reads only these.</summary>
public abstract class CheatPanelAttributeBase : Attribute
{
}

/// <summary>Declares a category (a tab of the panel) on a class or a member.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false, Inherited = true)]
public sealed class CheatCategoryAttribute(string id) : CheatPanelAttributeBase
{
    public string Id { get; } = id;

    public string? Name { get; set; }

    /// <summary>Ascending; a category first declared without an order sorts at -1.</summary>
    public float SortOrder { get; set; }

    /// <summary>A static parameterless member of the declaring class telling whether the tab is shown.</summary>
    public string? ActivityFunctionName { get; set; }

    /// <param name="activity">From a member name to its enabled function.</param>
    public CheatContainerDefinition GetDefinition(Func<string?, Func<bool>?> activity)
    {
        ArgumentNullException.ThrowIfNull(activity);
        return new CheatContainerDefinition(Id, Name, SortOrder, activity(ActivityFunctionName));
    }
}

/// <summary>Declares a group inside a category on a class or a member.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = true, Inherited = true)]
public sealed class CheatGroupAttribute(string id) : CheatPanelAttributeBase
{
    public string Id { get; } = id;

    public string? Name { get; set; }

    public string? Description { get; set; }

    /// <summary>Ascending; negative values come before groups without an order.</summary>
    public float SortOrder { get; set; }

    /// <summary>Absent: the category declared on the same target, else the class's.</summary>
    public string? CategoryId { get; set; }

    public CheatContainerDefinition GetDefinition() => new(Id, Name, Description, SortOrder, null);
}
