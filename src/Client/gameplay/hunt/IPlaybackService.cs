using System.Numerics;

namespace Gameplay.Hunt;

/// <summary>One recorded move of an animal: hunt time, curve index and distance along that curve.</summary>
public readonly record struct AnimalRecordSample(float Time, int PathIndex, float PathPosition);

/// <summary>One recorded pointer sample: hunt time and the position in gameplay-area coordinates (-1..1).</summary>
public readonly record struct InputRecordSample(float Time, Vector2 Input)
{
    /// <summary>What the cursor gives past the last input: time 0, the area's centre.</summary>
    public static readonly InputRecordSample Empty = new(0f, Vector2.Zero);
}

/// <summary>One recorded change of the aim state at a hunt time.</summary>
public readonly record struct AimRecordSample(float Time, bool IsAiming);

/// <summary>
/// Plays back a recorded round: one cursor per event stream, which the replay drivers read and move on as the
/// live hunt clock reaches each record's time. A service without recorded inputs, aims or swaps answers as a
/// recording that has none.
/// </summary>
public interface IPlaybackService
{
    /// <summary>The id of the recording being played, for logs.</summary>
    string? CurrentRecordingId { get; }

    /// <summary>Cursor into the recorded inputs; the movement replay moves it on itself.</summary>
    int CurrentInputIndex
    {
        get => 0;
        set { }
    }

    /// <summary>Cursor into the recorded aim changes; the aim replay moves it on itself.</summary>
    int CurrentAimIndex
    {
        get => 0;
        set { }
    }

    /// <summary>Sample <paramref name="index"/> of the animal with this server index, when it exists.</summary>
    bool TryGetAnimalSample(int serverIndex, int index, out AnimalRecordSample sample);

    /// <summary>The shot cursor; the replayed shooting moves it on by writing it plus one.</summary>
    int CurrentShotIndex { get; set; }

    /// <summary>The shot under the shot cursor, when there is one.</summary>
    bool TryGetCurrentShot([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ShotRecording? shot);

    /// <summary>The hit under the hit cursor; the cursor then moves on by one.</summary>
    HitRecording GetNextHit();

    /// <summary>The input under the input cursor, or <see cref="InputRecordSample.Empty"/> and false past the end.</summary>
    bool TryGetCurrentInput(out InputRecordSample input)
    {
        input = InputRecordSample.Empty;
        return false;
    }

    /// <summary>The aim record under the aim cursor, or false past the end.</summary>
    bool TryGetCurrentAim(out AimRecordSample aim)
    {
        aim = default;
        return false;
    }

    /// <summary>Cursor into the recorded hits; <see cref="GetNextHit"/> moves it on.</summary>
    int CurrentHitIndex
    {
        get => 0;
        set { }
    }

    /// <summary>Cursor into the recorded weapon swaps; <see cref="TryGetNextWeaponSwap"/> moves it on.</summary>
    int CurrentWeaponSwapIndex
    {
        get => 0;
        set { }
    }

    /// <summary>The animal's sample, or the shared empty sample past the end or for an animal without samples.</summary>
    bool TryGetAnimalState(int serverIndex, int sampleIndex, out AnimalRecording sample)
    {
        sample = AnimalRecording.Empty;
        return false;
    }

    /// <summary>The swap under the swap cursor, if any; the cursor moves on in both cases.</summary>
    bool TryGetNextWeaponSwap([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out WeaponSwapRecording? swap)
    {
        swap = null;
        return false;
    }

    /// <summary>The hunt time the recording being played ends at (<see cref="HuntRecording.EndTime"/>); none without one.</summary>
    float? RecordedEnd => null;

    /// <summary>Unpacks the opponent's recording of the mode data's round state and sets it.</summary>
    Task LoadRecording(Gameplay.Flow.IDodidiModeExternalData modeData) =>
        throw new NotSupportedException("This playback service takes no recordings");

    /// <summary>Keeps the recording, validates it against the round, and puts every cursor at 0.</summary>
    void SetRecording(long recordingId, HuntRecording recording, Gameplay.Flow.IDodidiModeExternalData modeData) =>
        throw new NotSupportedException("This playback service takes no recordings");
}
