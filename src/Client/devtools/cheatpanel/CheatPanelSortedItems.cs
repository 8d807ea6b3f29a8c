namespace QEL.ZOR.CheatPanel;

/// <summary>The grouped, ordered view of a context.</summary>
public sealed class CheatPanelSortedItems
{
    public List<CheatCategoryItems> ItemsByCategory = [];
    public List<CheatGroupItems> SelectedCategoryItemsByGroup = [];
}

/// <summary>One category of the grouped view with its ordered groups.</summary>
public sealed class CheatCategoryItems(CheatContainerDefinition definition, List<CheatGroupItems> groups)
{
    public readonly CheatContainerDefinition Definition = definition;
    public readonly List<CheatGroupItems> Groups = groups;
}

/// <summary>One group of the grouped view with its ordered entries.</summary>
public sealed class CheatGroupItems(CheatContainerDefinition definition, List<CheatEntry> entries)
{
    public readonly CheatContainerDefinition Definition = definition;
    public readonly List<CheatEntry> Entries = entries;
}
