using Features.Logs;

namespace Gameplay.Hunt;

/// <summary>The debug cheats that play a stored recording again.</summary>
public static class RecordingCheats
{
    /// <summary>
    /// Hands the recording to the playback service with mode data made from its metadata and plays the round in
    /// a hunting session through the replay flow; logs "No recording found" when there is none.
    /// </summary>
    public static Task PlayRecording(DebugHuntRecording? recording)
    {
        if (recording is null)
        {
            ZIVuzuve.LogWarning("No recording found", LogCategory.Recording);
            return Task.CompletedTask;
        }

        return HuntingSession.ReplayStoredAsync(recording, Assets.Code.Game.GetCancellationTokenOnDestroy());
    }
}
