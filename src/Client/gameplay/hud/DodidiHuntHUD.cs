using System.Globalization;
using System.Numerics;
using Assets;
using Content.Model;
using Engine.Loop;
using Engine.Objects;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Hunt;
using Ui.Framework;
using Ui.Motion;

namespace Gameplay.Hud;

/// <summary>
/// HUD of the dodidi modes (duels, contests, solo hunts, night hunts, replays): hit feedback, the ammunition panel,
/// the swap cards, the outside-area warning, first-time hints and the out-of-ammunition notice. Its element
/// containers (<see cref="AimTargetRoot"/>, <see cref="OverlaysRoot"/>, the minigame controls) are where the reticle,
/// the tools' overlays and the hold-screen input go.
/// </summary>
[Spawnable(TemplatePath)]
public class DodidiHuntHUD : ManualAimHUD
{
    public const string TemplatePath = "GameHUD-DodidiHunt";

    /// <summary>Texts of the shot celebrations.</summary>
    public const string VitalShotTextId = "shot_celebration_vital_shot", OneShotTextId = "shot_celebration_one_shot";

    /// <summary>How far the outside-area warning moves from the middle, away from the side the aim left by.</summary>
    public const float OutsideAreaWarningOffset = 300f;

    /// <summary>Celebrations waiting behind the one showing; more are dropped (a burst of hits).</summary>
    public const int MaxWaitingCelebrations = 2;

    // One celebration shows at a time: its text and its pop, then the next that waits.
    private readonly Queue<(string TextId, Celebration Kind)> _celebrations = new();
    private bool _celebrating;

    private CancellationTokenSource? _impactPointUpdateCTS;
    private Action<WeaponType>? _onWeaponFired;
    private Action<HitInfo>? _onShotAnimal;
    private Action<Vector2>? _onOutsideArea;
    private int _allAmmoCount;
    private bool _isReplay;
    private bool _listening;

    /// <summary>Where development and tool overlays go, over the other elements.</summary>
    public RectTransform? OverlaysRoot;

    /// <summary>The hit's number: the points it adds to the round (<see cref="PointsOf"/>), not its damage.</summary>
    public TextLabel? _damageNumberText;
    public string _damageNumberFormatting = "{0}";
    public TextLabel? _shotCelebrationText;
    public Localizer? _shotCelebrationLocalizer;
    public RectTransform? _impactPointImage;
    public Motion? _impactPointAnimation, _oneShotKillAnimation, _headShotAnimation, _heartShotAnimation, _damageAnimation,
        _onShotAnimation;
    public SceneObject? _ftueHoldToAim, _ftueReleaseToShoot;
    public RectTransform? _aimingOutsideOfSupportedArea, _aimingDirectionArrow;
    public AmmoHUD? _ammoHUD;
    public TweenAnimation? _noAmmoNotificationTweenSequence;
    public WeaponSwapHUD? _weaponSwapHUD;

    public IDodidiModeExternalData? BasicModeExternalData { get; private set; }

    /// <summary>Whether this round counts as a first-time hunt; the hunting manager's answer unless set.</summary>
    public bool? FtueHuntOverride { get; set; }

    public bool IsReplay => _isReplay;

    public void SetData(IDodidiModeExternalData data) => BasicModeExternalData = data;

    public override void ShowStartHuntUI(AMinigame minigame, bool isReplay)
    {
        base.ShowStartHuntUI(minigame, isReplay);
        _isReplay = isReplay;
        bool isPlayer = BasicModeExternalData?.IsPlayer ?? true;
        _aimTargetHUD?.Setup(isPlayer);
        HuntingContextService? context = HuntingContext;
        MinigameContextData? contextData = context?.MinigameContextData;
        _allAmmoCount = contextData?.AmmoPerWeapon?.Values.Sum(static c => c.Value) ?? 0;
        if (contextData is not null)
        {
            _ammoHUD?.Setup(contextData, isPlayer);
        }

        _weaponSwapHUD?.Setup(BasicModeExternalData?.WeaponState ?? new Dictionary<WeaponType, WeaponState>(),
            minigame, isReplay);
        if (context is not null)
        {
            // Owned by the HUD: it lives until the HUD goes.
            AddSubscription(context.ShotsFired, OnShotsFired);
        }

        Listen(true);
        if (IsFtueHunt() && !isReplay)
        {
            SetupFtue();
        }

        if (_noAmmoNotificationTweenSequence is { } notice)
        {
            notice.SceneObject.SetActive(false);
        }
    }

