namespace Ui.Framework;

public enum LocationVisibility
{
    ON = 0,
    OFF = 1,
    INHERIT = 2,
}

public enum ESortLayer
{
    DEFAULT = 0,
    FADE_TRANSITION = 990,
}

/// <summary>The least window: stack settings only. Views and templates come with the window framework.</summary>
public abstract class Window
{
    public virtual bool IsFullscreen => true;

    public virtual ESortLayer SortLayer => ESortLayer.DEFAULT;

    public virtual LocationVisibility ShowLocation => LocationVisibility.ON;

    public virtual bool MeasureTime => true;

    /// <summary>Set by the window manager that pushed the window.</summary>
    public IWindowManager? Manager { get; internal set; }

    /// <summary>Default: pop the window.</summary>
    public virtual void OnBackButtonPressed() => Manager?.Pop();
}
