namespace Engine.Platform;

/// <summary>The pointer's buttons the game reads.</summary>
public enum PointerButton
{
    /// <summary>The left mouse button, or the finger where a touch stands in for the mouse.</summary>
    Primary = 0,

    /// <summary>The right mouse button.</summary>
    Secondary = 1,
}
