namespace Gameplay.Hunt;

/// <summary>How the player's input reaches the round.</summary>
public enum InputMode
{
    HoldScreenAndShoot = 3,
    Replay = 4,
    None = 99,
}
