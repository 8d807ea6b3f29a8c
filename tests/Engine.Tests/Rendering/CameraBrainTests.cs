using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A brain blending over 1 s of game time stepped at 0.1 s: virtual camera A at x 0 with size 5, B at x 10 with
/// size 3. The eased curve is smoothstep, so half the time is half the way.
/// </summary>
public sealed class CameraBrainTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameDuration = 0.1, FixedDeltaTime = true });
    private readonly Camera _camera;
    private readonly CameraBrain _brain;
    private readonly VirtualCamera _a;
    private readonly VirtualCamera _b;

    public CameraBrainTests()
    {
        _host.Graphics.Resize(1280, 720);
        SceneObject eye = new("eye");
        _camera = eye.AddComponent<Camera>();
        _camera.orthographic = true;
        _brain = eye.AddComponent<CameraBrain>();
        _brain.BlendTime = 1f;
        _a = Virtual("a", 0f, 5f);
        _b = Virtual("b", 10f, 3f);
        _b.SceneObject.SetActive(false);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<int, float, float> BlendCases => new()
    {
        // frames stepped after B goes live, camera x, orthographic size
        { 1, 0f, 5f },     // the frame that sees the switch shows the start
        { 3, 1.04f, 4.792f }, // 0.2 s: smoothstep(0.2) = 0.104
        { 6, 5f, 4f },     // half the time, half the way
        { 11, 10f, 3f },   // the end
        { 20, 10f, 3f },   // and it stays on B
    };

    [Theory]
    [MemberData(nameof(BlendCases))]
    public void A_switch_blends_position_and_size_over_the_blend_time(int frames, float x, float size)
    {
        Assert.Equal(0f, _camera.Transform.Position.X, 1e-4f);
        Assert.Same(_a, _brain.ActiveVirtualCamera);

        _b.SceneObject.SetActive(true);
        _host.Step(frames);

        Assert.Same(_b, _brain.ActiveVirtualCamera);
        Assert.Equal(x, _camera.Transform.Position.X, 1e-3f);
        Assert.Equal(size, _camera.orthographicSize, 1e-3f);
        Assert.Equal(frames < 11, _brain.IsBlending);
    }

    [Fact]
    public void A_switch_mid_blend_starts_from_the_view_on_screen_and_a_higher_priority_wins()
    {
        _b.SceneObject.SetActive(true);
        _host.Step(4); // 0.3 s in: smoothstep(0.3) = 0.216
        Assert.Equal(2.16f, _camera.Transform.Position.X, 1e-3f);

        // Back to A: the new blend starts where the view is, not at B.
        _b.SceneObject.SetActive(false);
        _host.Step();
        Assert.Equal(2.16f, _camera.Transform.Position.X, 1e-3f);
        _host.Step(5);
        Assert.Equal(1.08f, _camera.Transform.Position.X, 1e-3f);
        _host.Step(5);
        Assert.Equal(0f, _camera.Transform.Position.X, 1e-4f);
        Assert.Equal(5f, _camera.orthographicSize, 1e-4f);

        // B live again but below A's priority: the view stays on A.
        _a.Priority = 20;
        _b.SceneObject.SetActive(true);
        _host.Step(12);
        Assert.Same(_a, _brain.ActiveVirtualCamera);
        Assert.Equal(0f, _camera.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void Without_a_blend_time_the_view_cuts_and_follows_the_live_camera()
    {
        _brain.BlendTime = 0f;
        _b.SceneObject.SetActive(true);
        _host.Step();
        Assert.Equal(10f, _camera.Transform.Position.X, 1e-4f);

        _b.Transform.Position = new Vector3(12f, 1f, -10f);
        _host.Step();
        Assert.Equal(new Vector3(12f, 1f, -10f), _camera.Transform.Position);
        Assert.False(_brain.IsBlending);
    }

    private static VirtualCamera Virtual(string name, float x, float size)
    {
        SceneObject o = new(name);
        o.Transform.Position = new Vector3(x, 0f, -10f);
        VirtualCamera camera = o.AddComponent<VirtualCamera>();
        camera.Lens = new LensSettings(size, 60f);
        return camera;
    }
}
