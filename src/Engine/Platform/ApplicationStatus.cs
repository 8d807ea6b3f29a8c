using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Whether the application runs in the foreground. The host reports it on the main thread between frames: paused
/// while the window is minimised or hidden (a phone app sent to the background), unfocused while another window
/// has the input. Listeners hear each change once; headless runtimes stay focused and unpaused unless told.
/// </summary>
public sealed class ApplicationStatus
{
    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    /// <summary>True on pause, false on resume.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>True when the focus came back, false when it went.</summary>
    public event Action<bool>? FocusChanged;

    public void ReportPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        EngineLog.Log(paused ? "[Application] paused" : "[Application] resumed");
        Raise(PauseChanged, paused, nameof(PauseChanged));
    }

    public void ReportFocused(bool focused)
    {
        if (focused == IsFocused)
        {
            return;
        }

        IsFocused = focused;
        EngineLog.Log(focused ? "[Application] focused" : "[Application] focus lost");
        Raise(FocusChanged, focused, nameof(FocusChanged));
    }

    // A failing listener is logged like a failing component hook; the others still hear the change.
    private static void Raise(Action<bool>? handlers, bool value, string name)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (Action<bool> handler in handlers.GetInvocationList().Cast<Action<bool>>())
        {
            try
            {
                handler(value);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, "[ApplicationStatus] " + name + " listener failed");
            }
        }
    }
}
