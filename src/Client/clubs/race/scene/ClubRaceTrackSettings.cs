namespace Clubs.Race.Scene;

/// <summary>How the track frames the cars and how fast its background scrolls.</summary>
[Serializable]
public sealed class ClubRaceTrackSettings
{
    /// <summary>Track positions kept free below the last car and above the first when framing.</summary>
    public float Border;

    /// <summary>Background texture offset scrolled per second.</summary>
    public float TrackSpeed;
}
