using System.Globalization;
using Events.Core;
using Events.Core.State;
using Events.Tasks;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Views.Progress;

/// <summary>
/// One event task row: its name, its points, its progress as a bar and "n/limit", its state, the redirect to where
/// it progresses (the task manager names the button) and its claim under an input block.
/// </summary>
public sealed class EventTaskPresenter : Presenter<EventTaskView>
{
    private readonly IEventManager _events;
    private readonly ITaskManager _tasks;
    private EventTaskState? _task;
    private Action<EventTaskState>? _beforeClaim;
    private Action<EventTaskState>? _afterClaim;

    public EventTaskPresenter(IEventManager events, ITaskManager tasks)
    {
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _tasks = tasks ?? throw new ArgumentNullException(nameof(tasks));
    }

    /// <summary>The bar's share of a task's completions; a limit of 0 or below reads as done, never NaN.</summary>
    public static float Fraction(long completions, long limit) =>
        limit <= 0 ? 1f : Math.Clamp(completions / (float)limit, 0f, 1f);

    /// <summary>The progress text's format: the completions, a slash and the limit ("{0}/10").</summary>
    public static string ProgressFormat(long limit) => "{0}/" + limit.ToString(CultureInfo.InvariantCulture);

    public void Present(EventTaskView view, EventTaskState task, Action<EventTaskState>? beforeClaim,
        Action<EventTaskState>? afterClaim, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        _task = task ?? throw new ArgumentNullException(nameof(task));
        (_beforeClaim, _afterClaim) = (beforeClaim, afterClaim);
        InitializeSelfClosingSource(view, parentClosingToken);
        view.TaskState = task;
        if (view.State is { } state)
        {
            Disposables.Add(task.CurrentState.InvokeAndSubscribe(s => state.ChangeState(s)));
        }

        view.Name?.TranslateParametrizedText(task.NameId ?? string.Empty, task.NameParameters);
        view.Points?.SetValue(task.PointsForCompletion, false, 0);
        if (view.Progress is { } bar)
        {
            Disposables.Add(task.Completions.InvokeAndSubscribe(c => bar.Setup(Fraction(c, task.Limit))));
        }

        if (view.ProgressText is { } text)
        {
            text.SetFormat(ProgressFormat(task.Limit));
            Disposables.Add(task.Completions.InvokeAndSubscribe(c => text.SetValue(c, false, 0)));
        }

        if (view.RedirectButton is { } redirect)
        {
            Disposables.Add(redirect.Bind(Redirect));
            view.RedirectLocalizer?.SetText(_tasks.GetRedirectActionName(task.Id));
        }

        if (view.ClaimButton is { } claim)
        {
            Disposables.Add(claim.Bind(Claim));
        }
    }

    public Task Redirect() =>
        _tasks.Redirect((_task ?? throw new InvalidOperationException("No task shown")).Id);

    /// <summary>
    /// Claims the task under an input block, lifted however the claim ends; a failed claim ends with the request's
    /// error and skips the after-claim callback.
    /// </summary>
    public async Task Claim()
    {
        EventTaskState task = _task ?? throw new InvalidOperationException("No task shown");
        BlockInput();
        try
        {
            _beforeClaim?.Invoke(task);
            await _events.ClaimTask(task.EventId, task.TaskGroupId, task.Id);
            _afterClaim?.Invoke(task);
        }
        finally
        {
            UnlockInput();
        }
    }
}
