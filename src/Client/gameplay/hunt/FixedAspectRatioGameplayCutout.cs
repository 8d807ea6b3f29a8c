/*
 * Turns the gap between the real screen and its clamped size into a margin, and aim positions
 * inside that margin into a warning. Start wires everything: ApplyCutout handles screen changes,
 * and three hunt signals drive the rest. Aim start and stop only set state; OnMovement does the
 * work, comparing the position with the margin ApplyCutout stored, stepping the stored intensity
 * and passing the result to the images, the switch and the signal channel. ApplyCutout therefore
 * has to run before positions can be judged.
 */
using System.Numerics;
using Assets.Code;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Device;
using Ui.Motion;

namespace Gameplay.Hunt;

/// <summary>
/// The hunt screen's four panels along the gameplay area's borders. While the player aims, pushing the aim point
/// into a blocked margin fades the panels' images in (5 per real second, full after 0.2 s) and announces the
/// direction; leaving the margin fades them out at the same rate.
/// </summary>
public sealed class FixedAspectRatioGameplayCutout : Component
{
    public const float WarningIntensityIncreaseFactor = 5f;

    public RectTransform? _left;
    public RectTransform? _right;
    public RectTransform? _top;
    public RectTransform? _bottom;
    public List<Image> _images = [];

    /// <summary>On while a warning shows.</summary>
    public StateSwitch? _enabled;

    /// <summary>
    /// Fallback source of the channel, used while no channel has been assigned through
    /// SignalChannel.
    /// </summary>
    private Service<HuntingSignalChannel> _signalHandle;
    private HuntingSignalChannel? _signals;
    private IDisposable? _screenChangeSubscription;
    private Vector2 _blockedArea;
    private Vector2 _screen;
    private bool _isAiming;
    private Vector2 _intensity;
    private bool _started;

    /// <summary>
    /// Assign before Start and leave it: OnDestroy reads this again to remove the listeners, so it
    /// must still yield the channel they were added to.
    /// </summary>
    public HuntingSignalChannel? SignalChannel
    {
        get => _signals ?? _signalHandle.Ref;
        set => _signals = value;
    }

    /// <summary>Width of each side margin and height of each top and bottom margin, in pixels.</summary>
    public Vector2 BlockedArea => _blockedArea;

    /// <summary>Horizontal and vertical warning strength, each 0 to 1.</summary>
    public Vector2 Intensity => _intensity;

    public bool IsAiming => _isAiming;

    protected override void Start()
    {
        _started = true;
        _screenChangeSubscription = ScreenChangeNotifier.For(Runtime).InvokeAndSubscribe(ApplyCutout);
        _enabled?.ChangeState(false);
        SetAlpha(0f);
        if (SignalChannel is { } signals)
        {
            signals.Get<OnMovementUpdateSignal>().AddListener(OnMovement);
            signals.Get<OnAimingStartedSignal>().AddListener(OnAimingStarted);
            signals.Get<OnAimingStoppedSignal>().AddListener(OnAimingStopped);
        }
    }

    protected override void OnDestroy()
    {
        _screenChangeSubscription?.Dispose();
        _screenChangeSubscription = null;
        // Listeners are added only in Start, so a component destroyed before it has none to
        // remove.
        if (_started && SignalChannel is { } signals)
        {
            signals.Get<OnMovementUpdateSignal>().RemoveListener(OnMovement);
            signals.Get<OnAimingStartedSignal>().RemoveListener(OnAimingStarted);
            signals.Get<OnAimingStoppedSignal>().RemoveListener(OnAimingStopped);
        }
    }

    /// <summary>Sizes the margins for the screen and moves the panels' inner edges onto the area's border.</summary>
    public void ApplyCutout(ScreenState screen)
    {
        _screen = new Vector2(screen.Width, screen.Height);
        // A screen without area would divide by zero below; the margin becomes zero and the panels
        // keep their anchors.
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            _blockedArea = Vector2.Zero;
            return;
        }

        Vector2 size = FixedAspectRatioExtensions.GetClampedScreenSize(_screen);
        // Halving the difference centres the area: a 2000 px wide screen clamped to 1600 gives 200
        // px per side, so bx is 0.1, the left panel ends at anchor 0.1 and the right one starts at
        // 0.9.
        _blockedArea = (_screen - size) / 2f;
        float bx = _blockedArea.X / _screen.X;
        float by = _blockedArea.Y / _screen.Y;
        if (_top is not null)
        {
            _top.AnchorMax = new Vector2(1f, 1f - by);
        }

        if (_bottom is not null)
        {
            _bottom.AnchorMin = new Vector2(0f, by);
        }

        if (_left is not null)
        {
            _left.AnchorMax = new Vector2(bx, 1f);
        }

        if (_right is not null)
        {
            _right.AnchorMin = new Vector2(1f - bx, 0f);
        }
    }

    /// <summary>One aim position in screen pixels.</summary>
    public void OnMovement(Vector2 position)
    {
        float warning = 0f;
        Vector2 direction = Vector2.Zero;
        if (_isAiming)
        {
            // The step covers one frame, so the fade rate holds when this runs once per frame: at
            // 0.02 s k is 0.1, and ten calls reach full.
            float k = WarningIntensityIncreaseFactor * Runtime.Time.UnscaledDeltaTime;
            float ix;
            float iy;
            // The side tests include the border itself, while the vertical ones below are strict.
            if (position.X <= _blockedArea.X)
            {
                direction.X = -1f;
                ix = _intensity.X + k;
            }
            else if (position.X >= _screen.X - _blockedArea.X)
            {
                direction.X = 1f;
                ix = _intensity.X + k;
            }
            else
            {
                ix = _intensity.X - k;
            }

            if (position.Y < _blockedArea.Y)
            {
                direction.Y = -1f;
                iy = _intensity.Y + k;
            }
            else if (position.Y > _screen.Y - _blockedArea.Y)
            {
                direction.Y = 1f;
                iy = _intensity.Y + k;
            }
            else
            {
                iy = _intensity.Y - k;
            }

            // The stronger axis sets the one alpha shared by all panels; an axis at 0.3 beside one
            // at -0.1 gives 0.3.
            warning = Math.Clamp(MathF.Max(ix, iy), 0f, 1f);
            _intensity = new Vector2(Math.Clamp(ix, 0f, 1f), Math.Clamp(iy, 0f, 1f));
            if (direction != Vector2.Zero)
            {
                // In a corner both axes are set, so (-1, 1) becomes about (-0.71, 0.71) and the
                // length stays 1.
                direction = Vector2.Normalize(direction);
            }
        }

        // Stays on during the fade-out, until the warning reaches zero.
        _enabled?.ChangeState(warning > 0f);
        SetAlpha(warning);
        // Sent on calls without a warning too; a zero direction tells listeners that the aim is
        // inside the area or has stopped.
        SignalChannel?.Get<MovementOutsideSupportedArea>().Dispatch(direction);
    }

    private void OnAimingStarted() => _isAiming = true;

    private void OnAimingStopped()
    {
        _isAiming = false;
        // The next aim fades in from nothing. The images and switch change only at the next
        // movement update, which then passes zero.
        _intensity = Vector2.Zero;
    }

    private void SetAlpha(float alpha)
    {
        foreach (Image image in _images)
        {
            if (image is not null)
            {
                image.Color = image.Color with { A = alpha };
            }
        }
    }
}
