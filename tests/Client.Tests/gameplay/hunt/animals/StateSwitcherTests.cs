/*
 * Checks that an animal's state switcher stays in step with its animator: a requested state is
 * only pending until the animator has entered it, while an initial state and a scare take effect
 * at once. The switcher tests share one deer per case and move the animator on by stepping the
 * scene's host. The constructor subscribes to both switcher events before a test body runs, so the
 * event list holds them in the order raised. The last tests check the death direction, the idle
 * variants and the pose snapshot without requesting a state.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Objects;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Animals;

public sealed class StateSwitcherTests : IDisposable
{
    private readonly AnimalScene _scene = new();
    /// <summary>
    /// Field initialisers run in textual order, so the scene exists before the deer is made.
    /// </summary>
    private readonly Animal _deer = AnimalScene.Deer();
    private readonly List<string> _events = [];

    public StateSwitcherTests()
    {
        Switcher.onStateChanged += (from, to) => _events.Add($"changed {from}->{to}");
        Switcher.onStateSwitched += (from, to) => _events.Add($"switched {from}->{to}");
    }

    public void Dispose() => _scene.Dispose();

    private AnimalStateSwitcher Switcher => _deer.StateSwitcher;

    /// <summary>
    /// Reads layer 0. During a crossfade this is still the state being left, which lets the tests
    /// tell a request from an arrival.
    /// </summary>
    private int AnimatorState => _deer.animator!.GetCurrentAnimatorStateInfo(0).ShortNameHash;

    [Fact]
    public void The_initial_walk_is_current_at_once_and_raises_both_events()
    {
        Switcher.SetState(EAnimalState.WALK, initial: true);

        Assert.Equal(EAnimalState.WALK, Switcher.CurrentState);
        Assert.False(Switcher.IsTransitioning);
        // The starting value has no name in the enum, so it prints as 0.
        Assert.Equal(["changed 0->WALK", "switched 0->WALK"], _events);

        // Asking for the state already current raises nothing, so the count stays at two.
        Switcher.SetState(EAnimalState.WALK, initial: false);
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void A_request_completes_only_once_the_animator_has_entered_the_state()
    {
        _scene.Host.Step();
        Switcher.SetState(EAnimalState.WALK, initial: true);
        Switcher.SetState(EAnimalState.TROT, initial: false);

        Assert.Equal(EAnimalState.WALK, Switcher.CurrentState);
        Assert.True(Switcher.IsTransitioning);
        // Asking early for completion must change nothing, as the animator has not reached the
        // trot yet.
        Switcher.CompleteTransition();
        Assert.Equal(EAnimalState.WALK, Switcher.CurrentState);

        // Through the crossfade the animator still plays the walk, and so does the switcher.
        int frames = 0;
        // The counter equals the steps taken when the trot arrives. The lower bound of 2 below
        // rejects an instant switch, and running out of frames leaves 61, which fails the upper
        // bound.
        while (Switcher.CurrentState != EAnimalState.TROT && frames++ < 60)
        {
            Assert.NotEqual(AnimalStateSwitcher.TROT_STATE_HASH, AnimatorState);
            _scene.Host.Step();
        }

        Assert.InRange(frames, 2, 59);
        Assert.Equal(AnimalStateSwitcher.TROT_STATE_HASH, AnimatorState);
        Assert.False(Switcher.IsTransitioning);
    }

    [Fact]
    public void A_plain_stop_walks_on_by_itself_and_an_idle_loop_holds()
    {
        _scene.Host.Step();
        Switcher.SetState(EAnimalState.WALK, initial: true);
        Switcher.SetState(EAnimalState.IDLE, initial: false);
        Assert.True(_scene.Host.StepUntil(() => Switcher.CurrentState == EAnimalState.IDLE, 60));

        // On entering a plain idle the switcher already has WALK pending, so no new request is
        // needed to move on.
        Assert.Equal(EAnimalState.WALK, Switcher.CurrentTransitionState);
        Assert.True(_scene.Host.StepUntil(() => Switcher.CurrentState == EAnimalState.WALK, 400));

        Switcher.IdleLoop();
        // A plain idle had to end within these same 400 frames, so still being idle after them
        // shows the loop holding.
        _scene.Host.Step(400);
        Assert.Equal(EAnimalState.IDLE, Switcher.CurrentState);
        Assert.False(Switcher.IsTransitioning);
        Assert.True(_deer.animator!.GetBool(AnimalStateSwitcher.IDLE_LOOP_BOOL_HASH));
    }

    [Fact]
    public void A_scare_stands_the_animal_at_once_and_runs_when_the_animator_runs()
    {
        _scene.Host.Step();
        Switcher.SetState(EAnimalState.WALK, initial: true);

        _deer.Scare();

        Assert.True(_deer.IsScared);
        // The current state becomes IDLE without a frame passing, while RUN waits for the animator
        // like any other request.
        Assert.Equal(EAnimalState.IDLE, Switcher.CurrentState);
        Assert.Equal(EAnimalState.RUN, Switcher.CurrentTransitionState);
        Assert.True(_scene.Host.StepUntil(() => Switcher.CurrentState == EAnimalState.RUN, 60));
        Assert.Equal(AnimalStateSwitcher.RUN_STATE_HASH, AnimatorState);
    }

    [Fact]
    public void A_point_reached_during_a_transition_is_ignored()
    {
        _scene.Host.Step();
        Switcher.SetState(EAnimalState.WALK, initial: true);
        Switcher.SetState(EAnimalState.TROT, initial: false);

        // Taken up, this STOP would make IDLE pending. The trot still pending below shows it was
        // dropped.
        Switcher.SetNextState(new PathPoint { stopSettings = EPathStopSettings.STOP }, new PathPoint(), false);

        Assert.Equal(EAnimalState.TROT, Switcher.CurrentTransitionState);
    }

    // The animal faces +Z at the origin; the shooter stands at a bearing around it.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(180f, 0f)]
    [InlineData(165f, 0f)]
    [InlineData(-90f, 1f)]
    [InlineData(90f, -1f)]
    [InlineData(-45f, 1f)]
    public void The_death_falls_away_from_the_shooter(float shooterBearing, float expected)
    {
        var animal = new SceneObject("A");
        // Bearing 0 is +Z and 90 is +X. A shooter at -90 stands at X -30 and expects 1, one at 90
        // expects -1, and those near the front or back expect 0.
        float radians = shooterBearing * Rotations.DegreesToRadians;
        var shooter = new Vector3(MathF.Sin(radians) * 30f, 0f, MathF.Cos(radians) * 30f);

        Assert.Equal(expected, AnimalStateSwitcher.DeathDirection(animal.Transform, shooter));
    }

    [Fact]
    public void Five_idles_in_quick_succession_play_every_variant_once()
    {
        var behaviour = new AnimalIdleSwitcherAnimatorBehaviour();
        Animator animator = _deer.animator!;
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // The same behaviour instance serves all five rounds, and the variant is read back
            // from the animator after each entry. Sorted, the list can equal 0 to 4 only if none
            // repeats.
            behaviour.OnStateEnter(animator, default, 0);
            seen.Add((int)animator.GetFloat(AnimalStateSwitcher.IDLE_ID_FLOAT_HASH));
            behaviour.OnStateExit(animator, default, 0);
        }

        Assert.Equal([0, 1, 2, 3, 4], seen.Order());
    }

    [Fact]
    public void The_pose_snapshot_has_a_time_within_one_loop_per_layer()
    {
        _scene.Host.Step(100);

        var info = new AnimalAnimationInfo(_deer.animator!);

        AnimationLayerInfo layer = Assert.Single(info.AnimationLayers);
        Assert.Equal(Animator.StringToHash("Base Layer.Walk Cycle"), layer.Animation);
        // The range stops short of 1, so a finished loop has to read as a time near 0 again.
        Assert.InRange(layer.CurrentTime, 0f, 0.9999f);
    }
}
