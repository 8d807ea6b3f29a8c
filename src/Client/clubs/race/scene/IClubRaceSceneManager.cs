namespace Clubs.Race.Scene;

/// <summary>Loads and unloads the race's track scene, an additive scene from an asset bundle.</summary>
public interface IClubRaceSceneManager
{
    /// <summary>
    /// The scene of the content's race scene entry, set up for the feedback hooks; two loads in a row share one.
    /// Fails with the asset-bundle loading error.
    /// </summary>
    Task<ClubRaceScene?> Load(CancellationToken cancellationToken = default);

    void Unload();
}
