/*
 * Equips the summary leaderboard window with its two tabs in two steps. Build creates the tab bar
 * and one view per page and returns them for the window to keep; Present later takes these views
 * from the window and starts a presenter for each. The steps share no state beyond the window's
 * properties.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Events.Contests.Tabs;
using Ui.Framework;

namespace Events.Contests.Screens;

/// <summary>The summary leaderboard's tabs: the leaderboard and the rewards, built into the window's places.</summary>
internal static class ContestScreenTabs
{
    /// <summary>
    /// Build looks up a page for both entries and assumes it exists, so removing one here breaks it
    /// there.
    /// </summary>
    public static readonly ContestHubTab[] Headers = [ContestHubTab.Leaderboard, ContestHubTab.Rewards];

    public static (ContestTabsView Tabs, ContestLeaderboardTabView Leaderboard, ContestRewardsTabView Rewards) Build(
        SceneObject parent, Vector2 size, Vector2 position)
    {
        RectTransform area = UiTemplateParts.Rect(parent, "Tabs", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), size,
            position);
        ContestTabsView tabs = ContestTabsView.Create(area.SceneObject, size.X, Headers);
        // Each page's content is 40 narrower than the tab area: a width of 1000 gives 960.
        ContestLeaderboardTabView leaderboard = ContestLeaderboardTabView.Create(
            tabs.Page(ContestHubTab.Leaderboard)!.SceneObject, size.X - 40);
        ContestRewardsTabView rewards = ContestRewardsTabView.Create(tabs.Page(ContestHubTab.Rewards)!.SceneObject,
            size.X - 40);
        return (tabs, leaderboard, rewards);
    }

    /// <summary>Both tabs with the contest (the leaderboard fetches its rankings itself), the leaderboard shown.</summary>
    public static void Present(ContestSummaryLeaderboardWindow view, ContestState contest, DiContainer? container,
        CancellationToken token)
    {
        // Without a container no presenter can be created, so the views stay as built.
        if (container is null)
        {
            return;
        }

        if (view.LeaderboardTabView is { } leaderboard)
        {
            container.Instantiate<ContestLeaderboardTabPresenter>().Present(leaderboard, contest, token);
        }

        if (view.RewardsTabView is { } rewards)
        {
            container.Instantiate<ContestRewardsTabPresenter>().Present(rewards, contest, token);
        }

        if (view.TabsView is { } tabs)
        {
            // Comes last, so both pages have been presented by the time the leaderboard tab is
            // selected.
            container.Instantiate<ContestTabsPresenter>().Present(tabs, ContestHubTab.Leaderboard, token);
        }
    }
}
