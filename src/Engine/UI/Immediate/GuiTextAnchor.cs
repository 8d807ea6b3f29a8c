namespace Engine.UI.Immediate;

/// <summary>Where text sits inside its rectangle (less the style's padding).</summary>
public enum GuiTextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
