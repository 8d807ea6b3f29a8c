using System.Numerics;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Lobby;
using Ui.Motion;

namespace Clubs.Race.Scene;

/// <summary>
/// The root of the race's track scene: one car per club in its lane, framed every frame so the rearmost car sits
/// near the bottom of the orthographic view and the leader near the top, a scrolling background, the action
/// playback and the choice of a target car. It holds no race rules: the window feeds it data and actions.
/// </summary>
public sealed class ClubRaceScene : Component
{
    public ClubRaceAnimationSettings? _animationSettings;

    public Renderer? _background;

    public Camera? _camera;

    /// <summary>Car templates; car i uses template i modulo their count.</summary>
    public List<ClubRaceCar> _carsTemplates = [];

    /// <summary>The local x of each lane by car index.</summary>
    public List<float> _slots = [];

    public List<SceneObject> _objectsToDisable = [];

    public StateSwitch? _duringCarChoose;

    public Button? _cancelChooseButton;

    /// <summary>The share of the half view height kept free at the top and the bottom.</summary>
    public float _percentBorder = 0.1f;

    [NonSerialized]
    private Material? _backgroundMaterial;

    [NonSerialized]
    private bool _isRunning;

    [NonSerialized]
    private ClubRaceAnimationPlayer? _animationPlayer;

    [NonSerialized]
    private ClubRaceActionPlayer? _actionPlayer;

    [NonSerialized]
    private ClubRaceActionSequencer? _sequencer;

    [NonSerialized]
    private bool _waitForChoose;

    [NonSerialized]
    private ClubRaceCar? _chosenCar;

    [NonSerialized]
    private Action<int>? _onCarClicked;

    /// <summary>Raised with the world distance the track scrolled this frame.</summary>
    public event Action<float>? Moved;

    public List<ClubRaceCar> Cars { get; private set; } = [];

    public List<long> Checkpoints { get; private set; } = [];

    public int PlayerCar { get; private set; }

    public float LevelMin { get; private set; }

    public float LevelMax { get; private set; }

    public float LevelSize => LevelMax - LevelMin;

    public Camera? Camera => _camera;

    public Renderer? Background => _background;

    public ClubRaceAnimationSettings? AnimationSettings => _animationSettings;

    /// <summary>The action sequencer while running (callers add actions to it); none before the first run.</summary>
    public ClubRaceActionSequencer? Sequencer => _sequencer;

    public bool IsRunning => _isRunning;

    /// <summary>Shows the acting player's avatar on a car; set by the window that runs the scene.</summary>
    public IAvatarProvider? AvatarProvider { get; set; }

    /// <summary>Whether a target choice is pending.</summary>
    public bool IsChoosing => _waitForChoose;

    /// <summary>Builds the race from the snapshot; ignored while running.</summary>
    public void Run(ClubRaceData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_isRunning)
        {
            return;
        }

        Cars = new List<ClubRaceCar>(data.Cars.Count);
        _onCarClicked = data.OnCarClicked;
        long finish = data.Checkpoints.Count > 0 ? data.Checkpoints[^1] : long.MaxValue;
        for (int i = 0; i < data.Cars.Count; i++)
        {
            ClubRaceCarData carData = data.Cars[i];
            ClubRaceCar template = _carsTemplates[i % _carsTemplates.Count];
            ClubRaceCar car = Instantiator.Instantiate(template, Transform);

            // Templates wait switched off in the scene; their copies drive.
            car.SceneObject.SetActive(true);
            car.Index = i;
            car.ClubId = carData.ClubId;
            car.MaxHp = carData.MaxHp;
            car.Position = carData.Position;
            car.Hp = carData.Hp;
            Vector3 local = car.Transform.LocalPosition;
            car.Transform.LocalPosition = new Vector3(_slots[i], local.Y, -1f);
            car.Icon = new AssetBundleEntryModel(carData.Icon?.BundleName, carData.Icon?.AssetName);
            car.IsFinished = carData.Position >= finish;
            car.IsPlayer = i == data.PlayerCar;
            car.Name = carData.Name;
            car.ChosenClicked += OnCarChosen;
            AttachCanvases(car.SceneObject);
            Cars.Add(car);
        }

