/*
 * Holds the startup UI: the splash window with its art and progress bar, and the popup that stops
 * for a button press. Each window's static Build creates the objects in code and assigns the
 * parts, so Build must run before anything else is used. Setup then starts the art presenter,
 * which changes the two images in SplashScreenView. For a popup, a caller picks one of the
 * SplashScreenPopupPresenter methods, which fills the view and returns a task; the button
 * completes that task, and the caller's token can cancel it.
 */
using System.Numerics;
using Assets;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Toolkit;

namespace Startup;

/// <summary>
/// The first window of every launch: the loading art, the progress bar with the step text, the player's id. It
/// stays on top while the start-up runs and hosts the start-up popups.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class SplashScreenWindow : Window
{
    public const string TemplatePath = "Gui/Windows/SplashScreenWindow";

    private SplashScreenPresenter? _splashScreenPresenter;

    public SplashScreenProgressBar ProgressBar { get; private set; } = null!;

    public PlayerIdentityPresenter PlayerIdentityPresenter { get; private set; } = null!;

    public SplashScreenView View { get; private set; } = null!;

    public SplashScreenPresenter? Presenter => _splashScreenPresenter;

    public override bool MeasureTime => false;

    /// <summary>The built-in template until the splash art arrives: the game's name on a dark field.</summary>
    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        Image background = UiTemplateParts.FullPanel(root, "Background", new Color(0.05f, 0.09f, 0.07f));
        // Alpha 0 keeps this image invisible until the art presenter gives it a sprite and sets
        // its colour to white. When the stored art has no foreground entry, it stays transparent.
        Image foreground = UiTemplateParts.FullPanel(root, "Foreground", new Color(0, 0, 0, 0));
        UiTemplateParts.Label(root, "Title", "HuntGame", 140f, new Color(0.94f, 0.72f, 0.28f),
            TextAnchor.MiddleCenter, FontStyles.Bold);
        SplashScreenProgressBar bar = SplashScreenProgressBar.Build(root);
        PlayerIdentityPresenter identity = PlayerIdentityPresenter.Build(root);
        var view = root.AddComponent<SplashScreenView>();
        view.Background = background;
        view.Foreground = foreground;
        var window = root.AddComponent<SplashScreenWindow>();
        // Setup passes View to a presenter whose constructor rejects null, so these assignments
        // have to be done before Setup is called.
        window.View = view;
        window.ProgressBar = bar;
        window.PlayerIdentityPresenter = identity;
    }

    /// <summary>
    /// Left empty, so a back press does not close the splash screen from here.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }

    /// <summary>Starts the presenter (once), reports the window loaded and returns it.</summary>
    public SplashScreenWindow Setup()
    {
        // Present subscribes to the analytics and server time events, so a second run would
        // subscribe again and choose the next art twice. The null check makes repeated Setup calls
        // harmless to those subscriptions, while the loaded notice below is sent on each call.
        if (_splashScreenPresenter is null)
        {
            _splashScreenPresenter = new SplashScreenPresenter(View);
            _splashScreenPresenter.Present();
        }

        NotifyWindowLoaded();
        return this;
    }
}

/// <summary>The two images of the loading art.</summary>
public sealed class SplashScreenView : Component
{
    public Image? Background { get; set; }

    public Image? Foreground { get; set; }
}

/// <summary>The bar under the art: a fill, a step text, shown or hidden as a whole.</summary>
public sealed class SplashScreenProgressBar : Component
{
    private CanvasGroup _group = null!;
    private HorizontalAnchorProgressBar _fill = null!;
    private TextLabel _content = null!;

    public float Fraction => _fill.Value;

    public string Text => _content.Text;

    /// <summary>
    /// Reads the same alpha that Enable and Disable write; a hidden bar stays active and keeps its
    /// text and fill.
    /// </summary>
    public bool IsEnabled => _group.Alpha > 0;

