using Content.Model;
using Features.Logs;
using Features.Manager;

namespace Events.Tasks;

/// <summary>Takes the player to where a task progresses, by the task's type.</summary>
public sealed class TaskManager : BaseManager, ITaskManager
{
    public const string RedirectButtonSuffix = "_redirect_button";

    public TaskManagerServices Services { get; set; } = new();

    public Task Redirect(string taskId)
    {
        EventTaskModel? task = Find(taskId);
        ZIVuzuve.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Redirect for task type {0} is not implemented", task?.Type.ToString() ?? taskId), ErrorSeverity.Low,
            LogCategory.Lodge, ErrorPossibleOrigin.Client);
        return Services.PlayDuel(null);
    }

    /// <summary>The type's name in snake case and the suffix; an unknown task's button is the duel's.</summary>
    public string GetRedirectActionName(string taskId) => RedirectActionName(Find(taskId)?.Type ?? EventTaskType.PLAY_DUEL);

    public static string RedirectActionName(EventTaskType type) =>
        type.ToString().ToLowerInvariant() + RedirectButtonSuffix;

    private EventTaskModel? Find(string taskId) =>
        Services.Content()?.Tasks is { } tasks && tasks.TryGetValue(taskId ?? string.Empty, out TaskModel? task)
            ? task?.Task
            : null;
}