        PlayerCar = data.PlayerCar;
        Checkpoints = [.. data.Checkpoints];
        AdjustSceneBorders();
        PlaceCars(firstTime: true);
        _animationPlayer = new ClubRaceAnimationPlayer(this);
        _actionPlayer = new ClubRaceActionPlayer(this, _animationPlayer, _animationSettings!);
        _sequencer = new ClubRaceActionSequencer(_actionPlayer);
        _isRunning = true;
    }

    /// <summary>Destroys the cars, stops the playback and ends a pending choice with none; ignored while not running.</summary>
    public void Stop()
    {
        if (!_isRunning)
        {
            return;
        }

        foreach (ClubRaceCar car in Cars)
        {
            if (!EngineObject.IsNullOrDestroyed(car))
            {
                car.ChosenClicked -= OnCarChosen;
                EngineObject.Destroy(car.SceneObject);
            }
        }

        _animationPlayer?.Stop();
        _sequencer?.Stop();

        // A choice among cars that are gone ends with none rather than waiting for ever.
        OnCarChooseCancelled();
        _isRunning = false;
    }

    /// <summary>
    /// Lets the player pick a car among those the predicate admits (all without one): the car tapped, or none when
    /// the choice is cancelled. A new choice while one is pending cancels the pending one first.
    /// </summary>
    public async Task<ClubRaceCar?> ChooseCar(Func<ClubRaceCar, bool>? predicate, CancellationToken cancellationToken = default)
    {
        if (_waitForChoose)
        {
            OnCarChooseCancelled();
            await Frames.NextFrame(cancellationToken);
        }

        _chosenCar = null;
        _waitForChoose = true;
        _duringCarChoose?.ChangeState(true);
        foreach (ClubRaceCar car in Cars)
        {
            if (predicate is null || predicate(car))
            {
                car.DuringChoose = true;
            }
        }

        try
        {
            while (_waitForChoose)
            {
                await Frames.NextFrame(cancellationToken);
            }
        }
        finally
        {
            // A cancelled wait ends the choice as the cancel button does.
            _waitForChoose = false;
            _duringCarChoose?.ChangeState(false);
            foreach (ClubRaceCar car in Cars)
            {
                if (!EngineObject.IsNullOrDestroyed(car))
                {
                    car.DuringChoose = false;
                }
            }
        }

        ClubRaceCar? chosen = _chosenCar;
        _chosenCar = null;
        return chosen;
    }

    /// <summary>Puts the action's car back to its health and position before the action.</summary>
    public void RevertAction(ClubRaceAction action)
    {
        ClubRaceCar car = Cars[action.AffectedCar];
        car.Hp = action.InitHp;
        car.Position = action.InitPosition;
    }

    public void InitObjectsToDisable()
    {
        foreach (SceneObject o in _objectsToDisable)
        {
            o?.SetActive(false);
        }
    }

    /// <summary>Puts the car's local y where its track position falls in the framed range.</summary>
    public void PlaceCar(ClubRaceCar car, float position)
    {
        ArgumentNullException.ThrowIfNull(car);
        float t = ClubRaceMath.InverseLerpUnclamped(LevelMin, LevelMax, position);
        float h = (1f - _percentBorder) * (_camera?.orthographicSize ?? 0f);
        Vector3 local = car.Transform.LocalPosition;
        car.Transform.LocalPosition = local with { Y = -h + (2f * h * t) };
    }

    protected override void Start()
    {
        if (_background?.SharedMaterial is { } shared)
        {
            // The scene's own copy: the scroll must not move the bundle's material.
            _backgroundMaterial = new Material(shared);
            _background.SharedMaterial = _backgroundMaterial;
        }

        _cancelChooseButton?.OnClick.AddListener(OnCarChooseCancelled);
        AttachCanvases(SceneObject);
    }

    protected override void Update()
    {
        if (!_isRunning)
        {
            return;
        }

        AdjustSceneBorders();
        MoveBackground(Runtime.Time.DeltaTime);
        PlaceCars(firstTime: false);
    }

    protected override void OnDestroy()
    {
        Stop();
        _cancelChooseButton?.OnClick.RemoveListener(OnCarChooseCancelled);
        if (_backgroundMaterial is not null)
        {
            EngineObject.Destroy(_backgroundMaterial);
        }
    }

    private void AdjustSceneBorders()
    {
        if (Cars.Count == 0)
        {
            return;
        }

        float min = float.MaxValue, max = float.MinValue;
        foreach (ClubRaceCar car in Cars)
        {
            min = MathF.Min(min, car.Position);
            max = MathF.Max(max, car.Position);
        }

        float border = _animationSettings?.Track.Border ?? 0f;
        LevelMin = min - border;
        LevelMax = max + border;
    }

    private void PlaceCars(bool firstTime)
    {
        foreach (ClubRaceCar car in Cars)
        {
            if (firstTime || car.CurrentMovingState == ClubRaceCar.MovingState.Moving)
            {
                PlaceCar(car, car.Position);
            }
        }
    }

    private void MoveBackground(float deltaTime)
    {
        float s = (_animationSettings?.Track.TrackSpeed ?? 0f) * deltaTime;
        if (_backgroundMaterial is { } material)
        {
            float y = material.mainTextureOffset.Y - s;
            material.mainTextureOffset = new Vector2(0f, Math.Clamp(y - MathF.Floor(y), 0f, 1f));
        }

        float d = s * (_background is { } background ? background.Bounds.Size.Y : 0f) * 0.825f;
        foreach (ClubRaceCar car in Cars)
        {
            if (car.CurrentMovingState == ClubRaceCar.MovingState.Stop)
            {
                Vector3 p = car.Transform.Position;
                car.Transform.Position = p with { Y = p.Y - d };
            }
        }

        Moved?.Invoke(d);
    }

    private void OnCarChosen(ClubRaceCar car)
    {
        if (_waitForChoose)
        {
            _chosenCar = car;
            _waitForChoose = false;
        }
        else
        {
            _onCarClicked?.Invoke(car.Index);
        }
    }

    private void OnCarChooseCancelled()
    {
        _chosenCar = null;
        _waitForChoose = false;
    }

    // World-space panels in the scene are drawn through the scene's camera.
    private void AttachCanvases(SceneObject root)
    {
        foreach (Canvas canvas in root.GetComponentsInChildren<Canvas>(includeInactive: true))
        {
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && canvas.WorldCamera is null)
            {
                canvas.WorldCamera = _camera;
            }
        }
    }
}
