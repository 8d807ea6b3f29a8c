/*
 * Lays out three scrolling lists in one scene and then plays a scripted user against them, with
 * the frame count as the only clock. Register hands the scene registry a builder; Build makes the
 * canvas, the lists and their row, tile and card templates, and gives the references to a
 * ListsDemoDirector on the canvas root. From then on the director's Update presses, drags, scrolls
 * and checks at fixed frames and asks for the screenshots, while LateUpdate counts the live row
 * objects that a later check reads. Input and ShotsFolder are static, so the host sets them
 * without holding the director. Layout sizes, glide times and frame numbers depend on each other:
 * change one and the checks must be worked out again.
 */
using System.Globalization;
using System.Numerics;
using Core.Reactive;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Lists;

namespace Desktop.Demos;

/// <summary>
/// The lists demo (--demo lists): a 1,000-row virtual list that slides in, is dragged and wheeled while it keeps
/// about a screenful of row objects, a wrapping grid, and a carousel that glides to the nearest card when let go
/// and to a card that is tapped. Each stage is checked and pictured; the row-object count is logged.
/// </summary>
public static class ListsDemo
{
    /// <summary>
    /// The script's last step, the quit, is at frame 290, so it ends inside this count.
    /// </summary>
    public const int Frames = 300;
    /// <summary>
    /// The rows' caption in BuildRows spells out 1,000 by hand and has to be changed along with
    /// this.
    /// </summary>
    public const int RowCount = 1000;

    /// <summary>
    /// Each frame lies just after the step it pictures: 120 follows the grid's release at 118, 200
    /// the snap check at 195, and 275 the tap check at 272. Update compares for equality, so a
    /// frame at or past the quit at 290 may give no picture.
    /// </summary>
    public static readonly (string File, int Frame)[] Shots =
    [
        ("lists-1-start.png", 50), ("lists-2-scrolled.png", 120), ("lists-3-carousel-snapped.png", 200),
        ("lists-4-carousel-tapped.png", 275),
    ];

    internal static readonly Color Background = new(0.11f, 0.17f, 0.14f);
    internal static readonly Color Panel = new(0.07f, 0.11f, 0.09f);
    internal static readonly Color Ink = new(0.93f, 0.95f, 0.9f);
    internal static readonly Color Gold = new(0.96f, 0.76f, 0.3f);

    /// <summary>The shots a run of that many frames has taken.</summary>
    public static IEnumerable<string> ShotsTakenBy(long frames) =>
        Shots.Where(s => s.Frame <= frames).Select(s => s.File);

    public static void Register(SceneRegistry registry) => registry.Add("ListsDemo", _ => Build());

    private static void Build()
    {
        SceneObject root = DemoCanvas.Create("ListsDemo");
        UiTemplateParts.FullPanel(root, "Background", Background);
        // The templates hang under an inactive object outside the canvas, so the patterns
        // themselves are not shown beside the rows made from them.
        var templates = new SceneObject("Templates");
        templates.SetActive(false);

        Image header = UiTemplateParts.Panel(root, "Header", Panel, new Vector2(0, 150), new Vector2(0, -75),
            new Vector2(0.5f, 1f));
        // Anchored to both top corners, the header takes its width from the canvas, which is why
        // its own width is given as 0.
        header.RectTransform.AnchorMin = new Vector2(0, 1);
        header.RectTransform.AnchorMax = new Vector2(1, 1);
        UiTemplateParts.Label(header.SceneObject, "Title", "Virtual lists", 64f, Gold, TextAnchor.MiddleCenter,
            FontStyles.Bold);

        // The component exists before its fields are filled; the builders write the views straight
        // into them through out arguments. The cards get only their template here and are filled
        // by the director at frame 3.
        ListsDemoDirector director = root.AddComponent<ListsDemoDirector>();
        director.Rows = BuildRows(root, templates, out director.RowsView);
        director.Grid = BuildGrid(root, templates, out director.GridView);
        director.Cards = BuildCarousel(root, out director.CardsView, out director.Selection);
        director.CardTemplate = DemoCardView.Build(templates);
        director.Status = Caption(root, "Status", "", 1960, 180, 34f);
        director.Status.WordWrap = true;
    }

