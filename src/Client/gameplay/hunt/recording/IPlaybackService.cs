namespace Gameplay.Hunt;

/// <summary>One recorded move of an animal: hunt time, curve index and distance along that curve.</summary>
public readonly record struct AnimalRecordSample(float Time, int PathIndex, float PathPosition);

/// <summary>Plays back an opponent's recorded round; so far what the replayed animals read of it.</summary>
public interface IPlaybackService
{
    /// <summary>The id of the recording being played, for logs.</summary>
    string? CurrentRecordingId { get; }

    /// <summary>Sample <paramref name="index"/> of the animal with this server index, when it exists.</summary>
    bool TryGetAnimalSample(int serverIndex, int index, out AnimalRecordSample sample);
}
