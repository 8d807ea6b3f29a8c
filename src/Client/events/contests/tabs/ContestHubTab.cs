namespace Events.Contests.Tabs;

/// <summary>The tabs of a contest screen; the numbers are the ones the screens and content agree on.</summary>
public enum ContestHubTab
{
    Overview = 0,
    Rewards = 1,
    Rules = 2,
    Leaderboard = 3,
}

/// <summary>The content switch's state of each tab: literals shared with the authored views.</summary>
public static class ContestTabContent
{
    public const string Overview = "overview";
    public const string Rewards = "rewards";
    public const string Rules = "rules";
    public const string Leaderboard = "leaderboard";

    private static readonly Dictionary<ContestHubTab, string> Names = new()
    {
        [ContestHubTab.Overview] = Overview,
        [ContestHubTab.Rewards] = Rewards,
        [ContestHubTab.Rules] = Rules,
        [ContestHubTab.Leaderboard] = Leaderboard,
    };

    /// <summary>Every tab in number order.</summary>
    public static IReadOnlyList<ContestHubTab> All { get; } =
        [ContestHubTab.Overview, ContestHubTab.Rewards, ContestHubTab.Rules, ContestHubTab.Leaderboard];

    /// <summary>The content state of a tab; a number outside the enumeration has none.</summary>
    public static string NameOf(ContestHubTab tab) =>
        Names.TryGetValue(tab, out string? name)
            ? name
            : throw new ArgumentOutOfRangeException(nameof(tab), tab, "Not a contest tab");

    /// <summary>The tab header's text id.</summary>
    public static string TitleTextId(ContestHubTab tab) => "contest_tabs_" + NameOf(tab);
}