    /// <summary>
    /// Places a rectangle by its top edge: a top of 220 puts that edge 220 units below the parent's
    /// top, centred across.
    /// </summary>
    private static RectTransform TopRect(SceneObject parent, string name, float top, Vector2 size)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), size,
            new Vector2(0, -top));
        rect.Pivot = new Vector2(0.5f, 1f);
        // Set again after the pivot, so that the distance is measured to the top edge and not to
        // the pivot the rectangle was made with.
        rect.AnchoredPosition = new Vector2(0, -top);
        return rect;
    }

    private static TextLabel Caption(SceneObject root, string name, string text, float top, float height,
        float size = 38f)
    {
        RectTransform rect = TopRect(root, name, top, new Vector2(1000, height));
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Ink;
        label.Alignment = TextAnchor.MiddleLeft;
        // Text that took raycasts could catch presses meant for what lies under it.
        label.RaycastTarget = false;
        return label;
    }

    // A clipped viewport that catches drags over its whole area, with a content rectangle for the list.
    private static RectTransform Viewport(SceneObject root, string name, float top, Vector2 size)
    {
        RectTransform view = TopRect(root, name, top, size);
        view.SceneObject.AddComponent<Image>().Color = Panel;
        view.SceneObject.AddComponent<RectMask>();
        return view;
    }

    // A caption over a viewport that scrolls a content hung from its top edge up and down.
    private static RectTransform VerticalScroller(SceneObject root, string name, string caption, float top,
        float height, out ScrollView view)
    {
        // The caption starts 60 above the viewport and is 50 high, which leaves a gap of 10. For
        // the rows at 220 it covers 160 to 210, just under the header's 150.
        Caption(root, name + "Caption", caption, top - 60, 50);
        RectTransform viewport = Viewport(root, name, top, new Vector2(1000, height));
        RectTransform content = TopRect(viewport.SceneObject, "Content", 0, new Vector2(1000, 0));
        view = viewport.SceneObject.AddComponent<ScrollView>();
        view.Content = content;
        view.Horizontal = false;
        return content;
    }

    private static VirtualElementGroup BuildRows(SceneObject root, SceneObject templates, out ScrollView view)
    {
        RectTransform content = VerticalScroller(root, "Rows", "1,000 rows, a screenful of objects", 220, 900,
            out view);
        // The check at frame 110 wants more than 30 rows scrolled past by one drag and 30 wheel
        // steps, so a lower sensitivity can make it fail.
        view.ScrollSensitivity = 120f;
        VirtualElementGroup list = content.SceneObject.AddComponent<VirtualElementGroup>();
        var layout = content.SceneObject.AddComponent<VerticalVirtualElementLayout>();
        // With the row height of 110 this gives a pitch of 116. A viewport of 900 then touches at
        // most 9 rows at once, and the director's limit of 12 leaves room for three more.
        layout.DistanceBetweenElements = 6;
        var slide = content.SceneObject.AddComponent<VirtualElementOrderedMoveInShowAnimation>();
        slide.Delta = new Vector3(700, 0, 0);
        slide.Order = VirtualElementOrderedShowAnimation.OrderType.Index;
        // Eight rows fit at the top, so the last starts after 7 x 0.05 = 0.35 s and arrives at
        // 0.65 s. The check at frame 50 comes 47 frames after the lists are laid out, about 0.78 s
        // at 60 frames a second; a slower slide would still be running.
        slide.TimeBetweenElements.Time = 0.05f;
        slide.MoveInTime = 0.3f;
        // The list is given all the numbers from 0 to 999 but makes objects only for the elements
        // it shows, each filled through DemoRowView.Setup.
        list.AddWithSetupable(DemoRowView.Build(templates), Enumerable.Range(0, RowCount));
        return list;
    }

    /// <summary>
    /// Six tiles of 150 with gaps of 12 take 960 of the 1,000 units, and a seventh would need
    /// 1,122. The 40 tiles thus wrap into 7 lines, about 1,150 high with the padding, which leaves
    /// plenty to scroll in a viewport of 380.
    /// </summary>
    private static VirtualElementGroup BuildGrid(SceneObject root, SceneObject templates, out ScrollView view)
    {
        RectTransform content = VerticalScroller(root, "Grid", "A wrapping grid", 1180, 380, out view);
        VirtualElementGroup grid = content.SceneObject.AddComponent<VirtualElementGroup>();
        var layout = content.SceneObject.AddComponent<HorizontalPackVirtualElementLayout>();
        layout.DistanceBetweenElements = 12;
        layout.DistanceBetweenLines = 12;
        layout.LayoutPadding.Top = 14;
        layout.LayoutPadding.Bottom = 14;
        grid.AddWithSetupable(DemoTileView.Build(templates), Enumerable.Range(0, 40));
        return grid;
    }

    private static VirtualElementGroup BuildCarousel(SceneObject root,
        out AnchoringScrollView view, out VirtualElementScrollSelection selection)
    {
        Caption(root, "CardsCaption", "A carousel: let go or tap a card", 1570, 50);
        RectTransform viewport = Viewport(root, "Cards", 1620, new Vector2(1000, 320));
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Content", new Vector2(0f, 0.5f),
            new Vector2(0f, 0.5f), new Vector2(0, 300), Vector2.Zero);
        content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        RectTransform anchor = UiTemplateParts.Rect(viewport.SceneObject, "Anchor", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var constraint = viewport.SceneObject.AddComponent<VirtualElementAnchorConstraint>();
        view = viewport.SceneObject.AddComponent<AnchoringScrollView>();
        view.Content = content;
        view.Vertical = false;
        view.SnapToAnchorBounds = true;
        view.ConstraintAdapter = constraint;
        // The snap check comes 54 frames after the release, 0.9 s at 60 frames a second, so the
        // glide has to stay shorter than that.
        view.MaxReleaseGlideTime = 0.8f;
        // The curve leaves 0 with slope 2 and reaches 1 with slope 0, so the glide starts fast and
        // settles gently: halfway through the time it has covered 0.75 of the way.
        view.AnchorDynamic = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        VirtualElementGroup cards = content.SceneObject.AddComponent<VirtualElementGroup>();
        var layout = content.SceneObject.AddComponent<HorizontalVirtualElementLayout>();
        layout.DistanceBetweenElements = 20;
        // Half of what a card leaves free, (1000 - 240) / 2 = 380, on both sides. Without it the
        // first and last cards could not reach the anchor in the middle.
        layout.Padding.Left = 380;
        layout.Padding.Right = 380;
        constraint.VirtualGroup = cards;
        constraint.AnchorTransform = anchor.Transform;

        // Marks of the anchor above and below the cards.
        foreach (float y in new[] { 150f, -150f })
        {
            // At 150 from the middle and 18 high, a mark covers 141 to 159, between the card's
            // edge at 140 and the viewport's at 160.
            Image mark = UiTemplateParts.Panel(viewport.SceneObject, "AnchorMark", Gold, new Vector2(12, 18),
                new Vector2(0, y));
            mark.RaycastTarget = false;
        }

        selection = viewport.SceneObject.AddComponent<VirtualElementScrollSelection>();
        selection.VirtualGroup = cards;
        selection.OnElementSelected.Add((_, _, o) => o.GetComponent<DemoCardView>()?.Highlight(true));
        selection.OnElementDeselected.Add((_, _, o) => o.GetComponent<DemoCardView>()?.Highlight(false));
        // A lambda cannot capture an out parameter, so the handler below uses this local copy.
        VirtualElementScrollSelection chosen = selection;
        // Setup writes only the title, so the colour is decided here whenever an object is given a
        // card. An object reused from the selected card would otherwise stay gold.
        cards.OnElementSetup.Add((_, e, o) => o.GetComponent<DemoCardView>()?.Highlight(e == chosen.SelectedElement));
        return cards;
    }
}

