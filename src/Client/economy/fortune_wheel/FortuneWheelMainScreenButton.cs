using System.Numerics;
using Content;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Net;
using Ui.Framework;
using Ui.Widgets;

namespace Economy.FortuneWheel;

/// <summary>
/// The wheel's entry on the main screen: hidden without a wheel, with the feature off, before the announcement and
/// after the end; during the announcement it counts down to the start in the disabled tint and ignores presses;
/// while the wheel runs it counts down to the end and opens the wheel window.
/// </summary>
public sealed class FortuneWheelMainScreenButton : MainScreenButton
{
    private bool _isEnabled;
    private bool _setUp;

    // The manager outlives every main screen: what the button hangs on it goes with the button, or each main
    // screen made stays reachable from the wheel's state.
    private FortuneWheelManager? _subscribedManager;
    private IDisposable? _phaseSubscription;

    public SceneObject? ButtonGO { get; set; }

    public Button? Button { get; set; }

    public Ui.Widgets.Timer? Timer { get; set; }

    public UIColorAdjust? ColorAdjust { get; set; }

    public Color EnabledColor { get; set; } = new(0.36f, 0.55f, 0.38f);

    public Color DisabledColor { get; set; } = new(0.36f, 0.38f, 0.37f);

    public Func<FortuneWheelManager?> Manager { get; set; } =
        () => FortuneWheelManager.Hosted<FortuneWheelManager>();

    public Func<bool> FeatureOn { get; set; } = () =>
        FortuneWheelManager.Hosted<IFeatureManager>()?.IsEnabled(Feature.FortuneWheel) == true;

    public Func<IWindowManager?> Windows { get; set; } =
        () => FortuneWheelManager.Hosted<IWindowManager>();

    public Action Ping { get; set; } =
        () => FortuneWheelManager.Hosted<ConnectionManager>()?.Ping();

    /// <summary>Presses open the window (the wheel runs).</summary>
    public bool IsRunning => _isEnabled;

    public bool IsShown => ButtonGO?.ActiveSelf ?? false;

    /// <summary>The button places and shows itself by the wheel's phase.</summary>
    public override bool IsAvailable => true;

    /// <summary>A button under <paramref name="parent"/>, added to the main screen's <paramref name="buttons"/>.
    /// </summary>
    public static FortuneWheelMainScreenButton Build(SceneObject parent, ICollection<MainScreenButton> buttons)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(buttons);
        // Top right, across from the hunt box.
        RectTransform holder = UiTemplateParts.Rect(parent, "FortuneWheelButton", new Vector2(1f, 1f),
            new Vector2(1f, 1f), new Vector2(200f, 240f), new Vector2(-150f, -380f));
        FortuneWheelMainScreenButton entry = holder.SceneObject.AddComponent<FortuneWheelMainScreenButton>();
        Image face = UiTemplateParts.Panel(holder.SceneObject, "Face", Color.White, new Vector2(170f, 170f),
            new Vector2(0f, 25f));
        face.Sprite = Ui.Kit.UiKit.Sprite(Ui.Kit.UiKit.CircleSprite);
        Image wedge = UiTemplateParts.Panel(face.SceneObject, "Wedge", new Color(0.95f, 0.72f, 0.28f), new Vector2(150f,
            150f), Vector2.Zero);
        wedge.Sprite = face.Sprite;
        wedge.Type = ImageType.Filled;
        wedge.FillMethod = FillMethod.Radial360;
        wedge.FillAmount = 0.5f;
        Image hub = UiTemplateParts.Panel(face.SceneObject, "Hub", new Color(0.45f, 0.28f, 0.12f), new Vector2(44f, 44f),
            Vector2.Zero);
        hub.Sprite = face.Sprite;
        face.Color = entry.EnabledColor;
        entry.Button = face.SceneObject.AddComponent<Button>();
        RectTransform timerRect = UiTemplateParts.Rect(holder.SceneObject, "Timer", new Vector2(0f, 0f),
            new Vector2(1f, 0f), new Vector2(0f, 50f), new Vector2(0f, 25f));
        TextLabel countdown = UiTemplateParts.Label(timerRect.SceneObject, "Text", "", 34f, Color.White,
            style: Engine.UI.FontStyles.Bold);
        entry.Timer = timerRect.SceneObject.AddComponent<Ui.Widgets.Timer>();
        entry.Timer.Label = countdown;
        // The tint is the face's alone: the wedge, hub and countdown keep their colours.
        entry.ColorAdjust = face.SceneObject.AddComponent<UIColorAdjust>();
        entry.ColorAdjust.Excluded.AddRange([wedge, hub]);
        entry.ColorAdjust.RefreshCanvasRenderers();
        entry.ButtonGO = holder.SceneObject;
        buttons.Add(entry);
        return entry;
    }

    public override void Setup()
    {
        if (_setUp)
        {
            UpdateFortuneWheelButtonState();
            return;
        }

        _setUp = true;
        if (Button is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OpenFortuneWheelWindow);
        }

        if (Manager() is { } manager)
        {
            if (manager.FortuneWheelState is not null)
            {
                AddWheelPhaseChangeListener();
            }

            manager.OnFortuneWheelCreated += AddWheelPhaseChangeListener;
            _subscribedManager = manager;
        }

        UpdateFortuneWheelButtonState();
        if (Timer is { } timer)
        {
            timer.EndTimeAction += OnTimerExpired;
        }
    }

    public void AddWheelPhaseChangeListener()
    {
        _phaseSubscription?.Dispose();
        _phaseSubscription = null;
        if (Manager()?.FortuneWheelState is { } state)
        {
            _phaseSubscription = state.Phase.Subscribe(_ => UpdateFortuneWheelButtonState());
        }

        UpdateFortuneWheelButtonState();
    }

    protected override void OnDestroy()
    {
        _phaseSubscription?.Dispose();
        _phaseSubscription = null;
        if (_subscribedManager is { } manager)
        {
            manager.OnFortuneWheelCreated -= AddWheelPhaseChangeListener;
            _subscribedManager = null;
        }

        if (Timer is { } timer)
        {
            timer.EndTimeAction -= OnTimerExpired;
        }
    }

    public void UpdateFortuneWheelButtonState()
    {
        bool visible = false;
        bool running = false;
        if (FeatureOn() && Manager()?.FortuneWheelState is { } state)
        {
            switch (state.Phase.Value)
            {
                case FortuneWheelPhase.Started:
                    CountTo(state.EndTime);
                    visible = true;
                    running = true;
                    break;
                case FortuneWheelPhase.Preview:
                    CountTo(state.StartTime);
                    visible = true;
                    break;
            }
        }

        ButtonGO?.SetActive(visible);
        if (Button is { } button)
        {
            button.Interactable = true;
        }

        _isEnabled = running;
        if (ColorAdjust is { } adjust)
        {
            adjust.Color = running ? EnabledColor : DisabledColor;
        }
    }

    public void OpenFortuneWheelWindow()
    {
        if (!_isEnabled || Windows() is not { } windows)
        {
            return;
        }

        _ = windows.Push<FortuneWheelWindow>().Setup();
    }

    public void OnTimerExpired() => Ping();

    private void CountTo(DateTime time)
    {
        if (Timer is { } timer)
        {
            timer.DateTime = DateTime.SpecifyKind(time, DateTimeKind.Utc);
        }
    }
}
