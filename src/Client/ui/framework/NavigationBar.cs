using Engine.Objects;

namespace Ui.Framework;

/// <summary>The tabs of the bottom navigation bar; the values are fixed.</summary>
public enum NavigationElementType
{
    MAIN_SCREEN = 0,
    SHOP = 1,
    AMMO = 2,
    WEAPONS = 3,
    CLUBS = 4,
    NONE = 999,
}

/// <summary>The bottom navigation bar as the window manager and the features see it.</summary>
public abstract class NavigationBar : Component
{
    /// <summary>The selected tab; <see cref="NavigationElementType.NONE"/> when none is.</summary>
    public abstract NavigationElementType Selected { get; }

    /// <summary>Sets the bar and its tabs up; completes when every tab has.</summary>
    public virtual Task Setup() => Task.CompletedTask;

    /// <summary>
    /// Applies the window's flags: layer and interactability at once, the visibility through the returned step
    /// (the show or hide motion when animated).
    /// </summary>
    public abstract Func<Task> Show(Window window, bool animate);

    /// <summary>Selects the tab as if the player had tapped it.</summary>
    public abstract Task ResolveSelection(NavigationElementType type);
}
