/*
 * Answers battle pass calls with nothing to show: lookups give null or false, the pass list is
 * empty and operations return completed tasks. Its one active job concerns the shop.
 * AddDependencies names the shop as a dependency, OnDependenciesResolvedInternal then adds a
 * filter that hides pass items, and Release or OnDestroy removes it through the handle in
 * _shopVisibilityFilter.
 */
using System.Diagnostics.CodeAnalysis;
using Assets.Code;
using Economy.Shop;
using Features.BattlePass.Signals;
using Features.BattlePass.State;
using Features.Manager;

namespace Features.BattlePass.Manager;

/// <summary>
/// The battle pass while the feature is off: no passes, every operation a no-op, and no premium-pass offer left
/// in the shop.
/// </summary>
public sealed class NullBattlePassManager : ManagerComponent, IBattlePassManager
{
    private IDisposable? _shopVisibilityFilter;

    public NullBattlePassManager()
    {
        // Stores the method itself, so the shop is looked up at each Shop() call and not during
        // construction.
        Shop = Resolve<IShopManager>;
    }

    /// <summary>The game's shop, unless a test sets its own.</summary>
    public Func<IShopManager?> Shop { get; set; }

    public IReadOnlyList<BattlePassState> Passes => [];

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        base.AddDependencies(dependencies);
        // With no shop, nothing is added here and the filter field later stays null.
        if (Shop() is { } shop)
        {
            dependencies.Add(shop);
        }
    }

    public override void RegisterServices()
    {
        base.RegisterServices();
        // Never dispatched: screens can listen without asking whether the feature is on.
        RegisterScopedService(new BattlePassSignalChannel());
    }

    public override void Release()
    {
        base.Release();
        _shopVisibilityFilter?.Dispose();
        _shopVisibilityFilter = null;
    }

    public BattlePassState? FindPassByPremiumOffer(ShopItemInfoState shopItem) => null;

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

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        Content.Model.ContentModel contentModel, CancellationToken cancellationToken)
    {
        // Dropping the earlier handle first keeps a repeated call from stacking a second filter.
        _shopVisibilityFilter?.Dispose();
        _shopVisibilityFilter = Shop()?.AddVisibilityFilter(item => !BattlePassShopVisibility.IsAnyPassItem(item));
        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        // After Release the field is already null, so this does nothing then.
        _shopVisibilityFilter?.Dispose();
        _shopVisibilityFilter = null;
        base.OnDestroy();
    }
}
