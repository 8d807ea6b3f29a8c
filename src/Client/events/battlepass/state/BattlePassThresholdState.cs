/*
 * Combines the free and premium reward of one ladder step with a lasting unlock flag and two
 * looks. The parent pass drives it: Update or UpdateUnlocked takes the reached score, then the
 * pass sets the ladder look from its view of all thresholds and asks for the looping look. Claims
 * go down to the rewards through ClaimAll and RevertClaimAll, and claim changes are reported up
 * through NotifyClaimChanged.
 */
using Content.Model;
using Core.Reactive;

namespace Features.BattlePass.State;

/// <summary>One threshold of a pass: its two rewards, whether it has been reached and how the ladder draws it.
/// </summary>
public sealed class BattlePassThresholdState : UpdatableState<BattlePassThresholdState, BattlePassState>
{
    private readonly UpdatableField<bool> _isUnlocked;
    private readonly UpdatableField<BattlePassThresholdLook> _look;
    private readonly UpdatableField<BattlePassLoopingLook> _loopingLook;
    private readonly BattlePassLoopSettings _loop;
    /// <summary>
    /// Only ever set to true, so a score that later drops below the threshold does not lock it
    /// again.
    /// </summary>
    private bool _everUnlocked;

    public BattlePassThresholdState(BattlePassState pass, BattlePassThresholdModel model, BattlePassLoopSettings loop)
        : base(pass)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        _loop = loop ?? throw new ArgumentNullException(nameof(loop));
        _isUnlocked = new UpdatableField<bool>(false, this);
        _look = new UpdatableField<BattlePassThresholdLook>(BattlePassThresholdLook.Open, this);
        _loopingLook = new UpdatableField<BattlePassLoopingLook>(BattlePassLoopingLook.Locked, this);
        FreeReward = new BattlePassRewardState(this, pass.Id, model.FreeReward, isPremium: false, loop);
        PremiumReward = new BattlePassRewardState(this, pass.Id, model.PremiumReward, isPremium: true, loop);
    }

    public BattlePassThresholdModel Model { get; }

    public BattlePassRewardState FreeReward { get; }

    public BattlePassRewardState PremiumReward { get; }

    /// <summary>Reached once; never returns to false.</summary>
    public IUpdatableField<bool> IsUnlocked => _isUnlocked;

    public IUpdatableField<BattlePassThresholdLook> Look => _look;

    /// <summary>The drawing of the looping threshold; stays <see cref="BattlePassLoopingLook.Locked"/> on the others.
    /// </summary>
    public IUpdatableField<BattlePassLoopingLook> LoopingLook => _loopingLook;

    public int RewardsToClaim => FreeReward.ClaimableCount.Value + PremiumReward.ClaimableCount.Value;

    /// <summary>Looping copies the score has earned that the display has not revealed yet.</summary>
    public int UnrevealedCopies => Parent.Progress.UnrevealedCopies(_loop);

    public void Update(BattlePassInfo pass, int reachedProgress)
    {
        UpdateUnlocked(reachedProgress);
        FreeReward.Update(pass);
        PremiumReward.Update(pass);
    }

    /// <summary>
    /// A score equal to the points is enough. With 100 points to unlock, a score of 100 unlocks,
    /// and a later 80 leaves the flag true.
    /// </summary>
    public void UpdateUnlocked(int reachedProgress)
    {
        if (reachedProgress >= Model.PointsToUnlock)
        {
            _everUnlocked = true;
        }

        _isUnlocked.Value = _everUnlocked;
    }

    public void SetLook(BattlePassThresholdLook look) => _look.Value = look;

    public void RefreshRewardStatus(bool isPremiumUnlocked)
    {
        FreeReward.RefreshStatus(isPremiumUnlocked);
        PremiumReward.RefreshStatus(isPremiumUnlocked);
    }

    public void UpdateLoopingLook(bool isConquestStarted, bool isInLoop, bool isPremiumUnlocked,
        bool hasFallenBackInLoop) =>
        _loopingLook.Value = ResolveLoopingLook(isConquestStarted, isInLoop, isPremiumUnlocked, hasFallenBackInLoop);

    public void ClaimAll(bool isPremiumUnlocked)
    {
        FreeReward.ClaimAll();
        if (isPremiumUnlocked)
        {
            PremiumReward.ClaimAll();
        }
    }

    /// <summary>
    /// Both rewards are reverted without a premium check, so the result does not depend on the flag
    /// having stayed the same since ClaimAll.
    /// </summary>
    public void RevertClaimAll()
    {
        FreeReward.RevertClaimAll();
        PremiumReward.RevertClaimAll();
    }

    public void NotifyClaimChanged() => Parent.OnClaimChanged();

    /// <summary>
    /// The first matching case wins, so a claimable copy hides the cooldown, and both hide the
    /// position in the loop.
    /// </summary>
    private BattlePassLoopingLook ResolveLoopingLook(bool isConquestStarted, bool isInLoop, bool isPremiumUnlocked,
        bool hasFallenBackInLoop)
    {
        // Without a free reward and without premium there is nothing the player could take here,
        // so it is drawn locked even when reached.
        if (!_loop.IsEnabled || !_isUnlocked.Value || (!FreeReward.HasReward && !isPremiumUnlocked))
        {
            return BattlePassLoopingLook.Locked;
        }

        int unrevealed = UnrevealedCopies;
        // Copies not yet revealed must not show as claimable early: 3 claimable with 2 unrevealed
        // gives Claim, while 2 with 2 falls through.
        if (FreeReward.ClaimableCount.Value > unrevealed || PremiumReward.ClaimableCount.Value > unrevealed)
        {
            return BattlePassLoopingLook.Claim;
        }

        // A claimed reward means waiting only while the conquest has not started; once it has, the
        // loop looks below apply.
        if (!isConquestStarted && (FreeReward.Status.Value == BattlePassRewardStatus.Claimed
            || PremiumReward.Status.Value == BattlePassRewardStatus.Claimed))
        {
            return BattlePassLoopingLook.Cooldown;
        }

        if (!isInLoop)
        {
            // Progress went back below the looping threshold after it was unlocked.
            return BattlePassLoopingLook.Reached;
        }

        return hasFallenBackInLoop ? BattlePassLoopingLook.Regressed : BattlePassLoopingLook.Repeating;
    }
}
