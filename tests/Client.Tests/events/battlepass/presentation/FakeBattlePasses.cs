/*
 * Stands in for the battle pass manager with a dictionary in memory. A test registers passes
 * through Add, the code under test finds them through FindPassByPremiumOffer, and Lookups then
 * tells the test how often it asked. The claim and purchase calls change nothing and return tasks
 * that are already complete.
 */
using System.Diagnostics.CodeAnalysis;
using Features.BattlePass.Manager;
using Features.BattlePass.State;
using Features.Manager;

namespace Client.Tests.BattlePass.Presentation;

/// <summary>Passes found by the id of their premium offer's shop item; every other slot does nothing.</summary>
internal sealed class FakeBattlePasses : BaseManager, IBattlePassManager
{
    private readonly Dictionary<string, BattlePassState> _byItem = new(StringComparer.Ordinal);

    public int Lookups { get; private set; }

    public IReadOnlyList<BattlePassState> Passes => [.. _byItem.Values];

    public void Add(string itemId, BattlePassState pass) => _byItem[itemId] = pass;

    /// <summary>
    /// Throws KeyNotFoundException for an id that was not added, whereas FindPassByPremiumOffer
    /// gives null for it.
    /// </summary>
    public BattlePassState Get(string itemId) => _byItem[itemId];

    public BattlePassState? FindPassByPremiumOffer(ShopItemInfoState shopItem)
    {
        // Counted before the lookup, so a miss counts as well.
        Lookups++;
        return _byItem.GetValueOrDefault(shopItem.Id);
    }

    public bool TryGetPassToShow(string? requestedPassId, [NotNullWhen(true)] out BattlePassState? pass)
    {
        pass = null;
        return false;
    }

    public void QueueSummary(BattlePassState pass, IBattlePassPendingRewards? pending)
    {
    }

    public void ShowSummary(BattlePassState pass)
    {
    }

    public Task ClaimSingleReward(BattlePassRewardState reward) => Task.CompletedTask;

    public Task<bool> TryClaimAllRewards(BattlePassState pass) => Task.FromResult(false);

    public Task PurchasePremiumPass(string passId) => Task.CompletedTask;
}