    public static SplashScreenProgressBar Build(SceneObject root)
    {
        RectTransform area = UiTemplateParts.Rect(root, "ProgressBar", new Vector2(0.1f, 0f), new Vector2(0.9f, 0f),
            new Vector2(0, 60), new Vector2(0, 320));
        var group = area.SceneObject.AddComponent<CanvasGroup>();
        UiTemplateParts.FullPanel(area.SceneObject, "Track", new Color(0.12f, 0.16f, 0.13f));
        Image fill = UiTemplateParts.FullPanel(area.SceneObject, "Fill", new Color(0.94f, 0.72f, 0.28f));
        var fillBar = fill.SceneObject.AddComponent<HorizontalAnchorProgressBar>();
        // The fill needs its target before the first value is applied; the bar then starts at 0.
        fillBar.Target = fill.RectTransform;
        fillBar.SetupImmediately(0f);
        RectTransform textArea = UiTemplateParts.Rect(area.SceneObject, "Content", Vector2.Zero, new Vector2(1, 0),
            new Vector2(0, 70), new Vector2(0, -60));
        TextLabel content = UiTemplateParts.Label(textArea.SceneObject, "Label", "", 44f, Color.White);
        var bar = area.SceneObject.AddComponent<SplashScreenProgressBar>();
        bar._group = group;
        bar._fill = fillBar;
        bar._content = content;
        return bar;
    }

    public void Present(string text, float fraction)
    {
        Enable();
        SetProgress(text, fraction);
    }

    public void Enable() => _group.Alpha = 1;

    public void Disable() => _group.Alpha = 0;

    /// <summary>
    /// Does not change visibility: on a disabled bar the new values are stored but stay unseen
    /// until Enable or Present is called.
    /// </summary>
    public void SetProgress(string text, float fraction)
    {
        _content.Text = text;
        _fill.SetupImmediately(fraction);
    }
}

/// <summary>The splash popup: a header, up to three body texts, an optional icon and one button.</summary>
[Spawnable(TemplatePath)]
public sealed class SplashScreenPopupWindow : Window
{
    public const string TemplatePath = "Gui/Windows/SplashScreenPopupWindow";

    public SplashScreenPopupPresenter Presenter { get; private set; } = null!;

    /// <summary>
    /// The dimming layer is only 60 percent opaque, so what lies beneath the popup remains partly
    /// visible.
    /// </summary>
    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.SPLASH_POPUP;

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        Image panel = UiTemplateParts.Panel(root, "Panel", new Color(0.93f, 0.9f, 0.82f), new Vector2(920, 900),
            Vector2.Zero);
        var view = root.AddComponent<SplashScreenPopupView>();
        view.HeaderLocalizer = Text(panel.SceneObject, "Header", 64f, 330, FontStyles.Bold);
        view.UpperBodyLocalizer = Text(panel.SceneObject, "UpperBody", 44f, 170);
        view.MiddleBodyLocalizer = Text(panel.SceneObject, "MiddleBody", 40f, 40);
        view.LowerBodyLocalizer = Text(panel.SceneObject, "LowerBody", 40f, -90);
        view.BodyAssetBundleImage = UiTemplateParts.Panel(panel.SceneObject, "Icon", new Color(0.6f, 0.2f, 0.15f),
            new Vector2(90, 90), new Vector2(0, -210));
        view.Button = UiTemplateParts.Button(panel.SceneObject, "Button", "", new Color(0.2f, 0.45f, 0.25f),
            new Vector2(560, 130), new Vector2(0, -350));
        // The button was created with an empty caption; a localizer on its text object lets the
        // presenter fill it for each popup kind. Inactive objects are searched too, and a button
        // without a TextLabel would throw here.
        view.ButtonLocalizer = view.Button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!
            .SceneObject.AddComponent<Localizer>();
        var window = root.AddComponent<SplashScreenPopupWindow>();
        // The presenter's constructor reads view.Button at once, so the view has to be complete by
        // now.
        window.Presenter = new SplashScreenPopupPresenter(view);
    }

    public override void OnBackButtonPressed()
    {
    }

    protected override void Start()
    {
        base.Start();
        NotifyWindowLoaded();
    }

    /// <summary>
    /// Makes one text row across the panel, with y as its vertical offset. The three body rows are
    /// 130 apart (170, 40, -90) and 120 high, which leaves 10 between neighbours; a taller row or
    /// closer offsets would make them overlap.
    /// </summary>
    private static Localizer Text(SceneObject panel, string name, float size, float y,
        FontStyles style = FontStyles.Normal)
    {
        RectTransform area = UiTemplateParts.Rect(panel, name, new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-80, 120), new Vector2(0, y));
        TextLabel label = UiTemplateParts.Label(area.SceneObject, "Label", "", size, new Color(0.1f, 0.1f, 0.1f),
            style: style);
        return label.SceneObject.AddComponent<Localizer>();
    }
}

