/*
 * Checks how tweens loop, wait, resolve their ends, report events and finish, by stepping a
 * fixture's host with a fixed frame length or by jumping with Goto and Complete. The tweens read
 * and write local variables through a getter and a setter, so a test sees what was last written
 * without a scene object. Options such as loops, delay and callbacks are set before the first
 * step. Expected values follow from frame length times step count, mostly with linear easing to
 * keep the sums simple.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class TweenLoopTests
{
    // A 1 s tween from 0 to 10, stepped in quarters; the value after each second.
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 10f, 10f, 10f, 10f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 10f, 0f, 10f, 10f })]
    [InlineData(LoopType.Incremental, 3, new[] { 10f, 20f, 30f, 30f })]
    [InlineData(LoopType.Yoyo, -1, new[] { 10f, 0f, 10f, 0f })]
    public void Loops_play_their_runs_by_kind(LoopType kind, int loops, float[] afterEachSecond)
    {
        // At a run's boundary the value stands at that run's end: Restart shows 10 and not 0, Yoyo
        // alternates 10 and 0, and Incremental starts the next run from the last end, giving 10,
        // 20, 30. After three runs the fourth second changes nothing.
        using var ui = new UiFixture();
        ui.Host.FrameDuration = 0.25;
        float value = 0f;
        Tweener<float> tween = ui.Host.Runtime.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(EaseType.Lerp);
        tween.Loops = loops;
        tween.LoopType = kind;
        int completions = 0;
        tween.OnComplete = () => completions++;

        var seen = new List<float>();
        ui.Host.Step(2);
        float midFirstRun = value;
        ui.Host.Step(2);
        seen.Add(value);
        // Starts at 1 because the first second is already recorded, split in two to catch the
        // value halfway through the first run.
        for (int s = 1; s < afterEachSecond.Length; s++)
        {
            ui.Host.Step(4);
            seen.Add(value);
        }

        Assert.Equal(5f, midFirstRun, 3);
        Assert.Equal(afterEachSecond, seen.Select(v => MathF.Round(v, 3)));
        // A negative count loops without end, so completion is not reported and the tween stays
        // active; a finite count reports once, after its last run, and the tween is then killed.
        Assert.Equal(loops < 0 ? 0 : 1, completions);
        Assert.Equal(loops >= 0, !tween.IsActive);
    }

    [Fact]
    public void A_delay_waits_before_the_first_run_and_again_on_restart()
    {
        using var ui = new UiFixture();
        ui.Host.FrameDuration = 0.25;
        float value = 0f;
        Tweener<float> tween = ui.Host.Runtime.Tweens.To(() => value, v => value = v, 8f, 1f).SetEase(EaseType.Lerp);
        tween.Delay = 0.5f;
        // Without this the tween would be killed at its end and could not be restarted below.
        tween.AutoKill = false;

        ui.Host.Step(2);
        Assert.Equal(0f, value);
        // One second has passed, of which 0.5 was delay, so the tween is half way: 8 × 0.5 = 4.
        ui.Host.Step(2);
        Assert.Equal(4f, value, 3);
        ui.Host.Step(4);
        Assert.True(tween.IsComplete);

        tween.Restart();
        // 0.25 s lies inside the repeated delay, so the value is back at the start. Two more
        // frames make 0.75 s, which is 0.25 s into the run: 8 × 0.25 = 2.
        ui.Host.Step(1);
        Assert.Equal(0f, value, 3);
        ui.Host.Step(2);
        Assert.Equal(2f, value, 3);
    }

    [Fact]
    public void Relative_and_from_tweens_resolve_their_ends_against_the_current_value()
    {
        using var ui = new UiFixture();
        float relative = 5f;
        float from = 5f;
        Tweener<float> byOffset = ui.Host.Runtime.Tweens.To(() => relative, v => relative = v, 3f, 1f)
            .SetEase(EaseType.Lerp).SetRelative();
        Tweener<float> fromEnd = ui.Host.Runtime.Tweens.To(() => from, v => from = v, 20f, 1f)
            .SetEase(EaseType.Lerp).AsFrom();
        byOffset.Pause();
        fromEnd.Pause();
        // AsFrom alone writes nothing: the jump to the far end waits until the tween is applied,
        // here by Goto.
        Assert.Equal(5f, from);

        // No frame is stepped in this test; Complete and Goto apply the values at once. The
        // relative end is 5 + 3 = 8, and the from tween starts at 20 and returns to the 5 it
        // found.
        byOffset.Complete();
        fromEnd.Goto(0f);
        Assert.Equal(8f, relative);
        Assert.Equal(20f, from);
        fromEnd.Complete();
        Assert.Equal(5f, from);

        float offsetFrom = 5f;
        Tweener<float> relativeFrom = ui.Host.Runtime.Tweens.To(() => offsetFrom, v => offsetFrom = v, 3f, 1f)
            .SetEase(EaseType.Lerp).AsFrom(relative: true);
        // With both options the offset gives the start instead of the end, so time 0 stands at 5 +
        // 3 = 8.
        relativeFrom.Goto(0f);
        Assert.Equal(8f, offsetFrom);
    }

    [Fact]
    public void Pause_notifies_on_pause_and_at_the_end_only_when_auto_kill_is_off()
    {
        using var ui = new UiFixture();
        ui.Host.FrameDuration = 0.25;
        float a = 0f;
        float b = 0f;
        var events = new List<string>();
        Tweener<float> kept = ui.Host.Runtime.Tweens.To(() => a, v => a = v, 1f, 1f);
        kept.AutoKill = false;
        kept.OnPause = () => events.Add("kept paused");
        kept.OnKill = () => events.Add("kept killed");
        Tweener<float> killed = ui.Host.Runtime.Tweens.To(() => b, v => b = v, 1f, 1f);
        killed.OnPause = () => events.Add("killed paused");
        killed.OnKill = () => events.Add("killed killed");

        // The second Pause finds the tween paused already and adds no event. The other "kept
        // paused" comes from reaching the end, where a tween without auto kill pauses, while the
        // other tween is killed without a pause event.
        kept.Pause();
        kept.Pause();
        kept.Play();
        // Six quarter frames make 1.5 s, enough for both one-second tweens to end.
        ui.Host.Step(6);
        Assert.Equal(["kept paused", "kept paused", "killed killed"], events);

        kept.Kill();
        Assert.Equal("kept killed", events[^1]);
        Assert.Equal(4, events.Count);
    }

    [Fact]
    public void Integer_punch_and_shake_tweens_end_where_they_should()
    {
        using var ui = new UiFixture();
        ui.Host.FrameDuration = 0.1;
        // A fixed seed makes the shake's random directions the same on each run, so the range
        // checked below cannot fail by chance.
        ui.Host.Runtime.Random.Seed(7);
        int count = 0;
        var seenCounts = new HashSet<int>();
        ui.Host.Runtime.Tweens.To(() => count, v => { count = v; seenCounts.Add(v); }, 5, 1f).SetEase(EaseType.Lerp);
        Vector3 punched = Vector3.One;
        float furthest = 0f;
        float lowest = 0f;
        ui.Host.Runtime.Tweens.Punch(() => punched, v =>
        {
            punched = v;
            furthest = Math.Max(furthest, v.X - 1f);
            lowest = Math.Min(lowest, v.X - 1f);
        }, new Vector3(2f, 0f, 0f), 1f, vibrato: 4, elasticity: 0f);
        Vector3 shaken = Vector3.Zero;
        float largest = 0f;
        ui.Host.Runtime.Tweens.Shake(() => shaken, v => { shaken = v; largest = Math.Max(largest, v.Length()); },
            1f, new Vector3(3f, 3f, 0f), vibrato: 10, randomness: 90f, fadeOut: true);

        // 1.2 s in frames of 0.1 s, past the end of the three one-second tweens. The integer moves
        // by 0.5 a frame, so no whole number is skipped.
        ui.Host.Step(12);

        Assert.Equal(5, count);
        // Zero is left out because the check does not depend on whether the start value gets
        // written.
        Assert.Equal([1, 2, 3, 4, 5], seenCounts.Where(c => c > 0).Order());
        Assert.Equal(Vector3.One, punched);
        Assert.InRange(furthest, 1f, 2f);
        // lowest starts at 0 and can only fall, so this holds only if the punch with elasticity 0
        // does not swing below its rest value.
        Assert.True(lowest >= 0f);
        Assert.Equal(Vector3.Zero, shaken);
        // The upper bound is the length of (3, 3, 0), both axes at full strength, about 4.24; the
        // lower one proves that the value shook at all.
        Assert.InRange(largest, 0.5f, 3f * MathF.Sqrt(2f));
    }

    [Fact]
    public void A_sprite_sequence_gives_each_sprite_an_equal_share_and_keeps_the_last()
    {
        using var ui = new UiFixture();
        ui.Host.FrameDuration = 0.25;
        var texture = new Texture2D(1, 1);
        Sprite[] sprites = [Named("a"), Named("b"), Named("c")];
        var image = new SceneObject("i").AddComponent<Image>();
        // Three seconds over three sprites give one second each. Samples fall at 0.5, 1.0, 1.5 s
        // and so on, and a sample on a boundary shows the next sprite: b at 1.0, c at 2.0. The
        // sample at 3.5 s lies after the end and still shows c.
        image.TweenSpriteSequence(sprites, 3f);

        var shown = new List<string?>();
        for (int i = 0; i < 7; i++)
        {
            ui.Host.Step(2);
            shown.Add(image.Sprite?.Name);
        }

        Assert.Equal(["a", "b", "b", "c", "c", "c", "c"], shown);

        // The sprites share one texture, so the name is what tells them apart.
        Sprite Named(string name)
        {
            Sprite sprite = Sprite.Create(texture);
            sprite.Name = name;
            return sprite;
        }
    }
}
