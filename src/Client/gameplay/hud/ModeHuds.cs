/*
 * Drives what the player sees in three kinds of hunt: tutorial, golden shot and club boss. Each
 * HUD takes its data through SetData or Setup, ShowStartHuntUI sets up the reticle and
 * OnMinigameFinished cleans it up. In between, signals from the hunt call the handlers, which pin
 * hit feedback to the view, animate the reached reward tier, or redraw the boss's health and spawn
 * a damage number. The display fields are nullable, and a missing part is skipped. The waiting
 * animations run as tasks nobody awaits, so they swallow the cancellation that comes when the HUD
 * is destroyed.
 */
using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Events.GoldenShot;
using Features.Clubs;
using Gameplay.Flow;
using Gameplay.Hunt;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Gameplay.Hud;

/// <summary>Puts a HUD element on a viewport point: its anchors there, no offset.</summary>
public static class ViewportPin
{
    /// <summary>
    /// Anchors are fractions of the parent, so the parent must fill the view: (0.25, 0.5) lands a
    /// quarter in from the left at half height. Clearing the position drops earlier offsets, which
    /// leaves the element's pivot to decide how it stands to the point. The depth in Z is not used.
    /// </summary>
    public static void Pin(RectTransform? rect, Vector3 viewport)
    {
        if (rect is null)
        {
            return;
        }

        var point = new Vector2(viewport.X, viewport.Y);
        rect.AnchorMin = point;
        rect.AnchorMax = point;
        rect.AnchoredPosition = Vector2.Zero;
    }
}

/// <summary>
/// HUD of the tutorial hunt: the ammunition panel, hit feedback at the hit point, the aim hints, a start animation
/// that tells what to do and a restart animation when the round ends without striking an animal.
/// </summary>
[Spawnable("GameHUD-TutorialHunt")]
public class TutorialHuntHUD : ManualAimHUD
{
    public const string VitalShotId = "shot_celebration_vital_shot";
    public const string OneShotId = "shot_celebration_one_shot";

    /// <summary>Texts of the start and restart hints.</summary>
    public const string StartHintId = "tutorial_hunt_start", MissedHintId = "tutorial_hunt_missed";

    public TextLabel? _damageNumberText;
    public string _damageNumberFormatting = "{0}";
    public TextLabel? _shotCelebrationText;
    public Localizer? _shotCelebrationLocalizer;
    public Image? _impactPointImage;
    public Motion? _impactPointMotionSequence;
    public Motion? _onShotMotionSequence;
    public AnimationSequencer? _startHuntAnimation;
    public AnimationSequencer? _restartHuntAnimation;
    public AmmoHUD? _ammoHUD;
    public SceneObject? _holdToAimHint, _releaseToShootHint;

    private CancellationTokenSource? _impactPointUpdateCTS;

    public ITutorialModeExternalData? ExternalData { get; private set; }

    public void SetData(ITutorialModeExternalData data)
    {
        ExternalData = data;
        _startHuntAnimation?.Play();
    }

    public override void ShowStartHuntUI(AMinigame minigame, bool isReplay)
    {
        base.ShowStartHuntUI(minigame, isReplay);
        _aimTargetHUD?.Setup(true);
        if (HuntingContext?.MinigameContextData is { } contextData)
        {
            _ammoHUD?.Setup(contextData, isPlayer: true);
        }

        if (HuntingSignalChannel is { } signals)
        {
            Disposables.Add(signals.Get<WeaponFiredSignal>().Bind(_ => OnWeaponFired()));
            Disposables.Add(signals.Get<ShotAnimalSignal>().Bind(OnAnimalShot));
            // The tutorial is every player's first hunt: it always says how to aim and shoot.
            if (!isReplay)
            {
                Disposables.Add(AimHints.Show(signals, _holdToAimHint, _releaseToShootHint));
            }
        }
    }

    public override void OnMinigameFinished()
    {
        base.OnMinigameFinished();
        // A round that struck no animal scores nothing and is played again.
        if (HuntingContext is { } context && !context.Shots.Any(static s => s.IsAnimalHit))
        {
            // Also reached when no shot was fired at all, since Any is false for an empty list.
            _restartHuntAnimation?.Play();
        }

        _aimTargetHUD?.Cleanup();
        _ammoHUD?.Cleanup();
    }

