using Assets.Code;
using Gameplay.Hunt;
using QEL.Signals;

namespace Gameplay.Flow;

/// <summary>What a golden shot scored: its precision and the reward it reaches (−1: none).</summary>
public sealed record GoldenShotFireData(int Precision, int RewardIndex);

/// <summary>A golden shot was fired and scored.</summary>
public sealed class GoldenShotFiredSignal : Signal<GoldenShotFireData>
{
}

/// <summary>The golden shot's signals.</summary>
public sealed class GoldenShotGameSignalChannel : SignalLocator, IScopedService
{
}

/// <summary>The club boss the club hunts now: its health falls by each hunt's damage.</summary>
public interface IClubBossManager
{
    /// <summary>Lowers the selected boss's health by the damage, not below 0.</summary>
    void TakeDamage(int damage);

    /// <summary>The running season; none outside one.</summary>
    Features.Clubs.ClubBossSeasonState? CurrentSeason => null;
}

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

/// <summary>
/// The club boss hunt's bookkeeping: each shot's damage goes to the club's boss (not while it is not the selected
/// boss, on a late hunt or in debug) and a hit is recorded; the boss animal shows the boss's health.
/// </summary>
public sealed class BossHuntModule(ClubBossHuntModeExternalData externalData, BossHuntModuleData data,
    IClubBossManager? clubBossManager, ILateHuntManager? lateHuntManager, HuntingSignalChannel? huntingSignals = null)
    : BaseGameplayFlowModule
{
    private readonly List<IDisposable> _disposable = [];
    private Service<HuntingSignalChannel> _huntingService;
    private HuntingSignalChannel? _hunting;
    private HuntingContextService? _context;

    public override void Initialize(HuntingContextService huntingContextService, GameplayFlowRuntimeData.Shared sharedData,
        GameplayFlowData flowData, CancellationToken cancellationToken)
    {
        _context = huntingContextService;
        _hunting = huntingSignals ?? _huntingService.Ref;
        _hunting?.Get<ShotAnimalSignal>().AddListener(OnAnimalShot);
        if (externalData.Boss is { } boss)
        {
            _disposable.Add(boss.Health.InvokeAndSubscribe(OnBossHealthChanged));
        }
    }

    public void OnAnimalShot(HitInfo shotInfo)
    {
        ArgumentNullException.ThrowIfNull(shotInfo);
        if (externalData.Boss?.Status != ClubBossStatus.Selected && !externalData.Debug)
        {
            return;
        }

        if (!externalData.Debug)
        {
            if (lateHuntManager?.IsCurrentHuntLate == true)
            {
                return;
            }

            clubBossManager?.TakeDamage(shotInfo.Damage);
        }

        if (shotInfo.Animal is null)
        {
            return;
        }

        data.Shots.Add(new BossHuntShotData(shotInfo.Damage));
    }

    public void OnBossHealthChanged(int newHp)
    {
        if (_context?.Animals is { Count: > 0 } animals)
        {
            animals[0].Health = newHp;
        }
    }

    public override void CleanUp()
    {
        _hunting?.Get<ShotAnimalSignal>().RemoveListener(OnAnimalShot);
        foreach (IDisposable subscription in _disposable)
        {
            subscription.Dispose();
        }

        _disposable.Clear();
    }
}
