namespace Gameplay.Hunt;

/// <summary>One recorded move of an animal: hunt time, curve index and distance along that curve.</summary>
public readonly record struct AnimalRecordSample(float Time, int PathIndex, float PathPosition);

/// <summary>Plays back an opponent's recorded round; what the replayed animals and shots read of it.</summary>
public interface IPlaybackService
{
    /// <summary>The id of the recording being played, for logs.</summary>
    string? CurrentRecordingId { get; }

    /// <summary>Sample <paramref name="index"/> of the animal with this server index, when it exists.</summary>
    bool TryGetAnimalSample(int serverIndex, int index, out AnimalRecordSample sample);

    /// <summary>The shot cursor; the replayed shooting moves it on by writing it plus one.</summary>
    int CurrentShotIndex { get; set; }

    /// <summary>The shot under the shot cursor, when there is one.</summary>
    bool TryGetCurrentShot([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ShotRecording? shot);

    /// <summary>The hit under the hit cursor; the cursor then moves on by one.</summary>
    HitRecording GetNextHit();
}