    /// <summary>
    /// Shows a hit in three parts: the points, the impact marker and the celebration text, which
    /// start at the same viewport point. Without a camera they are put in the middle of the view.
    /// </summary>
    public void OnAnimalShot(HitInfo hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        Camera? camera = HuntingContext?.MinigameCamera;
        Vector3 viewport = camera?.WorldToViewportPoint(hit.HitPoint) ?? new Vector3(0.5f, 0.5f, 0f);
        if (_damageNumberText is { } damage)
        {
            ViewportPin.Pin(damage.RectTransform, viewport);
            // The points the hit adds, as the main HUD shows them: the tutorial's summary sums the same.
            damage.Text = string.Format(CultureInfo.InvariantCulture, _damageNumberFormatting,
                DodidiHuntHUD.PointsOf(hit, HuntingContext?.Shots ?? []));
            damage.SceneObject.SetActive(true);
        }

        // Called before this hit's token source exists. With no marker motion set it runs to its
        // end at once, so it cancels the previous hit's follower and leaves the one started below
        // running.
        _ = ShowImpactPoint(viewport);
        // A hit on an organ takes precedence over a one-shot kill, so a vital shot that kills
        // reads as vital. The one-shot text needs a kill by a body hit and a count of 1, which
        // includes this hit: it must already be in the context's Shots when the signal arrives.
        if (hit.VitalType != OrganHitType.Body)
        {
            _shotCelebrationLocalizer?.SetText(VitalShotId);
        }
        else if (hit.IsKilled && ShotsAt(hit.Animal) == 1)
        {
            _shotCelebrationLocalizer?.SetText(OneShotId);
        }

        if (_shotCelebrationText is { } celebration)
        {
            ViewportPin.Pin(celebration.RectTransform, viewport);
            celebration.SceneObject.SetActive(true);
        }

        // The old follower stops before the new one starts, or two loops would pull the marker to
        // different points. The linked source also ends the new one when the HUD is destroyed.
        _impactPointUpdateCTS?.Cancel();
        _impactPointUpdateCTS = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationTokenOnDestroy());
        _ = FollowImpactPoint(hit.HitPointInWorldSpace, _impactPointUpdateCTS.Token);
    }

    // The player has found the animal: the start hint has said its part and leaves the shot's view to its feedback.
    private void OnWeaponFired()
    {
        _onShotMotionSequence?.Play();
        if (_startHuntAnimation is { } start)
        {
            // Kill comes first so that no running step writes over the state the reset restores.
            start.Kill();
            start.ResetToInitialState();
        }
    }

    protected override void OnSetup(ManualMultiGameplaySettings settings)
    {
        base.OnSetup(settings);
        _damageNumberText?.SceneObject.SetActive(false);
        _impactPointImage?.SceneObject.SetActive(false);
        _shotCelebrationText?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _impactPointUpdateCTS?.Cancel();
        // A HUD gone before its round's end (a reload) leaves no listener on the hunt's signals.
        Disposables.Dispose();
        base.OnDestroy();
    }

    /// <summary>
    /// Compares by reference, so only shots at this very animal count. Without an animal or a
    /// context the result is 0, which rules out the one-shot text.
    /// </summary>
    private int ShotsAt(Animal? animal) =>
        animal is null ? 0 : HuntingContext?.Shots.Count(s => ReferenceEquals(s.Animal, animal)) ?? 0;

    /// <summary>
    /// Places the marker, waits out its motion if there is one, then stops a follower. When the HUD
    /// is destroyed during the wait, it leaves without touching anything more.
    /// </summary>
    private async Task ShowImpactPoint(Vector3 viewport)
    {
        if (_impactPointImage is not { } marker)
        {
            return;
        }

        ViewportPin.Pin(marker.RectTransform, viewport);
        marker.SceneObject.SetActive(true);
        CancellationTokenSource? follower = null;
        try
        {
            if (_impactPointMotionSequence is { } motion)
            {
                await motion.PlayAndWait(GetCancellationTokenOnDestroy());
            }

            // The marker stays where its motion left it; only this hit's follower stops.
            follower = _impactPointUpdateCTS;
        }
        catch (OperationCanceledException)
        {
            return;
        }

        follower?.Cancel();
    }

    /// <summary>
    /// Keeps the marker on the hit point in the world while the camera moves, by projecting the
    /// point again each frame. The loop waits a frame before its first pin, since ShowImpactPoint
    /// has already set the starting place. The marker may be gone after a wait, hence the check
    /// inside the loop.
    /// </summary>
    private async Task FollowImpactPoint(Vector3 world, CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                await Runtime.Loop.DelayFrames(1, token);
                if (HuntingContext?.MinigameCamera is { } camera && _impactPointImage is { IsAlive: true } marker)
                {
                    ViewportPin.Pin(marker.RectTransform, camera.WorldToViewportPoint(world));
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}

/// <summary>HUD of the golden shot: its reward tiers, the tier a shot reaches animated with its precision.</summary>
[Spawnable("GameHUD-GoldenShot")]
public class GoldenShotHuntHUD : ManualAimHUD
{
    public ViewContainer? _rewards;
    public GoldenShotRewardView? _rewardTemplate;
    public Motion? _rewardAchievedMotion;

    /// <summary>
    /// A tier's place in this list is the index a fired shot names in RewardIndex.
    /// </summary>
    private readonly List<GoldenShotRewardState> _rewardsStates = [];
    private Service<GoldenShotGameSignalChannel> _goldenShotSignals;
    private GoldenShotGameSignalChannel? _signalsOverride;
    private DIInstance<DiContainer> _container;

    /// <summary>
    /// A channel set by hand wins over the injected one; setting null returns to the injected one.
    /// </summary>
    public GoldenShotGameSignalChannel? GoldenShotSignals
    {
        get => _signalsOverride ?? _goldenShotSignals.Ref;
        set => _signalsOverride = value;
    }

    /// <summary>The container the tier rows' presenters come from; the game's unless set.</summary>
    public DiContainer? Container { get; set; }

    public IReadOnlyList<GoldenShotRewardState> RewardsStates => _rewardsStates;

    public void Setup(IEnumerable<GoldenShotRewardState> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        _rewardsStates.Clear();
        _rewardsStates.AddRange(rewards);
        if (_rewards is { } container && _rewardTemplate is { } template)
        {
            container.Setup(new UniformPresenterAdapter<GoldenShotRewardViewPresenter, GoldenShotRewardView,
                GoldenShotRewardState>(Container ?? _container.Ref ?? new DiContainer(), template, _rewardsStates,
                static (presenter, view, state) => presenter.Present(view, state, true)));
        }
    }

    public override void ShowStartHuntUI(AMinigame minigame, bool isReplay)
    {
        base.ShowStartHuntUI(minigame, isReplay);
        _aimTargetHUD?.Setup(true);
        if (GoldenShotSignals is { } signals)
        {
            Disposables.Add(signals.Get<GoldenShotFiredSignal>().Bind(OnGoldenShotFired));
        }
    }

    public override void OnMinigameFinished()
    {
        base.OnMinigameFinished();
        _aimTargetHUD?.Cleanup();
    }

    public void OnGoldenShotFired(GoldenShotFireData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // A negative index means no tier was reached. The index is tested before the container is
        // asked for the row; without a row or a motion nothing plays.
        if (data.RewardIndex < 0 || _rewards is null || _rewardAchievedMotion is not { } motion
            || !_rewards.TryGetCreateElement(data.RewardIndex, out ViewContainerCreatedElement element)
            || element.RectTransform is not { } reward)
        {
            return;
        }

        motion.SetParameter("reward", reward.SceneObject);
        // A tenth of the value with one decimal, written with a point in any culture: 87 becomes
        // "8.7".
        motion.SetParameter("precision", (data.Precision * 0.1).ToString("F1", CultureInfo.InvariantCulture));
        _ = PlayReward(motion);
    }

    private async Task PlayReward(Motion motion)
    {
        try
        {
            await motion.PlayAndWait(GetCancellationTokenOnDestroy());
            motion.Stop();
        }
        catch (OperationCanceledException)
        {
        }
    }
}

/// <summary>HUD of the club boss hunt: the boss, its health, the season's end and a damage number per hit.</summary>
[Spawnable("GameHUD-ClubBoss")]
public class ClubBossShotHuntHUD : ManualAimHUD
{
    public Localizer? _bossName;
    public ClubBossIcon? _bossIcon;
    public ProgressBar? _hpProgress;
    public AmountDisplayer? _hp;
    public Ui.Widgets.Timer? _timer;
    public Motion? _onHealthChangedMotion;
    public ClubBossShotHuntHUD_Shot? _shotTemplate;
    public RectTransform? _shotParent;

    /// <summary>
    /// Kept apart from Disposables because this binding starts in SetData and lasts until
    /// OnDestroy, past the end of the minigame.
    /// </summary>
    private IDisposable? _shots;

    public ClubBossHuntModeExternalData? ExternalData { get; private set; }

    /// <summary>The club's boss hunt; none outside a club.</summary>
    public IClubBossManager? ClubBossManager { get; set; }

    /// <summary>The damage elements made so far.</summary>
    public int ShotsShown { get; private set; }

    // Hits are followed from the hand-over on, before the minigame starts, until the HUD goes.
    public void SetData(ClubBossHuntModeExternalData data)
    {
        ExternalData = data;
        // The null check keeps a repeated hand-over from binding twice, which would spawn two
        // numbers per hit. If no channel is there yet, a later call can still bind.
        if (_shots is null && HuntingSignalChannel is { } signals)
        {
            _shots = signals.Get<ShotAnimalSignal>().Bind(OnAnimalShot);
        }
    }

    public override void ShowStartHuntUI(AMinigame minigame, bool isReplay)
    {
        base.ShowStartHuntUI(minigame, isReplay);
        _aimTargetHUD?.Setup(true);
        if (ExternalData?.Boss is not { } boss)
        {
            return;
        }

        _bossIcon?.Setup(boss);
        ShowHealth(boss.Health.Value, boss.MaxHealth);
        _bossName?.SetText(boss.Name);
        if (_timer is not null && ClubBossManager?.CurrentSeason is { } season)
        {
            _timer.DateTime = season.EndTime.Value;
        }
    }

    public void OnAnimalShot(HitInfo hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        if (hit.Animal is not { } animal)
        {
            return;
        }

        // Health is redrawn even when the hit did no damage; the motion and the number need damage
        // above zero. The maximum comes from the boss data, and without it the bar reads empty.
        ShowHealth(animal.Health, ExternalData?.Boss?.MaxHealth ?? 0);
        if (hit.Damage <= 0)
        {
            return;
        }

        _onHealthChangedMotion?.Play();
        if (_shotTemplate is { } template)
        {
            // The number is a copy that removes itself after its lifetime, so the HUD keeps no
            // reference to it. It goes under the HUD itself when no shot layer is set.
            ClubBossShotHuntHUD_Shot shot = Engine.Assets.Serialization.Instantiator.Instantiate(template,
                _shotParent?.Transform ?? Transform);
            shot.SceneObject.SetActive(true);
            shot.Setup(hit.Damage);
            ShotsShown++;
        }
    }

    public override void OnMinigameFinished()
    {
        base.OnMinigameFinished();
        _aimTargetHUD?.Cleanup();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _shots?.Dispose();
        _shots = null;
    }

    /// <summary>
    /// The cast makes the share a fraction: 250 of 1000 gives 0.25, where integer division would
    /// give 0. A maximum of 0 gives an empty bar instead of a division by zero.
    /// </summary>
    private void ShowHealth(int health, int maxHealth)
    {
        _hp?.SetValue(health, false, 0);
        _hpProgress?.Setup(maxHealth > 0 ? (float)health / maxHealth : 0f);
    }
}

/// <summary>A damage number of the club boss HUD; it floats up and goes after its time.</summary>
public sealed class ClubBossShotHuntHUD_Shot : Component
{
    public AmountDisplayer? _damage;
    /// <summary>
    /// At 160 units a second for 1.4 seconds a number climbs about 224 units.
    /// </summary>
    public float lifetime = 1.4f;
    public float rise = 160f;

    private float _age;

    public void Setup(int damage) => _damage?.SetValue(damage, false, 0);

    protected override void Update()
    {
        // Age and movement grow by the frame's time, so speed and lifetime do not depend on the
        // frame rate.
        _age += Runtime.Time.DeltaTime;
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition += new Vector2(0, rise * Runtime.Time.DeltaTime);
        }

        if (_age >= lifetime)
        {
            Destroy(SceneObject);
        }
    }
}
