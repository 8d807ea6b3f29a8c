namespace Events.Core.Toasts;

/// <summary>The pictures of the event toasts, in the "events/toasts" bundle.</summary>
public static class EventToastArt
{
    public const string Bundle = "events/toasts";

    /// <summary>The task toast's target with an arrow in it.</summary>
    public const string TaskIcon = "task_progressed";
}
