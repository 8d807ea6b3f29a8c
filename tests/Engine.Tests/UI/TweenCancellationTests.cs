/*
 * Drives UI tweens through hand-stepped frames of a fixture's host and compares property values
 * and task states once a cancellation token has ended them. A tween becomes a task through AsTask,
 * or through WaitForCompletion paired with KillOn, and is cancelled before it has run its length.
 * Where the value at a given moment matters, the frame length is set to a quarter second before
 * the first step. Reset puts the rectangle back between the two runs of the first test, because
 * both start from its current state.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The UI tweens of scale punches, sizes and moves, and tweens tied to a cancellation token.</summary>
public class TweenCancellationTests
{
    // A one-second tween stepped in quarters; the object sits under a parent scaled twice, so world and local
    // moves differ.
    [Theory]
    [InlineData("size", 200f, 300f)]
    [InlineData("world move", 35f, 40f)]
    [InlineData("local move", 70f, 80f)]
    [InlineData("scale punch", 1.05f, 1f)]
    public void Each_ui_tween_eases_its_property_and_a_cancelled_token_stops_it_where_it_stands(string kind,
        float half, float end)
    {
        using var ui = new UiFixture();
        ui.Host.FrameDuration = 0.25;
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2f);
        RectTransform rect = UiFixture.Child(parent, "moved", Vector2.Zero, Vector2.Zero, new Vector2(100, 100),
            Vector2.Zero);
        Transform t = rect.Transform;
        // Both moves are read in world space, so the parent's scale of 2 tells them apart: a local
        // end of 40 reads as 80, and OutCubic at half time (1 − 0.5³ = 0.875) gives 35 for the
        // world move and 70 for the local one.
        Func<float> read = kind switch
        {
            "size" => () => rect.SizeDelta.X,
            "world move" or "local move" => () => t.Position.X,
            _ => () => t.LocalScale.X,
        };
        // A function rather than one tween, since the first run plays to its end and the second
        // needs a fresh tween of the same kind.
        Tween Make() => kind switch
        {
            "size" => rect.TweenSizeDelta(new Vector2(300, 100), 1f).SetEase(EaseType.InOutCubic),
            "world move" => t.TweenMove(new Vector3(40, 0, 0), 1f).SetEase(EaseType.OutCubic),
            "local move" => t.TweenLocalMove(new Vector3(40, 0, 0), 1f).SetEase(EaseType.OutCubic),
            _ => t.TweenPunchScale(new Vector3(0.1f), 1f, vibrato: 1, elasticity: 0.5f),
        };

        Task played = Make().AsTask(CancellationToken.None);
        ui.Host.Step(2);
        Assert.Equal(half, read(), 3);
        ui.Host.Step(2);
        Assert.Equal(end, read(), 3);
        Assert.Equal(TaskStatus.RanToCompletion, played.Status);

        Reset(kind, rect);
        using var cancel = new CancellationTokenSource();
        Tween tween = Make();
        Task cut = tween.AsTask(cancel.Token);
        ui.Host.Step(2);
        cancel.Cancel();
        ui.Host.Step(2);

        // Two more frames ran after the cancellation, so a tween still alive would have reached
        // its end value by now, and a kill that completed or rewound it would show here too.
        Assert.Equal(half, read(), 3);
        Assert.Equal((false, 0, TaskStatus.Canceled), (tween.IsActive, ui.Host.Runtime.Tweens.PlayingCount,
            cut.Status));
    }

    // The token's callbacks run newest first: a wait made before the kill was tied must still end as cancelled,
    // while waits on other tokens end as for any kill.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_token_ends_its_own_waits_as_cancelled_and_releases_the_others(bool waitFirst)
    {
        using var ui = new UiFixture();
        ui.Host.FrameDuration = 0.25;
        float value = 0f;
        Tweener<float> tween = ui.Host.Runtime.Tweens.To(() => value, v => value = v, 1f, 1f);
        using var cancel = new CancellationTokenSource();
        using var other = new CancellationTokenSource();
        Task own;
        if (waitFirst)
        {
            // The wait registers on the token before the kill does, so on cancellation the kill's
            // callback runs first and must not let this wait end as completed.
            own = tween.WaitForCompletion(cancel.Token);
            tween.KillOn(cancel.Token);
        }
        else
        {
            own = tween.AsTask(cancel.Token);
        }

        Task plain = tween.WaitForCompletion();
        Task elsewhere = tween.WaitForCompletion(other.Token);
        // One quarter of the one-second tween, so it is still running when the token is cancelled.
        ui.Host.Step();
        cancel.Cancel();

        Assert.Equal((TaskStatus.Canceled, TaskStatus.RanToCompletion, TaskStatus.RanToCompletion),
            (own.Status, plain.Status, elsewhere.Status));
    }

    [Fact]
    public void A_token_ended_before_the_tween_applies_kills_it_unapplied()
    {
        using var ui = new UiFixture();
        float value = 5f;
        Tweener<float> tween = ui.Host.Runtime.Tweens.To(() => value, v => value = v, 1f, 1f);
        // The token is already cancelled when the tween is tied to it, so the kill has to come
        // before a frame writes a value; the start value of 5 would otherwise move towards 1.
        Task task = tween.AsTask(new CancellationToken(canceled: true));
        ui.Host.Step(3);

        Assert.Equal((TaskStatus.Canceled, false, 5f), (task.Status, tween.IsActive, value));
    }

    private static void Reset(string kind, RectTransform rect)
    {
        // Only the size tween changes SizeDelta, while position and scale are put back whatever
        // the kind.
        if (kind == "size")
        {
            rect.SizeDelta = new Vector2(100, 100);
        }

        rect.Transform.LocalPosition = Vector3.Zero;
        rect.Transform.LocalScale = Vector3.One;
    }
}
