using Assets.Code;
using Gameplay.Hunt;
using Features.Clubs;

namespace Gameplay.Flow;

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
        if (externalData.Boss?.Status.Value != ClubBossStatus.Selected && !externalData.Debug)
        {
            return;
        }

        if (!externalData.Debug)
        {
            if (lateHuntManager?.IsCurrentHuntLate == true)
            {
                return;
            }

            if (clubBossManager?.TakeDamage(shotInfo.Damage) is { } sent)
            {
                _ = ObserveDamage(sent, shotInfo.Damage);
            }
        }

        if (shotInfo.Animal is null)
        {
            return;
        }

        data.Shots.Add(new BossHuntShotData(shotInfo.Damage));
    }

    /// <summary>The last hit's request; a failure is logged, never thrown into the shot signal.</summary>
    public Task? LastDamage { get; private set; }

    private Task ObserveDamage(Task sent, int damage) => LastDamage = Observe(sent, damage);

    private static async Task Observe(Task sent, int damage)
    {
        try
        {
            await sent;
        }
        catch (Exception exception)
        {
            // The hit is already off the boss locally; the next season message brings the server's health.
            FlowLog.Error("[BossHuntModule] the damage " + damage + " did not reach the server: " + exception.Message,
                Features.Logs.ErrorSeverity.Medium);
        }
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
