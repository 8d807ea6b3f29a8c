using System.Diagnostics.CodeAnalysis;
using Features.BattlePass.Manager;
using Protocol;
using Features.BattlePass.State;
using Features.Manager;

namespace Client.Tests.EventsBattlePass.Presentation;

/// <summary>A battle-pass manager over given passes that records what the screens ask of it.</summary>
public sealed class FakeBattlePassManager : BaseManager, IBattlePassManager
{
    public List<BattlePassState> PassList { get; } = [];

    public IReadOnlyList<BattlePassState> Passes => PassList;

    public List<string> Calls { get; } = [];

    /// <summary>What a claim-all answers; null makes it fail.</summary>
    public bool? ClaimAllResult { get; set; } = true;

    /// <summary>Where the summary is shown from; set by the test that wants <see cref="ShowSummary"/> real.</summary>
    public BattlePassSummaryTrigger? Trigger { get; set; }

    public BattlePassState? FindPassByPremiumOffer(ShopItemInfoState shopItem) => null;

    public bool TryGetPassToShow(string? requestedPassId, [NotNullWhen(true)] out BattlePassState? pass)
    {
        pass = PassList.FirstOrDefault(p => p.Id == requestedPassId) ?? PassList.FirstOrDefault();
        return pass is not null;
    }

    public void QueueSummary(BattlePassState pass, IBattlePassPendingRewards? pending) =>
        Calls.Add("queue " + pass.Id);

    public void ShowSummary(BattlePassState pass)
    {
        Calls.Add("summary " + pass.Id);
        Trigger?.Show(pass);
    }

    public Task ClaimSingleReward(BattlePassRewardState reward)
    {
        Calls.Add("claim " + reward.Id);
        return Task.CompletedTask;
    }

    public Task<bool> TryClaimAllRewards(BattlePassState pass)
    {
        Calls.Add("claim all " + pass.Id);
        return ClaimAllResult is { } result
            ? Task.FromResult(result)
            : Task.FromException<bool>(new InvalidOperationException("refused"));
    }

    public Task PurchasePremiumPass(string passId)
    {
        Calls.Add("buy " + passId);
        return Task.CompletedTask;
    }
}

/// <summary>Rewards the server granted with an unassign; records their hand-over.</summary>
internal sealed class FakePendingRewards : IBattlePassPendingRewards
{
    public IItemPack Pack { get; } = new ItemPackInfo();

    public int Claims { get; private set; }

    public Task Claim(CancellationToken cancellationToken)
    {
        Claims++;
        return Task.CompletedTask;
    }
}
