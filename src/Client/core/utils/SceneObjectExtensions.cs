using Engine.Diagnostics;
using Engine.Objects;

namespace Assets.Code.Utils.Common;

public static class SceneObjectExtensions
{
    /// <summary>
    /// Fire and forget: calls <paramref name="action"/> after <paramref name="frames"/> frames unless
    /// <paramref name="sceneObject"/> is destroyed first. Returns at once.
    /// </summary>
    public static void DelayedAction(this SceneObject sceneObject, Action? action, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        _ = Run(sceneObject, action, frames);
    }

    private static async Task Run(SceneObject sceneObject, Action? action, int frames)
    {
        // Frame by frame, so a destroyed object ends the wait in the frame it went away.
        for (int i = 0; i < frames; i++)
        {
            await sceneObject.Runtime.Loop.NextFrame();
            if (!sceneObject.IsAlive)
            {
                return;
            }
        }

        if (!sceneObject.IsAlive)
        {
            return;
        }

        try
        {
            action?.Invoke();
        }
        catch (Exception exception)
        {
            // Nobody awaits this; the error must not vanish with the task.
            EngineLog.LogException(exception, $"[{nameof(SceneObjectExtensions)}] delayed action on '"
                + sceneObject.Name + "' failed: " + exception.Message);
        }
    }
}
