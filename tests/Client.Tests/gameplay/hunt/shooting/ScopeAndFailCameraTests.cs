using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Shooting;

public sealed class ScopeAndFailCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_eyepiece_shows_while_aimed_centred_on_the_area_with_black_around_it()
    {
        var signals = new HuntingSignalChannel();
        var root = new SceneObject("Hud");
        root.AddComponent<Canvas>();
        ScopeView scope = ScopeView.Build(root);
        scope.SignalChannel = signals;
        _host.Step(2);
        Assert.False(scope.IsShown);

        signals.Get<WeaponStartedAimingSignal>().Dispatch(3f, new AimingHUDGraphicsData());
        _host.Step();
        Assert.True(scope.IsShown);
        // 540 x 1080: the area is 422.6 wide, the eyepiece 94 % of it; the panels meet its edges.
        Assert.Equal(0.94f * 422.6087f, scope.Diameter, 0.05f);
        RectTransform left = scope._surround[0].RectTransform;
        Assert.Equal(270f - (scope.Diameter / 2f), left.Rect.Width, 0.05f);

        // The pictures: clear in the middle, black at the corners; the reticle is dark on its lines only.
        var mask = ScopeView.BuildMaskTexture(64);
        Assert.Equal(0, mask.GetPixel(32, 32).A);
        Assert.Equal(255, mask.GetPixel(0, 0).A);
        var reticle = ScopeView.BuildCrosshairTexture(64);
        Assert.True(reticle.GetPixel(32, 10).A > 200);
        Assert.Equal(0, reticle.GetPixel(20, 10).A);

        signals.Get<WeaponStoppedAimingSignal>().Dispatch();
        Assert.False(scope.IsShown);
    }

    [Fact]
    public void The_fail_camera_completes_its_steps_from_animation_events()
    {
        FailCameraController fail = new SceneObject("FailCamera").AddComponent<FailCameraController>();
        Assert.True(fail.WaitForFreezeAnimal().IsCompleted);
        Assert.Throws<InvalidOperationException>(() => { _ = fail.WaitForShoot(); });

        fail.StartFailAnimation();
        Task freeze = fail.WaitForFreezeAnimal();
        Task end = fail.WaitForAnimationEnd();
        Assert.False(freeze.IsCompleted);
        fail.OnAnimationEvent(fail.animator!, new AnimationEvent(0.2f, "FreezeAnimal"));
        fail.OnAnimationEvent(fail.animator!, new AnimationEvent(0.3f, "FreezeAnimal"));
        Assert.True(freeze.IsCompleted);
        Assert.False(end.IsCompleted);
        fail.OnAnimationEvent(fail.animator!, new AnimationEvent(1f, "OnAnimationEnd"));
        Assert.True(end.IsCompleted);
        Assert.False(fail.Enabled);

        // A new start begins a fresh set of steps.
        fail.StartFailAnimation();
        Assert.False(fail.WaitForFreezeAnimal().IsCompleted);
        Assert.True(fail.Enabled);
    }
}
