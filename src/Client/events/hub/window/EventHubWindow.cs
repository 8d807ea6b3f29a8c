using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Lists;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Events.Hub;

/// <summary>
/// The event hub over the lobby: the running activities under their header, then the upcoming and ended ones under
/// theirs, the closing bar, the empty state when nothing is listed, and the event offers banner at the foot. It
/// opens and closes by <see cref="IsOpen"/>.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class EventHubWindow : Window
{
    public const string TemplatePath = "Gui/Events/EventHubWindow";

    public const string TitleTextId = "event_hub_title";
    public const string ActiveHeaderTextId = "event_hub_running_header";
    public const string InactiveHeaderTextId = "event_hub_upcoming_header";
    public const string UpcomingBarTextId = "event_hub_upcoming_bar";
    public const string EmptyStateTextId = "event_hub_empty";
    public const string OffersBannerTextId = "event_hub_offers_banner";
    public const string OffersButtonTextId = "event_hub_offers_button";

    /// <summary>Seconds of the open and close animation.</summary>
    public const float OpenSeconds = 0.25f;

    public const float PanelWidth = 1000f;

    /// <summary>How far the panel keeps from the screen's top and bottom.</summary>
    public const float VerticalInset = 60f;

    private const float RowWidth = 940f;
    private const float ListTop = 170f;
    private const float BannerHeight = 170f;
    private const float BannerBottom = 24f;
    private const float ListBottom = BannerBottom + BannerHeight + 16f;

    /// <summary>"on" shows the window, "off" hides it; either way animated.</summary>
    public StateSwitch? IsOpen { get; set; }

    public Button? HideButton { get; set; }

    /// <summary>Shown while there are running panels and event offers.</summary>
    public SceneObject? OffersBanner { get; set; }

    public Button? OffersButton { get; set; }

    public EventHubPanelView? PanelTemplate { get; set; }

    public RectTransform? ActiveHeader { get; set; }

    public RectTransform? InactiveHeader { get; set; }

    public RectTransform? UpcomingBar { get; set; }

    public ViewContainer? Panels { get; set; }

    public SceneObject? EmptyState { get; set; }

    // The list's viewport: it reaches down to the banner while the banner shows, else to the panel's foot.
    private RectTransform? _list;

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    /// <summary>Shows or hides the offers banner; the list takes the banner's room while it is hidden.</summary>
    public void ShowOffersBanner(bool shown)
    {
        OffersBanner?.SetActive(shown);
        if (_list is { } list)
        {
            list.OffsetMin = new Vector2(list.OffsetMin.X, shown ? ListBottom : BannerBottom);
        }
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        HoleFill dim = UiTemplateParts.Dim(root);
        var window = root.AddComponent<EventHubWindow>();
        Image panel = UiTemplateParts.TallCard(root, "Panel", PanelWidth, VerticalInset, VerticalInset,
            UiKit.Palette.Background);
        panel.SceneObject.AddComponent<CanvasGroup>();
        // The frame's face drawn opaque: the dim leaves it out and the screens beneath are not drawn under it.
        dim.Hole = UiTemplateParts.OpaqueFace(panel, EventHubArt.Show(panel, EventHubArt.Frame), EventHubArt.FrameFace);
        SceneObject p = panel.SceneObject;

        Image ribbon = UiTemplateParts.KitPanel(p, "Ribbon", new Vector2(PanelWidth - 120, 120), new Vector2(0, -20),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f), UiKit.CardSprite);
        ribbon.RectTransform.Pivot = new Vector2(0.5f, 1f);
        ribbon.RaycastTarget = false;
        EventHubArt.Show(ribbon, EventHubArt.Ribbon);
        ProfileParts.Translated(ribbon.SceneObject, "Title", TitleTextId, UiKit.TextSize.Title,
            new Vector2(PanelWidth - 320, 100), Vector2.Zero, style: FontStyles.Bold);
        window.HideButton = ProfileParts.CloseButton(p);

        RectTransform viewport = UiTemplateParts.Rect(p, "Panels", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f),
            Vector2.Zero, Vector2.Zero);
        viewport.OffsetMin = new Vector2(-RowWidth / 2, BannerBottom);
        viewport.OffsetMax = new Vector2(RowWidth / 2, -ListTop);
        RecycleViewContainer list = UiTemplateParts.RecycledColumn(viewport, 16f).List;
        var pool = root.AddComponent<TemplateBuildingPool>();
        list.Pool = pool;
        window.Panels = list;
        window._list = viewport;
        window.PanelTemplate = Template<EventHubPanelView>(root, "PanelTemplate", EventHubPanelView.Build, pool);
        window.ActiveHeader = Template<RectTransform>(root, "ActiveHeader",
            r => Header(r, EventHubArt.ActiveHeader, ActiveHeaderTextId), pool);
        window.InactiveHeader = Template<RectTransform>(root, "InactiveHeader",
            r => Header(r, EventHubArt.InactiveHeader, InactiveHeaderTextId), pool);
        window.UpcomingBar = Template<RectTransform>(root, "UpcomingBar", Bar, pool);

        window.EmptyState = Empty(viewport.SceneObject);
        window.OffersBanner = Banner(p, window);
        window.IsOpen = Opening(root, panel, dim);
    }

    // A row template under the root's hidden templates, built afresh for each row by the list's pool.
    private static T Template<T>(SceneObject root, string name, Action<SceneObject> build, TemplateBuildingPool pool)
        where T : Component
    {
        T template = UiTemplateParts.HiddenTemplate<T>(root, name, build)
            ?? throw new InvalidOperationException("The " + name + " template built no " + typeof(T).Name);
        pool.Register(template.SceneObject.Name, build);
        return template;
    }

    // A section's header: a plate across the row with the section's name.
    private static void Header(SceneObject root, string asset, string textId)
    {
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(RowWidth, 84);
        Image plate = UiTemplateParts.KitCard(root, UiKit.Palette.PrimaryDark);
        plate.RaycastTarget = false;
        EventHubArt.Show(plate, asset);
        ProfileParts.Translated(root, "Title", textId, UiKit.TextSize.Subtitle, new Vector2(RowWidth - 120, 70),
            new Vector2(20, 0), alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
    }

    // The list's last element: more is on its way.
    private static void Bar(SceneObject root)
    {
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(RowWidth, 100);
        Image plate = UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        plate.RaycastTarget = false;
        EventHubArt.Show(plate, EventHubArt.UpcomingBar);
        Localizer text = ProfileParts.Translated(root, "Text", UpcomingBarTextId, UiKit.TextSize.Body,
            new Vector2(RowWidth - 80, 80), Vector2.Zero, color: UiKit.Palette.InkMuted);
        if (text.Label is { } label)
        {
            label.WordWrap = true;
        }
    }

    // The picture and text shown over the empty list.
    private static SceneObject Empty(SceneObject parent)
    {
        RectTransform empty = UiTemplateParts.Rect(parent, "EmptyState", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(RowWidth, 520), Vector2.Zero);
        Image picture = UiTemplateParts.Panel(empty.SceneObject, "Picture", UiKit.Palette.SurfaceRaised,
            new Vector2(300, 300), new Vector2(0, 90));
        picture.RaycastTarget = false;
        EventHubArt.Show(picture, EventHubArt.EmptyState, sliced: false);
        Localizer text = ProfileParts.Translated(empty.SceneObject, "Text", EmptyStateTextId, UiKit.TextSize.Subtitle,
            new Vector2(RowWidth - 120, 140), new Vector2(0, -160), color: UiKit.Palette.InkMuted);
        if (text.Label is { } label)
        {
            label.WordWrap = true;
        }

        empty.SceneObject.SetActive(false);
        return empty.SceneObject;
    }

    // The event offers banner on the panel's foot, its button on the right.
    private static SceneObject Banner(SceneObject panel, EventHubWindow window)
    {
        Image banner = UiTemplateParts.KitPanel(panel, "OffersBanner", new Vector2(RowWidth, BannerHeight),
            new Vector2(0, BannerBottom + (BannerHeight / 2)), UiKit.Palette.Accent, new Vector2(0.5f, 0f),
            UiKit.CardSprite);
        banner.RaycastTarget = false;
        EventHubArt.Show(banner, EventHubArt.OffersBanner);
        Localizer text = ProfileParts.Translated(banner.SceneObject, "Text", OffersBannerTextId,
            UiKit.TextSize.Subtitle, new Vector2(560, 130), new Vector2(-150, 0), alignment: TextAnchor.MiddleLeft,
            style: FontStyles.Bold);
        if (text.Label is { } label)
        {
            label.WordWrap = true;
        }

        window.OffersButton = UiTemplateParts.KitButton(banner.SceneObject, "OffersButton", "", UiKit.Palette.Danger,
            new Vector2(280, 100), new Vector2(300, 0));
        UiTemplateParts.TranslatedCaption(window.OffersButton, OffersButtonTextId);
        if (window.OffersButton.GetComponent<Image>() is { } face)
        {
            EventHubArt.Show(face, EventHubArt.OffersButton);
        }

        banner.SceneObject.SetActive(false);
        return banner.SceneObject;
    }

    // "on": the panel at full size and opaque over the dimmed screen; "off": shrunk, faded and the dim gone.
    private static StateSwitch Opening(SceneObject root, Image panel, HoleFill dim)
    {
        var open = root.CreateChild("IsOpen").AddComponent<StateSwitch>();
        StateSwitchProModifier modifier = open.Modifier.AddState(StateSwitch.OFF).AddState(StateSwitch.ON)
            .AddTarget("panel", panel.SceneObject).AddTarget("dim", dim.SceneObject);
        int on = modifier.GetStateId(StateSwitch.ON);
        IParameterModifier<Vector3> scale = modifier.CreateParameter<LocalScaleParameter, Vector3>(0);
        scale.SetDefaultValue(new Vector3(0.85f, 0.85f, 1f));
        scale.SetValueForStateId(on, Vector3.One);
        IParameterModifier<float> alpha = modifier.CreateParameter<CanvasGroupAlphaParameter, float>(0);
        alpha.SetDefaultValue(0f);
        alpha.SetValueForStateId(on, 1f);
        IParameterModifier<Color> shade = modifier.CreateParameter<GraphicColorParameter, Color>(1);
        shade.SetDefaultValue(new Color(0f, 0f, 0f, 0f));
        shade.SetValueForStateId(on, new Color(0f, 0f, 0f, 0.6f));
        modifier.AddAnimation(null, null).Time = OpenSeconds;
        return open;
    }
}
