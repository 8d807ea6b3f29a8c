/*
 * Serves recorded inputs and aim changes from arrays to the replay drivers, which move the cursors
 * forward themselves, so a test can read from a cursor how far a replay has got.
 */
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Drivers;

/// <summary>A recording of pointer inputs and aim changes only, with its two cursors.</summary>
internal sealed class FakePlayback(InputRecordSample[] inputs, AimRecordSample[] aims) : IPlaybackService
{
    public string? CurrentRecordingId => "rec-drivers";

    public int CurrentInputIndex { get; set; }

    public int CurrentAimIndex { get; set; }

    public int CurrentShotIndex { get; set; }

    public bool TryGetAnimalSample(int serverIndex, int index, out AnimalRecordSample sample)
    {
        // There are no animal or shot records, so both lookups report failure.
        sample = default;
        return false;
    }

    public bool TryGetCurrentShot([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ShotRecording? shot)
    {
        shot = null;
        return false;
    }

    public HitRecording GetNextHit() => new();

    public bool TryGetCurrentInput(out InputRecordSample input)
    {
        bool found = CurrentInputIndex < inputs.Length;
        // A cursor past the end gives the empty record and false, so a replay can run beyond its
        // last input without an index error.
        input = found ? inputs[CurrentInputIndex] : InputRecordSample.Empty;
        return found;
    }

    public bool TryGetCurrentAim(out AimRecordSample aim)
    {
        bool found = CurrentAimIndex < aims.Length;
        aim = found ? aims[CurrentAimIndex] : default;
        return found;
    }
}