/// <summary>
/// Carries the popup's parts from SplashScreenPopupWindow.Build to the presenter. It has no logic,
/// and its properties are null until Build assigns them.
/// </summary>
public sealed class SplashScreenPopupView : Component
{
    public Localizer HeaderLocalizer { get; set; } = null!;

    public Localizer UpperBodyLocalizer { get; set; } = null!;

    public Localizer MiddleBodyLocalizer { get; set; } = null!;

    public Localizer LowerBodyLocalizer { get; set; } = null!;

    /// <summary>The icon; shown only when the popup names one. Bundle pictures replace the colour once loaded.</summary>
    public Image BodyAssetBundleImage { get; set; } = null!;

    public Button Button { get; set; } = null!;

    public Localizer ButtonLocalizer { get; set; } = null!;
}

/// <summary>Shows one popup kind and completes at the first press of its button.</summary>
public sealed class SplashScreenPopupPresenter
{
    public static readonly AssetBundleEntryModel OfflineIcon = new("splash_screen-icons", "offline-icon");

    private readonly SplashScreenPopupView _view;
    /// <summary>
    /// The wait of the latest Present call; null before the first one, when a button press does
    /// nothing.
    /// </summary>
    private TaskCompletionSource? _pressed;

    public SplashScreenPopupPresenter(SplashScreenPopupView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        // Attached once for the presenter's lifetime. PressButton looks up the current wait at
        // press time, so a new popup kind needs no new listener.
        _view.Button.OnClick.AddListener(PressButton);
    }

    /// <summary>Text ids shown: header, upper body, lower body, button (and the middle body when set).</summary>
    public IReadOnlyList<string> Texts { get; private set; } = [];

    /// <summary>
    /// The entry given to the latest Present call, or null. The presenter records it and toggles
    /// the image, but does not load the picture itself.
    /// </summary>
    public AssetBundleEntryModel? Icon { get; private set; }

    public Task PresentAppUpdate(CancellationToken cancellation) => Present("splash_screen_update_head",
        "splash_screen_update_body", "splash_screen_update_bottom", "splash_screen_update_button", null,
        cancellation);

    public Task PresentServerError(CancellationToken cancellation) => Present("splash_screen_server_error_head",
        "splash_screen_server_error_body", "splash_screen_server_error_bottom", "splash_screen_server_error_button",
        OfflineIcon, cancellation);

    /// <summary>
    /// The server-error popup with a reason, shown as it stands, in place of the body texts: a reason of a few lines
    /// needs their room, and "try again in a moment" would not help.
    /// </summary>
    public Task PresentServerError(CancellationToken cancellation, string reason)
    {
        // The standard popup has to come first: Present clears Reason, turns the upper and lower
        // bodies on and hides the middle one, so running it later would undo the lines below.
        // Texts still lists the four standard ids, including the two hidden bodies, because the
        // reason is plain text and not an id.
        Task pressed = PresentServerError(cancellation);
        _view.UpperBodyLocalizer.SceneObject.SetActive(false);
        _view.LowerBodyLocalizer.SceneObject.SetActive(false);
        _view.MiddleBodyLocalizer.SceneObject.SetActive(true);
        _view.MiddleBodyLocalizer.SetTextDontTranslate(reason);
        Reason = reason;
        return pressed;
    }