    public override void OnMinigameFinished()
    {
        base.OnMinigameFinished();
        _celebrations.Clear();
        Listen(false);
        _aimTargetHUD?.Cleanup();
        _ammoHUD?.Cleanup();
    }

    /// <summary>The celebration of a hit: its text id and the motion it plays, none for lungs and plain body hits.</summary>
    public static (string TextId, Celebration Kind)? CelebrationOf(HitInfo hit, IReadOnlyList<HitInfo> shots)
    {
        ArgumentNullException.ThrowIfNull(hit);
        return hit.VitalType switch
        {
            OrganHitType.Head => (VitalShotTextId, Celebration.HeadShot),
            OrganHitType.Heart => (VitalShotTextId, Celebration.HeartShot),
            _ when hit.IsKilled && hit.Animal is { } animal && ShotsAt(animal, shots) == 1 =>
                (OneShotTextId, Celebration.OneShotKill),
            _ => null,
        };
    }

    /// <summary>
    /// What a hit adds to the round's score, by the scoring the server sums the round with: the round's earlier hits
    /// on its animal, then this one, against the animal's kill score.
    /// </summary>
    public static int PointsOf(HitInfo hit, IReadOnlyList<HitInfo> shots)
    {
        ArgumentNullException.ThrowIfNull(hit);
        ArgumentNullException.ThrowIfNull(shots);
        ShotInfo[] earlier = [.. shots.TakeWhile(s => !ReferenceEquals(s, hit))
            .Where(s => s.IsAnimalHit && s.ServerIndex == hit.ServerIndex).Select(s => s.ToShotInfo())];
        return Protocol.RoundScoring.PointsOf(hit.ToShotInfo(), earlier, hit.Animal?.AnimalModel?.Scoring?.Score ?? 0);
    }

    public enum Celebration
    {
        HeadShot,
        HeartShot,
        OneShotKill,
    }

    protected override void OnDestroy()
    {
        Listen(false);
        _impactPointUpdateCTS?.Cancel();
        _impactPointUpdateCTS?.Dispose();
        _impactPointUpdateCTS = null;
        base.OnDestroy();
    }

    private static int ShotsAt(Animal animal, IReadOnlyList<HitInfo> shots)
    {
        int count = 0;
        foreach (HitInfo shot in shots)
        {
            if (ReferenceEquals(shot.Animal, animal))
            {
                count++;
            }
        }

        return count;
    }

    private bool IsFtueHunt() => FtueHuntOverride ?? HuntingManager?.IsFtueHunt ?? false;

    private void Listen(bool on)
    {
        if (HuntingSignalChannel is not { } signals || on == _listening)
        {
            return;
        }

        _onWeaponFired ??= OnWeaponFired;
        _onShotAnimal ??= OnShotAnimal;
        _onOutsideArea ??= OnMovementOutsideSupportedArea;
        if (on)
        {
            signals.Get<WeaponFiredSignal>().AddListener(_onWeaponFired);
            signals.Get<ShotAnimalSignal>().AddListener(_onShotAnimal);
            signals.Get<MovementOutsideSupportedArea>().AddListener(_onOutsideArea);
        }
        else
        {
            signals.Get<WeaponFiredSignal>().RemoveListener(_onWeaponFired);
            signals.Get<ShotAnimalSignal>().RemoveListener(_onShotAnimal);
            signals.Get<MovementOutsideSupportedArea>().RemoveListener(_onOutsideArea);
        }

        _listening = on;
    }

    private void OnShotsFired(Core.Reactive.IUpdatableField<int> shotsFired)
    {
        if (shotsFired.Value == _allAmmoCount)
        {
            _ = ShowNoAmmoNotificationAsync(GetCancellationTokenOnDestroy());
        }
    }

