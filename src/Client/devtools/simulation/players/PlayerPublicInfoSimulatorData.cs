#if DEBUG
namespace Devtools.Simulation.Players;

/// <summary>A simulated player as others see it; authored in a fixture or made by the player repository.</summary>
public sealed class PlayerPublicInfoSimulatorData
{
    public long PlayerId { get; set; }

    public string Name { get; set; } = "";

    public string CountryCode { get; set; } = "";

    public int Trophies { get; set; }

    /// <summary>-1 when the player is in no club.</summary>
    public int ClubId { get; set; } = -1;

    public string ClubName { get; set; } = "";

    public string AvatarId { get; set; } = "";

    public string LastUnlockedTour { get; set; } = "";

    /// <summary>
    /// The player's public info. A simulated player outside any club goes out with club 0, the game's "no club", so
    /// the client does not show it in a club of id -1.
    /// </summary>
    public PlayerPublicInfo ToProto() => new()
    {
        PlayerId = PlayerId,
        Name = Name ?? "",
        CountryCode = CountryCode ?? "",
        Trophies = Trophies,
        ClubId = ClubId < 0 ? 0 : ClubId,
        ClubName = ClubName ?? "",
        AvatarId = AvatarId ?? "",
        LastTourUnlocked = LastUnlockedTour ?? "",
    };
}
#endif
