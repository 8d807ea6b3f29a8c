/*
 * Plays race actions through the scene's sequencer on a stepped clock and checks the cars' state
 * and the order of the events fired. The constructor sets short times and a single shot style,
 * which the tests then change before adding an action. Adding starts the action at once if nothing
 * is playing and queues it otherwise; stepping the fixture carries it to its end. Some tests call
 * the animation or action player directly, to check a computed time, path or attack choice without
 * playing it.
 */
using System.Numerics;
using Clubs.Race;
using Clubs.Race.Scene;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;

namespace Client.Tests.Clubs.Race.Scene;

[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceActionPlaybackTests : IDisposable
{
    private readonly RaceSceneFixture _race = new();

    public ClubRaceActionPlaybackTests()
    {
        ClubRaceAnimationSettings s = _race.Settings;
        // At speed 1 a move across the whole level takes 1 second, and shorter ones are held to at
        // least 0.2.
        s.Move = new ClubRaceMoveAnimationSettings { AverageSpeed = 1f, MinTime = 0.2f, MaxTime = 1f };
        s.ChangeHp.Time = 0.2f;
        // A single style, so the tests that change Attacks[0] change how every damage is played.
        s.Attacks =
        [
            new ClubRaceAttackAnimationSettings
            {
                Name = "shot",
                Shot = new ClubRaceBulletAnimationSettings { BulletTemplate = Bullet(), Time = 0.3f },
            },
        ];
    }

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// The id is passed as 0 because the sequencer numbers the action when it is added. Health
    /// stays at 100, only the position changes.
    /// </summary>
    private static ClubRaceAction Accelerate(int car, long from, long to) =>
        new(0, ClubRaceActionType.ACCELERATION, 7, car, 0, 100, 100, from, to, false, null);

    /// <summary>
    /// The constructor takes the affected car before the attacker, the reverse of this helper's
    /// order. The two positions matter for a destroyed car, which comes back at the target one.
    /// </summary>
    private static ClubRaceAction Damage(int attacker, int affected, long initHp, long targetHp, bool destroyed = false,
        long position = 100, long targetPosition = 100) =>
        new(0, ClubRaceActionType.DAMAGE, 7, affected, attacker, initHp, targetHp, position, targetPosition, destroyed, null);

    private SceneObject Bullet()
    {
        SceneObject bullet = _race.Root.CreateChild("bullet");
        bullet.AddComponent<ClubRaceBullet>();
        bullet.SetActive(false);
        return bullet;
    }

    /// <summary>
    /// Runs on the scene's main thread and returns the action as the sequencer numbered it.
    /// </summary>
    private ClubRaceAction Add(ClubRaceAction action) => _race.Main(() => _race.Scene.Sequencer!.Add(action));

    [Fact]
    public void Actions_are_numbered_1_2_3_and_each_plays_only_after_the_one_before_has_fully_ended()
    {
        _race.Run(100, 200, 300);

        int[] ids = [Add(Accelerate(0, 100, 150)).Id, Add(Accelerate(1, 200, 260)).Id, Add(Accelerate(2, 300, 320)).Id];

        Assert.Equal([1, 2, 3], ids);
        // No frame has been stepped yet: the first action started inside Add and the other two
        // wait.
        Assert.Equal([1], _race.Scene.Sequencer!.CurrentlyPlayed.Select(a => a.Id));
        Assert.Equal(2, _race.Scene.Sequencer.QueuedCount);
        _race.StepUntilIdle();
        // Each car event comes before the race event of the same moment, and a car's beforeAction
        // follows the afterAction of the car before it.
        Assert.Equal(
        [
            "car0:beforeAction", "car0:beforeMove", "race events:beforeCarMove", "car0:afterMove", "race events:afterCarMove", "car0:afterAction",
            "car1:beforeAction", "car1:beforeMove", "race events:beforeCarMove", "car1:afterMove", "race events:afterCarMove", "car1:afterAction",
            "car2:beforeAction", "car2:beforeMove", "race events:beforeCarMove", "car2:afterMove", "race events:afterCarMove", "car2:afterAction",
        ], _race.TakeFired());
        Assert.Equal([150f, 260f, 320f], _race.Scene.Cars.Select(c => c.Position));
    }

    [Fact]
    public void A_failing_action_is_logged_and_dropped_and_the_next_and_an_unknown_type_do_not_wait_for_it()
    {
        _race.Run(100, 200);
        // No such attack type exists, so playing the damage fails after a style has been chosen.
        _race.Settings.Attacks[0].AttackType = (ClubRaceAttackActionType)7;
        using LogCapture log = EngineLog.Capture();

        Add(Damage(0, 1, 100, 60));
        // An action type without a playback: it must end by itself, or the acceleration behind it
        // would never start.
        Add(new ClubRaceAction { Type = (ClubRaceActionType)5, AffectedCar = 1 });
        Add(Accelerate(1, 200, 240));
        _race.StepUntilIdle();

        Assert.Contains(log.Entries, e => e.Message.Contains("Unknown attack type: 7", StringComparison.Ordinal));
        Assert.Equal(240f, _race.Scene.Cars[1].Position);
        Assert.Empty(_race.Scene.Sequencer!.CurrentlyPlayed);
    }

    /// <summary>
    /// The finish is at 1000. Reaching it exactly counts, 999 does not, and a car that already
    /// stood at 1200 fires nothing. The additional event for the player's own car appears only when
    /// the player's car is the one that finishes.
    /// </summary>
    [Theory]
    [InlineData(900L, 1000L, 0, true, new[] { "car0:onFinished", "race events:onCarFinished", "race events:onMyCarFinished" })]
    [InlineData(900L, 1000L, 1, true, new[] { "car0:onFinished", "race events:onCarFinished" })]
    [InlineData(1200L, 1200L, 0, false, new string[0])]
    [InlineData(900L, 999L, 0, false, new string[0])]
    public void An_acceleration_onto_the_finish_line_finishes_the_car(long from, long to, int playerCar, bool finished,
        string[] finishEvents)
    {
        _race.Run([(from, 100L), (500L, 100L)], playerCar);

        Add(Accelerate(0, from, to));
        _race.StepUntilIdle();

        // The car that starts at 1200 is finished from the setup on, although no finish event is
        // fired for it.
        Assert.Equal(finished || from >= 1000, _race.Scene.Cars[0].IsFinished);
        List<string> fired = _race.TakeFired();
        Assert.Equal(finishEvents, fired.Where(f => f.Contains("Finished", StringComparison.Ordinal)));
        if (finished)
        {
            // The race's afterCarMove lies between the two, hence the distance of 2.
            Assert.Equal(fired.IndexOf("car0:afterMove") + 2, fired.IndexOf("car0:onFinished"));
        }
    }

    /// <summary>
    /// The time is distance / level span / speed, held between 0.2 and 1. From 100 to 250 it is
    /// 150/300/1 = 0.5; from 400 to 100 at speed 0.5 it would be 2 and is cut to 1. Speed 0 gives
    /// the maximum rather than a division failure, and direction does not matter.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1f, 0.2f)]
    [InlineData(100f, 400f, 0f, 1f)]
    [InlineData(100f, 250f, 1f, 0.5f)]
    [InlineData(400f, 100f, 0.5f, 1f)]
    [InlineData(100f, 110f, 1f, 0.2f)]
    public void A_move_lasts_its_share_of_the_level_bounded_by_its_times(float from, float to, float speed, float expected)
    {
        _race.Run(100, 400);
        var settings = new ClubRaceMoveAnimationSettings { AverageSpeed = speed, MinTime = 0.2f, MaxTime = 1f };

        // The level spans 300 (no border).
        Assert.Equal(expected, _race.Main(() => new ClubRaceAnimationPlayer(_race.Scene).CalculateMoveTime(from, to, settings)), 4);
    }

    [Fact]
    public void With_no_flight_and_no_health_time_a_damage_lands_at_once_and_the_bar_follows_frame_by_frame_otherwise()
    {
        _race.Run(100, 200);
        _race.Settings.Attacks[0].Shot.Time = 0f;
        _race.Settings.ChangeHp.Time = 0f;

        Add(Damage(0, 1, 100, 55));
        // No step was made: with both times at 0 the whole damage is done within Add.
        Assert.Equal(55f, _race.Scene.Cars[1].Hp);
        Assert.True(_race.Scene.Sequencer!.IsIdle);

        _race.Settings.ChangeHp.Time = 0.4f;
        Add(Damage(0, 1, 55, 15));
        Assert.Equal(55f, _race.Scene.Cars[1].Hp);
        // Two frames are half of the 0.4 seconds, so half of the 40 points are gone: 55 - 20 = 35.
        _race.Step(2);
        Assert.Equal(35f, _race.Scene.Cars[1].Hp, 3);
        _race.StepUntilIdle();
        Assert.Equal(15f, _race.Scene.Cars[1].Hp);
    }

    [Fact]
    public void A_bullet_path_runs_through_the_source_its_clamped_inner_knots_toward_the_target_and_the_target()
    {
        _race.Run(100, 200);
        var player = new ClubRaceAnimationPlayer(_race.Scene);
        // Equal minimum and maximum take the chance out of the random box size, so the knots can
        // be compared exactly.
        var spline = new BulletSpline
        {
            Width = new RandomValue { Min = 0.25f, Max = 0.25f },
            Height = new RandomValue { Min = 0.5f, Max = 0.5f },
        };
        var s = new Vector3(2f, 1f, -1f);
        var t = new Vector3(-2f, 6f, -1f);

        // Without inner points the path is just its two ends.
        player.BuildBulletPath(s, t, spline);
        Assert.Equal([s, t], player.SplinePoints);

        // Orthographic size 10: the box is 5 wide and 10 tall; the target lies to the left, so x = 0 is to the left.
        spline.Points = [new Vector2(0f, 0.5f), new Vector2(1.5f, -1f)];
        // A knot's x is measured around the source: 0 is half a box toward the target, 2 - 2.5 =
        // -0.5, and its y rises from the source, 1 + 0.5 * 10 = 6. The second point is clamped to
        // (1, 0), giving 2 + 2.5 = 4.5 and 1.
        player.BuildBulletPath(s, t, spline);
        Assert.Equal([s, new Vector3(-0.5f, 6f, -1f), new Vector3(4.5f, 1f, -1f), t], player.SplinePoints);
        // With the ends swapped the target lies to the right, so x = 0 now adds 2.5: -2 + 2.5 =
        // 0.5. The y still goes up, 6 + 5 = 11, though the target is below.
        player.BuildBulletPath(t, s, spline);
        Assert.Equal(new Vector3(0.5f, 11f, -1f), player.SplinePoints[1]);
    }

    [Theory]
    // damage (init → target hp), destroyed, attacker and target positions, expected style
    [InlineData(100L, 60L, false, 100L, 200L, "open")]
    [InlineData(100L, 0L, true, 100L, 200L, "destroying")]
    [InlineData(100L, 50L, false, 100L, 200L, "heavy")]
    [InlineData(100L, 49L, false, 100L, 200L, "open")]
    [InlineData(100L, 60L, false, 200L, 100L, "behind")]
    public void The_first_attack_style_that_accepts_a_damage_plays_it(long initHp, long targetHp, bool destroyed,
        long attacker, long affected, string expected)
    {
        _race.Run(attacker, affected);
        // Order decides, since the first accepting style wins. Distance is signed and a share of
        // the level: an attacker at 200 hitting a car at 100 gives -1, within the -0.5 limit,
        // while the other rows give +1. A loss of 50 of 100 is exactly 0.5 and is heavy; 40 or 51
        // falls through to the open style.
        _race.Settings.Attacks =
        [
            Style("disabled", c => c.Enabled = false),
            Style("destroying", c => c.AllowWhenCarNotDestroyed = false),
            Style("behind", c => (c.HasMaxDistance, c.MaxDistance) = (true, -0.5f)),

            // Exactly half the health is still "at most half": bounds are inclusive.
            Style("heavy", c => (c.HasMinDamage, c.MinDamage, c.HasMaxDamage, c.MaxDamage) = (true, 0.5f, true, 0.5f)),
            Style("open", _ => { }),
        ];
        var player = new ClubRaceActionPlayer(_race.Scene, new ClubRaceAnimationPlayer(_race.Scene), _race.Settings);

        Assert.Equal(expected, player.ChooseAttack(Damage(0, 1, initHp, targetHp, destroyed))?.Name);
    }

    [Fact]
    public void Stop_during_an_acceleration_leaves_the_car_where_the_animation_was_and_starts_nothing_queued()
    {
        _race.Run(100, 400);
        Add(Accelerate(0, 100, 400));
        Add(Accelerate(1, 400, 500));
        // The whole-level move takes 1 second, so three frames leave the car well between 100 and
        // 400 when it is stopped.
        _race.Step(3);
        float reached = _race.Scene.Cars[0].Position;

        _race.Main(() =>
        {
            _race.Scene.Sequencer!.Stop();
            return 0;
        });
        // Enough frames for both moves to have ended, had either gone on.
        _race.Step(20);

        Assert.InRange(reached, 101f, 399f);
        Assert.Equal(reached, _race.Scene.Cars[0].Position);
        Assert.Equal(400f, _race.Scene.Cars[1].Position);
        Assert.DoesNotContain("car0:afterMove", _race.TakeFired());
        Assert.Empty(_race.Scene.Sequencer!.CurrentlyPlayed);
    }

    [Fact]
    public void A_destroying_shot_explodes_halts_and_brings_the_car_back_at_its_checkpoint_with_full_health()
    {
        _race.Run([(300L, 100L), (600L, 30L)]);
        SceneObject explosion = _race.Root.CreateChild("explosion");
        explosion.SetActive(false);
        _race.Settings.Destroy = new ClubRaceDestroyCarAnimationSettings
        {
            Explosion = true, ExplosionTemplate = explosion, ExplosionTime = 0.3f, StopCar = true, StopCarTime = 0.5f,
        };
        // The track must move for a halted car to be seen drifting back with it.
        _race.Settings.Track.TrackSpeed = 0.1f;
        ClubRaceCar target = _race.Scene.Cars[1];

        // The car falls from 600 to 500 and its health from 30 to 0; at the end it stands at 500
        // with 100 again, although the action's target health is 0.
        Add(Damage(0, 1, 30, 0, destroyed: true, position: 600, targetPosition: 500));
        Transform anchor = target.Animations.ExplosionParent!;
        Assert.True(_race.Host.StepUntil(() => anchor.ChildCount == 1, 100));
        Assert.Equal(new Vector3(0f, 0f, -2f), anchor.GetChild(0).LocalPosition);
        // The explosion starts before any health is taken.
        Assert.Equal(30f, target.Hp);

        // The explosion goes once its wait is over, before the health drains and the car halts.
        Assert.True(_race.Host.StepUntil(() => target.CurrentMovingState == ClubRaceCar.MovingState.Stop, 100));
        Assert.Equal(0f, target.Hp);
        Assert.Equal(0, anchor.ChildCount);
        float haltedAt = target.Transform.Position.Y;
        _race.Step(2);
        Assert.True(target.Transform.Position.Y < haltedAt, "a halted car drifts with the track");
        // The car is hidden for a while between the halt and its return, so this moment has to be
        // caught before stepping to the end.
        Assert.True(_race.Host.StepUntil(() => !target.SceneObject.ActiveSelf, 100));
        _race.StepUntilIdle();

        Assert.Equal((500f, 100f, true), (target.Position, target.Hp, target.SceneObject.ActiveSelf));
        Assert.Equal(ClubRaceCar.MovingState.Moving, target.CurrentMovingState);
        Assert.Equal(
        [
            "car0:beforeAction", "car0:onShot", "race events:onCarShot", "car1:onBeingShot", "race events:onCarBeingShot",
            "car1:onDestroy", "race events:onCarDestroy", "car1:onRespawn", "race events:onCarRespawn", "car0:afterAction",
        ], _race.TakeFired());
    }

    [Fact]
    public void A_ram_drives_the_attacker_into_its_target_and_back_while_the_health_drains()
    {
        _race.Run(100, 300);
        _race.Settings.Attacks[0].AttackType = ClubRaceAttackActionType.Hit;
        // Equal bounds fix the times whatever the distance: 0.3 seconds there, which the three
        // steps below cover exactly, and 0.5 back.
        _race.Settings.Attacks[0].Hit = new ClubRaceHitAnimationSettings
        {
            Move = new ClubRaceMoveAnimationSettings { AverageSpeed = 1f, MinTime = 0.3f, MaxTime = 0.3f },
            Return = new ClubRaceMoveAnimationSettings { AverageSpeed = 1f, MinTime = 0.5f, MaxTime = 0.5f },
        };
        ClubRaceCar attacker = _race.Scene.Cars[0];
        Vector3 start = attacker.Transform.Position;

        Add(Damage(0, 1, 100, 20));
        _race.Step(3);
        // While ramming, the animation places the car itself; the state must return to Moving
        // afterwards, as checked at the end.
        Assert.Equal(ClubRaceCar.MovingState.Manual, attacker.CurrentMovingState);
        Assert.Equal(_race.Scene.Cars[1].Transform.Position, attacker.Transform.Position);
        Assert.Contains("car1:onBeingHit", _race.TakeFired());
        _race.StepUntilIdle();

        Assert.Equal(start, attacker.Transform.Position);
        Assert.Equal(ClubRaceCar.MovingState.Moving, attacker.CurrentMovingState);
        Assert.Equal(20f, _race.Scene.Cars[1].Hp);
    }

    /// <summary>
    /// The condition starts out accepting any damage, as the open style shows, and the callback
    /// narrows it.
    /// </summary>
    private static ClubRaceAttackAnimationSettings Style(string name, Action<ClubRaceDestroyCarAnimationCondition> set)
    {
        var style = new ClubRaceAttackAnimationSettings { Name = name };
        set(style.Condition);
        return style;
    }
}
