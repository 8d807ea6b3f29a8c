using Assets.Components;
using Clubs.Race.Scene;
using Clubs.Ui;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Clubs.Race.Map;

/// <summary>
/// One club car on the track map, and the same component as a car's panel on the race window: emblem, name, place,
/// next checkpoint, checkpoint progress, position and the finished badge; a tap opens the club's info window.
/// </summary>
public sealed class ClubRaceCarUI : Component
{
    private float _lastPosition = float.MinValue;
    private int _carIndex = -1;
    private int _clubId;
    private DiContainer? _container;
    private IWindowManager? _windowManager;
    private IDisposable? _tap;
    private Button? _button;

    public AssetBundleImage? Icon { get; set; }

    public StateSwitch? IsPlayer { get; set; }

    public AmountDisplayer? Position { get; set; }

    public TextLabel? CarName { get; set; }

    public StateSwitch? Index { get; set; }

    /// <summary>The whole marker's button; a tap opens the club (subscribed as it is set).</summary>
    public Button? Button
    {
        get => _button;
        set
        {
            _tap?.Dispose();
            _button = value;
            _tap = value?.Bind(OpenClubInfo);
        }
    }

    public Motion? ClickedAnimation { get; set; }

    public StateSwitch? IsFinished { get; set; }

    public AmountDisplayer? NextCheckpoint { get; set; }

    public AmountDisplayer? Place { get; set; }

    public ProgressBar? CheckpointProgress { get; set; }

    public int CarIndex => _carIndex;

    public int ClubId => _clubId;

    public void Setup(AssetBundleEntryModel? icon, int index, string carName, bool isPlayer, bool isFinished,
        int clubId, int place, float checkpointProgress, long nextCheckpoint, int checkpointsCount)
    {
        if (icon is not null && Icon is { } image)
        {
            image.Set(icon);
        }

        Index?.ChangeState(index);
        IsPlayer?.ChangeState(isPlayer);
        _lastPosition = float.MinValue;
        if (CarName is { } name)
        {
            UiTemplateParts.AsWritten(name, carName);
        }

        _clubId = clubId;
        RequiredFinished().ChangeState(isFinished);
        Place?.SetValue(place, false, 0);
        NextCheckpoint?.SetValue(nextCheckpoint, false, 0);
        if (CheckpointProgress is { } progress)
        {
            if (progress is ManyBarsProgressBar bars)
            {
                bars.BarsCount = checkpointsCount;
            }

            progress.Setup(checkpointProgress);
        }

        SetCarIndex(index);
    }

    /// <summary>The per-frame update; a panel without a position display takes none of it.</summary>
    public void SetupPosition(float position, bool isFinished, int place, long nextCheckpoint, float progress)
    {
        if (Position is not { } shown)
        {
            return;
        }

        Place?.SetValue(place, false, 0);
        NextCheckpoint?.SetValue(nextCheckpoint, false, 0);
        CheckpointProgress?.Setup(progress);
        if (ApproximatelyEqual(position, _lastPosition))
        {
            return;
        }

        _lastPosition = position;
        // Race points are whole; the car's animated position passes between them.
        shown.SetValue(MathF.Floor(position), false, 0f);
        RequiredFinished().ChangeState(isFinished);
    }

    /// <summary>What a tap needs to open the club's window; the presenter that sets the marker up gives it.</summary>
    public void SetServices(DiContainer? container, IWindowManager? windows) =>
        (_container, _windowManager) = (container, windows);

    public void NotifyClicked()
    {
        Motion motion = ClickedAnimation ?? throw new InvalidOperationException("A tapped car marker needs its motion");
        if (motion.Runner.CurrentState != QEL.Motion.MotionRunner.State.Playing)
        {
            motion.Play();
        }
    }

    public void SetCarIndex(int index)
    {
        if (_carIndex >= 0)
        {
            ClubRaceGlintra.UnregisterCar(_carIndex, SceneObject);
        }

        _carIndex = index;
        if (index >= 0)
        {
            ClubRaceGlintra.RegisterCar(index, SceneObject);
        }
    }

    /// <summary>The marker's tap: the club's info window over the screens, for a real club only.</summary>
    public void OpenClubInfo()
    {
        if (_clubId <= 0 || _container is not { } container || _windowManager is not { } windows)
        {
            return;
        }

        container.Instantiate<ClubInfoWindowPresenter>().Present(windows.Push<ClubInfoWindow>(), _clubId);
    }

    /// <summary>Equal within a relative tolerance of a millionth (the lowest float only equals itself).</summary>
    public static bool ApproximatelyEqual(float a, float b)
    {
        if (a == b)
        {
            return true;
        }

        float scale = Math.Max(Math.Abs(a), Math.Abs(b));
        return float.IsFinite(scale) && Math.Abs(a - b) <= scale * 1e-6f;
    }

    protected override void OnDestroy()
    {
        _tap?.Dispose();
        SetCarIndex(-1);
        base.OnDestroy();
    }

    private StateSwitch RequiredFinished() =>
        IsFinished ?? throw new InvalidOperationException("A car marker needs its finished switch");
}
