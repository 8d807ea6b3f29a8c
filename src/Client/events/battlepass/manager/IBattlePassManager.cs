using System.Diagnostics.CodeAnalysis;
using Features.BattlePass.State;
using Features.Manager;

namespace Features.BattlePass.Manager;

/// <summary>
/// The player's battle passes: their states in arrival order, claims, the premium purchase and the end-of-pass
/// summary. The list's changes are announced by <c>BattlePassSignalChannel.BattlePassesChanged</c>.
/// </summary>
public interface IBattlePassManager : IManager
{
    IReadOnlyList<BattlePassState> Passes { get; }

    /// <summary>The pass whose premium offer is that shop item; none for any other item.</summary>
    BattlePassState? FindPassByPremiumOffer(ShopItemInfoState shopItem);

    /// <summary>The requested pass when it is assigned, else the first one; false only without passes.</summary>
    bool TryGetPassToShow(string? requestedPassId, [NotNullWhen(true)] out BattlePassState? pass);

    /// <summary>Queues the pass's end-of-pass summary as a lobby popup, with the rewards the server already
    /// granted, if any.</summary>
    void QueueSummary(BattlePassState pass, IBattlePassPendingRewards? pending);

    /// <summary>Pushes the pass's end-of-pass summary at once.</summary>
    void ShowSummary(BattlePassState pass);

    /// <summary>Sends the claim of one copy the caller already marked claimed; a failed request restores the
    /// server's counts and fails with the request's exception.</summary>
    Task ClaimSingleReward(BattlePassRewardState reward);

    /// <summary>Claims everything claimable; false when the server granted nothing.</summary>
    Task<bool> TryClaimAllRewards(BattlePassState pass);

    /// <summary>Buys the pass's premium offer through the shop; the unlock comes with the pass's next update.</summary>
    Task PurchasePremiumPass(string passId);
}
