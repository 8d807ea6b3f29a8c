/*
 * Builds the track map from its parts and checks markers, highlight, rewards and the player's bar
 * against hand-computed shares of the path. The cars read their positions from a shared array
 * through delegates, so a test writes the array first and then builds the map or calls an update
 * method. The map does not follow the array by itself in these tests; the update calls make it
 * read again. The last checkpoint is the finish by which positions are divided.
 */
using System.Numerics;
using Clubs.Race.Map;
using Content.Model;
using Economy.Rewards;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Protocol;

namespace Client.Tests.Clubs.Race.Map;

/// <summary>
/// The track map built from its own parts: markers along the path by their share of the finish, the player's next
/// checkpoint, the rewards' sides, the player's bar, and a map that shows no car of the player's club.
/// </summary>
public sealed class ClubRaceTrackUITests : IDisposable
{
    /// <summary>
    /// The finish is the last value, 300, so a car at 150 stands at 0.5 of the path.
    /// </summary>
    private static readonly long[] Checkpoints = [100, 200, 300];
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// One live position per car, read by the delegates made in Cars; changing an entry moves no
    /// marker until the map is updated.
    /// </summary>
    private readonly float[] _positions = new float[3];

    public void Dispose() => _host.Dispose();

    // The player's car position; the highlighted checkpoint (-1: none).
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(100f, 0)]
    [InlineData(150f, 1)]
    [InlineData(200f, 2)]
    [InlineData(300f, -1)]
    [InlineData(420f, -1)]
    public void The_next_checkpoint_of_the_player_is_highlighted_alone(float player, int highlighted)
    {
        // Set before the map is built, since the setup already picks the checkpoint to highlight.
        _positions[1] = player;
        ClubRaceTrackUI map = Map(playerCar: 1);

        Assert.Equal(highlighted, map.CurrentCheckpoint);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == highlighted ? "on" : "off"),
            map.Checkpoints.Select(c => c.IsNextCheckpoint!.CurrentState));

        // The car moves on; the highlight follows and the old one goes off.
        _positions[1] = 250f;
        // At 250 the next checkpoint is 300, index 2. For the rows that began at 300 or beyond
        // this is a step back, and the highlight must come on again from none.
        map.UpdateCurrentCheckpoint();
        Assert.Equal(["off", "off", "on"], map.Checkpoints.Select(c => c.IsNextCheckpoint!.CurrentState));
    }

    [Fact]
    public void Markers_sit_on_the_path_at_their_share_of_the_finish_and_follow_the_live_position()
    {
        (_positions[0], _positions[1], _positions[2]) = (150f, 0f, 300f);
        // With the finish at 300 the cars stand at 150/300 = 0.5, 0 and 300/300 = 1, and the first
        // two checkpoints at 1/3 and 2/3.
        ClubRaceTrackUI map = Map(playerCar: 0);
        ClubRaceTrackPath path = map.Spline!;

        AssertAt(path.EvaluatePosition(0.5f), map.Cars[0]);
        AssertAt(path.EvaluatePosition(0f), map.Cars[1]);
        AssertAt(path.EvaluatePosition(1f), map.Cars[2]);
        AssertAt(path.EvaluatePosition(1f / 3), map.Checkpoints[0]);
        AssertAt(path.EvaluatePosition(2f / 3), map.Checkpoints[1]);
        Assert.All(map.Cars, c => Assert.Equal(ClubRaceTrackUI.MarkerZ, c.Transform.LocalPosition.Z));

        _positions[1] = 75f;
        // 75/300 gives 0.25; the path is unchanged, so only the position read again moves the
        // marker.
        map.UpdateCarsPositions();
        AssertAt(path.EvaluatePosition(0.25f), map.Cars[1]);
    }

    [Fact]
    public void The_player_bar_measures_the_height_of_the_player_marker_and_stays_empty_on_a_flat_path()
    {
        _positions[0] = 150f;
        ClubRaceTrackUI map = Map(playerCar: 0);
        // A straight climb from -100 to 100: halfway along, the marker is at height 0, which is (0
        // + 100) / 200 = 0.5 of the bar.
        map.Spline!.SetKnots([new Vector3(0, -100, 0), new Vector3(0, 100, 0)]);
        map.UpdateCarsPositions();
        Assert.Equal(0.5f, map.PlayerProgress!.Value, 3);

        // Both ends are at height 40, so there is no height range to divide by and the bar must
        // show exactly 0.
        map.Spline.SetKnots([new Vector3(-100, 40, 0), new Vector3(100, 40, 0)]);
        map.UpdateCarsPositions();
        Assert.Equal(0f, map.PlayerProgress.Value);
    }

    // A hub may show a race without the player's club: no highlight and an empty bar, however the cars stand.
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Without_the_player_car_the_map_hides_highlight_and_bar(int playerCar)
    {
        (_positions[0], _positions[1], _positions[2]) = (150f, 250f, 299f);
        // Both -1 and 3 lie outside the car indexes 0 to 2. All three cars are still short of the
        // finish, so taking any of them for the player would light a checkpoint.
        ClubRaceTrackUI map = Map(playerCar);

        Assert.Equal(-1, map.CurrentCheckpoint);
        Assert.All(map.Checkpoints, c => Assert.Equal("off", c.IsNextCheckpoint!.CurrentState));
        Assert.Equal(0f, map.PlayerProgress!.Value);
        Assert.All(map.Cars, c => Assert.Equal("off", c.IsPlayer!.CurrentState));
    }

    [Fact]
    public void Rewards_alternate_sides_from_the_right_and_a_checkpoint_without_one_shows_none()
    {
        IItemPack a = Pack(), b = Pack(), c = Pack();
        // The fourth checkpoint has a null entry: its reward is hidden, and the sides are compared
        // for the first three only.
        ClubRaceTrackUI map = Map(0, [100, 200, 300, 400], [a, b, c, null]);

        Assert.Equal(["on", "on", "on", "off"], map.Checkpoints.Select(m => m.ShowReward!.CurrentState));
        Assert.Equal(["right", "left", "right"], map.Checkpoints.Take(3).Select(m => m.RewardPlace!.CurrentState));
        Assert.Equal([a, b, c], map.Checkpoints.Take(3).Select(m => m.Reward!.Pack));
        // The reward list must be as long as the checkpoint list; three rewards for four
        // checkpoints are refused, so a missing reward has to be given as null.
        Assert.Throws<ArgumentException>(() => Map(0, [100, 200, 300, 400], [a, b, c]));
    }

    [Fact]
    public void Destroy_removes_every_marker_and_a_new_setup_builds_fresh_ones()
    {
        ClubRaceTrackUI map = Map(playerCar: 0);
        ClubRaceCarUI first = map.Cars[0];

        map.Destroy();
        Assert.Empty(map.Cars);
        Assert.Empty(map.Checkpoints);
        // A marker still held by a caller after the removal gives up its index.
        Assert.Equal(-1, first.CarIndex);

        // Indexes start again from 0, which shows that nothing of the removed markers is counted.
        map.Setup(Cars(), Checkpoints, 0, null);
        Assert.Equal((3, 3), (map.Cars.Count, map.Checkpoints.Count));
        Assert.Equal([0, 1, 2], map.Cars.Select(c => c.CarIndex));
    }

    private ClubRaceTrackUI Map(int playerCar, long[]? checkpoints = null, IReadOnlyList<IItemPack?>? rewards = null)
    {
        var root = new SceneObject("Map");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 1000);
        ClubRaceTrackUI map = ClubRaceMapParts.TrackMap(root, new Vector2(400, 1000), withPlayerBar: true);
        var content = new ContentModel();
        // Must be set before Setup, which creates the checkpoint markers through it. Each marker's
        // reward gets the same empty content, as the packs used here hold nothing.
        map.CheckpointTemplate = parent =>
        {
            ClubRaceCheckpointUI marker = ClubRaceMapParts.Checkpoint(parent);
            marker.Reward!.Content = () => content;
            return marker;
        };
        map.Setup(Cars(), checkpoints ?? Checkpoints, playerCar, rewards);
        return map;
    }

    /// <summary>
    /// Each delegate captures its own index and reads the array at the time of the call, so a later
    /// write to the array is seen at the next update.
    /// </summary>
    private List<ClubRaceTrackUI.CarData> Cars() =>
    [
        .. Enumerable.Range(0, 3).Select(i => new ClubRaceTrackUI.CarData(null, Color.White, "club " + i,
            () => _positions[i], 10 + i, false)),
    ];

    private static ItemPackModelDescriptor Pack() => ItemPackModelDescriptor.FromItemPackModel(new ItemPackModel());

    /// <summary>
    /// Compares x and y to two decimals; the depth is left out because markers have a fixed z of
    /// their own.
    /// </summary>
    private static void AssertAt(Vector3 expected, Component marker)
    {
        Vector3 at = marker.Transform.Position;
        Assert.Equal(expected.X, at.X, 2);
        Assert.Equal(expected.Y, at.Y, 2);
    }
}
