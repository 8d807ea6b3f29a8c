namespace Assets.Code.Utils;

/// <summary>Leaving the foreground when the player asks to quit: the process keeps running.</summary>
public static class QuitUtility
{
    /// <summary>What the platform does to move the application to the background (the host sets it).</summary>
    public static Action? MoveTaskToBack { get; set; }

    /// <summary>Asks the platform to move the application's task to the background; never ends the process.</summary>
    public static void QuitApplication() => MoveTaskToBack?.Invoke();
}
