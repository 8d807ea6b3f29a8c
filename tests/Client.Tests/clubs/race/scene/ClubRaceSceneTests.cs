/*
 * Tests a running race scene through RaceSceneFixture: framing of the cars, building them from
 * data, track scrolling, choosing a car, the health panel and recycled scenery. A test adjusts the
 * settings, calls Run, then steps frames of 0.1 s and compares the outcome. The fixture's fixed
 * sizes, a camera half-height of 10 and a background 20 units tall, let the expected positions be
 * worked out by hand. Choices are tasks that are read only after a step.
 */
using System.Numerics;
using Clubs.Race.Scene;
using Engine.Objects;

namespace Client.Tests.Clubs.Race.Scene;

[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceSceneTests : IDisposable
{
    /// <summary>
    /// Three templates are fewer than the five cars built below, so the template index has to wrap.
    /// </summary>
    private readonly RaceSceneFixture _race = new(templates: 3);

    public void Dispose() => _race.Dispose();

    // Half the view is 10 units; with a border share of 0.1 the cars span local y −9 .. 9.
    [Theory]
    [InlineData(50f, new long[] { 300, 300, 300 }, new[] { 0f, 0f, 0f })]
    [InlineData(0f, new long[] { 300, 300, 300 }, new[] { -9f, -9f, -9f })]
    [InlineData(0f, new long[] { 100, 200, 300 }, new[] { -9f, 0f, 9f })]
    [InlineData(100f, new long[] { 100, 300 }, new[] { -4.5f, 4.5f })]
    public void Cars_are_framed_from_the_rearmost_near_the_bottom_to_the_leader_near_the_top(float border,
        long[] positions, float[] expectedY)
    {
        // The border widens the range at both ends. Positions 100 and 300 with border 100 give 0
        // .. 400, so the first car is a quarter of the way up the 18 units: −9 + 4.5 = −4.5. With
        // equal positions and no border the range is empty, and the cars go to the bottom, −9.
        _race.Settings.Track.Border = border;
        _race.Run(positions);

        Assert.Equal(expectedY, _race.Scene.Cars.Select(c => MathF.Round(c.Transform.LocalPosition.Y, 4)));
        Assert.Equal(positions.Min() - border, _race.Scene.LevelMin);
        Assert.Equal(positions.Max() - positions.Min() + (2f * border), _race.Scene.LevelSize);
    }

    [Fact]
    public void Run_builds_each_car_from_its_data_in_its_lane_and_from_template_index_modulo_their_count()
    {
        // Car 0 stands exactly on the last checkpoint, 1000, and counts as finished; car 1 at 999
        // does not.
        _race.Run([(1000, 40), (999, 100), (10, 100), (500, 7), (0, 100)], playerCar: 3);
        IReadOnlyList<ClubRaceCar> cars = _race.Scene.Cars;

        Assert.Equal(5, cars.Count);
        Assert.Equal([true, false, false, false, false], cars.Select(c => c.IsFinished));
        Assert.Equal([false, false, false, true, false], cars.Select(c => c.IsPlayer));
        // The X values are the fixture's five slots, taken in car order.
        Assert.Equal([-4f, -2f, 0f, 2f, 4f], cars.Select(c => c.Transform.LocalPosition.X));
        Assert.All(cars, c => Assert.Equal(-1f, c.Transform.LocalPosition.Z));
        Assert.Equal([0, 1, 2, 3, 4], cars.Select(c => c.Index));
        Assert.Equal((103, "Club 3", 500f, 7f, 100f), (cars[3].ClubId, cars[3].Name, cars[3].Position, cars[3].Hp, cars[3].MaxHp));
        Assert.Equal(new AssetBundleEntryModel("club_emblems", "emblem_3"), cars[3].Icon);
        Assert.Equal(3, _race.Scene.PlayerCar);
        Assert.Equal([250L, 500L, 1000L], _race.Scene.Checkpoints);

        // Templates 0, 1, 2, then 0 and 1 again (each template has a frame colour of its own).
        Assert.Equal([0f, 0.1f, 0.2f, 0f, 0.1f], cars.Select(c => c.FrameColor.R));
        // The fixture switches its templates off, so the cars built from them have to be switched
        // on.
        Assert.All(cars, c => Assert.True(c.SceneObject.ActiveSelf));

        // A second run while running is ignored; a run after a stop builds new cars.
        _race.Scene.Run(new ClubRaceData { Cars = [new ClubRaceCarData()], Checkpoints = [10] });
        Assert.Same(cars, _race.Scene.Cars);
        ClubRaceActionSequencer first = _race.Scene.Sequencer!;
        _race.Scene.Stop();
        _race.Step();
        Assert.All(cars, c => Assert.False(c.IsAlive));
        // The arguments are track positions, so this makes two cars, at 1 and 2.
        _race.Run(1, 2);
        Assert.Equal(2, _race.Scene.Cars.Count);
        Assert.NotSame(first, _race.Scene.Sequencer);
    }

    [Fact]
    public void A_stopped_car_drifts_down_with_the_track_by_the_scrolled_distance_until_it_moves_again()
    {
        _race.Settings.Track.TrackSpeed = 0.25f;
        _race.Settings.Track.Border = 50f;
        _race.Run(100, 300);
        var moved = new List<float>();
        _race.Scene.Moved += moved.Add;
        ClubRaceCar car = _race.Scene.Cars[0];
        float placedY = car.Transform.Position.Y;
        // A stopped car is left out of the framing, so the new track position set next does not
        // show on screen until the car moves again.
        car.CurrentMovingState = ClubRaceCar.MovingState.Stop;
        car.Position = 250f;

        _race.Step(4);

        // 0.25 of the texture a second, 0.1 s a frame, over a background 20 units tall, 0.825 of it a world distance.
        float perFrame = 0.25f * RaceSceneFixture.Frame * 20f * 0.825f;
        // One frame scrolls 0.25 × 0.1 × 20 × 0.825 = 0.4125 units, so four frames carry the
        // stopped car down 1.65.
        Assert.Equal(4, moved.Count);
        Assert.All(moved, d => Assert.Equal(perFrame, d, 4));
        Assert.Equal(placedY - moved.Sum(), car.Transform.Position.Y, 4);
        // The texture offset runs downwards by 0.025 a frame; after four frames it stands at 1 −
        // 0.1 = 0.9.
        Assert.Equal(0.9f, _race.Scene.Background!.SharedMaterial!.mainTextureOffset.Y, 4);
        Assert.Equal(0f, _race.Scene.Background.SharedMaterial.mainTextureOffset.X);

        // The rearmost car is now at 250, which moves the lower end of the range to 250 − 50 =
        // 200. The car lands a third of the way up, at −9 + 6 = −3.
        car.CurrentMovingState = ClubRaceCar.MovingState.Moving;
        _race.Step();
        // Framed again from its track position: 250 in the range 200 .. 350.
        Assert.Equal(-9f + (18f * 50f / 150f), car.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_tap_outside_a_choice_reports_the_car_and_during_a_choice_picks_it_without_reporting()
    {
        _race.Run(100, 200, 300);
        _race.Scene.Cars[1].Ui!.ChooseButton!.Press();
        Assert.Equal([1], _race.Clicked);

        // The filter leaves out car 0, which keeps its depth of −1. The cars on offer move to −15,
        // nearer the camera at −30.
        Task<ClubRaceCar?> choice = _race.Main(() => _race.Scene.ChooseCar(c => c.Index != 0));
        Assert.Equal([false, true, true], _race.Scene.Cars.Select(c => c.DuringChoose));
        Assert.Equal([-1f, -15f, -15f], _race.Scene.Cars.Select(c => c.Transform.LocalPosition.Z));
        // A frame without a tap must leave the choice open.
        _race.Step();
        Assert.False(choice.IsCompleted);

        _race.Scene.Cars[2].Ui!.ChooseButton!.Press();
        _race.Step();

        Assert.Same(_race.Scene.Cars[2], Done(choice));
        // The list still holds only the tap made before the choice began.
        Assert.Equal([1], _race.Clicked);
        Assert.All(_race.Scene.Cars, c => Assert.Equal((false, -1f), (c.DuringChoose, c.Transform.LocalPosition.Z)));
    }

    [Fact]
    public void A_cancelled_choice_yields_none_and_puts_every_car_back()
    {
        _race.Run(100, 200);
        // A null filter puts every car on offer.
        Task<ClubRaceCar?> cancelled = _race.Main(() => _race.Scene.ChooseCar(null));
        Assert.All(_race.Scene.Cars, c => Assert.True(c.DuringChoose));

        _race.Scene._cancelChooseButton!.Press();
        _race.Step();

        Assert.Null(Done(cancelled));
        Assert.All(_race.Scene.Cars, c => Assert.Equal((false, -1f), (c.DuringChoose, c.Transform.LocalPosition.Z)));
        Assert.False(_race.Scene.IsChoosing);

        // A choice started over a pending one ends the pending one with none.
        Task<ClubRaceCar?> first = _race.Main(() => _race.Scene.ChooseCar(null));
        Task<ClubRaceCar?> second = _race.Main(() => _race.Scene.ChooseCar(c => c.Index == 1));
        _race.Step(2);
        Assert.Null(Done(first));
        Assert.True(_race.Scene.Cars[1].DuringChoose);
        // Calling Choose directly ends the choice with this car, just as pressing its button does.
        _race.Scene.Cars[1].Choose();
        _race.Step();
        Assert.Same(_race.Scene.Cars[1], Done(second));

        // Stopping the scene ends a pending choice with none: its cars are gone.
        Task<ClubRaceCar?> stopped = _race.Main(() => _race.Scene.ChooseCar(null));
        _race.Scene.Stop();
        _race.Step();
        Assert.Null(Done(stopped));
    }

    [Theory]
    [InlineData(37.9f, 100f, 0.379f, "37")]
    [InlineData(0.5f, 0f, 0.5f, "0")]
    [InlineData(0f, 100f, 0f, "0")]
    public void The_panel_shows_health_with_its_fraction_dropped_over_at_least_one(float hp, float maxHp, float bar,
        string shown)
    {
        _race.Run(100);
        ClubRaceCar car = _race.Scene.Cars[0];
        // The bar divides by the maximum or by 1, whichever is larger: 0.5 of 0 gives 0.5 / 1 =
        // 0.5, while the label drops the fraction and shows "0".
        car.Hp = hp;
        car.MaxHp = maxHp;
        _race.Step();

        Assert.Equal(bar, car.Ui!.HpProgressBar!.Value, 4);
        Assert.Equal(shown, car.Ui.HpValue!.Label!.Text);
    }

    [Fact]
    public void Scenery_waits_out_its_time_and_comes_back_above_the_background_once_below_it()
    {
        _race.Settings.Track.TrackSpeed = 0.5f;
        _race.Run(100, 200);
        SceneObject tree = _race.Root.CreateChild("tree");
        // The sprite is 2 units tall, so its top is 1 above the centre. One frame takes the centre
        // from −10.2 to −11.025 and the top to −10.025, just below the background. It returns with
        // its bottom on the background's top edge, at 10 + 1 = 11.
        tree.Transform.Position = new Vector3(3f, -10.2f, 0f);
        tree.AddComponent<Engine.Rendering.SpriteRenderer>().Sprite =
            Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(2, 2), pixelsPerUnit: 1f);
        ClubRaceElement element = tree.AddComponent<ClubRaceElement>();
        // Equal limits make the random wait exactly 0.45 s: three more frames (0.3 s) fall inside
        // it, and five (0.5 s) pass it.
        element._waitTime = new ClubRaceElement.RandomValue { MinValue = 0.45f, MaxValue = 0.45f };
        _race.Step();

        // A scroll of 0.825 a frame takes the tree's top (y + 1) below the background's bottom (−10): recycled.
        Assert.Equal(new Vector3(3f, 11f, 0f), tree.Transform.Position);
        Assert.True(element.CurrentWaitTime > 0f);

        // While it waits the track scrolls on and the tree stays.
        _race.Step(3);
        Assert.Equal(11f, tree.Transform.Position.Y);
        _race.Step(2);
        Assert.True(tree.Transform.Position.Y < 11f);
    }

    private static T Done<T>(Task<T> task)
    {
        // Fails with a clear message where reading Result would wait for frames that this thread
        // itself has to step.
        Assert.True(task.IsCompletedSuccessfully, "the task has not completed");
        return task.Result;
    }
}
