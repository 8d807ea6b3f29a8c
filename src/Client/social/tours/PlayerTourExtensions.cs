using Startup;

namespace Social.Tours;

/// <summary>A player's tours read against the tours the game knows.</summary>
public static class PlayerTourExtensions
{
    /// <summary>Whether the player's last unlocked tour comes at or after <paramref name="tourId"/>; unknown ids fail.</summary>
    public static bool HasUnlockedLocationTour(this PlayerPublicInfoState player, ITourManager tours, string tourId)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(tours);
        IReadOnlyDictionary<string, TourState> states = tours.TourStates;
        return states[player.LastUnlockedTour.Value].Model.Order >= states[tourId].Model.Order;
    }
}
