/*
 * Drives the reticle of a hunt from signals and subscribed values. Build makes the template; Setup
 * takes a scope view from AimScopeService, subscribes to the scope size and aim position, and
 * attaches the signal handlers through Listen. From then on a started aim resets, places and shows
 * the target rect, a shot plays the recoil, and a stopped aim or a bullet hit hides the rect. The
 * target's active flag is the shared visible state, which IsShown and Update read. Setup may be
 * repeated, as it first lets go of what an earlier one took.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Hunt;
using QEL.Motion;
using Ui.Framework;
using Ui.Motion;

namespace Gameplay.Hud;

/// <summary>
/// The reticle: the target rect that follows the aim point, the aim scope view inside it, the ballistic impact
/// mark and the power-charge bar. Hidden from set-up until aiming starts; measured every frame for the crosshair
/// mismatch diagnostic. Nothing in its per-frame path allocates.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class AimTargetHUD : GameplayHUD
{
    public const string TemplatePath = "AimTargetHUD";

    /// <summary>The power-charge stages as shares of a full charge.</summary>
    public const float Stage1 = 0.33333334f, Stage2 = 0.6666667f, Stage3 = 1f;

    /// <summary>The cooldown ring finishes this much before the aim is over.</summary>
    public const float CooldownLead = 0.2f;

    // The template's show and shoot motions.
    public const float ShowTime = 0.15f, ShowScale = 1.2f, KickTime = 0.05f, KickScale = 1.12f, RecoverTime = 0.2f;

    /// <summary>
    /// Build fills these parts for its template. The code below tests each for null before use, so
    /// a template without one simply lacks that effect.
    /// </summary>
    public RectTransform? _targetTransform;
    public CanvasGroup? _transformCanvasGroup;
    public RectTransform? _scopeHolder;
    public Image? _ballisticImpactPreviewImage;
    /// <summary>
    /// When set, OnBallisticPreview drops the sideways part of the impact mark's position.
    /// </summary>
    public bool _ballisticImpactPreviewImageOnlyVertical;
    public PowerChargeBarHUD? _powerChargeBarHUD;
    public BaseMotion? _showMotion;
    public BaseMotion? _onShootMotion;

    private DIInstance<AimScopeService> _scopeServiceHandle;
    private Service<HuntingSignalChannel> _signalsHandle;
    private Service<HuntingContextService> _contextHandle;
    [NonSerialized]
    private AimScopeService? _scopeService;
    [NonSerialized]
    private HuntingSignalChannel? _signals;
    [NonSerialized]
    private HuntingContextService? _context;
    /// <summary>
    /// Held from Setup until ReleaseScope, which hands it back to the service.
    /// </summary>
    [NonSerialized]
    private AimScopeView? _aimScopeView;
    [NonSerialized]
    private readonly List<IDisposable> _disposables = [];
    [NonSerialized]
    private Canvas? _canvas;
    /// <summary>
    /// Filled anew by Update each frame, which spares an array per frame.
    /// </summary>
    [NonSerialized]
    private readonly Vector3[] _targetCorners = new Vector3[4];
    /// <summary>
    /// The channel the handlers sit on now. It is kept apart from SignalChannel so that detaching
    /// reaches the right channel even if the property gives another by then.
    /// </summary>
    [NonSerialized]
    private HuntingSignalChannel? _listeningTo;
    /// <summary>
    /// The handler delegates are made once and kept, so RemoveListener gets the same instances
    /// AddListener got and repeated set-ups create no new ones.
    /// </summary>
    [NonSerialized]
    private Action<float, AimingHUDGraphicsData>? _onStartedAiming;
    [NonSerialized]
    private Action? _onStoppedAiming;
    [NonSerialized]
    private Action<WeaponType>? _onFired;
    [NonSerialized]
    private Action<Vector3>? _onPreview;
    [NonSerialized]
    private Action<BulletHitInfo>? _onBulletHit;
    /// <summary>
    /// Refilled for each aim with power charge instead of being created again.
    /// </summary>
    [NonSerialized]
    private readonly PowerChargeBarHUD.PowerChargeBarData _chargeData = new();

    /// <summary>
    /// A value set here wins; otherwise the handle is read at each get, so callers must allow for
    /// null.
    /// </summary>
    public AimScopeService? ScopeService
    {
        get => _scopeService ?? _scopeServiceHandle.Ref;
        set => _scopeService = value;
    }

    public HuntingSignalChannel? SignalChannel
    {
        get => _signals ?? _signalsHandle.Ref;
        set => _signals = value;
    }

    public HuntingContextService? HuntingContext
    {
        get => _context ?? _contextHandle.Ref;
        set => _context = value;
    }

    /// <summary>The scope view held since set-up, or none.</summary>
    public AimScopeView? ScopeView => _aimScopeView;

    /// <summary>
    /// Looks at the target's own flag, while Update asks for ActiveInHierarchy: under an inactive
    /// parent this can be true though nothing is sampled.
    /// </summary>
    public bool IsShown => _targetTransform is { } target && target.SceneObject.ActiveSelf;

    /// <summary>
    /// The reticle's template: a full-screen canvas with the hidden target rect (the scope holder, the impact mark)
    /// and the power-charge bar beside it, its four stage labels up its right side.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rootRect = root.GetOrAddComponent<RectTransform>();
        rootRect.Stretch();
        root.AddComponent<Canvas>();
        AimTargetHUD hud = root.AddComponent<AimTargetHUD>();
        var half = new Vector2(0.5f, 0.5f);
        RectTransform target = UiTemplateParts.Rect(root, "Target", Vector2.Zero, Vector2.Zero, new Vector2(400f, 400f),
            Vector2.Zero);
        // With the pivot in the middle, the transform's position is the reticle's centre. PlaceAt
        // depends on that, and the scale motions grow the rect evenly around the aim point.
        target.Pivot = half;
        hud._targetTransform = target;
        hud._transformCanvasGroup = target.SceneObject.AddComponent<CanvasGroup>();
        // The reticle lies over the aim point, so it must not catch the touches that do the
        // aiming.
        hud._transformCanvasGroup.BlocksRaycasts = false;
        hud._scopeHolder = UiTemplateParts.Rect(target.SceneObject, "ScopeHolder", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        Image impact = UiTemplateParts.Panel(target.SceneObject, "BallisticImpactPreview", new Color(1f, 0.3f, 0.15f, 0.9f),
            new Vector2(14f, 14f), Vector2.Zero);
        impact.RaycastTarget = false;
        impact.SceneObject.SetActive(false);
        hud._ballisticImpactPreviewImage = impact;
        // The bar is a child of the target, so hiding the target hides it whatever its own flag
        // says.
        hud._powerChargeBarHUD = PowerChargeBarHUD.Build(target.SceneObject);
        hud._powerChargeBarHUD.SceneObject.SetActive(false);
        hud._showMotion = ShowMotion(root, target, hud._transformCanvasGroup);
        hud._onShootMotion = ShootMotion(root, target);
        target.SceneObject.SetActive(false);
    }

    // The reticle fades in while it settles from a little larger.
    private static Motion ShowMotion(SceneObject host, RectTransform target, CanvasGroup group)
    {
        Motion motion = host.AddComponent<Motion>();
        var fade = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = group.SceneObject } };
        // Alpha runs from 0 to 1 and scale from 1.2 to 1, each over 0.15 s. The end values match
        // the resting state that OnStartedAiming sets, so the motion ends on an opaque reticle of
        // normal size.
        fade.Setup(ShowTime, TweenPointMode.Value, 0f, TweenPointMode.Value, 1f);
        motion.AddStep(fade);
        var settle = new ScaleStep { Target = new SceneObjectParameterValue { Value = target.SceneObject }, Append = true };
        settle.Setup(ShowTime, TweenPointMode.Value, new Vector3(ShowScale), TweenPointMode.Value, Vector3.One);
        motion.AddStep(settle);
        return motion;
    }

    // The recoil: the scope kicks out and comes back.
    private static Motion ShootMotion(SceneObject host, RectTransform target)
    {
        Motion motion = host.AddComponent<Motion>();
        var kick = new ScaleStep { Target = new SceneObjectParameterValue { Value = target.SceneObject } };
        // Scale goes from 1 to 1.12 in 0.05 s, then back to 1 in 0.2 s. The second step starts at
        // the value where this one ends; change both together or the reticle jumps between them.
        kick.Setup(KickTime, TweenPointMode.Value, Vector3.One, TweenPointMode.Value, new Vector3(KickScale));
        motion.AddStep(kick);
        var back = new ScaleStep { Target = new SceneObjectParameterValue { Value = target.SceneObject } };
        back.Setup(RecoverTime, TweenPointMode.Value, new Vector3(KickScale), TweenPointMode.Value, Vector3.One);
        motion.AddStep(back);
        return motion;
    }

    /// <summary>Binds the reticle to the running hunt, for the player or (in a replay) the opponent.</summary>
    public void Setup(bool isPlayer)
    {
        // Update samples nothing until this is set, so the mismatch check begins with the first
        // Setup.
        _canvas = GetComponent<Canvas>();
        CrosshairTouchMismatchReporter.Reset();
        // The old view goes back before a new one is requested, so a repeated Setup leaves no view
        // handed out and can get the same one again.
        ReleaseScope();
        if (_scopeHolder is { } holder && ScopeService is { } scopes)
        {
            _aimScopeView = scopes.GetAimScopeView(isPlayer, holder.Transform);
            if (_aimScopeView?.GetComponent<RectTransform>() is { } rect)
            {
                // The service keeps the view's own local placement, so its rect is fitted to the
                // holder here.
                rect.Stretch();
            }
        }

        Hide();
        // Without this, after a second Setup each change of size or aim would be handled twice.
        foreach (IDisposable disposable in _disposables)
        {
            disposable.Dispose();
        }

        _disposables.Clear();
        if (HuntingContext is { } context)
        {
            _disposables.Add(context.VirtualScopeSize.Subscribe(OnVirtualScopeSizeChanged));
            // Applied by hand as well, so the size is right from the start whether or not
            // Subscribe reports the current value; setting it twice does no harm.
            OnVirtualScopeSizeChanged(context.VirtualScopeSize.Value);
            if (context.MinigameContextData is { } data)
            {
                _disposables.Add(data.ScreenAimPosition.Subscribe(OnAimPositionChanged));
                // Where the aim already stands: a reticle left at its template's corner shows the scope's black
                // surround over the whole view until the aim first moves.
                PlaceAt(data.ScreenAimPosition.Value);
                _powerChargeBarHUD?.Setup(data);
            }
        }

        // Comes last, so that view, size and position are in place before a signal can show the
        // reticle. With no channel this only detaches the old one.
        Listen(SignalChannel);
    }

    /// <summary>Unbinds the reticle: the hunt's signals no longer reach it and its scope view goes back to the pool.</summary>
    public void Cleanup()
    {
        CrosshairTouchMismatchReporter.Reset();
        // Detached before hiding, so that no signal can show the reticle again afterwards. The
        // size and aim subscriptions last until the next Setup or OnDestroy; they move or resize
        // the rect but do not show it.
        Listen(null);
        Hide();
        ReleaseScope();
    }

    protected override void Update()
    {
        if (_canvas is null || _targetTransform is not { } target || !target.SceneObject.ActiveInHierarchy)
        {
            // A hidden reticle has no meaningful position, so the reporter is told of the gap
            // instead of being given a sample.
            CrosshairTouchMismatchReporter.Interrupt();
            return;
        }

        target.GetWorldCorners(_targetCorners);
        // No camera is passed because the HUD's canvas already lies in screen pixels. Corners 0
        // and 2 are opposite ends of the diagonal, which is enough for centre and size.
        Vector2 bottomLeft = RectTransformUtility.WorldToScreenPoint(null, _targetCorners[0]);
        Vector2 topRight = RectTransformUtility.WorldToScreenPoint(null, _targetCorners[2]);
        Vector2 centre = (bottomLeft + topRight) * 0.5f;
        // Half the height serves as the radius, as OnVirtualScopeSizeChanged keeps the rect
        // square. Corners at (300, 500) and (700, 900) give centre (500, 700) and radius 200.
        float radius = MathF.Abs(topRight.Y - bottomLeft.Y) * 0.5f;
        CrosshairTouchMismatchReporter.Sample(centre, radius, HuntingContext?.MinigameContextData);
    }

    /// <summary>
    /// Also covers a reticle destroyed without Cleanup. After a Cleanup, Listen and ReleaseScope
    /// find nothing to do and just the subscriptions remain to be disposed.
    /// </summary>
    protected override void OnDestroy()
    {
        Listen(null);
        foreach (IDisposable disposable in _disposables)
        {
            disposable.Dispose();
        }

        _disposables.Clear();
        ReleaseScope();
        base.OnDestroy();
    }

    /// <summary>
    /// Keeps the handlers on one channel at most; null only detaches. Passing the current channel
    /// again removes and re-adds them, so none is attached twice. A signal added to one list here
    /// needs its counterpart in the other.
    /// </summary>
    private void Listen(HuntingSignalChannel? signals)
    {
        if (_listeningTo is { } old)
        {
            // The ! holds because _listeningTo is set only after all five delegates exist.
            old.Get<WeaponStartedAimingSignal>().RemoveListener(_onStartedAiming!);
            old.Get<WeaponStoppedAimingSignal>().RemoveListener(_onStoppedAiming!);
            old.Get<WeaponFiredSignal>().RemoveListener(_onFired!);
            old.Get<BallisticPathPreviewUpdatedSignal>().RemoveListener(_onPreview!);
            old.Get<BulletHitSignal>().RemoveListener(_onBulletHit!);
            _listeningTo = null;
        }

        if (signals is null)
        {
            return;
        }

        _onStartedAiming ??= OnStartedAiming;
        _onStoppedAiming ??= OnStoppedAiming;
        _onFired ??= OnFired;
        _onPreview ??= OnBallisticPreview;
        _onBulletHit ??= OnBulletHit;
        signals.Get<WeaponStartedAimingSignal>().AddListener(_onStartedAiming);
        signals.Get<WeaponStoppedAimingSignal>().AddListener(_onStoppedAiming);
        signals.Get<WeaponFiredSignal>().AddListener(_onFired);
        signals.Get<BallisticPathPreviewUpdatedSignal>().AddListener(_onPreview);
        signals.Get<BulletHitSignal>().AddListener(_onBulletHit);
        _listeningTo = signals;
    }

    private void OnVirtualScopeSizeChanged(float size)
    {
        if (_targetTransform is { } target)
        {
            target.SizeDelta = new Vector2(size, size);
        }
    }

    // The aim point is a screen point; the HUD's canvas lies in screen pixels, so it is the reticle's world point.
    private void OnAimPositionChanged(Vector2 screenPoint)
    {
        // During a shot the reticle stays where it was fired and aim changes are dropped;
        // OnStartedAiming catches up from the current value. Without context data the point is
        // applied.
        if (HuntingContext?.MinigameContextData is { IsDuringShooting.Value: true })
        {
            return;
        }

        PlaceAt(screenPoint);
    }

    /// <summary>
    /// Sets x and y and keeps the rect's own z. It does not check for a shot in flight, which Setup
    /// and OnStartedAiming need in order to place the reticle regardless.
    /// </summary>
    private void PlaceAt(Vector2 screenPoint)
    {
        if (_targetTransform is not { } target)
        {
            return;
        }

        Vector3 world = target.Transform.Position;
        target.Transform.Position = new Vector3(screenPoint.X, screenPoint.Y, world.Z);
    }

    private void OnStartedAiming(float aimTime, AimingHUDGraphicsData graphics)
    {
        // The recoil is stopped before the scale is reset below; still running, it would write its
        // own scale over the reset.
        _onShootMotion?.Stop();
        // CooldownDisplayer.Setup does not stop a running ring, so the old one must end before
        // SetupCooldown starts the next.
        _aimScopeView?.CooldownStop();
        if (_targetTransform is { } target)
        {
            target.Transform.LocalScale = Vector3.One;
        }

        if (_transformCanvasGroup is { } group)
        {
            // Set directly too, so the reticle is opaque even when there is no show motion to fade
            // it in.
            group.Alpha = 1f;
        }

        if (_powerChargeBarHUD is { } bar)
        {
            // Switched both ways at each aim, since the last aim may have had a different setting.
            bar.SceneObject.SetActive(graphics.EnablePowerCharge);
            if (graphics.EnablePowerCharge)
            {
                _chargeData.Percentage1 = Stage1;
                _chargeData.Percentage2 = Stage2;
                _chargeData.Percentage3 = Stage3;
                // An aim without a charge time passes 0 seconds.
                _chargeData.TimeToFullyCharge = graphics.PowerChargeTime?.Value ?? 0f;
                bar.SetupChargeBarData(_chargeData);
            }
        }

        _ballisticImpactPreviewImage?.SceneObject.SetActive(graphics.EnableBallisticUIImpactPreview);
        // An aim of 2 s gives a ring of 1.8 s. At 0.2 s or less the result is zero or negative,
        // which CooldownDisplayer raises to 0.
        _aimScopeView?.SetupCooldown(aimTime - CooldownLead);
        // The aim may have moved while the last shot flew, when the reticle does not follow it.
        if (HuntingContext?.MinigameContextData is { } data)
        {
            PlaceAt(data.ScreenAimPosition.Value);
        }

        // Shown only after placing and resetting, so the reticle does not appear at its old spot
        // or scale.
        Show();
        _showMotion?.Play();
    }

    private void OnStoppedAiming()
    {
        // The ring runs on a tween of its own, so it is stopped explicitly and not left to the
        // hiding of the rect.
        _aimScopeView?.CooldownStop();
        Hide();
    }

    /// <summary>
    /// Leaves the rect visible so that the recoil can be seen; OnStoppedAiming or OnBulletHit hides
    /// it later. The weapon type makes no difference here.
    /// </summary>
    private void OnFired(WeaponType weapon)
    {
        _powerChargeBarHUD?.SceneObject.SetActive(false);
        _ballisticImpactPreviewImage?.SceneObject.SetActive(false);
        _onShootMotion?.Play();
        _aimScopeView?.CooldownStop();
    }

    private void OnBallisticPreview(Vector3 worldPoint)
    {
        // Without a hunt camera the point cannot be projected, and the mark stays where it last
        // was.
        if (_ballisticImpactPreviewImage is not { } image || _targetTransform is not { } target
            || HuntingContext?.MinigameCamera is not { } camera)
        {
            return;
        }

        Vector2 screen = RectTransformUtility.WorldToScreenPoint(camera, worldPoint);
        // The mark is a child of the target, so it needs a point relative to the reticle, not the
        // screen. With an unscaled reticle centred at (500, 700), an impact at (520, 660) becomes
        // (20, -40), or (0, -40) when only the vertical part is kept.
        Vector2 local = RectTransformUtility.ScreenPointToLocalPointInRectangle(target, screen);
        if (_ballisticImpactPreviewImageOnlyVertical)
        {
            local.X = 0f;
        }

        image.RectTransform.AnchoredPosition = local;
    }

    /// <summary>
    /// The hit is not examined: the reticle goes away whatever the bullet struck.
    /// </summary>
    private void OnBulletHit(BulletHitInfo hit) => Hide();

    private void Show() => _targetTransform?.SceneObject.SetActive(true);

    private void Hide() => _targetTransform?.SceneObject.SetActive(false);

    private void ReleaseScope()
    {
        if (_aimScopeView is not { } view)
        {
            return;
        }

        // Cleared before the view is handed back, so a second call returns early and cannot
        // release it twice.
        _aimScopeView = null;
        if (view.IsAlive)
        {
            view.CooldownStop();
        }

        // A destroyed view is passed on too; the pool ignores it, as it does a view it has already
        // taken back.
        ScopeService?.Release(view);
    }
}
