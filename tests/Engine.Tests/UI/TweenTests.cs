/*
 * Checks playback direction, sequences, waits and time scale of tweens on a fixture's host. Tests
 * create a tween or sequence through the runtime's tweens or a transform, step frames by hand and
 * read the value and the play state. Tweens played again after their end need AutoKill off, since
 * reaching the end would otherwise kill them. Waits are checked right after the step or
 * cancellation meant to end them.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class TweenTests
{
    [Fact]
    public void A_tween_plays_forward_then_backward_from_where_it_stands()
    {
        using var ui = new UiFixture();
        ui.Host.FrameDuration = 0.25;
        float value = 0f;
        Tweener<float> tween = ui.Host.Runtime.Tweens.To(() => value, v => value = v, 100f, 1f).SetEase(EaseType.Lerp);
        tween.AutoKill = false;

        ui.Host.Step(2);
        Assert.Equal(50f, value, 3);

        tween.PlayBackwards();
        // Going back starts from the current 50, not from the end: one quarter frame gives 25. The
        // next three frames are more than the way left, and the value stops at 0 instead of
        // overshooting.
        ui.Host.Step();
        Assert.Equal(25f, value, 3);
        ui.Host.Step(3);
        Assert.Equal(0f, value, 3);
        Assert.False(tween.IsPlaying);

        tween.PlayForward();
        ui.Host.Step(4);
        Assert.Equal(100f, value, 3);
        Assert.True(tween.IsComplete);
        // Already at its end, the tween has nothing left to play forward, so the call does not set
        // it playing.
        tween.PlayForward();
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void A_paused_sequence_reads_each_start_value_when_it_first_plays()
    {
        using var ui = new UiFixture();
        ui.Host.FrameDuration = 0.25;
        var rect = new SceneObject("r").AddComponent<RectTransform>();
        var scaled = new SceneObject("s");
        Sequence sequence = ui.Host.Runtime.Tweens.Sequence();
        sequence.Pause();
        sequence.AutoKill = false;
        // The end value is read here, while Y is still 0. Moving the rectangle to −300 afterwards
        // changes only the start, which is read when the sequence first plays.
        sequence.Join(rect.TweenAnchorPosY(rect.AnchoredPosition.Y, 1f).SetEase(EaseType.Lerp));
        sequence.Join(scaled.Transform.TweenScale(Vector3.One, 2f).SetEase(EaseType.Lerp));
        rect.AnchoredPosition = new Vector2(0, -300);
        scaled.Transform.LocalScale = Vector3.Zero;
        ui.Host.Step(3);
        Assert.Equal(-300f, rect.AnchoredPosition.Y);
        // Joined tweens run side by side, so the sequence lasts as long as its longest one, 2 s,
        // and not the 3 s of their sum.
        Assert.Equal(2f, sequence.Duration);

        sequence.PlayForward();
        // At 0.5 s the one-second move is half way, −150, and the two-second scale a quarter of
        // the way, 0.25.
        ui.Host.Step(2);
        Assert.Equal(-150f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(0.25f, scaled.Transform.LocalScale.X, 3);
        ui.Host.Step(6);
        Assert.Equal(0f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(1f, scaled.Transform.LocalScale.X, 3);
        Assert.True(sequence.IsComplete);

        sequence.PlayBackwards();
        // 1.5 s back from the end at 2 s lands at 0.5 s, so both values match those of the way
        // forward. Two frames forward again reach 1 s, where the scale is 0.5.
        ui.Host.Step(6);
        Assert.Equal(-150f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(0.25f, scaled.Transform.LocalScale.X, 3);

        sequence.PlayForward();
        ui.Host.Step(2);
        Assert.Equal(0.5f, scaled.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Killing_completes_waits_and_a_destroyed_target_kills_its_tween()
    {
        using var ui = new UiFixture();
        var o = new SceneObject("target");
        Tweener<Vector3> tween = o.Transform.TweenScale(new Vector3(2, 2, 2), 10f);
        Task wait = tween.WaitForCompletion();
        ui.Host.Step();
        Assert.False(wait.IsCompleted);

        EngineObject.Destroy(o);
        ui.Host.Step(2);

        Assert.False(tween.IsActive);
        // A kill without a token ends the wait as completed, not cancelled, so awaiting code goes
        // on without an exception.
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wait_with_a_token_ends_in_the_frame_its_tween_ends_or_at_its_cancellation(bool cancelled)
    {
        using var ui = new UiFixture();
        ui.Host.FrameDuration = 0.25;
        float value = 0f;
        Tweener<float> tween = ui.Host.Runtime.Tweens.To(() => value, v => value = v, 1f, 0.5f);
        using var cancel = new CancellationTokenSource();
        Task wait = tween.WaitForCompletion(cancel.Token);
        Task untouched = tween.WaitForCompletion(CancellationToken.None);
        ui.Host.Step();
        if (cancelled)
        {
            // Cancelling ends only the wait made with this token. The tween lives on at half its
            // length, so the other wait is still open.
            cancel.Cancel();
        }
        else
        {
            ui.Host.Step();
        }

        // No pool thread lies between the tween and its waiter: the wait is over before any other frame runs.
        Assert.Equal((cancelled ? TaskStatus.Canceled : TaskStatus.RanToCompletion, !cancelled),
            (wait.Status, untouched.IsCompletedSuccessfully));
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale_unless_told_otherwise()
    {
        using var ui = new UiFixture();
        ui.Host.FrameDuration = 0.25;
        ui.Host.Time.TimeScale = 0.5;
        float scaled = 0f;
        float unscaled = 0f;
        ui.Host.Runtime.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(EaseType.Lerp);
        ui.Host.Runtime.Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(EaseType.Lerp)
            .IgnoreTimeScale = true;

        // 0.5 s of real time is 0.25 s at a time scale of 0.5, which is what the first tween sees;
        // the second counts the full 0.5 s.
        ui.Host.Step(2);

        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(0.5f, unscaled, 3);
    }
}
