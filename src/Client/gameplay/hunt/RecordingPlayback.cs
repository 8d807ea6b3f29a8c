using System.Runtime.CompilerServices;
using Engine;
using Features.Logs;

namespace Gameplay.Hunt;

/// <summary>How a stored recording is played again for development: the hunt's own replay, or the development tools' player.</summary>
public static class RecordingPlayback
{
    private static readonly RuntimeLocal<StrongBox<Func<DebugHuntRecording?, Task>?>> Players =
        new(static () => new StrongBox<Func<DebugHuntRecording?, Task>?>());

    /// <summary>
    /// The development tools' player, which runs the recording in its game mode as an opponent's round; set by the
    /// debug manager's recording cheats, per runtime. None: <see cref="PlayRecording"/> plays it.
    /// </summary>
    public static Func<DebugHuntRecording?, Task>? DebugPlayer
    {
        get => Players.Value.Value;
        set => Players.Value.Value = value;
    }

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

    /// <summary>The development tools' player when there is one, else <see cref="PlayRecording"/>.</summary>
    public static Task PlayThroughDebugTools(DebugHuntRecording recording) =>
        DebugPlayer is { } player ? player(recording) : PlayRecording(recording);
}
