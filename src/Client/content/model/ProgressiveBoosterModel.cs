namespace Content.Model;

/// <summary>An entry of the "progressiveBoosters" section: a booster that changes with the player's progress.
/// </summary>
public class ProgressiveBoosterModel
{
    public string? Id { get; init; }

    /// <summary>Tour number to a key of the "boosters" section.</summary>
    public Dictionary<int, string>? TourNumberToBoosterId { get; init; }

    /// <summary>The booster listed under the highest tour number not above <paramref name="highestUnlockedTour"/>;
    /// null while no listed tour is reached.</summary>
    public string? GetBoosterId(int highestUnlockedTour)
    {
        string? boosterId = null;
        int best = int.MinValue;
        foreach ((int tour, string id) in TourNumberToBoosterId ?? [])
        {
            if (tour <= highestUnlockedTour && (boosterId is null || tour > best))
            {
                best = tour;
                boosterId = id;
            }
        }

        return boosterId;
    }
}
