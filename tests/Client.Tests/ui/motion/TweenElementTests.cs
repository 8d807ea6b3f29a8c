/*
 * Exercises the tween elements and their containers on a headless host whose frames last 0.25
 * seconds, so expected values follow from counting steps. Each test builds scene objects in code,
 * configures elements on them, calls Play or a sibling control, steps the host and then reads the
 * transform, colour, sprite or active flag that the element drives. Stop events are counted
 * through OnStopped listeners. Single elements come first, then groups, data bindings, template
 * copies and a sequencer action.
 */
using System.Numerics;
using Core.Reactive;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Client.Tests.Ui.Motions;

public sealed class TweenElementTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDuration = 0.25 };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds a scale element that runs to 2. A new object's scale is 1 in these tests, so halfway
    /// through the duration reads 1.5. The element is returned unplayed, which lets callers attach
    /// listeners or change settings first.
    /// </summary>
    private static TweenScale Scale(SceneObject o, float duration, int loops = 1, LoopType kind = LoopType.Restart)
    {
        TweenScale scale = o.AddComponent<TweenScale>();
        scale.Duration = duration;
        scale.Loops = loops;
        scale.TypeLoop = kind;
        scale.EndValueFloat = 2f;
        return scale;
    }

    /// <summary>
    /// Each entry of halfSeconds is the scale after two more steps of a one-second loop. Three yoyo
    /// loops go 1 to 2, 2 to 1 and 1 to 2, so they end on 2. Zero loops means endless: every full
    /// second reads the end value 2 rather than the start value, and no stop is raised.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, new[] { 1.5f, 2f, 2f, 2f }, false)]
    [InlineData(3, LoopType.Yoyo, new[] { 1.5f, 2f, 1.5f, 1f, 1.5f, 2f, 2f }, false)]
    [InlineData(0, LoopType.Restart, new[] { 1.5f, 2f, 1.5f, 2f, 1.5f, 2f }, true)]
    public void Element_loops_run_once_back_and_forth_or_for_ever(int loops, LoopType kind, float[] halfSeconds,
        bool stillPlaying)
    {
        var o = new SceneObject("o");
        TweenScale scale = Scale(o, 1f, loops, kind);
        int stops = 0;
        scale.OnStopped().AddListener(() => stops++);
        scale.Play();

        var seen = new List<float>();
        foreach (float _ in halfSeconds)
        {
            _host.Step(2);
            seen.Add(MathF.Round(o.Transform.LocalScale.X, 3));
        }

        Assert.Equal(halfSeconds, seen);
        Assert.Equal(stillPlaying, scale.IsPlaying());
        Assert.Equal(stillPlaying ? 0 : 1, stops);
    }

    [Fact]
    public void A_finished_element_rewinds_and_plays_again_and_a_kill_starts_afresh_from_the_current_value()
    {
        var o = new SceneObject("o");
        TweenScale scale = Scale(o, 0.5f);
        scale.Play();
        // Three steps are 0.75 seconds, which is past the 0.5-second duration, so the tween has
        // finished but is still held by the element.
        _host.Step(3);
        Tween first = scale.Tween!;
        Assert.Equal(2f, o.Transform.LocalScale.X, 3);

        scale.Rewind();
        Assert.Equal(1f, o.Transform.LocalScale.X, 3);
        scale.Play();
        _host.Step(1);
        // Rewinding keeps the tween, so Play reuses the same instance, and one step of 0.25
        // seconds is half the way from 1 to 2.
        Assert.Same(first, scale.Tween);
        Assert.Equal(1.5f, o.Transform.LocalScale.X, 3);

        scale.Kill();
        Assert.False(first.IsActive);
        // The kill leaves the scale at 1.5. The next Play builds a new tween from there to 0.5, so
        // half the way is 1.0; a start from the old value 1 would give 0.75.
        scale.EndValueFloat = 0.5f;
        scale.Play();
        _host.Step(1);
        Assert.NotSame(first, scale.Tween);
        Assert.Equal(1f, o.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_from_element_leaves_its_target_until_played_then_runs_back_to_the_value_it_had()
    {
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        TweenTransformMove move = o.AddComponent<TweenTransformMove>();
        move.Duration = 1f;
        move.LocalMove = true;
        // With From set, the end value is where the move starts and the current position is where
        // it ends. After a quarter of the second, 50 has moved 10 of the 40 units back towards 10,
        // which gives 40.
        move.From = true;
        move.EndValueV3 = new Vector3(50f, 0f, 0f);
        // These steps run before Play, to show that configuring a From element does not make its
        // target jump to 50.
        _host.Step(2);
        Assert.Equal(10f, o.Transform.LocalPosition.X);

        move.Play();
        _host.Step(1);
        Assert.Equal(40f, o.Transform.LocalPosition.X, 3);
        _host.Step(4);
        Assert.Equal(10f, o.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_move_to_a_missing_transform_logs_and_heads_for_the_origin_and_is_never_relative()
    {
        using LogCapture log = EngineLog.Capture();
        var o = new SceneObject("mover");
        o.Transform.Position = new Vector3(8f, 0f, 0f);
        TweenTransformMove move = o.AddComponent<TweenTransformMove>();
        // No end transform is assigned, so the end position falls back to zero. Were Relative
        // honoured, a move by zero would leave the object at 8, so arriving at the origin also
        // shows that the flag is ignored here.
        move.TakeEndPosFromTransform = true;
        move.Relative = true;
        move.Duration = 0.5f;
        move.Play();
        _host.Step(3);

        Assert.False(move.IsRelative());
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.Contains(log.Entries, e => e.Message == "mover's TweenTransformMove has null _endValueTransform");
    }

    [Fact]
    public void A_group_stops_once_every_element_stopped_counting_each_element_once()
    {
        var root = new SceneObject("group");
        TweenGroup group = root.AddComponent<TweenGroup>();
        TweenScale[] elements = [Scale(root.CreateChild("a"), 1f), Scale(root.CreateChild("b"), 2f),
            Scale(root.CreateChild("c"), 3f)];
        group.Tweens.AddRange(elements);
        var dead = Scale(root.CreateChild("dead"), 1f);
        group.Tweens.Add(dead);
        // The destroyed element stays in the group's list, so the later counts also show that it
        // neither blocks the group's stop nor breaks Play.
        EngineObject.Destroy(dead.SceneObject);
        _host.Step();
        int stops = 0;
        group.OnStopped().AddListener(() => stops++);
        Assert.Equal("TweenGroup \"\"", group.ToString());

        group.Play();
        // Eight steps are 2 seconds: the elements of 1 and 2 seconds have stopped and the one of 3
        // seconds still runs.
        _host.Step(4 * 2);
        // Playing and pausing an element that has already stopped must not count as another stop.
        // A group that merely counted stop events could reach three here and report its end while
        // the last element still plays.
        elements[0].Play();
        elements[0].Pause();
        Assert.Equal(0, stops);
        Assert.True(group.IsPlaying());
        _host.Step(4);
        Assert.Equal(1, stops);
        Assert.False(group.IsPlaying());

        group.Restart();
        _host.Step(2);
        // Pausing counts as that element's stop. Half a second has passed, so the group now waits
        // for the 2-second element, and eight more steps take it to 2.5 seconds.
        elements[2].Pause();
        Assert.Equal(1, stops);
        _host.Step(8);
        Assert.Equal(2, stops);
    }

    [Fact]
    public void A_group_logs_an_element_that_throws_and_still_plays_the_others()
    {
        using LogCapture log = EngineLog.Capture();
        var root = new SceneObject("group");
        TweenGroup group = root.AddComponent<TweenGroup>();
        // A colour element for a sprite renderer on an object that has none.
        TweenColor broken = root.CreateChild("broken").AddComponent<TweenColor>();
        broken.Target = TweenColor.TargetComponent.SpriteRenderer;
        TweenScale first = Scale(root.CreateChild("a"), 1f), last = Scale(root.CreateChild("b"), 1f);
        // The broken element sits in the middle, so the last one plays only if the group carries
        // on after the exception.
        group.Tweens.AddRange([first, broken, last]);
        _host.Step();

        group.Play();
        Assert.True(first.IsPlaying() && last.IsPlaying());
        _host.Step(4);
        Assert.Equal(2f, first.SceneObject.Transform.LocalScale.X, 3);
        Assert.Equal(2f, last.SceneObject.Transform.LocalScale.X, 3);
        group.Rewind();
        Assert.Equal(1f, last.SceneObject.Transform.LocalScale.X, 3);

        // Only the group's own entries are kept. Play and Rewind each reach the broken element
        // once, so two failures are expected, in that order.
        string[] failures = [.. log.Entries.Where(e => e.Message.StartsWith("[TweenGroup]", StringComparison.Ordinal))
            .Select(e => e.Message)];
        Assert.Equal(2, failures.Length);
        Assert.All(failures, m => Assert.Contains("TweenColor on broken", m, StringComparison.Ordinal));
        Assert.Contains("failed in Play: broken's TweenColor needs a SpriteRenderer.", failures[0], StringComparison.Ordinal);
        Assert.Contains("failed in Rewind", failures[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Colour_and_sprite_sequence_elements_drive_world_text_and_sprite_renderers()
    {
        var textObject = new SceneObject("text");
        WorldText text = textObject.AddComponent<WorldText>();
        TweenColor textColor = textObject.AddComponent<TweenColor>();
        textColor.Target = TweenColor.TargetComponent.RichText;
        textColor.EndValueColor = new Color(1f, 0f, 0f, 1f);

        var spriteObject = new SceneObject("sprite");
        SpriteRenderer sprite = spriteObject.AddComponent<SpriteRenderer>();
        TweenColor spriteColor = spriteObject.AddComponent<TweenColor>();
        spriteColor.Target = TweenColor.TargetComponent.SpriteRenderer;
        spriteColor.EndValueColor = new Color(0f, 0f, 1f, 1f);
        Sprite[] frames = [.. Enumerable.Range(0, 3).Select(i => Sprite.Create(new Texture2D(2, 2), name: "s" + i))];
        TweenSpriteSequence sequence = spriteObject.AddComponent<TweenSpriteSequence>();
        sequence.Target = TweenSpriteSequence.TargetComponent.SpriteRenderer;
        sequence.Sprites = frames;
        // Three sprites over 3 seconds get one second each and change on the whole second. The
        // half-second readings are therefore s0 at 0.5, s1 at 1.0 and 1.5, and s2 from 2.0 on,
        // with the last sprite held at the end.
        sequence.Duration = 3f;

        textColor.Play();
        spriteColor.Play();
        sequence.Play();
        var shown = new List<string?>();
        for (int half = 0; half < 6; half++)
        {
            _host.Step(2);
            shown.Add(sprite.Sprite?.Name);
            // The colour elements keep their default duration, and half a second is the midpoint
            // of their fades. From white, the channels that go to 0 read 0.5 while those already
            // at their end value stay at 1.
            if (half == 0)
            {
                Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), text.Color);
                Assert.Equal(new Color(0.5f, 0.5f, 1f, 1f), sprite.Color);
            }
        }

        Assert.Equal(["s0", "s1", "s1", "s2", "s2", "s2"], shown);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), text.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), sprite.Color);
    }

    [Fact]
    public void A_frame_animation_shows_one_child_at_a_time_and_pausing_hides_them_all()
    {
        var o = new SceneObject("frames");
        SceneObject[] frames = [.. Enumerable.Range(0, 4).Select(i => o.CreateChild("f" + i))];
        TweenFrameAnimation animation = o.AddComponent<TweenFrameAnimation>();
        animation.UseFrameSeconds = true;
        animation.FrameSeconds = 0.25f;
        animation.Play();
        // With UseFrameSeconds the duration comes from the number of children: 4 frames of 0.25
        // seconds make 1 second.
        Assert.Equal(1f, animation.Tween!.Duration);

        // Four steps bring the animation exactly to its end, where the last child stays visible
        // until Pause hides it.
        _host.Step(4);
        Assert.Equal([false, false, false, true], frames.Select(f => f.ActiveSelf));
        animation.Pause();
        Assert.All(frames, f => Assert.False(f.ActiveSelf));
    }

    [Fact]
    public void Instant_elements_switch_objects_and_particles_at_once()
    {
        var o = new SceneObject("on");
        TweenActivateSceneObject activate = o.AddComponent<TweenActivateSceneObject>();
        int stops = 0;
        activate.OnStopped().AddListener(() => stops++);
        // No host step runs in this test, so each effect, the stop event included, must happen
        // inside the call itself. Played backwards, the activating element switches its object
        // off.
        activate.PlayBackwards();
        Assert.False(o.ActiveSelf);
        Assert.Equal(1, stops);

        var p = new SceneObject("particles");
        var system = p.AddComponent<Engine.Rendering.ParticleSystem>();
        TweenStopParticleSystem stop = p.AddComponent<TweenStopParticleSystem>();
        // Restart leaves the particle system playing and Play stops it, so the two calls are not
        // interchangeable on this element.
        stop.Restart();
        Assert.True(system.IsPlaying);
        stop.Play();
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_bound_field_plays_the_element_and_pausing_raises_its_stop()
    {
        var o = new SceneObject("o");
        TweenScale scale = Scale(o, 1f);
        int stops = 0;
        scale.OnStopped().AddListener(() => stops++);
        // The field already holds true when it is bound, so the binding has to act on the current
        // value and not just on later changes. Setting it to false pauses the element, which
        // raises the stop at once.
        var playing = new UpdatableField<bool>(true);
        using IDisposable binding = scale.Bind(playing);
        _host.Step();
        Assert.True(scale.IsPlaying());
        playing.Value = false;
        Assert.False(scale.IsPlaying());
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_template_reference_copies_elements_by_child_name_and_stops_when_all_copies_stopped()
    {
        var template = new SceneObject("template");
        template.AddComponent<TweenTemplate>();
        Scale(template, 0.5f);
        SceneObject icon = template.CreateChild("Icon");
        Scale(icon, 1f);
        SceneObject a = template.CreateChild("A");
        SceneObject b = a.CreateChild("B");
        TweenCanvasAlpha fade = b.AddComponent<TweenCanvasAlpha>();
        // The widget has no child of this name, so copying has to get past a branch of the
        // template without a counterpart.
        template.CreateChild("Missing").CreateChild("Icon2");

        var widget = new SceneObject("widget");
        SceneObject widgetIcon = widget.CreateChild("Icon");
        widget.CreateChild("A").CreateChild("B");
        widget.CreateChild("B");
        TweenTemplateReference reference = widget.AddComponent<TweenTemplateReference>();
        reference.Template = template.GetComponent<TweenTemplate>();
        int stops = 0;
        reference.OnStopped().AddListener(() => stops++);

        // The copies exist before anything is played. The four are one scale on the widget, one on
        // its Icon, and the alpha element twice, because the widget has two children named B, one
        // under A and one at the top.
        Assert.Equal(4, reference.Tweens.Count);
        Assert.Single(widget.GetComponents<TweenScale>());
        Assert.Single(widgetIcon.GetComponents<TweenScale>());
        Assert.Equal(2, widget.GetComponentsInChildren<TweenCanvasAlpha>(true).Length);
        Assert.Empty(fade.SceneObject.GetComponents<TweenScale>());
        Assert.Throws<NotSupportedException>(() => reference.CopyTo(new SceneObject("x")));

        reference.Play();
        // After 0.5 seconds the root's copy is done but the Icon's one-second copy is not, so the
        // reference must not report a stop yet.
        _host.Step(2);
        Assert.Equal(0, stops);
        _host.Step(4);
        Assert.Equal(1, stops);
        Assert.Equal(2f, widgetIcon.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_reparent_action_moves_its_target_last_under_the_new_parent_and_a_reset_puts_it_back()
    {
        var oldParent = new SceneObject("old");
        oldParent.Transform.Position = new Vector3(5f, 0f, 0f);
        SceneObject target = oldParent.CreateChild("target");
        var newParent = new SceneObject("new");
        newParent.CreateChild("first");
        var sequencer = new SceneObject("seq").AddComponent<AnimationSequencer>();
        var action = new DoReParentTweenAction { NewParent = newParent.Transform };
        sequencer.Steps.Add(new TweenActionAnimationStep { Target = target.Transform, Action = action, Delay = 0.5f });

        sequencer.Play();
        // One step is 0.25 seconds, still inside the 0.5-second delay; two more bring the time to
        // 0.75 and the action has run.
        _host.Step(1);
        Assert.Same(oldParent.Transform, target.Transform.Parent);
        _host.Step(2);
        Assert.Same(newParent.Transform, target.Transform.Parent);
        Assert.Same(target.Transform, newParent.Transform.Children[^1]);

        // The target takes its local offset of zero along to the new parent, so its world position
        // goes from 5 to the origin.
        Assert.Equal(Vector3.Zero, target.Transform.Position);
        // Moving the new parent carries the target with it. The reset then restores the old parent
        // but keeps the world position: the target stays at (0, 3, 0) rather than returning to its
        // first place at x = 5.
        newParent.Transform.Position = new Vector3(0f, 3f, 0f);
        sequencer.ResetToInitialState();
        Assert.Same(oldParent.Transform, target.Transform.Parent);
        Assert.Equal(new Vector3(0f, 3f, 0f), target.Transform.Position);
    }
}
