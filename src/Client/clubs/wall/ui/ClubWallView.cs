/*
 * Assembles one scrolling wall of club entries in code and hands back a component whose properties
 * point at the finished parts. Build does the work in one pass: templates first, then the
 * viewport, scroll content, recycling list and anchors, then the state switches, and last the
 * optional pinned band. The view holds no logic of its own; callers work it through its
 * properties, as the chat window does when it passes KeyboardState to its keyboard inset. Main
 * list and pinned list have separate row pools but share the one EntryTemplates, which must be set
 * before either pool is made.
 */
using System.Numerics;
using Clubs.Ui;
using Clubs.Wall.Entries;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Wall.Ui;

/// <summary>
/// One club wall list: the entries oldest at the top, newest at the bottom, pulled past the top for older pages;
/// optionally the pinned entries above it; the empty, loading and failed looks; the anchors the presenter keeps
/// the reading place with; the keyboard layout state.
/// </summary>
public sealed class ClubWallView : Component
{
    /// <summary>
    /// The cap holds for each pool, not for the view. A wall with pinned entries has two pools, so
    /// it can keep up to 12 released rows of one template.
    /// </summary>
    public const int MaxParkedEntriesPerTemplate = 6;

    /// <summary>Height of the pinned entries' band over the list: two rows, the claimable result and the running boss
    /// a club has at most at once; more scroll.</summary>
    public const float PinnedHeight = (2 * ClubWallEntryParts.Height) + PinnedSpacing + 24;

    /// <summary>
    /// Feeds both the band's height and the pinned layout's row gap, so changing it here keeps the
    /// two in step.
    /// </summary>
    private const float PinnedSpacing = 12;

    public CanvasGroup? WallCanvasGroup { get; set; }

    public ScrollView? EntriesScroll { get; set; }

    public ViewContainer? Entries { get; set; }

    /// <summary>
    /// Stays null when Build ran with withPinned false, as does HasPinnedEntries; check for null
    /// before use.
    /// </summary>
    public ViewContainer? PinnedEntries { get; set; }

    public StateSwitch? HasPinnedEntries { get; set; }

    public StateSwitch? IsEmpty { get; set; }

    public RefreshScrollListDetector? LoadOlderEntriesDetector { get; set; }

    public StateSwitch? DuringLoadingOlderEntries { get; set; }

    public ViewContainerAnchor? MovingAnchor { get; set; }

    public ViewContainerAnchor? TopAnchor { get; set; }

    public ViewContainerAnchor? LoadPreviousAnchor { get; set; }

    public ViewContainerAnchor? BottomAnchor { get; set; }

    /// <summary>"default", "phone" or "tablet".</summary>
    public StateSwitch? KeyboardState { get; set; }

    public ClubWallEntryTemplates? EntryTemplates { get; set; }

    /// <summary>"on" while a load has failed; its row offers <see cref="RetryButton"/>.</summary>
    public StateSwitch? LoadFailed { get; set; }

    public Button? RetryButton { get; set; }

    /// <summary>Builds the wall over the whole of the root's rectangle.</summary>
    public static ClubWallView Build(SceneObject root, bool withPinned)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<ClubWallView>();
        // A canvas group already on the root is reused, so the root does not get a second one.
        view.WallCanvasGroup = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        // Must come before EntryPool is called, here and in Pinned: the pool copies this reference
        // once, and a later assignment would not reach it.
        view.EntryTemplates = ClubWallEntryTemplates.Build(root);

