namespace Telemetry;

/// <summary>
/// What the statistics follow of the window stack, which lies above them: the current window and the loading of
/// each pushed one.
/// </summary>
public interface IWindowFeed
{
    /// <summary>The current window's type; none while the stack is empty.</summary>
    Type? CurrentWindowType { get; }

    /// <summary>The current window's name as the reports give it.</summary>
    string? CurrentWindowName { get; }

    /// <summary>Raised with the new current window's type.</summary>
    event Action<Type?>? CurrentWindowTypeChanged;

    event Action<Type>? PushStarted;

    event Action<Type>? LoadFinished;
}
