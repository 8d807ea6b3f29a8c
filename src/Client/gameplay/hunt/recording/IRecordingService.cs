namespace Gameplay.Hunt;

/// <summary>Records the player's round; so far only its start, which the minigame calls.</summary>
public interface IRecordingService
{
    void StartRecording();
}
