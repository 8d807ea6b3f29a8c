namespace Engine.Input;

/// <summary>
/// A pointer button over one input update: held at its poll, and whether it went down or came up since the previous
/// one. A tap between two polls went down and came up with the button up at both.
/// </summary>
public readonly record struct PointerButtonState(bool IsHeld, bool WasPressed, bool WasReleased)
{
    /// <summary>Went down and came up again within the update and is up at its end (a click between two polls).</summary>
    public bool WasTapped => WasPressed && WasReleased && !IsHeld;
}
