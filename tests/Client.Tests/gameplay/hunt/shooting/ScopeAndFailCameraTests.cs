/*
 * Covers two separate pieces of the shooting view. The reticle is driven by the aiming signals on
 * a shared channel and gets its scope from a pooled service; its mask and crosshair textures are
 * checked by single pixels. The fail camera hands out tasks for its steps, which the tests
 * complete by feeding it animation events by hand.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Hud;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Shooting;

public sealed class ScopeAndFailCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_reticle_shows_its_scope_while_aimed_with_black_around_it_and_hides_when_the_aim_stops()
    {
        var signals = new HuntingSignalChannel();
        var context = new HuntingContextService { MinigameContextData = new MinigameContextData() };
        var root = new SceneObject("Hud");
        root.AddComponent<Canvas>();
        SceneObject reticleRoot = root.CreateChild(AimTargetHUD.TemplatePath);
        AimTargetHUD.Build(reticleRoot);
        AimTargetHUD reticle = reticleRoot.GetComponent<AimTargetHUD>()!;
        reticle.SignalChannel = signals;
        reticle.HuntingContext = context;
        reticle.ScopeService = new AimScopeService
        {
            Pool = new SceneObject("Pool").AddComponent<AimScopePool>(),
            HuntingContext = context,
        };
        reticle.Setup(isPlayer: true);
        _host.Step(2);
        Assert.False(reticle.IsShown);

        signals.Get<WeaponStartedAimingSignal>().Dispatch(3f, new AimingHUDGraphicsData());
        _host.Step();
        Assert.True(reticle.IsShown);
        Assert.NotNull(reticle.ScopeView);
        // Black images whose offsets are all zero are left out of the count, so what remains are
        // the four black panels set off from their anchors.
        Assert.Equal(4, reticle.ScopeView!.SceneObject.GetComponentsInChildren<Image>()
            .Count(i => i.Color == Color.Black && i.RectTransform.OffsetMin.LengthSquared() + i.RectTransform.OffsetMax.LengthSquared() > 0f));

        // The pictures: clear in the middle, black at the corners; the crosshair is dark on its lines only.
        var mask = ScopeTemplates.BuildMaskTexture(64, Color.Black);
        // In a 64 pixel picture (32, 32) is the middle and (0, 0) a corner, the two extremes of
        // the mask's alpha.
        Assert.Equal(0, mask.GetPixel(32, 32).A);
        Assert.Equal(255, mask.GetPixel(0, 0).A);
        var crosshair = ScopeTemplates.BuildCrosshairTexture(64, Color.Black);
        // Column 32 carries the vertical line, so (32, 10) is dark, while (20, 10) lies on neither
        // middle line and stays clear.
        Assert.True(crosshair.GetPixel(32, 10).A > 200);
        Assert.Equal(0, crosshair.GetPixel(20, 10).A);

        signals.Get<WeaponStoppedAimingSignal>().Dispatch();
        // No frame is stepped after the signal: the reticle hides within the dispatch itself.
        Assert.False(reticle.IsShown);
    }

    [Fact]
    public void The_fail_camera_completes_its_steps_from_animation_events()
    {
        FailCameraController fail = new SceneObject("FailCamera").AddComponent<FailCameraController>();
        // Before a start, waiting for the freeze is already over, so a caller is not held up, but
        // waiting for the shot is refused with an exception.
        Assert.True(fail.WaitForFreezeAnimal().IsCompleted);
        Assert.Throws<InvalidOperationException>(() => { _ = fail.WaitForShoot(); });

        fail.StartFailAnimation();
        Task freeze = fail.WaitForFreezeAnimal();
        Task end = fail.WaitForAnimationEnd();
        Assert.False(freeze.IsCompleted);
        fail.OnAnimationEvent(fail.animator!, new AnimationEvent(0.2f, "FreezeAnimal"));
        // The same event arrives twice on purpose: completing a step that is already complete must
        // not throw.
        fail.OnAnimationEvent(fail.animator!, new AnimationEvent(0.3f, "FreezeAnimal"));
        Assert.True(freeze.IsCompleted);
        Assert.False(end.IsCompleted);
        fail.OnAnimationEvent(fail.animator!, new AnimationEvent(1f, "OnAnimationEnd"));
        Assert.True(end.IsCompleted);
        Assert.False(fail.Enabled);

        // A new start begins a fresh set of steps.
        fail.StartFailAnimation();
        // The earlier freeze task stays completed, so callers must ask for the task again after
        // each start.
        Assert.False(fail.WaitForFreezeAnimal().IsCompleted);
        Assert.True(fail.Enabled);
    }
}
