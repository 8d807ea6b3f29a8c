/*
 * Builds the startup popup in code and ties it to its presenter. Build creates the panel with its
 * texts, icon and button, stores them in a SplashScreenPopupView, and hands that view to a new
 * SplashScreenPopupPresenter, which the window exposes so that callers can choose what the popup
 * says. The window's own part at run time is to report from Start that it has loaded.
 */
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Startup;

/// <summary>The splash popup: a header, up to three body texts, an optional icon and one button.</summary>
[Spawnable(TemplatePath)]
public sealed class SplashScreenPopupWindow : Window
{
    public const string TemplatePath = "Gui/Windows/SplashScreenPopupWindow";

    public SplashScreenPopupPresenter Presenter { get; private set; } = null!;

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
        // The localizer goes on the button's own text object, so the presenter can set the caption
        // later. The search includes inactive objects, and its result is used at once, so a button
        // without a TextLabel would throw here.
        view.ButtonLocalizer = view.Button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!
            .SceneObject.AddComponent<Localizer>();
        var window = root.AddComponent<SplashScreenPopupWindow>();
        // Comes last because the presenter takes the finished view; Presenter stays null until
        // this line has run.
        window.Presenter = new SplashScreenPopupPresenter(view);
    }

    /// <summary>
    /// Left empty, so a back press does not close the popup from here.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }

    protected override void Start()
    {
        base.Start();
        NotifyWindowLoaded();
    }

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
