/*
 * Stands in for the lodge manager with a single prebuilt LodgeState, which tests update directly
 * through Lodge. Collects, claims and debug calls do nothing to that state, and opening the window
 * only adds a line to the caller's journal.
 */
using Clubs.Lodges.Personal;

namespace Client.Tests.Clubs.Lodges;

/// <summary>One lodge, for the screens that ask for a tour's lodge; opening its window is journaled.</summary>
internal sealed class StubLodgeManager(LodgeState lodge, List<string> calls) : Features.Manager.BaseManager, ILodgeManager
{
    public LodgeState Lodge => lodge;

    public IReadOnlyDictionary<string, LodgeState> Lodges { get; } = new Dictionary<string, LodgeState> { [lodge.Id] = lodge };

    /// <summary>
    /// Null for any tour other than the lodge's own.
    /// </summary>
    public LodgeState? GetLodgeForTour(int tourNumber) => tourNumber == lodge.TourNumber ? lodge : null;

    public Task Collect(string lodgeId, string itemId) => Task.CompletedTask;

    public Task<GrantedItemPackInfo> ClaimThreshold(string lodgeId, string thresholdId) =>
        Task.FromResult(new GrantedItemPackInfo());

    /// <summary>
    /// The list belongs to the test, so this entry keeps its place among the other calls recorded
    /// there.
    /// </summary>
    public void OpenLodgeWindow(string lodgeId) => calls.Add("lodge " + lodgeId);

    public void DebugUnlockLodge(string lodgeId)
    {
    }

    public void DebugCollectItem(string lodgeId, string itemId)
    {
    }
}
