using System.Numerics;
using Engine.Injection;
using Engine.UI;
using Events.Core.Rankings;
using Ui.Framework.Bindings;
using Ui.Kit;

namespace Events.Contests.Screens;

// stand-in until merge: the action buttons, the tabs and the hub window come with the hub's and the tabs'
// branches; until then the screens make plain buttons and list the contest's rows themselves.

/// <summary>The actions under a screen's buttons container.</summary>
internal static class ContestScreenActions
{
    public const string ContinueId = "contest_screens_summary_continue", PlayLaterId = "contest_screens_play_later",
        ExitId = "contest_screens_exit";

    public static void PresentSummaryActions(RectTransform parent, Action onContinue, CancellationToken token)
    {
        Button button = ContestScreensParts.Button(parent.SceneObject, "Continue", ContinueId, UiKit.Palette.Primary,
            new Vector2(520, 130), Vector2.Zero);
        IDisposable bound = button.Bind(onContinue);
        token.Register(bound.Dispose);
    }

    public static void PresentLeaderboardActions(RectTransform parent, ContestState contest, Action onPlayLater,
        Action onExit, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(contest);
        Button later = ContestScreensParts.Button(parent.SceneObject, "PlayLater", PlayLaterId, UiKit.Palette.Primary,
            new Vector2(440, 130), new Vector2(-240, 0));
        Button exit = ContestScreensParts.Button(parent.SceneObject, "Exit", ExitId, UiKit.Palette.SurfaceRaised,
            new Vector2(440, 130), new Vector2(240, 0));
        IDisposable laterBound = later.Bind(onPlayLater);
        IDisposable exitBound = exit.Bind(onExit);
        token.Register(() =>
        {
            laterBound.Dispose();
            exitBound.Dispose();
        });
    }
}

/// <summary>The leaderboard's rows: the top of the contest's ranking and the player's own row.</summary>
internal static class ContestScreenTabs
{
    public const float RowHeight = 130f;

    public static void Present(ContestSummaryLeaderboardWindow view, ContestState contest, DiContainer? container,
        CancellationToken token)
    {
        _ = container;
        _ = token;
        if (view.LeaderboardTabView is not { } tab
            || !contest.Rankings.States.TryGetValue(contest.Metric, out EventRankingState? ranking))
        {
            return;
        }

        float y = -RowHeight / 2;
        foreach (EventRankingEntry entry in ranking.Top.Take(8))
        {
            ContestScreenPlayerSlot.Build(tab.SceneObject, new Vector2(960, RowHeight - 10), new Vector2(0, y),
                new Vector2(0.5f, 1f)).Present(entry);
            y -= RowHeight;
        }

        if (ranking.Self is { } self)
        {
            ContestScreenPlayerSlot.Build(tab.SceneObject, new Vector2(960, RowHeight - 10),
                new Vector2(0, -ContestSummaryLeaderboardWindow.TabSize.Y + (RowHeight / 2)), new Vector2(0.5f, 1f))
                .Present(self);
        }
    }
}

/// <summary>Windows of other parts of the contests the screens navigate to.</summary>
internal static class ContestScreenWindows
{
    /// <summary>The contests hub's window; none until it exists.</summary>
    public static Type? HubWindowType => null;
}
