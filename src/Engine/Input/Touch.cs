using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One finger on the screen: its id (stable while it is down), when it went down (unscaled seconds of the
/// runtime's clock) and where it is now (pixels, origin lower left, y up). On the desktop the mouse is touch 0
/// while its button is held.
/// </summary>
public readonly record struct Touch(int TouchId, double StartTime, Vector2 ScreenPosition);