    // The last round is out: once its shot is over, and only while something is still to hunt.
    private async Task ShowNoAmmoNotificationAsync(CancellationToken cancellationToken)
    {
        try
        {
            await Frames.WaitUntil(() => HuntingContext is not { IsShooting: true }, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (HuntingContext?.AnyAnimalsAlive() == true && _noAmmoNotificationTweenSequence is { IsAlive: true } notice)
        {
            notice.SceneObject.SetActive(true);
            notice.Restart();
        }
    }

    private void OnWeaponFired(WeaponType weaponType)
    {
        if (weaponType == WeaponType.RIFLE)
        {
            _onShotAnimation?.Play();
        }

        if (HuntingContext?.MinigameContextData?.AmmoPerWeapon is { } ammo
            && ammo.Values.Count(static c => c.Value > 0) <= 1)
        {
            _weaponSwapHUD?.DisableSwap();
        }
    }

    private void OnShotAnimal(HitInfo hit)
    {
        if (hit?.Animal is null)
        {
            return;
        }

        if (_damageNumberText is { } damage)
        {
            damage.Text = string.Format(CultureInfo.InvariantCulture, _damageNumberFormatting,
                PointsOf(hit, HuntingContext?.Shots ?? []));
        }

        _damageAnimation?.Play();
        if (CelebrationOf(hit, HuntingContext?.Shots ?? []) is { } celebration)
        {
            Celebrate(celebration);
        }

        _impactPointUpdateCTS?.Cancel();
        _impactPointUpdateCTS?.Dispose();
        _impactPointUpdateCTS = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationTokenOnDestroy());
        CancellationTokenSource follow = _impactPointUpdateCTS;
        _ = ShowImpactPointAsync(hit.HitPointInWorldSpace, follow);
        _ = FollowImpactPointAsync(hit, follow.Token);
    }

    /// <summary>The celebrations waiting behind the one showing.</summary>
    public int WaitingCelebrations => _celebrations.Count;

    private void Celebrate((string TextId, Celebration Kind) celebration)
    {
        if (_celebrating && _celebrations.Count >= MaxWaitingCelebrations)
        {
            return;
        }

        _celebrations.Enqueue(celebration);
        if (!_celebrating)
        {
            _ = ShowCelebrationsAsync(GetCancellationTokenOnDestroy());
        }
    }

    // Two celebrations at once would share one text and pop over each other: each waits for the one before it.
    private async Task ShowCelebrationsAsync(CancellationToken cancellationToken)
    {
        _celebrating = true;
        try
        {
            while (_celebrations.TryDequeue(out (string TextId, Celebration Kind) celebration))
            {
                _shotCelebrationLocalizer?.SetText(celebration.TextId);
                Motion? pop = celebration.Kind switch
                {
                    Celebration.HeadShot => _headShotAnimation,
                    Celebration.HeartShot => _heartShotAnimation,
                    _ => _oneShotKillAnimation,
                };
                if (pop is not null)
                {
                    await pop.PlayAndWait(cancellationToken);
                }
            }
        }
        catch (OperationCanceledException)
        {
            _celebrations.Clear();
        }
        finally
        {
            _celebrating = false;
        }
    }

    // The marker pops at the hit and follows it while its animation plays.
    private async Task ShowImpactPointAsync(Vector3 point, CancellationTokenSource follow)
    {
        PinImpactPoint(point);
        if (_impactPointAnimation is { } animation)
        {
            try
            {
                await animation.PlayAndWait(follow.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }

        if (!follow.IsCancellationRequested)
        {
            follow.Cancel();
        }
    }

    private async Task FollowImpactPointAsync(HitInfo hit, CancellationToken cancellationToken)
    {
        try
        {
            while (!cancellationToken.IsCancellationRequested)
            {
                await Frames.EndOfFrame(cancellationToken);
                PinImpactPoint(hit.HitPointInWorldSpace);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void PinImpactPoint(Vector3 world)
    {
        if (_impactPointImage is not { IsAlive: true } marker || HuntingContext?.MinigameCamera is not { } camera)
        {
            return;
        }

        Vector3 viewport = camera.WorldToViewportPoint(world);
        var point = new Vector2(viewport.X, viewport.Y);
        marker.AnchorMin = point;
        marker.AnchorMax = point;
        marker.AnchoredPosition = point;
    }

    private void OnMovementOutsideSupportedArea(Vector2 direction)
    {
        if (direction == Vector2.Zero)
        {
            _aimingOutsideOfSupportedArea?.SceneObject.SetActive(false);
            _aimingDirectionArrow?.SceneObject.SetActive(false);
            return;
        }

        if (_aimingOutsideOfSupportedArea is { } warning)
        {
            warning.SceneObject.SetActive(true);
            float x = direction.X > 0f ? -OutsideAreaWarningOffset : direction.X < 0f ? OutsideAreaWarningOffset : 0f;
            warning.AnchoredPosition = new Vector2(x, warning.AnchoredPosition.Y);
        }

        if (_aimingDirectionArrow is { } arrow)
        {
            arrow.SceneObject.SetActive(true);
            float degrees = (MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI) + 180f;
            arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        }
    }

    // The first hunt's hold and release hints, as the tutorial's HUD leads them.
    private void SetupFtue()
    {
        if (HuntingSignalChannel is { } signals)
        {
            Add(AimHints.Show(signals, _ftueHoldToAim, _ftueReleaseToShoot));
        }
    }
}
