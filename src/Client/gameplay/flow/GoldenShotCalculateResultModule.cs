using Assets.Code;
using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>
/// The golden shot's result: every shot's accuracy becomes the round's precision (0 to 100) and the reward it reaches,
/// the last unclaimed one whose precision it meets, written into the mode's data and signalled.
/// </summary>
public sealed class GoldenShotCalculateResultModule(GoldenShotModeExternalData externalData,
    HuntingSignalChannel? huntingSignals = null, GoldenShotGameSignalChannel? goldenShotSignals = null)
    : BaseGameplayFlowModule
{
    private Service<HuntingSignalChannel> _huntingService;
    private Service<GoldenShotGameSignalChannel> _goldenShotService;
    private HuntingSignalChannel? _hunting;

    public override void Initialize(HuntingContextService huntingContextService, GameplayFlowRuntimeData.Shared sharedData,
        GameplayFlowData flowData, CancellationToken cancellationToken)
    {
        _hunting = huntingSignals ?? _huntingService.Ref;
        _hunting?.Get<ShotAnimalSignal>().AddListener(OnAnimalShot);
    }

    public void OnAnimalShot(HitInfo shotInfo)
    {
        ArgumentNullException.ThrowIfNull(shotInfo);
        externalData.Precision = Math.Clamp((int)(shotInfo.ComboPercent * 100f), 0, 100);
        externalData.RewardIndex = -1;
        for (int i = 0; i < externalData.Rewards.Count; i++)
        {
            GoldenShotRewardSlot reward = externalData.Rewards[i];
            if (!reward.Claimed && reward.MinPrecision <= externalData.Precision)
            {
                externalData.RewardIndex = i;
            }
        }

        (goldenShotSignals ?? _goldenShotService.Ref)?.Get<GoldenShotFiredSignal>()
            .Dispatch(new GoldenShotFireData(externalData.Precision, externalData.RewardIndex));
    }

    public override void CleanUp() => _hunting?.Get<ShotAnimalSignal>().RemoveListener(OnAnimalShot);
}
