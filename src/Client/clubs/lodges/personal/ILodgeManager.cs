using Features.Manager;

namespace Clubs.Lodges.Personal;

/// <summary>The personal lodges of the tours: their states, the two lodge actions, the window and two dev commands.</summary>
public interface ILodgeManager : IManager
{
    /// <summary>Every lodge the client knows, by id.</summary>
    IReadOnlyDictionary<string, LodgeState> Lodges { get; }

    /// <summary>The first lodge of the tour, or none.</summary>
    LodgeState? GetLodgeForTour(int tourNumber);

    /// <summary>Collects the item here at once, then on the server; only a ready item is collected.</summary>
    Task Collect(string lodgeId, string itemId);

    /// <summary>Marks the threshold claimed here at once, then claims it on the server; the granted pack.</summary>
    Task<GrantedItemPackInfo> ClaimThreshold(string lodgeId, string thresholdId);

    void OpenLodgeWindow(string lodgeId);

    /// <summary>Development: unlocks the lodge here and on the server.</summary>
    void DebugUnlockLodge(string lodgeId);

    /// <summary>Development: collects the item here and has the server grant it, whatever its state.</summary>
    void DebugCollectItem(string lodgeId, string itemId);
}
