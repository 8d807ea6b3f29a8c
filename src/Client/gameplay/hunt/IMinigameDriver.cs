namespace Gameplay.Hunt;

/// <summary>One player-side concern of a round; a plain object made by its data asset.</summary>
public interface IMinigameDriver
{
    void Enable();

    void Disable();

    /// <summary>Releases what the driver holds; nothing by default.</summary>
    void Cleanup()
    {
    }
}
