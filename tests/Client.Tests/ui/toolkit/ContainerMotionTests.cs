/*
 * Checks the parts that join view containers to the motion system: reorder motions with their
 * filter and position modifier, extensions that size elements, single motion steps, the sound
 * step, and the catalogues of step and parameter kinds. Container tests start from a settled list
 * of 100-high rows on the rig and find elements by position. Many steps are called directly with a
 * value or progress, while played reorders and sounds need the host to be stepped.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using QEL.Motion;
using QEL.ViewContainers;
using Ui.Motion;
using Features.Platform.Device;

namespace Client.Tests.Ui.Toolkit;

using ReorderType = ViewContainerReorderElement.ReorderType;

public sealed class ContainerMotionTests : IDisposable
{
    private readonly ContainerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private RecycleViewContainer ListOf(int count)
    {
        RecycleViewContainer list = _rig.VerticalList(out _);
        list.Setup(new UniformListAdapter<int>(_rig.Template(), Enumerable.Range(0, count)));
        _rig.Host.Step();
        return list;
    }

    private static RectTransform At(ViewContainer list, int position) =>
        list.CreatedElements.First(e => e.Position == position).RectTransform!;

    [Fact]
    public void The_reorder_motion_lets_through_the_elements_of_its_kind_and_gives_them_their_places()
    {
        RecycleViewContainer list = ListOf(6);
        var animation = list.SceneObject.AddComponent<MotionBasedReorderAnimation>();
        animation.Layout = list;
        // With no reorder playing, the animation answers from Preview, which maps a position to
        // its pretended kind. Rows 1 and 3 are removed and row 4 is kept.
        animation.Preview[1] = ReorderType.Removed;
        animation.Preview[3] = ReorderType.Removed;
        animation.Preview[4] = ReorderType.Normal;

        Assert.True(animation.Accept(At(list, 4), ReorderType.Normal));
        Assert.False(animation.Accept(At(list, 4), ReorderType.Added));
        // Row 0 has no entry in Preview, so it is accepted for no move at all.
        Assert.False(animation.Accept(At(list, 0), ReorderType.Normal));
        animation.GetPositions(At(list, 4), out Vector3 init, out Vector3 target);
        Assert.Equal(At(list, 4).Transform.LocalPosition, init);
        // Two removed rows stand above row 4, so it closes up to 4 - 2 = 2.
        Assert.Equal(At(list, 2).Transform.LocalPosition, target);
        animation.GetPositions(At(list, 1), out init, out target);
        // A removed row has nowhere to go and keeps its place as both start and target.
        Assert.Equal(init, target);

        var filter = list.SceneObject.AddComponent<FilterForReorderAnimation>();
        filter.Animation = animation;
        filter.Type = ReorderType.Removed;
        Assert.True(filter.Filter(At(list, 3).SceneObject, null!, 0));
        var child = new SceneObject("child").AddComponent<BaseMotion>();
        var modifier = list.SceneObject.AddComponent<SetPositionsForReorderItem>();
        modifier.Animation = animation;
        // Writes the element's target into the child motion's parameters under the name
        // targetPosition, from which the child's steps can read it.
        modifier.Modify(null!, At(list, 4).SceneObject, child, 0);
        Assert.Equal(At(list, 2).Transform.LocalPosition, child.Parameters.GetValue<Vector3>("targetPosition"));
    }

    [Fact]
    public void A_played_reorder_answers_from_its_record_and_forgets_it_afterwards()
    {
        RecycleViewContainer list = ListOf(3);
        var animation = list.SceneObject.AddComponent<MotionBasedReorderAnimation>();
        // The motion has no steps added, so the play ends within a few frames, yet it lasts long
        // enough for the record to be queried first.
        animation.Motion = list.SceneObject.AddComponent<Motion>();
        RectTransform moved = At(list, 0);
        var record = new ViewContainerReorder([new ViewContainerReorderElement(ReorderType.Normal, moved, 0, 2,
            list.GetRectForElement(0), list.GetRectForElement(2))]);
        Task play = null!;
        _rig.Run(() => play = animation.Play(list, record, CancellationToken.None));
        Assert.True(animation.Accept(moved, ReorderType.Normal));
        animation.GetPositions(moved, out _, out Vector3 target);
        // Row 2 spans 200 to 300 below the top, so its centre is at y -250.
        Assert.Equal(-250f, target.Y);
        _rig.Host.StepUntil(() => play.IsCompleted, 10);
        Assert.True(play.IsCompletedSuccessfully);
        // The record is dropped at the end, so later questions are not answered from a finished
        // reorder.
        Assert.Null(animation.Data);

        // With no motion assigned, Play has nothing to wait for and completes at once.
        var empty = list.SceneObject.AddComponent<ViewContainerMotionAnimation>();
        Assert.True(empty.Play(list, list.Adapter!, ViewContainerAnimationMode.Show, CancellationToken.None).IsCompleted);
    }

    [Fact]
    public void The_width_extensions_size_elements_before_their_setup()
    {
        RecycleViewContainer list = _rig.VerticalList(out _);
        var expand = list.SceneObject.AddComponent<ExpandWidthToLayout>();
        expand.Factor = 0.5f;
        // An extension acts before an element's setup, so it has to be added before Setup creates
        // the rows.
        list.AddExtension(expand);
        var adapter = new UniformListAdapter<int>(_rig.Template(width: 80), [1, 2]);
        list.Setup(adapter);
        // Half of the 400-wide list replaces the template's own width of 80.
        Assert.All(list.CreatedElements, e => Assert.Equal(200f, e.RectTransform!.Size.X));

        list.RemoveExtension(expand);
        expand.FilterTag = "wide";
        adapter.SetElementValue(1, "wide");
        list.AddExtension(expand);
        list.Setup(new UniformListAdapter<int>(_rig.Template(width: 80), [1, 2]));
        // With a filter tag set, elements that carry no value under that key are left alone. The
        // new adapter has none for "wide", so row 0 keeps 80.
        Assert.Equal(80f, At(list, 0).Size.X);

        var fit = new SceneObject("fit").AddComponent<FitElementsToLayoutElement>();
        RectTransform plain = _rig.Template(width: 80);
        plain.Transform.LocalScale = new Vector3(2, 2, 2);
        fit.BeforeElementSetup(0, plain);
        // Without a LayoutElement the width stays as it was, but the scale is still reset to 1.
        Assert.Equal((Vector3.One, 80f), (plain.Transform.LocalScale, plain.Size.X));
        plain.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 150;
        fit.BeforeElementSetup(0, plain);
        // The preferred width of a LayoutElement, once there is one, takes the place of the
        // template's width.
        Assert.Equal(150f, plain.Size.X);
    }

    [Fact]
    public void The_rectangle_steps_move_anchors_and_the_anchored_position_without_its_z()
    {
        RectTransform rect = _rig.Template();
        var step = new AnchoredPositionStep();
        // The z of 9 is discarded, so a step driven by a 3D value cannot push the rectangle out of
        // its plane.
        step.SetValue(rect, new Vector3(10, 10, 9));
        Assert.Equal(new Vector3(10, 10, 0), step.GetValue(rect));
        Assert.Equal(0f, rect.AnchoredPosition3D.Z);
        new AnchorMinStep().SetValue(rect, new Vector2(0.1f, 0.2f));
        new AnchorMaxStep().SetValue(rect, new Vector2(0.9f, 0.8f));
        Assert.Equal((new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.8f)), (rect.AnchorMin, rect.AnchorMax));
        // The progress of 1.5 is held at 1, so the move does not overshoot its target.
        Assert.Equal(new Vector3(1, 1, 1), new MotionBasedReorderAnimationMoveStep().Lerp(Vector3.Zero, Vector3.One, 1.5f));

        var emitter = new SceneObject("particles");
        ParticleSystem particles = emitter.AddComponent<ParticleSystem>();
        var emit = new EmitParticleStep
        {
            ParticleSystem = new SceneObjectParameterValue { Value = emitter },
            Amount = new IntParameterValue { Value = 7 },
        };
        emit.BeforeMotionStarted();
        emit.SetProgress(0.3f);
        emit.SetProgress(1f);
        // Twice the amount of 7, one emission for each SetProgress call; the progress value does
        // not scale it.
        Assert.Equal(14, particles.ParticleCount);
    }

    /// <summary>
    /// The second case loops because a one-second clip that does not loop would fall silent by
    /// itself, and then could not show that the step left it playing.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void A_sound_step_plays_after_its_delay_and_stops_at_its_end_unless_told_not_to(bool stopOnEnd,
        bool looping, bool stopped)
    {
        var manager = new SceneObject("audio").AddComponent<AudioManager>();
        var step = new PlayAudioAnimationStep
        {
            Clip = new AudioClip(new float[44100], 1, 44100, "horn"),
            Delay = 0.5f,
            Duration = 1f,
            StopOnEnd = stopOnEnd,
            IsLooping = looping,
            AudioManager = manager,
        };
        Engine.Tweening.Sequence sequence = _rig.Host.Runtime.Tweens.Sequence();
        step.AddTweenToSequence(sequence);
        // The sequence lasts the delay plus the duration, 0.5 + 1.
        Assert.Equal(1.5f, sequence.Duration);
        _rig.Host.Step(20);
        // Twenty frames fall short of the delay, forty go past it, and a hundred go past the end
        // of the sequence.
        Assert.Empty(manager.Played);
        _rig.Host.Step(20);
        Assert.Equal(("horn", looping), (manager.Played.Single().Clip, manager.Played.Single().Loop));
        _rig.Host.Step(60);
        // PlayId ties the step to the sound it started, so the manager can be asked about that one
        // sound.
        Assert.Equal(stopped, !manager.IsPlaying(step.PlayId));
        Assert.Equal("2. Play clip horn", step.GetDisplayNameForEditor(2));
    }

    [Fact]
    public void The_catalogues_hold_every_kind_once_in_new_lists()
    {
        var o = new SceneObject("motion");
        Motion motion = o.AddComponent<Motion>();
        List<Type> steps = motion.GetAvailableStepTypes();
        // Callers get a list of their own with equal contents, so changing one does not alter the
        // next.
        Assert.NotSame(steps, motion.GetAvailableStepTypes());
        Assert.Equal(steps, motion.GetAvailableStepTypes());
        Assert.Equal(steps.Count, steps.Distinct().Count());
        Assert.DoesNotContain(typeof(LabelStep), steps);
        // Order counts as well as content: a kind inserted earlier in the list shifts these
        // indexes, so a new kind means updating the counts and places here.
        Assert.Equal(typeof(AnchoredPositionStep), steps[35]);
        Assert.Equal((46, typeof(SpriteRendererColorStep)), (steps.Count, steps[44]));
        // LabelStep is offered by BaseMotion but left out of Motion's list.
        Assert.Contains(typeof(LabelStep), o.AddComponent<BaseMotion>().GetAvailableStepTypes());
        Assert.Equal(16, motion.GetAvailableParameterTypes().Distinct().Count());
        Assert.Equal(typeof(LongParameter), motion.GetAvailableParameterTypes()[3]);

        List<Type> switches = o.AddComponent<StateSwitch>().GetAvailableParameterTypes();
        Assert.Equal(switches.Count, switches.Distinct().Count());
        Assert.DoesNotContain(typeof(UIEffectColorFactorParameter), switches);
        // Every kind but the renderer shader parameter, which has no material parameters to drive yet.
        Assert.Equal((52, typeof(SpriteRendererColorParameter)), (switches.Count, switches[39]));
    }
}
