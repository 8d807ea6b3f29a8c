using Content.Model;
using Core.Reactive;
using Economy.Rewards;
using Protocol;

namespace Features.BattlePass.State;

/// <summary>
/// The free or the premium reward of one threshold: how many copies can be claimed now, how many wait for the
/// premium unlock and how it is shown. Claims change the counts at once; a failed request restores the counts of
/// the last server update.
/// </summary>
public sealed class BattlePassRewardState : UpdatableState<BattlePassRewardState, BattlePassThresholdState>
{
    private readonly UpdatableField<BattlePassRewardStatus> _status;
    private readonly UpdatableField<int> _claimableCount;
    private readonly UpdatableField<int> _lockedCount;
    private readonly BattlePassLoopSettings _loop;
    private int _serverClaimable;
    private bool _everClaimed;

    public BattlePassRewardState(BattlePassThresholdState threshold, string passId, BattlePassRewardModel? model,
        bool isPremium, BattlePassLoopSettings loop)
        : base(threshold)
    {
        PassId = passId ?? throw new ArgumentNullException(nameof(passId));
        Model = model;
        Id = model?.Id;
        IsPremium = isPremium;
        _loop = loop ?? throw new ArgumentNullException(nameof(loop));
        Reward = model?.Reward is { } pack ? ItemPackModelDescriptor.FromItemPackModel(pack) : null;
        HasReward = Reward.HasAnyItems();
        _status = new UpdatableField<BattlePassRewardStatus>(BattlePassRewardStatus.Locked, this);
        _claimableCount = new UpdatableField<int>(0, this);
        _lockedCount = new UpdatableField<int>(0, this);
    }

    public string PassId { get; }

    /// <summary>The id the server names the reward by; none when the threshold has no such reward.</summary>
    public string? Id { get; }

    public bool IsPremium { get; }

    public BattlePassRewardModel? Model { get; }

    public IItemPack? Reward { get; }

    public bool HasReward { get; }

    public IUpdatableField<BattlePassRewardStatus> Status => _status;

    /// <summary>Copies that can be claimed now (more than one only on the looping threshold).</summary>
    public IUpdatableField<int> ClaimableCount => _claimableCount;

    /// <summary>Copies earned on the looping threshold that wait for the premium unlock.</summary>
    public IUpdatableField<int> LockedCount => _lockedCount;

    /// <summary>Copies the server stopped listing while this client still showed them claimable (claimed
    /// elsewhere); this client's own claims lower the count first and are not counted.</summary>
    public int ClaimedByServerCount { get; set; }

    public void Update(BattlePassInfo pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (!HasReward)
        {
            _claimableCount.Value = 0;
            _lockedCount.Value = 0;
            _status.Value = BattlePassRewardStatus.Locked;
            return;
        }

        bool available = !IsPremium || pass.IsPremiumUnlocked;
        int count = Id is not null && pass.UnclaimedRewards.Contains(Id) ? 1 : 0;
        if (available && _loop.IsEnabled)
        {
            int claimedLoops = Id is not null && pass.ClaimedLoopingRewardCounts.TryGetValue(Id, out int claimed)
                ? claimed
                : 0;
            count += Math.Max(0, _loop.CompletedLoops(pass.TotalScore) - claimedLoops);
        }

        _lockedCount.Value = available ? 0 : _loop.EarnedCopies(pass.TotalScore);
        ClaimedByServerCount += Math.Max(0, _claimableCount.Value - count);
        _serverClaimable = count;
        _claimableCount.Value = count;
        ApplyStatus(Resolve(pass.IsPremiumUnlocked));
    }

    public void RefreshStatus(bool isPremiumUnlocked)
    {
        if (HasReward)
        {
            ApplyStatus(Resolve(isPremiumUnlocked));
        }
    }

    /// <summary>Claims one copy, before the single-claim request goes out.</summary>
    public void Claim()
    {
        if (_claimableCount.Value > 0)
        {
            MarkClaimed(_claimableCount.Value - 1);
            Parent.NotifyClaimChanged();
        }
    }

    public void ClaimAll()
    {
        if (_claimableCount.Value > 0)
        {
            MarkClaimed(0);
        }
    }

    public void RevertClaim()
    {
        RestoreServerCount();
        Parent.NotifyClaimChanged();
    }

    public void RevertClaimAll() => RestoreServerCount();

    private BattlePassRewardStatus Resolve(bool premiumUnlocked)
    {
        if (_claimableCount.Value > Parent.UnrevealedCopies)
        {
            return BattlePassRewardStatus.Claimable;
        }

        return (!IsPremium || premiumUnlocked) && Parent.IsUnlocked.Value
            ? BattlePassRewardStatus.Claimed
            : BattlePassRewardStatus.Locked;
    }

    private void ApplyStatus(BattlePassRewardStatus status)
    {
        if (status == BattlePassRewardStatus.Claimed)
        {
            _everClaimed = true;
        }

        // Once shown claimed, a reward never looks locked again, whatever the server reports later.
        _status.Value = status == BattlePassRewardStatus.Locked && _everClaimed ? BattlePassRewardStatus.Claimed : status;
    }

    private void MarkClaimed(int remaining)
    {
        _everClaimed = true;
        _claimableCount.Value = remaining;
        _status.Value = remaining > Parent.UnrevealedCopies ? BattlePassRewardStatus.Claimable : BattlePassRewardStatus.Claimed;
    }

    private void RestoreServerCount()
    {
        _claimableCount.Value = _serverClaimable;
        if (_serverClaimable > Parent.UnrevealedCopies)
        {
            _status.Value = BattlePassRewardStatus.Claimable;
        }
    }
}
