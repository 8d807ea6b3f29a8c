namespace Engine.Raylib;

/// <summary>Runs a runtime's frames in the raylib window until it closes, the game quits or a frame limit.</summary>
public static class RaylibHost
{
    /// <summary>Runs frames; the last one is saved to <paramref name="screenshotPath"/> when given. Returns the frame count.</summary>
    public static long Run(EngineRuntime runtime, RaylibWindow window, int? maxFrames = null, string? screenshotPath = null,
        Action? beforeFrame = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(window);
        long frames = 0;
        window.AttachImmediateRendering(runtime);
        while (true)
        {
            bool last = (maxFrames is int limit && frames + 1 >= limit) || window.IsCloseRequested
                || runtime.IsQuitRequested;
            if (last && screenshotPath is not null)
            {
                window.RequestScreenshot(screenshotPath);
            }

            window.HandleShortcuts();
            beforeFrame?.Invoke();
            runtime.Invoke(() =>
            {
                runtime.Application.ReportPaused(window.IsMinimized);
                runtime.Application.ReportFocused(window.IsFocused);
            });
            runtime.RunFrame();
            frames++;
            if (last)
            {
                return frames;
            }
        }
    }
}
