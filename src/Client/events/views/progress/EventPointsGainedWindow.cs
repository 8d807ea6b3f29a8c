using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Components;
using Core.Reactive;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Events.Core.State;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Events.Views.Progress;

/// <summary>
/// The short window of the points an event's task gave: the event's icon and "+N" over the main screen; it closes
/// itself after <see cref="WindowCloseDelay"/> seconds or at a tap, and queues the icon's particles towards the
/// event's thumbnail, which plays them.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class EventPointsGainedWindow : Window
{
    public const string TemplatePath = "Gui/Events/EventPointsGainedWindow";
    public const string PointsFormat = "+{0}";

    private IWindowManager? _windows;
    private bool _closing;

    public AssetBundleImage? Icon { get; set; }

    public TextLabel? PointsGainedText { get; set; }

    public Button? SkipButton { get; set; }

    /// <summary>Seconds the window stays before it closes itself.</summary>
    public float WindowCloseDelay { get; set; } = 1.6f;

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    /// <summary>The window stack; the game's unless a test sets one.</summary>
    public IWindowManager? Windows
    {
        get => _windows ??= WindowManager;
        set => _windows = value;
    }

    /// <summary>The flying-particle attractors, set by the sequence that pushes the window.</summary>
    public IParticleProvider? Particles { get; set; }

    /// <summary>
    /// Shows the points as they are now and the icon, queues the particles on the thumbnail's attractor (the
    /// event id's text form); the task ends when the window closes by itself or is skipped.
    /// </summary>
    public Task Setup(EventId eventId, IUpdatableField<int> pointsGained, AssetBundleEntryModel? icon)
    {
        ArgumentNullException.ThrowIfNull(pointsGained);
        Icon?.Set(icon);
        if (PointsGainedText is { } text)
        {
            text.Text = string.Format(CultureInfo.InvariantCulture, PointsFormat, pointsGained.Value);
        }

        SkipButton?.SetListener(OnContinueButton);
        if (Particles?.GetParticles(eventId.ToString()) is { } attractor && Icon is { } from)
        {
            attractor.AddEmitter(from.Transform.Position, icon, pointsGained.Value);
        }

        return DelayedClose();
    }

    /// <summary>Waits the close delay, cut short when the window goes; then closes unless it was cut short.</summary>
    public async Task DelayedClose()
    {
        try
        {
            await Frames.Delay(WindowCloseDelay, GetCancellationTokenOnDestroy());
        }
        catch (OperationCanceledException)
        {
            return;
        }

        OnContinueButton();
    }

    /// <summary>Takes this window off the stack once; later taps do nothing.</summary>
    public void OnContinueButton()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        SkipButton?.OnClick.RemoveAllListeners();
        if (IsAlive && Windows is { } windows && windows.IsWindowOpen<EventPointsGainedWindow>())
        {
            windows.PopInMiddle(this);
        }
    }

    public override void OnBackButtonPressed() => OnContinueButton();

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<EventPointsGainedWindow>();
        Image tap = UiTemplateParts.FullPanel(root, "SkipButton", new Color(0f, 0f, 0f, 0.25f));
        window.SkipButton = tap.SceneObject.AddComponent<Button>();

        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(640, 440), new Vector2(0, 120),
            UiKit.Palette.Background, sprite: UiKit.CardSprite);
        panel.RaycastTarget = false;
        EventProgressParts.Art(panel, "points_window");
        ProfileParts.Translated(panel.SceneObject, "Title", "events_progress_points_gained", UiKit.TextSize.Subtitle,
            new Vector2(580, 70), new Vector2(0, 160), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        window.Icon = ProfileParts.Picture(panel.SceneObject, "Icon", new Vector2(150, 150), new Vector2(-120, 10),
            placeholder: UiKit.Palette.Accent);
        window.Icon.Image!.RaycastTarget = false;
        window.PointsGainedText = ProfileParts.Text(panel.SceneObject, "PointsGained", "", UiKit.TextSize.Display,
            new Vector2(300, 110), new Vector2(110, 10), color: UiKit.Palette.Accent, style: FontStyles.Bold);
        ProfileParts.Translated(panel.SceneObject, "Continue", "events_progress_tap_to_continue",
            UiKit.TextSize.Caption, new Vector2(580, 50), new Vector2(0, -165), color: UiKit.Palette.InkMuted);
    }
}