    /// <summary>The untranslated reason in the middle body; null when the popup has none.</summary>
    public string? Reason { get; private set; }

    /// <summary>
    /// Borrows the server error's header and button, and puts the disk-full title and message in
    /// the upper and lower bodies.
    /// </summary>
    public Task PresentIOError(CancellationToken cancellation) => Present("splash_screen_server_error_head",
        "disk_full_error_title", "disk_full_error_message", "splash_screen_server_error_button", OfflineIcon,
        cancellation);

    public Task PresentContentUpdate(CancellationToken cancellation) => Present(
        "splash_screen_content_update_head", "splash_screen_content_update_body",
        "splash_screen_content_update_bottom", "splash_screen_content_update_button", null, cancellation);

    public Task PresentInternetUnreachable(CancellationToken cancellation) => Present(
        "splash_screen_internet_unreachable_head", "splash_screen_internet_unreachable_body",
        "splash_screen_internet_unreachable_bottom", "splash_screen_internet_unreachable_button", OfflineIcon,
        cancellation);

    /// <summary>
    /// The overloads without a token show the popup and drop its task, for callers that need not
    /// wait. CancellationToken.None can never be cancelled, so no cancellation callback is
    /// registered.
    /// </summary>
    public void PresentAppUpdate() => _ = PresentAppUpdate(CancellationToken.None);

    public void PresentServerError() => _ = PresentServerError(CancellationToken.None);

    public void PresentIOError() => _ = PresentIOError(CancellationToken.None);

    public void PresentContentUpdate() => _ = PresentContentUpdate(CancellationToken.None);

    public void PresentInternetUnreachable() => _ = PresentInternetUnreachable(CancellationToken.None);

    /// <summary>The button: completes the popup's wait once; later presses do nothing.</summary>
    public void PressButton() => _pressed?.TrySetResult();

    /// <summary>
    /// Every popup kind ends up here. The view is reused, so each call sets all of its state again,
    /// including the bodies that a popup with a reason may have hidden. The arguments other than
    /// the icon and token are text ids; a null or empty middleBody hides the middle row.
    /// </summary>
    public Task Present(string header, string upperBody, string lowerBody, string button,
        AssetBundleEntryModel? icon, CancellationToken cancellation, string? middleBody = null)
    {
        Reason = null;
        _view.UpperBodyLocalizer.SceneObject.SetActive(true);
        _view.LowerBodyLocalizer.SceneObject.SetActive(true);
        _view.HeaderLocalizer.SetText(header);
        _view.UpperBodyLocalizer.SetText(upperBody);
        _view.LowerBodyLocalizer.SetText(lowerBody);
        _view.ButtonLocalizer.SetText(button);
        bool hasMiddle = !string.IsNullOrEmpty(middleBody);
        _view.MiddleBodyLocalizer.SceneObject.SetActive(hasMiddle);
        if (hasMiddle)
        {
            _view.MiddleBodyLocalizer.SetText(middleBody!);
        }

        Icon = icon;
        _view.BodyAssetBundleImage.SceneObject.SetActive(icon is not null);
        // The middle body goes last although it is shown between the other two, so the first four
        // positions mean the same with or without it: index 3 is the button in both cases.
        Texts = hasMiddle ? [header, upperBody, lowerBody, button, middleBody!] : [header, upperBody, lowerBody, button];

        // A new source for each call, since a completed one cannot be used again. The local
        // variable ties the returned task and the cancellation to this call, whatever _pressed
        // holds later.
        var pressed = new TaskCompletionSource();
        _pressed = pressed;
        if (cancellation.CanBeCanceled)
        {
            // The source travels as the callback's state, so an older popup's token cannot cancel
            // a newer popup's wait. Press and cancellation both use the Try form: the first to
            // arrive decides the result and the other is ignored. With a token that is already
            // cancelled, Register runs the callback at once and the returned task is cancelled
            // from the start, though the view has been filled.
            cancellation.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), pressed);
        }

        return pressed.Task;
    }
}
