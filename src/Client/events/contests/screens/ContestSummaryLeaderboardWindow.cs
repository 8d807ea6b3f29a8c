/*
 * Lays out the summary leaderboard in code. Build creates the elements and stores those to be
 * filled in the window's properties; ContestSummaryLeaderboardPresenter then pushes the window,
 * hands the thumbnail, tabs and button container to other presenters and plays the entry motion,
 * which the transparent content needs to become visible.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Events.Contests.Tabs;
using Ui.Framework;
using Events.Contests.Thumbnails;

namespace Events.Contests.Screens;

/// <summary>
/// The leaderboard pushed over the arena summary (and over the finished window): the contest's thumbnail, the
/// leaderboard and rewards tabs with the leaderboard selected, and the actions (play later, exit).
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ContestSummaryLeaderboardWindow : Window
{
    public const string TemplatePath = "Gui/Contests/ContestSummaryLeaderboardWindow";

    public const string TitleId = "contest_screens_leaderboard_title";

    /// <summary>
    /// Build subtracts half the height from -390, here -390 - 670 = -1060, so a new height moves
    /// the lower edge and keeps the upper one in place.
    /// </summary>
    public static readonly Vector2 TabSize = new(1000, 1340);

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public ContestSelectorThumbnailView? ContestThumbnail { get; set; }

    public ContestTabsView? TabsView { get; set; }

    public ContestLeaderboardTabView? LeaderboardTabView { get; set; }

    public ContestRewardsTabView? RewardsTabView { get; set; }

    /// <summary>
    /// Built empty; the presenter has the action buttons created under it, and only when it was
    /// given a container.
    /// </summary>
    public RectTransform? ButtonsContainer { get; set; }

    public Ui.Motion.Motion? EntryAnimations { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<ContestSummaryLeaderboardWindow>();
        // Keeps the default pointer catching, since the window below stays open and would
        // otherwise receive touches through this one.
        ContestScreensParts.Backdrop(root, window);

        (SceneObject content, RectTransform contentRect, CanvasGroup group) =
            ContestScreensParts.Content(root, new Vector2(1040, 2000));
        ContestScreensParts.TitleRibbon(content, TitleId, new Vector2(900, 130), new Vector2(0, -20));
        window.ContestThumbnail = ContestScreenSlots.Thumbnail(content, new Vector2(520, 220),
            new Vector2(0, -260), new Vector2(0.5f, 1f));
        (window.TabsView, window.LeaderboardTabView, window.RewardsTabView) = ContestScreenTabs.Build(content,
            TabSize, new Vector2(0, -390 - (TabSize.Y / 2)));
        window.ButtonsContainer = UiTemplateParts.Rect(content, "ButtonsContainer", new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), new Vector2(1000, 200), new Vector2(0, 160));
        window.EntryAnimations = ContestScreensParts.EntryMotion(root, group, contentRect);
    }
}
