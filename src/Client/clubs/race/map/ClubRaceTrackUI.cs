using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Protocol;
using Ui.Toolkit;

namespace Clubs.Race.Map;

/// <summary>
/// The flat track map: a marker per checkpoint along the path (its value, the player's next one highlighted, the
/// rewards on alternating sides), a marker per car sliding along the path with the car's live position, and the
/// player's progress bar. Its owner calls the updates every frame.
/// </summary>
public sealed class ClubRaceTrackUI : Component
{
    public const float MarkerZ = -10f;

    private readonly List<long> _checkpointsValues = [];
    private readonly List<ClubRaceCheckpointUI> _checkpoints = [];
    private readonly List<ClubRaceCarUI> _cars = [];
    private readonly List<CarData> _carData = [];
    private int _playerCar;
    private int _currentCheckpoint = -1;

    /// <summary>Builds one checkpoint marker under the given parent (markers are built, not copied).</summary>
    public Func<SceneObject, ClubRaceCheckpointUI>? CheckpointTemplate { get; set; }

    /// <summary>Builds one car marker under the given parent.</summary>
    public Func<SceneObject, ClubRaceCarUI>? CarTemplate { get; set; }

    /// <summary>The track's path; markers are placed on it by their share of the finish's value.</summary>
    public ClubRaceTrackPath? Spline { get; set; }

    /// <summary>Where the markers live; the map's own object when none is set.</summary>
    public SceneObject? MarkersParent { get; set; }

    public ProgressBar? PlayerProgress { get; set; }

    /// <summary>Handed to every car marker for its tap (the club's info window).</summary>
    public (Engine.Injection.DiContainer? Container, global::Ui.Framework.IWindowManager? Windows) Services { get; set; }

    public IReadOnlyList<ClubRaceCheckpointUI> Checkpoints => _checkpoints;

    public IReadOnlyList<ClubRaceCarUI> Cars => _cars;

    public int CurrentCheckpoint => _currentCheckpoint;

    /// <summary>
    /// Builds the map. <paramref name="rewards"/> holds one entry per checkpoint (none for a checkpoint without
    /// reward), shown right, left, right, …
    /// </summary>
    public void Setup(IReadOnlyList<CarData> cars, IReadOnlyList<long> checkpoints, int playerCar,
        IReadOnlyList<IItemPack?>? rewards)
    {
        ArgumentNullException.ThrowIfNull(cars);
        ArgumentNullException.ThrowIfNull(checkpoints);
        _carData.Clear();
        _carData.AddRange(cars);
        _checkpointsValues.Clear();
        _checkpointsValues.AddRange(checkpoints);
        _playerCar = playerCar;
        _currentCheckpoint = -1;
        SceneObject parent = MarkersParent ?? SceneObject;
        Func<SceneObject, ClubRaceCheckpointUI> makeCheckpoint = CheckpointTemplate
            ?? throw new InvalidOperationException("The track map has no checkpoint template");
        Func<SceneObject, ClubRaceCarUI> makeCar = CarTemplate
            ?? throw new InvalidOperationException("The track map has no car template");
        foreach (long value in _checkpointsValues)
        {
            ClubRaceCheckpointUI marker = makeCheckpoint(parent);
            marker.Setup(value);
            _checkpoints.Add(marker);
            PlaceObjectOnProgress(marker.Transform, value, MarkerZ);
        }

        for (int i = 0; i < _carData.Count; i++)
        {
            CarData car = _carData[i];
            ClubRaceCarUI marker = makeCar(parent);
            marker.SetServices(Services.Container, Services.Windows);
            marker.Setup(car.Icon, i, car.CarName, i == playerCar, car.IsFinished, car.ClubId, 0, 0f, 0, 0);
            _cars.Add(marker);
        }

        UpdateCurrentCheckpoint();
        UpdateCarsPositions();
        if (rewards is not null)
        {
            if (rewards.Count < _checkpoints.Count)
            {
                throw new ArgumentException("One reward entry per checkpoint is needed", nameof(rewards));
            }

            for (int i = 0; i < _checkpoints.Count; i++)
            {
                _checkpoints[i].Setup(rewards[i], right: i % 2 == 0);
            }
        }
    }

    public void UpdateCarsPositions()
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            PlaceObjectOnProgress(_cars[i].Transform, _carData[i].GetPosition(), MarkerZ);
        }

        if (PlayerProgress is not { } bar || _cars.Count == 0)
        {
            return;
        }

        // Without the player's car there is nothing to measure the bar by.
        if (!HasPlayerCar)
        {
            bar.Setup(0f);
            return;
        }

        float a = PathPosition(0f).Y;
        float b = PathPosition(1f).Y;
        float c = (_cars[_playerCar].Transform.Position.Y - a) / (b - a);
        bar.Setup(a == b || c < 0 || float.IsNaN(c) ? 0f : Math.Min(c, 1f));
    }

    public void UpdateCurrentCheckpoint()
    {
        int next = CalculateCurrentCheckpoint();
        if (next == _currentCheckpoint)
        {
            return;
        }

        if (_currentCheckpoint >= 0 && _currentCheckpoint < _checkpoints.Count)
        {
            _checkpoints[_currentCheckpoint].SetIsNextCheckpoint(false);
        }

        _currentCheckpoint = next;
        if (next >= 0 && next < _checkpoints.Count)
        {
            _checkpoints[next].SetIsNextCheckpoint(true);
        }
    }

    /// <summary>The player's next checkpoint: −1 at or past the finish, and −1 when the map shows no player car.</summary>
    public int CalculateCurrentCheckpoint()
    {
        if (!HasPlayerCar || _checkpointsValues.Count == 0)
        {
            return -1;
        }

        float p = _carData[_playerCar].GetPosition();
        if (p <= _checkpointsValues[0])
        {
            return 0;
        }

        for (int i = 1; i < _checkpointsValues.Count; i++)
        {
            if (_checkpointsValues[i - 1] <= p && p < _checkpointsValues[i])
            {
                return i;
            }
        }

        return -1;
    }

    public void Destroy()
    {
        foreach (ClubRaceCheckpointUI checkpoint in _checkpoints)
        {
            Destroy(checkpoint.SceneObject);
        }

        _checkpoints.Clear();
        foreach (ClubRaceCarUI car in _cars)
        {
            // The marker leaves its car's feedback at once, not at the end of the frame.
            car.SetCarIndex(-1);
            Destroy(car.SceneObject);
        }

        _cars.Clear();
    }

    public void NotifyCarClicked(int index)
    {
        if (index >= 0 && index < _cars.Count)
        {
            _cars[index].NotifyClicked();
        }
    }

    /// <summary>The path's parameter of a track position: its share of the finish's value.</summary>
    public float ProgressOf(float position)
    {
        long last = _checkpointsValues.Count == 0 ? 0 : _checkpointsValues[^1];
        return last == 0 ? 0f : position / last;
    }

    private bool HasPlayerCar => _playerCar >= 0 && _playerCar < _carData.Count;

    private Vector3 PathPosition(float t) => Spline is { } path ? path.EvaluatePosition(t) : Transform.Position;

    private void PlaceObjectOnProgress(Transform target, float position, float z)
    {
        target.Position = PathPosition(ProgressOf(position));
        Vector3 local = target.LocalPosition;
        target.LocalPosition = new Vector3(local.X, local.Y, z);
    }

    /// <summary>One car as the map shows it; <see cref="GetPosition"/> is read again at every update.</summary>
    public sealed record CarData(AssetBundleEntryModel? Icon, Color FrameColor, string CarName,
        Func<float> GetPosition, int ClubId, bool IsFinished);
}
