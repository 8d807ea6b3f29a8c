using System.Globalization;
using Ui.Framework;

namespace Events.Contests.Thumbnails;

/// <summary>
/// A contest's card, kept current with the contest: its backdrop (kept when the content names none), the countdown
/// to the end, the state badge, the completed tick and the played arenas.
/// </summary>
public sealed class ContestThumbnailPresenter : Presenter<ContestThumbnailView>
{
    public const string NotEnteredState = "not_entered";
    public const string InProgressState = "in_progress";
    public const string CompletedState = "completed";

    /// <summary>The badge of a contest: over (not active) or all played is completed, else by entry.</summary>
    public static string StateName(bool isActive, bool isEntered, bool allArenasPlayed) =>
        !isActive ? CompletedState
        : !isEntered ? NotEnteredState
        : allArenasPlayed ? CompletedState
        : InProgressState;

    public void Present(ContestThumbnailView view, ContestState contest, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(contest);
        InitializeSelfClosingSource(view, parent);
        Disposables.Add(contest.InvokeAndSubscribe(_ => Refresh(view, contest)));
    }

    private static void Refresh(ContestThumbnailView view, ContestState contest)
    {
        if (contest.UiSettings.BackgroundImage is { } background)
        {
            view.Image?.Set(background);
        }

        if (view.Timer is { } timer)
        {
            timer.DateTime = contest.EventEnd;
        }

        ContestParticipationState participation = contest.ParticipationState;
        view.StateSwitch?.ChangeState(StateName(contest.IsActive.Value, participation.IsEntered,
            participation.AllArenasPlayed));
        view.IsContestCompletedStateSwitch?.ChangeState(participation.AllArenasPlayed
            ? Ui.Motion.StateSwitch.ON
            : Ui.Motion.StateSwitch.OFF);
        if (view.Progress is { } progress)
        {
            progress.SetFormat("{0}/" + contest.ArenasTotalCount.ToString(CultureInfo.InvariantCulture));
            progress.SetValue(participation.PlayedArenasCount, false, 0);
        }
    }
}