/// <summary>A row of the long list.</summary>
public sealed class DemoRowView : Component, ISetupable<int>
{
    public Image? Background;
    public TextLabel? Title;
    public TextLabel? Detail;

    public static DemoRowView Build(SceneObject templates)
    {
        Image background = UiTemplateParts.Panel(templates, "Row", Color.White, new Vector2(1000, 110), Vector2.Zero);
        DemoRowView view = background.SceneObject.AddComponent<DemoRowView>();
        view.Background = background;
        view.Title = UiTemplateParts.Label(background.SceneObject, "Title", "", 44f, ListsDemo.Ink,
            TextAnchor.MiddleLeft, FontStyles.Bold);
        // The offsets keep the title 40 units off the left edge and, below, the detail 40 off the
        // right one.
        view.Title.RectTransform.OffsetMin = new Vector2(40, 0);
        view.Detail = UiTemplateParts.Label(background.SceneObject, "Detail", "", 36f, ListsDemo.Gold,
            TextAnchor.MiddleRight);
        view.Detail.RectTransform.OffsetMax = new Vector2(-40, 0);
        return view;
    }

    public void Setup(int model)
    {
        // The stripe follows the row number, not the object, so it stays put while objects are
        // reused in scrolling.
        Background!.Color = model % 2 == 0 ? new Color(0.2f, 0.3f, 0.24f) : new Color(0.16f, 0.25f, 0.2f);
        Title!.Text = "Row " + (model + 1).ToString("N0", CultureInfo.InvariantCulture);
        // Made-up points that are the same each time a row returns, always from 100 to 999: model
        // 0 gives 100, model 25 gives 925 % 900 + 100 = 125.
        Detail!.Text = ((model * 37 % 900) + 100).ToString(CultureInfo.InvariantCulture) + " pts";
    }
}

