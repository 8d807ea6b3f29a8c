using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Clubs.Race.Scene;

/// <summary>
/// A piece of scenery that drifts down with the scrolling track (and by its own speed when moving); once its top
/// edge passes below the background it waits a random time and comes back in above the background's top edge.
/// </summary>
public sealed class ClubRaceElement : Component
{
    public RandomValue _waitTime = new();

    public bool _randomPositionX;

    public RandomValue _positionX = new();

    public bool _moving;

    public RandomValue _moveSpeedX = new();

    public RandomValue _moveSpeedY = new();

    [NonSerialized]
    private ClubRaceScene? _scene;

    [NonSerialized]
    private Renderer? _renderer;

    [NonSerialized]
    private float _height;

    [NonSerialized]
    private float _initPositionX;

    [NonSerialized]
    private float _currentWaitTime;

    [NonSerialized]
    private Vector3 _currentMoveSpeed;

    /// <summary>Seconds left before the element moves again.</summary>
    public float CurrentWaitTime => _currentWaitTime;

    protected override void Awake()
    {
        _scene = GetComponentInParent<ClubRaceScene>();
        _renderer = GetComponent<Renderer>();
        _height = _renderer?.Bounds.Size.Y ?? 0f;
        _initPositionX = Transform.Position.X;
        PrepareMove();
    }

    protected override void OnEnable()
    {
        if (_scene is not null)
        {
            _scene.Moved += OnMoved;
        }
    }

    protected override void OnDisable()
    {
        if (_scene is not null)
        {
            _scene.Moved -= OnMoved;
        }
    }

    protected override void Update()
    {
        if (_currentWaitTime > 0f)
        {
            _currentWaitTime -= Runtime.Time.DeltaTime;
        }
    }

    /// <summary>A random range of the element's values.</summary>
    [Serializable]
    public sealed class RandomValue
    {
        public float MinValue;

        public float MaxValue;

        public float Get() => Engine.EngineRuntime.Current.Random.Range(MinValue, MaxValue);
    }

    private void PrepareMove() => _currentMoveSpeed = new Vector3(_moveSpeedX.Get(), _moveSpeedY.Get(), 0f);

    private void OnMoved(float distance)
    {
        if (_currentWaitTime > 0f)
        {
            return;
        }

        Vector3 position = Transform.Position;
        float x = position.X, y = position.Y - distance;
        if (_moving)
        {
            float dt = Runtime.Time.DeltaTime;
            x += _currentMoveSpeed.X * dt;
            y += _currentMoveSpeed.Y * dt;
        }

        if (_scene?.Background is { } background && y + (_height / 2f) < background.Bounds.Min.Y)
        {
            _currentWaitTime = _waitTime.Get();
            PrepareMove();
            y = background.Bounds.Max.Y + (_height / 2f);
            x = _randomPositionX ? _positionX.Get() : _initPositionX;
        }

        Transform.Position = new Vector3(x, y, position.Z);
    }
}
