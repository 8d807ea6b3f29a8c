using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Raylib;

/// <summary>
/// Runs a runtime's frames in the raylib window until it closes, the game quits, a frame limit or SIGINT or SIGTERM
/// (<see cref="StopSignals"/>): each ends the loop after a last frame, so the caller's shutdown runs.
/// </summary>
public static class RaylibHost
{
    /// <summary>Runs frames; the last one is saved to <paramref name="screenshotPath"/> when given. Returns the frame count.</summary>
    public static long Run(EngineRuntime runtime, RaylibWindow window, int? maxFrames = null, string? screenshotPath = null,
        Action? beforeFrame = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(window);
        using StopSignals signals = StopSignals.Listen();
        long frames = 0;
        window.AttachImmediateRendering(runtime);
        while (true)
        {
            bool last = (maxFrames is int limit && frames + 1 >= limit) || window.IsCloseRequested
                || runtime.IsQuitRequested || signals.IsRequested;
            if (last && screenshotPath is not null)
            {
                window.RequestScreenshot(screenshotPath);
            }

            if (signals.Signal is { } signal && last)
            {
                EngineLog.Log($"[RaylibHost] {signal}: stopping");
            }

            beforeFrame?.Invoke();
            runtime.Invoke(() =>
            {
                runtime.Application.ReportPaused(window.IsMinimized);
                runtime.Application.ReportFocused(window.IsFocused);
            });
            runtime.RunFrame();
            window.HandleShortcuts();
            frames++;
            if (last)
            {
                return frames;
            }
        }
    }
}
