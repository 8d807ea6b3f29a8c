using Engine.Objects;

namespace Ui.Framework;

/// <summary>The shared top bar as the window manager sees it.</summary>
public abstract class TopBarBase : Component
{
    /// <summary>One-time set-up after creation.</summary>
    public virtual void Setup()
    {
    }

    /// <summary>A step that brings the bar into the state the window's top-bar flags and elements ask for.</summary>
    public abstract Func<Task> Show(Window window, bool animate);
}
