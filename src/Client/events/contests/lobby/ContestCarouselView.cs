/*
 * Builds the scene trees of the lobby's three ways into contests in code: the carousel, the
 * selector window and the first-use showcase. Each static Build adds its component to the given
 * root, creates the children and stores in the component's nullable properties the parts that are
 * needed later. ContestLobbyTemplates registers every Build under the TemplatePath that its class
 * also gives to Spawnable. No contest data is read here: ContestsSelectorPresenter, for one,
 * pushes the selector and fills its container with cards made from its template. Positions are
 * fixed numbers that depend on each other, so a changed size has to be followed through its
 * neighbours.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Events.Contests.Tabs;
using Events.Contests.Thumbnails;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Events.Contests.Lobby;

/// <summary>The main screen's contest carousel: a compact frame under its title, the running contests' cards in a row
/// that scrolls sideways when they do not fit, and on its corner the badge counting the contests that can be entered
/// now.</summary>
[Spawnable(TemplatePath)]
public sealed class ContestCarouselView : Component
{
    /// <summary>
    /// One constant serves both the Spawnable attribute, which accepts only compile-time constants,
    /// and the registration in ContestLobbyTemplates, so the two paths cannot drift apart.
    /// </summary>
    public const string TemplatePath = "Gui/Contests/ContestCarouselView";

    /// <summary>The cards' plates, badges and texts at this share of the full card's: read at the card's size they
    /// would be too small to read.</summary>
    public const float CardPartsScale = 0.7f;

    public static readonly Vector2 Size = new(500, 240);

    /// <summary>
    /// The height has to stay within Size.Y - TitleHeight, here 190, because Build turns what is
    /// left, 14, into the viewport's bottom margin.
    /// </summary>
    public static readonly Vector2 ThumbnailSize = new(416, 176);

    /// <summary>
    /// Strip kept free for the title above the cards. The title's box is 10 lower than the strip
    /// and centred in it: 40 high, with its middle 25 below the top edge.
    /// </summary>
    private const float TitleHeight = 50f;
    private const float Inset = 16f;

    /// <summary>
    /// Sits on the scrolled row, not on the viewport, so cards added to it widen the very object
    /// that the scroll moves.
    /// </summary>
    public ViewContainer? Content { get; set; }

    public ContestSelectorThumbnailView? ThumbnailTemplate { get; set; }

    public NotificationElement? AvailableContestsNotification { get; set; }

    /// <summary>The sideways scroll of <see cref="Content"/>.</summary>
    public ScrollView? Scroll { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The size is set twice, on the rect and as the layout element's preferred size, so that a
        // parent layout group asks for the same 500 by 240.
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        LayoutElement layout = root.GetOrAddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (Size.X, Size.Y);
        var view = root.AddComponent<ContestCarouselView>();
        Image frame = UiTemplateParts.KitPanel(root, "Frame", Size, Vector2.Zero, UiKit.Palette.Surface);
        frame.RaycastTarget = false;
        ContestLobbyArt.Show(frame, ContestLobbyArt.CarouselFrame);
        ProfileParts.Translated(root, "Title", "contest_tabs_carousel_title", UiKit.TextSize.Caption,
            new Vector2(Size.X - 120, TitleHeight - 10), new Vector2(0, -TitleHeight / 2), new Vector2(0.5f, 1f),
            color: UiKit.Palette.Accent, style: FontStyles.Bold);

        // The cards' row, masked to the frame's inside; it rests centred while it fits.
        RectTransform viewport = UiTemplateParts.Rect(root, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Offsets count from the parent's corners, so the maximum is negative. The bottom margin
        // is 240 - 50 - 176 = 14, which leaves a viewport exactly one card high (176) and 500 - 2
        // * 16 = 468 wide.
        viewport.OffsetMin = new Vector2(Inset, Size.Y - TitleHeight - ThumbnailSize.Y);
        viewport.OffsetMax = new Vector2(-Inset, -TitleHeight);
        // Alpha 0 keeps the frame's art visible behind the cards.
        viewport.SceneObject.AddComponent<Image>().Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0f);
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (true, false, ScrollMovementType.Elastic);
        RectTransform row = UiTemplateParts.Rect(viewport.SceneObject, "Content", new Vector2(0.5f, 0f),
            new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(row.SceneObject, TextAnchor.MiddleCenter, Inset);
        // The row starts with zero width at a single centre anchor, and this fitter widens it to
        // its cards. One card of 416 fits into 468; two need at least 832 and make the row scroll.
        row.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = row;
        view.Scroll = scroll;
        var list = row.SceneObject.AddComponent<LayoutGroupViewContainer>();
        // The list and the hidden template below get the same builder. Change both together, or
        // the carousel mixes two card sizes.
        ContestLobbyArt.Built(list, BuildThumbnail);
        view.Content = list;
        view.ThumbnailTemplate = UiTemplateParts.HiddenTemplate<ContestSelectorThumbnailView>(root, "Thumbnail",
            BuildThumbnail);
        // Parented to the root rather than the viewport, so the mask does not clip the badge and
        // it stays put while the cards scroll.
        view.AvailableContestsNotification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(root,
            new Vector2(-10, -10));
    }

    /// <summary>
    /// Fixes the carousel's card size and parts scale, leaving a builder that takes just the root,
    /// the shape handed over in Build.
    /// </summary>
    private static void BuildThumbnail(SceneObject root) =>
        ContestSelectorThumbnailView.Build(root, ThumbnailSize, CardPartsScale);
}

/// <summary>The list of running contests; a tap on one opens its hub.</summary>
[Spawnable(TemplatePath)]
public sealed class ContestsSelectorWindow : Window
{
    public const string TemplatePath = "Gui/Contests/ContestsSelectorWindow";

    public static readonly Vector2 PanelSize = new(960, 1300);

    public Button? CloseButton { get; set; }

    /// <summary>
    /// ContestsSelectorPresenter sets this up again on each list change. If this or
    /// ThumbnailTemplate is null, it still updates its Shown list but draws no cards.
    /// </summary>
    public ViewContainer? ContestsContainer { get; set; }

    public ContestSelectorThumbnailView? ThumbnailTemplate { get; set; }

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        // Created before the panel so that it lies behind it and darkens what is under the window.
        UiTemplateParts.FullPanel(root, "Dim", new Engine.Mathematics.Color(0f, 0f, 0f, 0.6f));
        var window = root.AddComponent<ContestsSelectorWindow>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", PanelSize, Vector2.Zero, UiKit.Palette.Background);
        panel.RaycastTarget = true;
        ContestLobbyArt.Show(panel, ContestLobbyArt.SelectorFrame);
        // Anchored to the panel's top edge: 150 high with its centre 75 below it, so it ends flush
        // with the top.
        Image header = UiTemplateParts.KitPanel(panel.SceneObject, "Header", new Vector2(PanelSize.X, 150),
            new Vector2(0, -75), UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f));
        header.RaycastTarget = false;
        ProfileParts.Translated(header.SceneObject, "Title", "contest_tabs_selector_title", UiKit.TextSize.Title,
            new Vector2(PanelSize.X - 240, 120), Vector2.Zero, style: FontStyles.Bold);
        window.CloseButton = ProfileParts.CloseButton(panel.SceneObject);
        ProfileParts.Translated(panel.SceneObject, "Hint", "contest_tabs_selector_hint", UiKit.TextSize.Body,
            new Vector2(PanelSize.X - 80, 70), new Vector2(0, -200), new Vector2(0.5f, 1f),
            color: UiKit.Palette.InkMuted);

        RectTransform area = UiTemplateParts.Rect(panel.SceneObject, "Contests", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        // Leaves an area of 880 by 1010. The top margin of 250 clears the header, which ends at
        // 150, and the hint, which ends at 235.
        area.OffsetMin = new Vector2(40, 40);
        area.OffsetMax = new Vector2(-40, -250);
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(area.SceneObject, TextAnchor.UpperCenter, 20f);
        var list = area.SceneObject.AddComponent<LayoutGroupViewContainer>();
        ContestLobbyArt.Built(list, ContestSelectorThumbnailView.Build);
        window.ContestsContainer = list;
        window.ThumbnailTemplate = UiTemplateParts.HiddenTemplate<ContestSelectorThumbnailView>(root, "Thumbnail",
            ContestSelectorThumbnailView.Build);
    }
}

/// <summary>The first-use introduction to contests: a picture, what they are, an enter button. Its result is
/// whether the player entered.</summary>
[Spawnable(TemplatePath)]
public sealed class ContestsShowcaseWindow : Window
{
    public const string TemplatePath = "Gui/Contests/ContestsShowcaseWindow";

    public static readonly Vector2 PanelSize = new(960, 1360);

    public Button? CloseButton { get; set; }

    public Button? EnterButton { get; set; }

    public Ui.Motion.Motion? EntryAnimations { get; set; }

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Dim", new Engine.Mathematics.Color(0f, 0f, 0f, 0.6f));
        var window = root.AddComponent<ContestsShowcaseWindow>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", PanelSize, Vector2.Zero, UiKit.Palette.Background);
        panel.RaycastTarget = true;
        ContestLobbyArt.Show(panel, ContestLobbyArt.ShowcaseFrame);
        SceneObject p = panel.SceneObject;
        // The group is on the panel, so the entry fade created at the end covers the panel with
        // its contents, while the dim layer, a sibling, stays outside it.
        CanvasGroup fade = p.AddComponent<CanvasGroup>();
        Image picture = UiTemplateParts.Panel(p, "Picture", UiKit.Palette.Surface, new Vector2(PanelSize.X - 60, 560),
            new Vector2(0, -310), new Vector2(0.5f, 1f));
        picture.RaycastTarget = false;
        // Drawn whole instead of sliced, since this is a picture and not a stretchable frame.
        ContestLobbyArt.Show(picture, ContestLobbyArt.ShowcasePicture, sliced: false);
        ProfileParts.Translated(p, "Title", "contest_tabs_showcase_title", UiKit.TextSize.Display,
            new Vector2(PanelSize.X - 80, 110), new Vector2(0, -660), new Vector2(0.5f, 1f),
            color: UiKit.Palette.Accent, style: FontStyles.Bold);
        // Lines are 100 high and 110 apart, centred at -790, -900 and -1010. A fourth would end
        // 1170 below the top, just above the enter button at 1185; a fifth would run into it.
        string[] lines = ["contest_tabs_showcase_line_1", "contest_tabs_showcase_line_2", "contest_tabs_showcase_line_3"];
        for (int i = 0; i < lines.Length; i++)
        {
            Localizer line = ProfileParts.Translated(p, "Line" + (i + 1), lines[i], UiKit.TextSize.Body,
                new Vector2(PanelSize.X - 120, 100), new Vector2(0, -790 - (i * 110)), new Vector2(0.5f, 1f),
                TextAnchor.MiddleLeft);
            line.Label!.WordWrap = true;
        }

        // Created with an empty caption because the next call sets the translated one.
        window.EnterButton = UiTemplateParts.KitButton(p, "EnterButton", "", UiKit.Palette.Primary,
            new Vector2(520, 130), new Vector2(0, 110), new Vector2(0.5f, 0f));
        UiTemplateParts.TranslatedCaption(window.EnterButton, "contest_tabs_showcase_enter");
        window.CloseButton = ProfileParts.CloseButton(p);
        window.EntryAnimations = global::Ui.Kit.UiKitRecipes.Fade(p, fade, true, 0.35f);
    }
}
