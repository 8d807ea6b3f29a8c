using Engine.Diagnostics;
using Engine.Objects;

namespace Assets.Code;

public static partial class ExtensionMethods
{
    public static void SetActive(this Component component, bool value) => component.SceneObject.SetActive(value);

    public static bool IsActiveInHierarchy(this Component component) => component.SceneObject.ActiveInHierarchy;

    /// <summary>The names from the root down to this transform, joined by "/".</summary>
    public static string GetScenePath(this Transform transform)
    {
        var names = new Stack<string>();
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            names.Push(t.Name);
        }

        return string.Join("/", names);
    }

    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="time"/> seconds (real time or game time).
    /// The wait belongs to <paramref name="host"/>: if its object is deactivated or destroyed first, the
    /// action is dropped.
    /// </summary>
    public static void DelayedAction(this Component host, Action action, float time, bool isRealTime)
    {
        ArgumentNullException.ThrowIfNull(action);
        _ = RunDelayed(host, action, time, isRealTime);
    }

    /// <summary>The first descendant, depth first and each child before its own children, with that name.</summary>
    public static Transform? FindChildRecursively(this Transform transform, string name, bool caseSensitive)
    {
        foreach (Transform child in transform.Children)
        {
            if (string.Equals(child.Name, name, StringComparison.Ordinal) ||
                (!caseSensitive && string.Equals(child.Name, name, StringComparison.OrdinalIgnoreCase)))
            {
                return child;
            }

            if (child.FindChildRecursively(name, caseSensitive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys at the end of the frame.</summary>
    public static void SmartDestroy(this EngineObject obj) => EngineObject.Destroy(obj);

    public static void DestroyChildren(this Component t) => t.SceneObject.DestroyChildren();

    /// <summary>Destroys every direct child object at the end of the frame.</summary>
    public static void DestroyChildren(this SceneObject go)
    {
        foreach (Transform child in go.Transform.Children.ToArray())
        {
            EngineObject.Destroy(child.SceneObject);
        }
    }

    /// <summary>
    /// True once <paramref name="a"/> has passed <paramref name="b"/> or is within half a smoothed frame of it:
    /// a replay then treats the recorded moment as reached.
    /// </summary>
    public static bool IsInFrameTimeDistance(this float a, float b) =>
        a > b || MathF.Abs(a - b) <= Engine.EngineRuntime.Current.Time.SmoothDeltaTime / 2f;

    private static async Task RunDelayed(Component host, Action action, float seconds, bool isRealTime)
    {
        Engine.Timing.GameTime clock = host.Runtime.Time;
        double Now() => isRealTime ? clock.UnscaledTimeAsDouble : clock.TimeAsDouble;
        double end = Now() + seconds;
        // Checked once a frame, like a routine: a host that went inactive on the way ends it.
        do
        {
            await host.Runtime.Loop.NextFrame();
            if (!host.IsAlive || !host.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }
        while (Now() < end);

        try
        {
            action();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, $"[{nameof(DelayedAction)}] on '{host.Name}' failed: "
                + exception.Message);
        }
    }
}
