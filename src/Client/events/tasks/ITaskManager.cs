using Features.Manager;

namespace Events.Tasks;

/// <summary>Takes the player to where a task of the content's "tasks" section progresses.</summary>
public interface ITaskManager : IManager
{
    /// <summary>Opens the place the task's type progresses in; an unknown task or type plays a duel.</summary>
    Task Redirect(string taskId);

    /// <summary>The text id of the task's redirect button: the type's name in snake case + "_redirect_button".</summary>
    string GetRedirectActionName(string taskId);
}
