using System.Numerics;
using Assets.Components;
using Engine.Objects;
using Ui.Motion;

namespace Clubs.Race.Scene;

/// <summary>
/// One club's car on the track: its track position and health (floats inside the scene), the panel on it, its
/// anchors for the animations and the standing data the car panels read.
/// </summary>
public sealed class ClubRaceCar : Component
{
    /// <summary>How the scene moves the car each frame.</summary>
    public enum MovingState
    {
        /// <summary>Placed from its track position every frame.</summary>
        Moving = 0,

        /// <summary>Left where it is and carried down with the scrolling track.</summary>
        Stop = 1,

        /// <summary>Moved directly by an animation.</summary>
        Manual = 2,
    }

    public ClubRaceCarAnimations Animations = new();

    public ClubRaceCarDetailsUI? Ui;

    public StateSwitch? IsMe;

    /// <summary>Authored on the template; the track map carries it over.</summary>
    public Engine.Mathematics.Color FrameColor = Engine.Mathematics.Color.White;

    public List<Motion> IdleMotions = [];

    public StateSwitch? IsFinishedStateSwitch;

    public AssetBundleImage? Avatar;

    [NonSerialized]
    public float Position;

    [NonSerialized]
    public float Hp;

    [NonSerialized]
    public float MaxHp = 100f;

    [NonSerialized]
    public AssetBundleEntryModel? Icon;

    [NonSerialized]
    public MovingState CurrentMovingState = MovingState.Moving;

    // Standing data the window presenter writes every frame and the car panels read.
    [NonSerialized]
    public int Place;

    [NonSerialized]
    public long NextCheckpoint;

    [NonSerialized]
    public float CheckpointProgress;

    [NonSerialized]
    public int Index;

    /// <summary>The club name as shown (the object keeps its own name).</summary>
    [NonSerialized]
    public new string Name = string.Empty;

    [NonSerialized]
    public int ClubId;

    [NonSerialized]
    private float _lastHp = -1f;

    [NonSerialized]
    private float _lastMaxHp = -1f;

    [NonSerialized]
    private bool _duringChoose;

    [NonSerialized]
    private bool _isPlayer;

    [NonSerialized]
    private bool _isFinished;

    /// <summary>Raised by the car's choose button, with the car.</summary>
    public event Action<ClubRaceCar>? ChosenClicked;

    public bool IsFinished
    {
        get => _isFinished;
        set
        {
            _isFinished = value;
            IsFinishedStateSwitch?.ChangeState(value);
        }
    }

    public bool IsPlayer
    {
        get => _isPlayer;
        set
        {
            _isPlayer = value;
            IsMe?.ChangeState(value);
        }
    }

    /// <summary>While chosen from, the car stands in front of the others (local z −15, else −1) with its button shown.</summary>
    public bool DuringChoose
    {
        get => _duringChoose;
        set
        {
            _duringChoose = value;
            Vector3 local = Transform.LocalPosition;
            Transform.LocalPosition = local with { Z = value ? -15f : -1f };
            Ui?.DuringChoose?.ChangeState(value);
        }
    }

    /// <summary>Raises <see cref="ChosenClicked"/> as the choose button does.</summary>
    public void Choose() => ChosenClicked?.Invoke(this);

    protected override void Awake()
    {
        Ui?.ChooseButton?.OnClick.AddListener(Choose);

        // Cars do not idle in step.
        foreach (Motion motion in IdleMotions)
        {
            if (motion is not null)
            {
                motion.Settings.Speed = Runtime.Random.Range(0.95f, 1.05f);
            }
        }
    }

    protected override void Update()
    {
        if (!ClubRaceMath.Approximately(Hp, _lastHp) || !ClubRaceMath.Approximately(MaxHp, _lastMaxHp))
        {
            Ui?.UpdateHP(Hp, MaxHp);
            _lastHp = Hp;
            _lastMaxHp = MaxHp;
        }
    }
}
