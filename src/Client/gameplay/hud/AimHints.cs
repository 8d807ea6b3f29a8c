using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Loop;
using Engine.Objects;
using Gameplay.Hunt;
using Ui.Framework.Bindings;

namespace Gameplay.Hud;

/// <summary>
/// The aim hints of a guided hunt, one at a time, led by the hunt's signals: "hold to aim" from the start, "release
/// to shoot" once the weapon is ready, nothing while the shot flies, and "hold to aim" again after a shot that struck
/// no animal at once, or after one that left its animal standing a second of game time later unless the player aims
/// again meanwhile.
/// </summary>
public sealed class AimHints : IDisposable
{
    /// <summary>Seconds of game time (slow motion stretches them) before a wounding shot asks to hold again.</summary>
    public const double HoldAgainDelaySeconds = 1.0;

    private readonly SceneObject? _holdToAim;
    private readonly SceneObject? _releaseToShoot;
    private readonly CompositeDisposable _subscriptions = new();
    private readonly CancellationTokenSource _lifetime = new();
    private bool _isAiming;

    private AimHints(SceneObject? holdToAim, SceneObject? releaseToShoot)
    {
        _holdToAim = holdToAim;
        _releaseToShoot = releaseToShoot;
    }

    /// <summary>Shows "hold to aim" and follows the aim until disposed, which hides both hints.</summary>
    public static AimHints Show(HuntingSignalChannel signals, SceneObject? holdToAim, SceneObject? releaseToShoot)
    {
        ArgumentNullException.ThrowIfNull(signals);
        var hints = new AimHints(holdToAim, releaseToShoot);
        hints._subscriptions.Add(signals.Get<OnAimingStartedSignal>().Bind(hints.OnAimingStarted));
        hints._subscriptions.Add(signals.Get<WeaponReadySignal>().Bind(hints.OnWeaponReady));
        hints._subscriptions.Add(signals.Get<OnAimingStoppedSignal>().Bind(hints.OnAimingStopped));
        hints._subscriptions.Add(signals.Get<BulletHitSignal>().Bind(hints.OnBulletHit));
        hints.Set(hold: true, release: false);
        return hints;
    }

    public void Dispose()
    {
        if (_lifetime.IsCancellationRequested)
        {
            return;
        }

        _lifetime.Cancel();
        _subscriptions.Dispose();
        Set(hold: false, release: false);
    }

    private void OnAimingStarted()
    {
        _isAiming = true;
        Set(hold: false, release: _releaseToShoot is { ActiveSelf: true });
    }

    private void OnWeaponReady() => Set(hold: false, release: true);

    // A "hold" already back after a wounding shot stays: the player is to aim again.
    private void OnAimingStopped()
    {
        _isAiming = false;
        Set(hold: _holdToAim is { ActiveSelf: true }, release: false);
    }

    private void OnBulletHit(BulletHitInfo? hit)
    {
        if (hit is not { IsAnimalHit: true, Animal: { } animal })
        {
            Set(hold: true, release: false);
        }
        else if (!animal.IsDamageGoingToKill(hit.Damage))
        {
            _ = HoldAgainLaterAsync(_lifetime.Token);
        }
    }

    private async Task HoldAgainLaterAsync(CancellationToken cancellationToken)
    {
        try
        {
            await Frames.Delay(HoldAgainDelaySeconds, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!_isAiming && _releaseToShoot is not { ActiveSelf: true })
        {
            Set(hold: true, release: false);
        }
    }

    private void Set(bool hold, bool release)
    {
        if (_holdToAim is { IsAlive: true } holdHint)
        {
            holdHint.SetActive(hold);
        }

        if (_releaseToShoot is { IsAlive: true } releaseHint)
        {
            releaseHint.SetActive(release);
        }
    }
}
