namespace Ui.Framework;

/// <summary>A window's starting canvas sorting order; the window manager turns it into the actual order.</summary>
public enum ESortLayer
{
    INHERIT = 0,
    BELOW_MAIN = 100,
    MAIN = 200,
    TOP_BAR = 400,
    ABOVE_TOP_BAR = 800,
    TOP_BAR_FORCED_ON = 900,
    TUTORIAL = 950,
    ABOVE_TUTORIAL = 981,
    FADE_TRANSITION = 990,
    SPLASH_POPUP = 995,
    DEBUG = 1000,
}

/// <summary>Whether the 3D hunting location shows behind a window.</summary>
public enum LocationVisibility
{
    ON = 0,
    OFF = 1,
    INHERIT = 2,
}

[Flags]
public enum TopBarVisibility
{
    DISABLED = 0,
    ENABLED = 1,
    INHERIT = 2,
    FORCE_ON_TOP = 4,
    NOT_INTERACTABLE = 8,
    ENABLED_WITH_CONTEXT = 16,
}

[Flags]
public enum NavigationBarVisibility
{
    DISABLED = 0,
    ENABLED = 1,
    INHERIT = 2,
    FORCE_ON_TOP = 4,
    NOT_INTERACTABLE = 8,
}

/// <summary>A tag asset naming one element of the top bar that a window wants shown.</summary>
public sealed class TopBarElementTag : Engine.Assets.DataAsset
{
}
