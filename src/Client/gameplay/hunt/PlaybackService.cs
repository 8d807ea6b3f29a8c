using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Features.Logs;
using Gameplay.Flow;
using Startup.Variables;

namespace Gameplay.Hunt;

/// <summary>
/// Holds the recording of the round being replayed and gives the replay drivers ordered access to its streams.
/// Time does not advance here: the replay runs on the live hunt clock, which restarts at 0 with the minigame.
/// </summary>
public sealed class PlaybackService : IPlaybackService
{
    private readonly IVariablesManager? _variables;
    private HuntRecording? _recording;

    [Engine.Injection.Inject]
    public PlaybackService(IVariablesManager? variables) => _variables = variables;

    public long RecordingId { get; private set; }

    public string? CurrentRecordingId { get; private set; }

    public int CurrentInputIndex { get; set; }

    public int CurrentAimIndex { get; set; }

    public int CurrentHitIndex { get; set; }

    public int CurrentShotIndex { get; set; }

    public int CurrentWeaponSwapIndex { get; set; }

    public float? RecordedEnd => _recording?.EndTime;

    /// <summary>The last local save started, for tools that wait for it.</summary>
    public Task? LocalSave { get; private set; }

    private HuntRecording Current =>
        _recording ?? throw new InvalidOperationException("No recording is set for playback");

    public Task LoadRecording(IDodidiModeExternalData modeData)
    {
        ArgumentNullException.ThrowIfNull(modeData);
        Gameplay.Duels.DuelRoundOpponentState opponent = modeData.RoundState?.OpponentState
            ?? throw new InvalidOperationException("The mode data has no opponent round to replay");
        SetRecording(opponent.RecordingId, RecordingUtils.Unpack(opponent.RecordingId, opponent.RecordingData ?? []),
            modeData);
        return Task.CompletedTask;
    }

    public void SetRecording(long recordingId, HuntRecording recording, IDodidiModeExternalData modeData)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(modeData);
        _recording = recording;
        recording.Validate(recordingId, modeData);
        ResetCounters();
        RecordingId = recordingId;
        CurrentRecordingId = recordingId.ToString(CultureInfo.InvariantCulture);
        if (_variables?.GetVariable<BoolVariable>(RecordingService.SaveRecordingsLocallyVariable)?.Value == true)
        {
            LocalSave = RecordingUtils.SaveRecordingLocally(recording, modeData);
        }
    }

    public void ResetCounters()
    {
        CurrentInputIndex = 0;
        CurrentAimIndex = 0;
        CurrentHitIndex = 0;
        CurrentShotIndex = 0;
        CurrentWeaponSwapIndex = 0;
    }

    public bool TryGetCurrentInput(out InputRecordSample input)
    {
        bool found = Current.TryGetInput(CurrentInputIndex, out InputRecording recorded);
        input = found ? new InputRecordSample(recorded.Time, recorded.Input) : InputRecordSample.Empty;
        return found;
    }

    public bool TryGetAnimalState(int serverIndex, int sampleIndex, out AnimalRecording sample) =>
        Current.TryGetAnimalState(serverIndex, sampleIndex, out sample);

    public bool TryGetAnimalSample(int serverIndex, int index, out AnimalRecordSample sample)
    {
        bool found = TryGetAnimalState(serverIndex, index, out AnimalRecording recorded);
        sample = new AnimalRecordSample(recorded.Time, recorded.PathIndex, recorded.PathPosition);
        return found;
    }

    public bool TryGetCurrentShot([NotNullWhen(true)] out ShotRecording? shot) =>
        Current.TryGetShot(CurrentShotIndex, out shot);

    /// <summary>
    /// The hit under the cursor, which then moves on. Asking past the recorded hits is a caller's fault: it is
    /// logged and answered with a miss (a record of the time 0 only), so the replay goes on.
    /// </summary>
    public HitRecording GetNextHit()
    {
        HuntRecording recording = Current;
        int index = CurrentHitIndex++;
        if (index < recording.Hits.Count)
        {
            return recording.GetHit(index);
        }

        ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                "[PlaybackService] Hit {0} asked for, but recording '{1}' holds {2}; replayed as a miss", index,
                RecordingId, recording.Hits.Count),
            ErrorSeverity.High, LogCategory.Recording, ErrorPossibleOrigin.Client);
        return new HitRecording();
    }

    public bool TryGetCurrentAim(out AimRecordSample aim)
    {
        bool found = Current.TryGetAim(CurrentAimIndex, out AimRecording? recorded);
        aim = found ? new AimRecordSample(recorded!.Time, recorded.IsAiming) : default;
        return found;
    }

    public bool TryGetNextWeaponSwap([NotNullWhen(true)] out WeaponSwapRecording? swap) =>
        Current.TryGetWeaponSwap(CurrentWeaponSwapIndex++, out swap);
}