/// <summary>A tile of the wrapping grid.</summary>
public sealed class DemoTileView : Component, ISetupable<int>
{
    public Image? Background;
    public TextLabel? Number;

    public static DemoTileView Build(SceneObject templates)
    {
        Image background = UiTemplateParts.Panel(templates, "Tile", Color.White, new Vector2(150, 150), Vector2.Zero);
        DemoTileView view = background.SceneObject.AddComponent<DemoTileView>();
        view.Background = background;
        view.Number = UiTemplateParts.Label(background.SceneObject, "Number", "", 54f, ListsDemo.Ink,
            TextAnchor.MiddleCenter, FontStyles.Bold);
        return view;
    }

    public void Setup(int model)
    {
        // The 40 is the tile count in BuildGrid, so t runs from 0 to 0.975. Tile 21 (model 20) has
        // t = 0.5 and the colour 0.5, 0.375, 0.35.
        float t = model / 40f;
        Background!.Color = new Color(0.25f + (0.5f * t), 0.45f - (0.15f * t), 0.3f + (0.1f * (1f - t)));
        Number!.Text = (model + 1).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A card of the carousel; the selected one is gold.</summary>
public sealed class DemoCardView : Component, ISetupable<int>
{
    public Image? Background;
    public TextLabel? Title;

    public static DemoCardView Build(SceneObject templates)
    {
        Image background = UiTemplateParts.Panel(templates, "Card", Color.White, new Vector2(240, 280), Vector2.Zero);
        background.Sprite = UiDemo.RoundedPanel();
        background.Type = ImageType.Sliced;
        background.SceneObject.AddComponent<Button>();
        DemoCardView view = background.SceneObject.AddComponent<DemoCardView>();
        view.Background = background;
        view.Title = UiTemplateParts.Label(background.SceneObject, "Title", "", 48f, new Color(0.1f, 0.12f, 0.1f),
            TextAnchor.MiddleCenter, FontStyles.Bold);
        return view;
    }

    public void Setup(int model) => Title!.Text = "Card\n" + (model + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sets the colour both ways, so it can be called repeatedly and in any order.
    /// </summary>
    public void Highlight(bool on) =>
        Background!.Color = on ? ListsDemo.Gold : new Color(0.78f, 0.82f, 0.74f);
}

/// <summary>The demo's script, one step at a given frame; every check that fails is logged as an error.</summary>
public sealed class ListsDemoDirector : Component
{
    /// <summary>
    /// Build fills these public fields right after adding the component; the steps from frame 3 on
    /// rely on them being set.
    /// </summary>
    public VirtualElementGroup? Rows;
    public ScrollView? RowsView;
    public VirtualElementGroup? Grid;
    public ScrollView? GridView;
    public VirtualElementGroup? Cards;
    public AnchoringScrollView? CardsView;
    public VirtualElementScrollSelection? Selection;
    public DemoCardView? CardTemplate;
    public TextLabel? Status;

    /// <summary>
    /// The highest count of row objects LateUpdate has seen so far, so a brief excess while
    /// scrolling also fails the check at frame 110.
    /// </summary>
    private int _mostRowObjects;
    /// <summary>
    /// Index of the card pressed at frame 205, kept for the check at 272; -1 until then.
    /// </summary>
    private int _tapped = -1;
    /// <summary>
    /// Given a function and not the current value, so the pointer can follow an Input that is set
    /// later.
    /// </summary>
    private readonly DemoPointer _pointer = new(() => Input);

    /// <summary>
    /// While this is null the wheel steps do nothing.
    /// </summary>
    public static ScriptedInput? Input { get; set; }

    public static string ShotsFolder { get; set; } = ".";

    public static int Failures => Verdict.Failures;

    private static DemoVerdict Verdict { get; } = new("ListsDemo");

    protected override void Update()
    {
        long frame = Time.FrameCount;
        switch (frame)
        {
            case 3:
                // After the first frame has fitted the canvas to the screen, so anchors are in screen units.
                Rows!.NotifyElementListChanged();
                Grid!.NotifyElementListChanged();
                // The rows and tiles got their elements in Build and are only told to lay out
                // again; the cards are filled here for the first time, through the selection that
                // will track them.
                Selection!.Setup(CardTemplate!, Enumerable.Range(0, 20));
                break;
            case 50:
                // Zero objects fail too, since an empty list would otherwise pass the upper limit.
                Check(Rows!.CreatedElements.Count is > 0 and <= 12,
                    $"{Rows.CreatedElements.Count} row objects at the start");
                // The pattern also fails when the list has no show animation at all.
                Check(Rows.GetComponent<VirtualElementShowAnimation>() is { IsRunning: false },
                    "the rows have slid in");
                break;
            case 52:
                _pointer.Press(RowsView!.ViewRect);
                break;
            // Twelve moves, frames 53 to 64, add up to a drag of 540.
            case > 52 and < 65:
                _pointer.Move(new Vector2(0, -45));
                break;
            case 65:
                _pointer.Release();
                break;
            // Thirty wheel steps, frames 71 to 100. The pointer is put over the rows each time,
            // not pressed, so that the wheel acts on this list.
            case > 70 and <= 100:
                Input?.SetPointer(ScreenCentre(RowsView!.ViewRect), down: false);
                Input?.Scroll(new Vector2(0, -1));
                break;
            case 110:
                int first = Rows!.CreatedElements.Min(e => e.Index);
                Check(first > 30, $"drag and wheel scrolled the list down to row {first + 1}");
                Check(_mostRowObjects <= 12, $"at most {_mostRowObjects} row objects for {ListsDemo.RowCount} rows");
                break;
            case 111:
                _pointer.Press(GridView!.ViewRect);
                break;
            case > 111 and < 118:
                _pointer.Move(new Vector2(0, -30));
                break;
            case 118:
                _pointer.Release();
                break;
            case 130:
                _pointer.Press(CardsView!.ViewRect);
                break;
            // Eight moves of 30 drag the cards 240 to the left, a little less than the card pitch
            // of 260, so the view is let go off centre and has to glide.
            case > 130 and < 139:
                _pointer.Move(new Vector2(-30, 0));
                break;
            // The pointer is held still for two frames before the release, so the drag does not
            // end in a flick.
            case 139 or 140:
                _pointer.Move(Vector2.Zero);
                break;
            case 141:
                _pointer.Release();
                break;
            case 195:
                CheckSnapped("the released carousel glided to the nearest card");
                break;
            case 205:
                // The right-hand neighbour of the selected card. It needs a card after the
                // selected one, and one that has an object: its middle is 260 from the anchor, so
                // it spans 140 to 380 of the 500 visible on that side.
                _tapped = Selection!.SelectedElement!.Index + 1;
                _pointer.Press(Cards!.GetSceneObject(Cards.Elements[_tapped])!.GetComponent<RectTransform>()!);
                break;
            case 206:
                _pointer.Release();
                break;
            case 272:
                Check(Selection!.SelectedElement?.Index == _tapped, $"the tap selected card {_tapped + 1}");
                CheckSnapped("the tapped card glided onto the anchor");
                break;
            case 290:
                // Comes after the last picture at 275.
                Runtime.Quit();
                break;
        }

        // Runs after the switch, so a picture is asked for once its frame's step and checks are
        // done.
        foreach ((string file, int shotFrame) in ListsDemo.Shots)
        {
            if (shotFrame == frame)
            {
                Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, file));
            }
        }
    }

    protected override void LateUpdate()
    {
        // There is nothing to count until Build has assigned the rows and the list has its layout.
        if (Rows?.Layout is null)
        {
            return;
        }

        int rowObjects = Rows.CreatedElements.Count;
        _mostRowObjects = Math.Max(_mostRowObjects, rowObjects);
        int made = Rows.Pool?.CreatedCount ?? 0;
        // Min throws on an empty sequence, so no rows are reported as row 0; otherwise the number
        // counts from 1, like the titles.
        int firstRow = rowObjects == 0 ? 0 : Rows.CreatedElements.Min(e => e.Index) + 1;
        string selected = Selection?.Selected is int card ? (card + 1).ToString(CultureInfo.InvariantCulture) : "-";
        Status!.Text = $"Rows {firstRow:N0}+ shown by {rowObjects} objects ({made} made) for {ListsDemo.RowCount:N0}"
            + $" rows · grid {Grid!.CreatedElements.Count} tiles · card {selected} selected";
        if (Time.FrameCount % 30 == 0)
        {
            EngineLog.Log($"[ListsDemo] frame {Time.FrameCount}: {rowObjects} row objects ({made} made) for "
                + $"{ListsDemo.RowCount} rows, first shown row {firstRow}");
        }
    }

    /// <summary>
    /// Snapped means three things at once: no glide is running, the view is less than 1 unit from
    /// the selected card's position, and the card nearest the anchor is that same card. With no
    /// selection it fails.
    /// </summary>
    private void CheckSnapped(string what)
    {
        VirtualElement? card = Selection!.SelectedElement;
        VirtualElementAnchorConstraint constraint = CardsView!.AnchorConstraint!;
        bool snapped = card is not null && !CardsView.IsAnchoring
            && Vector2.Distance(constraint.GetPositionForElement(card), CardsView.Position) < 1f
            && constraint.GetNearestElement(CardsView) == card;
        // Cards are numbered from 1, so index 3 reads as card 4; with none selected, -2 + 1 reads
        // as -1, which no card has.
        Check(snapped, $"{what} (card {(card?.Index ?? -2) + 1} at {CardsView.Position.X:0})");
    }

    private static Vector2 ScreenCentre(RectTransform rect) => DemoVerdict.ScreenCentre(rect);

    private static void Check(bool condition, string what) => Verdict.Check(condition, what);
}
