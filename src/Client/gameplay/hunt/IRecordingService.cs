using Gameplay.Flow;

namespace Gameplay.Hunt;

/// <summary>Records the player's own round from the hunting signals and hands it over packed at the end.</summary>
public interface IRecordingService
{
    /// <summary>The round's mode data; before <see cref="StartRecording"/>.</summary>
    void SetupRecording(IDodidiModeExternalData modeData);

    void StartRecording();

    /// <summary>Stops recording: the packed recording and its duration in milliseconds.</summary>
    (byte[] Data, ulong DurationInMillis) SaveRecording();
}
