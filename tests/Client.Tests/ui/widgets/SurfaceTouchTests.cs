/*
 * Checks the touch ripple from its start until it is handed back. The host advances 0.1 s per
 * frame and the ripple lasts one second, so frame counts translate directly into progress.
 * StartAnimation applies the first state at once, and later frames move it on.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class SurfaceTouchTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDuration = 0.1 };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_ripple_fades_in_and_out_while_it_grows_and_then_hands_itself_back()
    {
        var root = new SceneObject("ripple");
        SurfaceTouchObject.Build(root);
        SurfaceTouchObject ripple = root.GetComponent<SurfaceTouchObject>()!;
        ripple.Duration = 1f;
        ripple.StartScale = new Vector3(0.2f, 0.2f, 1f);
        var ended = new List<SurfaceTouchObject>();
        ripple.StartAnimation(new Vector2(30, -40), ended.Add);

        Assert.Equal((0f, new Vector3(30, -40, 0)), (ripple.CanvasGroup!.Alpha, ripple.Transform.LocalPosition));
        _host.Step(5);
        Assert.Equal(0.5f, ripple.CanvasGroup.Alpha, 3);
        // Growth is linear at half time: 0.2 + 0.8 × 0.5 = 0.6.
        Assert.Equal(0.6f, ripple.Transform.LocalScale.X, 3);
        Assert.Empty(ended);
        // Eleven frames make 1.1 s, just past the end, and the callback must have come once.
        _host.Step(6);
        Assert.Equal(0f, ripple.CanvasGroup.Alpha, 3);
        Assert.Equal(Vector3.One, ripple.Transform.LocalScale);
        Assert.Same(ripple, Assert.Single(ended));
    }
}
