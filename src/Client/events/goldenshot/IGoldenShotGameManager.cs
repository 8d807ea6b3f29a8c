using Features.Manager;

namespace Events.GoldenShot;

/// <summary>Plays one shot of a golden shot and marks the tier it won.</summary>
public interface IGoldenShotGameManager : IManager
{
    /// <summary>
    /// Plays a free entry while one is left, else a paid one; with <paramref name="useServer"/> false the mode sends
    /// no end request and grants nothing. Cancelling the token cancels the preload only.
    /// </summary>
    Task<GoldenShotResultInfo> Run(GoldenShotState goldenShot, bool useServer, CancellationToken cancellationToken);
}
