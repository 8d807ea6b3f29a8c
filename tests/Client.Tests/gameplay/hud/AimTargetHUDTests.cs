/*
 * Drives an aiming reticle through its signal channel and shared hunting context on a headless
 * host, and checks position, scale, alpha, cooldown ring, power bar and impact mark. The
 * constructor builds a pool and a reticle for each test and calls Setup last, once channel,
 * context, scope service and scope size are in place. Tests then write to Data or dispatch
 * signals, step frames where something animates, and read the reticle's fields. The mismatch
 * reporter is static, so it is reset before and after each test.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Hud;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hud;

// The reticle samples the crosshair mismatch reporter every frame: process state.
[Collection(ProcessStateCollection.Name)]
public sealed class AimTargetHUDTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HuntingSignalChannel _signals = new();
    private readonly HuntingContextService _context = new() { MinigameContextData = new MinigameContextData() };
    private readonly AimScopePool _pool;
    private readonly AimTargetHUD _reticle;
    private readonly FarTouch _touch = new();

    public AimTargetHUDTests()
    {
        CrosshairTouchMismatchReporter.ResetSession();
        CrosshairTouchMismatchReporter.TouchSource = _touch;
        _pool = new SceneObject("Pool").AddComponent<AimScopePool>();
        var root = new SceneObject("Hud");
        root.AddComponent<Canvas>();
        SceneObject reticleRoot = root.CreateChild(AimTargetHUD.TemplatePath);
        AimTargetHUD.Build(reticleRoot);
        _reticle = reticleRoot.GetComponent<AimTargetHUD>()!;
        _reticle.SignalChannel = _signals;
        _reticle.HuntingContext = _context;
        // EquippedScopeId yields null, so these tests run with no scope equipped and use whatever
        // view the service and pool supply in that case.
        _reticle.ScopeService = new AimScopeService { Pool = _pool, HuntingContext = _context, EquippedScopeId = () => null };
        _context.VirtualScopeSize.Value = 300f;
        _reticle.Setup(isPlayer: true);
    }

    private MinigameContextData Data => _context.MinigameContextData!;

    public void Dispose()
    {
        CrosshairTouchMismatchReporter.ResetSession();
        _host.Dispose();
    }

    [Fact]
    public void The_reticle_takes_the_scope_size_and_follows_the_aim_except_while_a_shot_is_in_progress()
    {
        Assert.Equal(new Vector2(300f, 300f), _reticle._targetTransform!.SizeDelta);

        // No frame is stepped between the write and the check, so the reticle must move in answer
        // to the value's change itself.
        Data.ScreenAimPosition.Value = new Vector2(200f, 700f);
        Assert.Equal(new Vector2(200f, 700f), Flat(_reticle._targetTransform.Transform.Position));

        // With the shot in progress the aim goes on to (400, 100), but the reticle has to stay at
        // the last place it followed, (200, 700).
        Data.IsDuringShooting.Value = true;
        Data.ScreenAimPosition.Value = new Vector2(400f, 100f);
        Assert.Equal(new Vector2(200f, 700f), Flat(_reticle._targetTransform.Transform.Position));
    }

    [Fact]
    public void The_scope_opens_where_the_aim_stands_set_up_after_it_and_moved_during_a_shot()
    {
        // The aim already has its value when this second Setup runs; the reticle must stand there
        // without waiting for another change.
        Data.ScreenAimPosition.Value = new Vector2(270f, 600f);
        _reticle.Setup(isPlayer: true);
        Assert.Equal(new Vector2(270f, 600f), Flat(_reticle._targetTransform!.Transform.Position));

        // The aim moves while the shot holds the reticle still and does not change again
        // afterwards, so by the time the scope opens the reticle must have caught up with a move
        // it did not follow.
        Data.IsDuringShooting.Value = true;
        Data.ScreenAimPosition.Value = new Vector2(300f, 500f);
        Data.IsDuringShooting.Value = false;
        _signals.Get<WeaponStartedAimingSignal>().Dispatch(2f, new AimingHUDGraphicsData());
        Assert.True(_reticle.IsShown);
        Assert.Equal(new Vector2(300f, 500f), Flat(_reticle._targetTransform.Transform.Position));
    }

    [Fact]
    public void Aiming_shows_the_bar_only_with_power_charge_and_aiming_again_restarts_the_cooldown()
    {
        var graphics = new AimingHUDGraphicsData
        {
            EnablePowerCharge = true,
            PowerChargeTime = new global::Startup.Variables.FloatVariable { DefaultValue = 3f },
        };
        _signals.Get<WeaponStartedAimingSignal>().Dispatch(2.2f, graphics);
        CooldownDisplayer ring = _reticle.ScopeView!.Cooldown!;
        Assert.True(_reticle.IsShown);
        Assert.True(_reticle._powerChargeBarHUD!.SceneObject.ActiveSelf);
        // Progress is aim time over charge time: 1.5 of 3 seconds gives 0.5.
        Data.AimTime.Value = 1.5f;
        Assert.Equal(0.5f, _reticle._powerChargeBarHUD.BarMaterial!.GetFloat("_Progress"), 5);
        // Thirty frames are about half a second, so a 2 s ring is caught clearly between empty and
        // full.
        _host.Step(30);
        float partway = ring.Value;
        Assert.InRange(partway, 0.1f, 0.9f);

        // The second aim stops the first ring: it starts again from empty and runs its full 2 s.
        _signals.Get<WeaponStartedAimingSignal>().Dispatch(2.2f, new AimingHUDGraphicsData());
        Assert.Equal(0f, ring.Value);
        Assert.False(_reticle._powerChargeBarHUD.SceneObject.ActiveSelf);
        // The same thirty frames must bring the ring to the same value as before; a first run
        // still going would push it elsewhere.
        _host.Step(30);
        Assert.Equal(partway, ring.Value, 2);

        // A shot stops the ring but leaves the reticle up; only the bullet's hit hides it.
        _signals.Get<WeaponFiredSignal>().Dispatch(global::Content.Model.WeaponType.RIFLE);
        Assert.False(ring.IsRunning);
        Assert.True(_reticle.IsShown);
        _signals.Get<BulletHitSignal>().Dispatch(new BulletHitInfo());
        Assert.False(_reticle.IsShown);
    }

    [Fact]
    public void The_reticle_fades_in_from_larger_when_aiming_starts_and_kicks_out_and_back_on_a_shot()
    {
        Transform target = _reticle._targetTransform!.Transform;
        CanvasGroup group = _reticle._transformCanvasGroup!;
        _signals.Get<WeaponStartedAimingSignal>().Dispatch(2f, new AimingHUDGraphicsData());
        // Two frames land in the middle of the fade. The lower bounds matter: an animation that
        // never ran, or had already ended, would give a scale of 1 and fail.
        _host.Step(2);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.InRange(target.LocalScale.X, 1.01f, AimTargetHUD.ShowScale);
        // The end values are compared exactly, so the animation has to land on them and not merely
        // come near.
        _host.Step(30);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, target.LocalScale);

        _signals.Get<WeaponFiredSignal>().Dispatch(global::Content.Model.WeaponType.RIFLE);
        // Three frames catch the kick while the scale is still above 1; the next thirty let it
        // settle back.
        _host.Step(3);
        Assert.InRange(target.LocalScale.X, 1.01f, AimTargetHUD.KickScale);
        _host.Step(30);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void After_cleanup_the_hunts_signals_find_no_listener_and_the_scope_view_is_back_in_the_pool()
    {
        // The view is kept before Cleanup because ScopeView is null afterwards, and its object
        // still has to be checked.
        AimScopeView view = _reticle.ScopeView!;
        _reticle.Cleanup();

        _signals.Get<WeaponStartedAimingSignal>().Dispatch(2f, new AimingHUDGraphicsData());
        Assert.False(_reticle.IsShown);
        Assert.Null(_reticle.ScopeView);
        Assert.Equal(0, _pool.HandedOutCount);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_impact_preview_mark_follows_the_ballistic_point_only_vertically_when_set(bool onlyVertical)
    {
        Camera camera = new SceneObject("Camera").AddComponent<Camera>();
        _context.SetMinigameCamera(camera);
        _reticle._ballisticImpactPreviewImageOnlyVertical = onlyVertical;
        Data.ScreenAimPosition.Value = new Vector2(270f, 540f);

        // Up and to the right of the view's middle, where the reticle stands.
        _signals.Get<BallisticPathPreviewUpdatedSignal>().Dispatch(new Vector3(2f, 3f, 20f));

        // The mark rises in both cases. Its X must be exactly 0 when only the vertical part is
        // used, and anything else when it is not.
        Vector2 mark = _reticle._ballisticImpactPreviewImage!.RectTransform.AnchoredPosition;
        Assert.True(mark.Y > 0f);
        Assert.Equal(onlyVertical, mark.X == 0f);
    }

    [Fact]
    public void A_shown_reticle_far_from_the_finger_starts_a_mismatch_and_a_hidden_one_interrupts_it()
    {
        _signals.Get<WeaponStartedAimingSignal>().Dispatch(2f, new AimingHUDGraphicsData());
        // The finger is at (270, 50), so the reticle stands 850 pixels above it. Three frames are
        // enough to begin a mismatch, which is a state of its own and comes before any report.
        Data.ScreenAimPosition.Value = new Vector2(270f, 900f);
        _host.Step(3);
        Assert.True(CrosshairTouchMismatchReporter.IsMismatched);

        _signals.Get<WeaponStoppedAimingSignal>().Dispatch();
        // The reporter is fed once a frame, so a frame has to pass before the hidden reticle can
        // end the mismatch.
        _host.Step();
        Assert.False(CrosshairTouchMismatchReporter.IsMismatched);
    }

    /// <summary>
    /// Drops Z, so that a world position can be compared with an aim given in screen pixels.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // One finger held near the bottom of the 540 × 1080 screen.
    private sealed class FarTouch : ICrosshairTouchSource
    {
        public int CountTouches(out Vector2 firstTouchPosition)
        {
            firstTouchPosition = new Vector2(270f, 50f);
            return 1;
        }
    }
}