        RectTransform viewport = UiTemplateParts.Rect(root, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Fully transparent: it gives the viewport a surface that can take drags between the rows
        // without drawing anything.
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (false, true, ScrollMovementType.Elastic);
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Content", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(ClubWallEntryParts.Width, 0), Vector2.Zero);
        // With the pivot on the top edge, the fitter's changes of height extend the content
        // downwards and leave its top in place. The height starts at 0 and comes from the layout.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var entries = content.SceneObject.AddComponent<RecycleViewContainer>();
        var layout = content.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>();
        // Three rows of height H make a content of 3H + 64: two gaps of 16 between them, and 16
        // above and below.
        layout.Spacing = 16;
        layout.Padding.Top = 16;
        layout.Padding.Bottom = 16;
        global::Ui.Framework.Lists.TemplateBuildingPool pool = EntryPool(content, view);
        entries.Pool = pool;
        view.Entries = entries;
        view.EntriesScroll = scroll;
        // Relies on the scroll view being Elastic: the pull past the top edge is the tension it
        // measures, and a clamped list would give none.
        var detector = viewport.SceneObject.AddComponent<RefreshScrollListDetector>();
        detector.DetectionSide = RefreshScrollListDetector.Side.Top;
        detector.MinTensionToRefresh = 150f;
        view.LoadOlderEntriesDetector = detector;

        // The anchors are children of the viewport, not of the content, so scrolling the rows does
        // not carry them along. Three start at the same top middle point; only BottomAnchor sits
        // at the bottom.
        view.TopAnchor = Anchor(viewport, entries, "TopAnchor", new Vector2(0.5f, 1f));
        view.BottomAnchor = Anchor(viewport, entries, "BottomAnchor", new Vector2(0.5f, 0f));
        view.MovingAnchor = Anchor(viewport, entries, "MovingAnchor", new Vector2(0.5f, 1f));
        view.LoadPreviousAnchor = Anchor(viewport, entries, "LoadPreviousAnchor", new Vector2(0.5f, 1f));

        Localizer empty = ClubParts.Caption(root, "EmptyText", withPinned ? "club_wall_notifications_empty" : "club_wall_empty",
            UiKit.TextSize.Subtitle, new Vector2(860, 200), Vector2.Zero, color: UiKit.Palette.InkMuted);
        empty.Label!.WordWrap = true;
        // The switch is given the caption's parent object, not the text object itself, so whatever
        // else hangs under that parent shows and hides with it.
        view.IsEmpty = ProfileParts.OnOff(root, "IsEmpty", empty.SceneObject.Transform.Parent!.SceneObject);

        Image loading = UiTemplateParts.KitPanel(root, "LoadingOlder", new Vector2(560, 72), new Vector2(0, -50),
            UiKit.Palette.SurfaceRaised, new Vector2(0.5f, 1f), UiKit.PillSprite);
        // Lets touches through to the list below, so the notice does not block scrolling while it
        // shows.
        loading.RaycastTarget = false;
        ClubParts.Caption(loading.SceneObject, "Text", "club_wall_loading_older", UiKit.TextSize.Caption,
            new Vector2(520, 64), Vector2.Zero);
        view.DuringLoadingOlderEntries = ProfileParts.OnOff(root, "DuringLoadingOlderEntries", loading.SceneObject);

        // A failed load's row at the list's top: what failed, and a retry.
        Image failed = UiTemplateParts.KitPanel(root, "LoadFailedRow", new Vector2(ClubWallEntryParts.Width, 140),
            new Vector2(0, -86), UiKit.Palette.Surface, new Vector2(0.5f, 1f), UiKit.CardSprite);
        Localizer failedText = ClubParts.Caption(failed.SceneObject, "Text", "club_wall_load_failed",
            UiKit.TextSize.Body, new Vector2(680, 120), new Vector2(-140, 0), color: UiKit.Palette.Danger);
        failedText.Label!.WordWrap = true;
        view.RetryButton = ClubParts.Button(failed.SceneObject, "RetryButton", "club_wall_retry", UiKit.Palette.Primary,
            new Vector2(240, 90), new Vector2(-150, 0), new Vector2(1, 0.5f));
        view.LoadFailed = ProfileParts.OnOff(root, "LoadFailed", failed.SceneObject);

        // No state has an object to show or hide. The switch only carries the current state's name
        // for others to read, and the names come from the presenter's constants so that both sides
        // match.
        view.KeyboardState = ProfileParts.Switch(root, "KeyboardState", (ClubWallPresenter.DefaultKeyboardState, null),
            (ClubWallPresenter.PhoneKeyboardState, null), (ClubWallPresenter.TabletKeyboardState, null));

        // Runs last because it needs the finished list viewport and templates, and because the
        // band, as a later sibling, then draws over the list.
        if (withPinned)
        {
            Pinned(root, view, viewport);
        }

        return view;
    }

    // Rows are built by their template's builder; a few released ones of each template are kept.
    private static global::Ui.Framework.Lists.TemplateBuildingPool EntryPool(RectTransform content, ClubWallView view)
    {
        var pool = content.SceneObject.AddComponent<global::Ui.Framework.Lists.TemplateBuildingPool>();
        pool.MaxParkedPerTemplate = MaxParkedEntriesPerTemplate;
        // Copied to a local so that the builder lookup below uses the templates as they were when
        // the pool was made. Without templates the lookup yields null.
        ClubWallEntryTemplates? templates = view.EntryTemplates;
        pool.BuilderOf = template => templates?.BuilderOf(template);
        return pool;
    }

    private static ViewContainerAnchor Anchor(RectTransform viewport, ViewContainer list, string name, Vector2 at)
    {
        // The same point serves as both anchor corners and, below, as the pivot, with zero size:
        // the rectangle is a bare point that follows its viewport edge when the viewport is
        // resized.
        RectTransform rect = UiTemplateParts.Rect(viewport.SceneObject, name, at, at, Vector2.Zero, Vector2.Zero);
        var anchor = rect.SceneObject.AddComponent<ViewContainerAnchor>();
        anchor.Pivot = at;
        anchor.Container = list;
        return anchor;
    }

    // The pinned entries in a band over the list's top; the list's viewport starts below it while it shows.
    private static void Pinned(SceneObject root, ClubWallView view, RectTransform listViewport)
    {
        // Stretched across the root's width and moved down by half its height, which puts the
        // band's top edge on the root's top edge.
        RectTransform band = UiTemplateParts.Rect(root, "Pinned", new Vector2(0, 1), Vector2.One,
            new Vector2(0, PinnedHeight), new Vector2(0, -PinnedHeight / 2));
        Image back = band.SceneObject.AddComponent<Image>();
        back.Color = UiKit.Palette.PrimaryDark;
        back.RaycastTarget = false;
        // Twelve units shorter than the band, so 6 are left above and below. For rows of height H
        // the viewport is 2H + 24 and two rows with their gap take 2H + 12, so they fit; three
        // need 3H + 24 and scroll.
        RectTransform viewport = UiTemplateParts.Rect(band.SceneObject, "Viewport", Vector2.Zero, Vector2.One,
            new Vector2(0, -12), Vector2.Zero);
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (false, true, ScrollMovementType.Clamped);
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Content", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(ClubWallEntryParts.Width, 0), Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var pinned = content.SceneObject.AddComponent<RecycleViewContainer>();
        content.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>().Spacing = PinnedSpacing;
        global::Ui.Framework.Lists.TemplateBuildingPool pool = EntryPool(content, view);
        pinned.Pool = pool;
        view.PinnedEntries = pinned;
        view.HasPinnedEntries = ProfileParts.OnOff(root, "HasPinnedEntries", band.SceneObject);
        // Sits on the root rather than on the band, which HasPinnedEntries switches off, and gets
        // both the band and the list's viewport to tie one's position to the other's visibility.
        var inset = root.AddComponent<ClubWallPinnedInset>();
        (inset.Band, inset.List) = (band.SceneObject, listViewport);
    }
}
