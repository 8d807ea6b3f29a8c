/*
 * Fills a qualification task's widgets and keeps them in step with the task's observable values.
 * Present stores the task, the view and the play permission first and then subscribes. The
 * completions subscription runs UpdateTaskProgress at once and again on each change, and that
 * method derives the state and the bar through the static helpers StateOf and Fraction.
 * Subscriptions and the button binding go into Disposables, so their lifetime is that of the
 * presenter and not of the task. Redirect needs an earlier Present.
 */
using System.Globalization;
using Clubs.Core;
using Events.Tasks;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Qualification;

/// <summary>One qualification task row, kept live with the task: progress, state, points, members and redirect.
/// </summary>
public sealed class WorldDominationTaskPresenter : Presenter<WorldDominationTaskView>
{
    private readonly IClubManager _clubs;
    private readonly ITaskManager _tasks;
    private WorldDominationTaskState? _task;
    private WorldDominationTaskView? _view;
    private bool _canPlay;

    public WorldDominationTaskPresenter(IClubManager clubs, ITaskManager tasks)
    {
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _tasks = tasks ?? throw new ArgumentNullException(nameof(tasks));
    }

    /// <summary>
    /// The bar's share: completions over the limit, clamped to 0..1. A task without a positive limit has no share to
    /// compute: it shows full once it has any completion or is finished, else empty.
    /// </summary>
    public static float Fraction(long completions, int limit, bool finished)
    {
        if (limit <= 0)
        {
            return completions > 0 || finished ? 1f : 0f;
        }

        // The cast keeps the fractional part: 3 of 4 gives 0.75, where integer division would give
        // 0. With 5 of 4 the result 1.25 is clamped to 1.
        return Math.Clamp(completions / (float)limit, 0f, 1f);
    }

    /// <summary>The row's state: a best-score task shows its score, else blocked, running or finished.</summary>
    public static string StateOf(WorldDominationTaskState task, bool canPlay)
    {
        ArgumentNullException.ThrowIfNull(task);
        // Tested before canPlay, so a best-score task shows its score even when the club cannot
        // play.
        if (task.IsBestScore)
        {
            return WorldDominationTaskView.BestScore;
        }

        if (!canPlay)
        {
            return WorldDominationTaskView.Blocked;
        }

        // Reaching the limit counts as finished: with a limit of 4, 3 completions give
        // "in_process" and 4 give "finished".
        return task.Completions.Value < task.Limit ? WorldDominationTaskView.InProcess : WorldDominationTaskView.Finished;
    }

    public void Present(WorldDominationTaskView view, WorldDominationTaskState task, bool canPlay,
        CancellationTokenSource closing)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(closing);
        // The fields must be set before the subscription below, because its first callback reads
        // them straight away.
        _task = task ?? throw new ArgumentNullException(nameof(task));
        _view = view;
        _canPlay = canPlay;
        InitializeSelfClosingSource(view, closing.Token);
        view.Progress?.SetupImmediately(0f);
        view.Text?.TranslateParametrizedText(task.NameId ?? string.Empty, task.ParameterProvider);
        Disposables.Add(task.Completions.InvokeAndSubscribe(_ => UpdateTaskProgress()));
        view.Points?.SetValue(task.Points, false, 0);
        if (view.MembersCompletions is { } members)
        {
            // Read once per Present: later changes of MembersCompleted update only the first
            // number of the text.
            int clubMembers = _clubs.MyClub.MembersCount;
            Disposables.Add(task.MembersCompleted.InvokeAndSubscribe(done => members.SetTextDontTranslate(
                string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, clubMembers))));
        }

        if (view.RedirectButton is { } redirect)
        {
            Disposables.Add(redirect.Bind(Redirect));
        }
    }

    public Task Redirect() => _tasks.Redirect((_task ?? throw new InvalidOperationException("No task shown")).Id);

    private void UpdateTaskProgress()
    {
        // A notification may arrive when the view is no longer alive; it is then dropped without
        // touching the widgets.
        if (_task is not { } task || _view is not { IsAlive: true } view)
        {
            return;
        }

        long completions = task.Completions.Value;
        view.ProgressText?.SetTextDontTranslate(
            string.Format(CultureInfo.InvariantCulture, "{0}/{1}", completions, task.Limit));
        view.State?.ChangeState(StateOf(task, _canPlay));
        if (task.IsBestScore)
        {
            // For a best-score task the completions value is itself the score, so it is shown
            // without the limit.
            view.BestScorePoints?.SetValue(completions, false, 0);
        }

        if (view.Progress is { } bar)
        {
            // Emptying the bar first makes it fill from zero on each update, not from the share it
            // showed before.
            bar.SetupImmediately(0f);
            bar.Setup(Fraction(completions, task.Limit, task.Completed.Value));
        }
    }
}
