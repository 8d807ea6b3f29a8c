/*
 * Builds one canvas of view containers and plays a fixed script over it, checking and picturing
 * the result by frame number. Register hands Build to the scene registry; Build lays out the
 * panels, makes the row and card templates and puts references to the parts into the fields of
 * ContainersDemoDirector. The director gives the containers their data at frame 3, then its Update
 * drives a pointer, edits the lists and checks the outcome of earlier steps. Its LateUpdate
 * records the peak row counts that later checks read. The steps depend on one another's frames, so
 * moving one means checking the pictures and checks after it.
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
using QEL.ViewContainers;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// The view-container demo (--demo containers): a 1,000-row recycled list flung and wheeled, a looped card
/// carousel that snaps to a card after a flick, a flex box of wrapping chips, a fan of five cards paged forward
/// and back, rows removed and added by the procedural reorder, a list fading in element by element and a clock
/// dial turned by a drag. Each stage is checked and pictured; the live row count is logged.
/// </summary>
public static class ContainersDemo
{
    /// <summary>
    /// The script asks to quit at frame 325 and takes its last picture at 315, so a longer script
    /// must raise this number too.
    /// </summary>
    public const int Frames = 330;
    /// <summary>
    /// The list's caption and the last check's message spell out 1,000 by hand, so they must change
    /// along with this.
    /// </summary>
    public const int RowCount = 1000;

    /// <summary>
    /// The director compares these frames for equality. They fall between the script's steps: 28 is
    /// before the first press at 40, 112 is five frames after the carousel's release, and 315 is
    /// after the last fan move at 280.
    /// </summary>
    public static readonly (string File, int Frame)[] Shots =
    [
        ("containers-1-start.png", 28), ("containers-2-flung.png", 112), ("containers-3-reordered.png", 165),
        ("containers-4-paged.png", 315),
    ];

    /// <summary>
    /// Also the text colour on the chips and the dial's numbers, which lie on Gold or Accent.
    /// </summary>
    internal static readonly Color Background = new(0.1f, 0.13f, 0.17f);
    internal static readonly Color Panel = new(0.06f, 0.08f, 0.11f);
    internal static readonly Color Ink = new(0.92f, 0.94f, 0.97f);
    internal static readonly Color Accent = new(0.45f, 0.75f, 0.95f);
    internal static readonly Color Gold = new(0.96f, 0.76f, 0.3f);

    /// <summary>
    /// Goes by the schedule and not by files on disk, with the given frame included: 165 yields the
    /// first three names, 27 yields none.
    /// </summary>
    public static IEnumerable<string> ShotsTakenBy(long frames) =>
        Shots.Where(s => s.Frame <= frames).Select(s => s.File);

    public static void Register(SceneRegistry registry) => registry.Add("ContainersDemo", _ => Build());

    /// <summary>
    /// Only structure is made here. The containers stay without data until the director's frame 3,
    /// when the canvas has its size.
    /// </summary>
    private static void Build()
    {
        SceneObject root = DemoCanvas.Create("ContainersDemo");
        UiTemplateParts.FullPanel(root, "Background", Background);
        var templates = new SceneObject("Templates");
        // The templates hang under an inactive parent so that they do not show on the canvas
        // themselves; the adapters receive them as the pattern for their elements.
        templates.SetActive(false);
        ContainersDemoDirector director = root.AddComponent<ContainersDemoDirector>();
        director.Title = Caption(root, "Title", "View containers", 20, 20, 1040, 70, 56f, Gold);
        director.Status = Caption(root, "Status", "", 20, 90, 1040, 50, 28f, Ink);

        director.RowsView = Scroller(root, "Rows", "1,000 recycled rows", 20, 200, 510, 840, vertical: true,
            out RectTransform rowsContent);
        director.RowsView.ScrollSensitivity = 140f;
        director.Rows = rowsContent.SceneObject.AddComponent<RecycleViewContainer>();
        // Rows of 96 with gaps of 6 repeat every 102 units, so nine or ten can touch the 840 high
        // viewport at once. The director's limit of 12 live rows leaves little room for a larger
        // distance here.
        director.Rows.ElementVisibilityDistance = 1;
        rowsContent.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>().Spacing = 6;
        director.RowTemplate = DemoContainerRow.Build(templates, 510, 96);

        director.ReorderView = Scroller(root, "Reorder", "Rows out and in", 550, 200, 510, 400, vertical: true,
            out RectTransform reorderContent);
        director.Reordered = reorderContent.SceneObject.AddComponent<RecycleViewContainer>();
        reorderContent.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>().Spacing = 6;
        var procedural = reorderContent.SceneObject.AddComponent<ProceduralReorderAnimation>();
        procedural.Settings.RemoveElementTime = 0.35f;
        procedural.Settings.MovElementTime = 0.35f;
        procedural.Settings.AddElementTime = 0.35f;
        // A shift of 600 is more than the 510 wide viewport, so a moving row clears it entirely.
        // Removal and addition use opposite sides.
        procedural.Settings.RemoveElementShift = new Vector2(600, 0);
        procedural.Settings.AddElementShift = new Vector2(-600, 0);
        director.Reordered.Animations.ReorderAnimation = procedural;
        director.SmallRowTemplate = DemoContainerRow.Build(templates, 510, 60);

        Scroller(root, "Fade", "Fading in, one by one", 550, 660, 510, 380, vertical: true,
            out RectTransform fadeContent);
        director.Faded = fadeContent.SceneObject.AddComponent<RecycleViewContainer>();
        fadeContent.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>().Spacing = 6;
        var fade = fadeContent.SceneObject.AddComponent<ViewContainerPerElementAnimation>();
        // With six rows, 0.12 seconds apart and 0.3 seconds each, the fade takes about 5 × 0.12 +
        // 0.3 = 0.9 seconds. It must be over by frame 95, when the director checks it.
        fadeContent.SceneObject.AddComponent<LinearSequencer>().DelayBetweenElements = 0.12f;
        fadeContent.SceneObject.AddComponent<PerItemFadeAnimation>().Duration = 0.3f;
        director.Faded.Animations.ShowAnimation = fade;

        director.CardsView = Scroller(root, "Cards", "A looped carousel: flick it", 20, 1110, 1040, 300,
            vertical: false, out RectTransform cardsContent);
        // A loop has no first or last card to stop at, so the scroll must not be held to the
        // content's edges.
        director.CardsView.MovementType = ScrollMovementType.Unrestricted;
        director.CardsView.DecelerationRate = 0.3f;
        director.Cards = cardsContent.SceneObject.AddComponent<LoopedRecycleViewContainer>();
        director.Cards.LoopX = true;
        var cardLayout = cardsContent.SceneObject.AddComponent<HorizontalRecycleViewLayoutGenerator>();
        // SnapToCard computes the pitch from the same constants, 220 + 30 = 250. A different
        // spacing here would make the carousel rest between cards.
        cardLayout.Spacing = ContainersDemoDirector.CardSpacing;
        // The tile ends with one gap, so the loop keeps the cards' pitch across tiles.
        cardLayout.Padding.Right = ContainersDemoDirector.CardSpacing;
        cardLayout.AlignItems = HorizontalRecycleViewLayoutGenerator.Alignment.Center;
        director.CardsController = director.CardsView.SceneObject.AddComponent<ScrollRectController>();
        // Works with the Constraint that the director sets at frame 3, so that a drag, and not
        // just a scroll from code, ends on a card.
        director.CardsController.EnableDynamicConstraintOnManualScroll = true;
        director.CardTemplate = DemoContainerCard.Build(templates, ContainersDemoDirector.CardWidth, 240);
        foreach (float y in new[] { 135f, -135f })
        {
            // At 135 from the centre a mark spans 127 to 143: outside the 240 high cards, which
            // reach 120, and inside the panel, which reaches 150. It ignores the pointer so that
            // it cannot take the carousel's press.
            UiTemplateParts.Panel(director.CardsView.SceneObject, "AnchorMark", Gold, new Vector2(10, 16),
                new Vector2(0, y)).RaycastTarget = false;
        }

        Caption(root, "ChipsCaption", "A flex box of wrapping chips", 20, 1420, 1040, 44, 30f, Accent);
        RectTransform chips = TopLeft(root, "Chips", 20, 1470, 1040, 230);
        chips.SceneObject.AddComponent<Image>().Color = Panel;
        director.Chips = chips.SceneObject.AddComponent<FlexBoxLayoutGroup>();
        director.Chips.DistanceBetweenElements = 14;
        director.Chips.DistanceBetweenLines = 14;
        director.Chips.JustifyContent = JustifyContent.Center;
        director.Chips.AlignItems = AlignItems.Center;
        director.Chips.JustifyLines = JustifyLines.Center;
        // The check at frame 40 expects exactly 13 chips, so a word added or removed here changes
        // that number too.
        string[] words = ["Deer", "Wild boar", "Moose", "Grey wolf", "Red fox", "Pheasant", "Elk", "Brown bear",
            "Mallard", "Roe", "Lynx", "Bison", "Hare"];
        for (int i = 0; i < words.Length; i++)
        {
            Chip(chips.SceneObject, words[i], i);
        }

        Caption(root, "FanCaption", "A fan of five", 20, 1720, 510, 44, 30f, Accent);
        RectTransform fanArea = TopLeft(root, "FanArea", 20, 1770, 510, 370);
        fanArea.SceneObject.AddComponent<Image>().Color = Panel;
        RectTransform fanRect = UiTemplateParts.Rect(fanArea.SceneObject, "Fan", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(180, 250), new Vector2(-70, 0));
        director.Fan = fanRect.SceneObject.AddComponent<FanViewContainer>();
        var fanParameters = fanRect.SceneObject.AddComponent<DefaultFanViewContainerParameters>();
        fanParameters.ElementShift = new Vector2(36, 6);
        fanParameters.ElementRotation = -7;
        fanParameters.ElementScale = 0.93f;
        var fanAnimation = fanRect.SceneObject.AddComponent<FanLayoutAnimation>();
        fanAnimation.HideAnimation.moveOutShift = new Vector2(-230, 0);
        fanAnimation.HideAnimation.moveOutRotation = 15;
        fanAnimation.ShowAnimation.moveOutShift = new Vector2(200, 40);
        director.FanTemplate = DemoContainerCard.Build(templates, 180, 250);

        Caption(root, "ClockCaption", "A dial: drag it round", 550, 1720, 510, 44, 30f, Accent);
        RectTransform clockArea = TopLeft(root, "ClockArea", 550, 1770, 510, 370);
        clockArea.SceneObject.AddComponent<Image>().Color = Panel;
        RectTransform dial = UiTemplateParts.Rect(clockArea.SceneObject, "Dial", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(300, 300), Vector2.Zero);
        dial.SceneObject.AddComponent<Image>().Color = new Color(0.12f, 0.16f, 0.22f);
        director.Clock = dial.SceneObject.AddComponent<ClockLayoutGroup>();
        director.Clock.RadiusScale = 0.8f;
        director.Clock.DecelerationRate = 0.35f;
        for (int i = 0; i < 12; i++)
        {
            Image tick = UiTemplateParts.Panel(dial.SceneObject, "Hour" + i, i == 0 ? Gold : Accent,
                new Vector2(44, 44), Vector2.Zero);
            // The director's drag runs round the dial where the numbers may lie; without this a
            // tick could take the press in the dial's stead.
            tick.RaycastTarget = false;
            // Keeps the numbers within 1 to 12 while starting at 3: i = 0 gives 3, i = 9 gives 12
            // and i = 10 wraps to 1. The gold tick is therefore the 3.
            UiTemplateParts.Label(tick.SceneObject, "Number", ((i + 2) % 12 + 1).ToString(CultureInfo.InvariantCulture),
                24f, Background, style: FontStyles.Bold);
        }
    }

    /// <summary>
    /// Lets the layout be written from the parent's top left corner with y growing downwards, while
    /// anchored positions grow upwards: (20, 200) becomes (20, -200). The pivot is moved to the
    /// same corner, so x and y name the element's corner and not its centre.
    /// </summary>
    internal static RectTransform TopLeft(SceneObject parent, string name, float x, float y, float width, float height)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(width, height), Vector2.Zero);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -y);
        return rect;
    }

    private static TextLabel Caption(SceneObject root, string name, string text, float x, float y, float width,
        float height, float size, Color color)
    {
        TextLabel label = TopLeft(root, name, x, y, width, height).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleLeft;
        // Captions must not catch pointer events meant for the views.
        label.RaycastTarget = false;
        return label;
    }

    // A caption over a clipped viewport with a scroll view whose content is the container, sized by its fitter.
    private static ScrollView Scroller(SceneObject root, string name, string caption, float x, float y, float width,
        float height, bool vertical, out RectTransform content)
    {
        // The caption takes the 50 units above the viewport: for y = 200 it spans 150 to 194,
        // leaving a gap of 6. Callers must keep that strip free.
        Caption(root, name + "Caption", caption, x, y - 50, width, 44, 30f, Accent);
        RectTransform view = TopLeft(root, name, x, y, width, height);
        view.SceneObject.AddComponent<Image>().Color = Panel;
        view.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = view.SceneObject.AddComponent<ScrollView>();
        // The anchors stretch the content across the axis that does not scroll, where a size of
        // zero means the viewport's own size. The other axis starts at the top or left edge, and
        // its length comes from the fitter.
        content = UiTemplateParts.Rect(view.SceneObject, "Content", vertical ? new Vector2(0f, 1f) : new Vector2(0f, 0f),
            vertical ? new Vector2(1f, 1f) : new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        // With the pivot at the top left, content that grows extends down or to the right and its
        // start stays in place.
        content.Pivot = new Vector2(0f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        ContentSizeFitter fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // Just the scrolling axis is fitted; fitting the other would override the size that the
        // anchors give it.
        if (vertical)
        {
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        else
        {
            fitter.HorizontalFit = FitMode.PreferredSize;
        }

        scroll.Content = content;
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        return scroll;
    }

    private static void Chip(SceneObject parent, string text, int i)
    {
        // Width is estimated from the letter count: "Deer" gives 4 × 18 + 50 = 122. The first five
        // chips with their gaps of 14 need 918 of the 1,040 available, and the sixth would bring
        // that to 1,126, so the line wraps there. Heights alternate between 56 and 72 to show the
        // alignment within a line.
        float width = (text.Length * 18f) + 50f;
        Image chip = UiTemplateParts.Panel(parent, "Chip", i % 3 == 0 ? Gold : Accent, new Vector2(width, 56 + (i % 2 * 16)),
            Vector2.Zero);
        chip.RaycastTarget = false;
        UiTemplateParts.Label(chip.SceneObject, "Text", text, 30f, Background, style: FontStyles.Bold);
    }
}

/// <summary>A row of the demo's lists.</summary>
public sealed class DemoContainerRow : Component, ISetupable<int>
{
    public Image? Background;
    public TextLabel? Title;

    /// <summary>
    /// The text size follows the height, about 40 for rows of 96 and 25 for rows of 60, so one
    /// builder serves the large and the small lists.
    /// </summary>
    public static DemoContainerRow Build(SceneObject templates, float width, float height)
    {
        Image background = UiTemplateParts.Panel(templates, "Row", Color.White, new Vector2(width, height), Vector2.Zero);
        DemoContainerRow view = background.SceneObject.AddComponent<DemoContainerRow>();
        view.Background = background;
        view.Title = UiTemplateParts.Label(background.SceneObject, "Title", "", height * 0.42f, ContainersDemo.Ink,
            TextAnchor.MiddleLeft, FontStyles.Bold);
        view.Title.RectTransform.OffsetMin = new Vector2(30, 0);
        return view;
    }

    /// <summary>
    /// Row objects are recycled, so whatever depends on the model must be set again here or the
    /// previous row's look remains. Models count from zero: 999 shows as "Row 1,000". The shade
    /// follows the model and not the position, so after a reorder neighbours such as 0 and 2 share
    /// one.
    /// </summary>
    public void Setup(int model)
    {
        Background!.Color = model % 2 == 0 ? new Color(0.17f, 0.24f, 0.32f) : new Color(0.13f, 0.19f, 0.26f);
        Title!.Text = "Row " + (model + 1).ToString("N0", CultureInfo.InvariantCulture);
    }
}

/// <summary>A card of the carousel and the fan.</summary>
public sealed class DemoContainerCard : Component, ISetupable<int>
{
    public Image? Background;
    public TextLabel? Title;

    public static DemoContainerCard Build(SceneObject templates, float width, float height)
    {
        Image background = UiTemplateParts.Panel(templates, "Card", Color.White, new Vector2(width, height),
            Vector2.Zero);
        background.Sprite = UiDemo.RoundedPanel();
        // Slicing keeps the rounded corners undistorted at both card sizes, 220 by 240 and 180 by
        // 250.
        background.Type = ImageType.Sliced;
        DemoContainerCard view = background.SceneObject.AddComponent<DemoContainerCard>();
        view.Background = background;
        view.Title = UiTemplateParts.Label(background.SceneObject, "Title", "", 44f, new Color(0.08f, 0.1f, 0.12f),
            TextAnchor.MiddleCenter, FontStyles.Bold);
        return view;
    }

    public void Setup(int model)
    {
        // Blends from light blue to orange over the ten cards: model 0 gives (0.55, 0.8, 0.9) and
        // model 9, with t = 0.9, gives (0.91, 0.53, 0.45).
        float t = model / 10f;
        Background!.Color = new Color(0.55f + (0.4f * t), 0.8f - (0.3f * t), 0.9f - (0.5f * t));
        Title!.Text = "Card\n" + (model + 1).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The demo's script, one step at a given frame; every check that fails is logged as an error.</summary>
public sealed class ContainersDemoDirector : Component
{
    public const float CardWidth = 220f;
    public const float CardSpacing = 30f;
    public const int CardCount = 10;

    /// <summary>
    /// Build fills these public fields before the script starts; the null-forgiving uses below rely
    /// on that.
    /// </summary>
    public TextLabel? Title;
    public TextLabel? Status;
    public ScrollView? RowsView;
    public RecycleViewContainer? Rows;
    public DemoContainerRow? RowTemplate;
    public ScrollView? ReorderView;
    public RecycleViewContainer? Reordered;
    public DemoContainerRow? SmallRowTemplate;
    public RecycleViewContainer? Faded;
    public ScrollView? CardsView;
    public LoopedRecycleViewContainer? Cards;
    public ScrollRectController? CardsController;
    public DemoContainerCard? CardTemplate;
    public FlexBoxLayoutGroup? Chips;
    public FanViewContainer? Fan;
    public DemoContainerCard? FanTemplate;
    public ClockLayoutGroup? Clock;

    /// <summary>
    /// Kept because the steps at frames 60 and 64 edit this list after it was handed to its
    /// container.
    /// </summary>
    private UniformListAdapter<int>? _reorderAdapter;
    /// <summary>
    /// Peaks over the run so far, not current values: a brief excess during the fling still fails a
    /// check made later.
    /// </summary>
    private int _mostRows;
    private int _mostMade;
    private float _clockAfterDrag;
    /// <summary>
    /// Read two frames after the dial's release, as the measure for its slowing at frame 195.
    /// </summary>
    private float _releaseVelocity;
    /// <summary>
    /// The pointer gets a function and not the input itself, so it sees whatever Input holds at the
    /// time of use, even when that is set after this component is made.
    /// </summary>
    private readonly DemoPointer _pointer = new(() => Input);

    public static ScriptedInput? Input { get; set; }

    public static string ShotsFolder { get; set; } = ".";

    /// <summary>
    /// Static, like the verdict behind it, so the count can be read without holding the director.
    /// </summary>
    public static int Failures => Verdict.Failures;

    private static DemoVerdict Verdict { get; } = new("ContainersDemo");

    protected override void Update()
    {
        long frame = Time.FrameCount;
        switch (frame)
        {
            case 3:
                // After the first frame has fitted the canvas to the screen.
                Rows!.Setup(new UniformListAdapter<int>(RowTemplate!, Enumerable.Range(0, ContainersDemo.RowCount)));
                _reorderAdapter = new UniformListAdapter<int>(SmallRowTemplate!, Enumerable.Range(0, 6));
                Reordered!.Setup(_reorderAdapter);
                Faded!.Setup(new UniformListAdapter<int>(SmallRowTemplate!, Enumerable.Range(100, 6)));
                Cards!.Setup(new UniformListAdapter<int>(CardTemplate!, Enumerable.Range(0, CardCount)));
                Fan!.Setup(new UniformListAdapter<int>(FanTemplate!, Enumerable.Range(0, 5)));
                CardsController!.Constraint = SnapToCard;
                break;
            case 40:
                Check(Chips!.RectChildren.Count == 13 && Chips.RectChildren[^1].AnchoredPosition.Y < -80,
                    "the chips wrap onto several lines");
                _pointer.Press(RowsView!.ViewRect);
                break;
            case > 40 and < 50:
                // Nine moves of 70 make 630 in all. The release comes on the very next frame,
                // while the pointer still has speed, so the list flings on.
                _pointer.Move(new Vector2(0, -70));
                break;
            case 50:
                _pointer.Release();
                break;
            case 60:
                // Arguments are positions, each counted after the edit before it. From 0 1 2 3 4
                // 5, removing position 1 and then 2 leaves 0 2 4 5; inserting 40 at 0 and 41 at 3
                // then gives 40 0 2 41 4 5, the order checked at frame 195.
                _reorderAdapter!.RemoveElement(1);
                _reorderAdapter.RemoveElement(2);
                break;
            case 64:
                _reorderAdapter!.AddElement(0, 40);
                _reorderAdapter.AddElement(3, 41);
                break;
            case > 66 and <= 90:
                // The pointer is put over the list before each wheel step, since the wheel acts on
                // what lies under it. Frames 67 to 90 make 24 steps.
                Input?.SetPointer(ScreenCentre(RowsView!.ViewRect), down: false);
                Input?.Scroll(new Vector2(0, -1));
                break;
            case 95:
                Check(Faded!.CurrentAnimationState == ViewContainer.AnimationState.None, "the faded list is shown");
                // A row with no CanvasGroup fails here too, because null does not equal 1.
                Check(Faded.CreatedElements.All(e => e.RectTransform!.GetComponent<CanvasGroup>()?.Alpha == 1f),
                    "every faded row is fully visible");
                break;
            case 100:
                int first = ContainerFirst(Rows!);
                // The wheel's 24 steps at a sensitivity of 140 come to about 33 rows of 102 units,
                // so passing 40 needs the drag and its fling as well.
                Check(first > 40, $"fling and wheel scrolled the list down to row {first + 1}");
                Check(_mostRows <= 12, $"at most {_mostRows} live rows for {ContainersDemo.RowCount:N0}");
                _pointer.Press(CardsView!.ViewRect);
                break;
            case > 100 and < 105:
                _pointer.Move(new Vector2(-40, 0));
                break;
            case 105 or 106:
                // Two slow moves after four fast ones lower the speed at release, making a gentle
                // flick. The whole drag is 180, less than one card pitch of 250, so it seldom ends
                // on a card without the snap.
                _pointer.Move(new Vector2(-10, 0));
                break;
            case 107:
                _pointer.Release();
                // The fan moves at frames 107, 150, 230 and 280, spaced to let one animation end
                // before the next. Two steps forward make the selected number 2 at frame 195, and
                // two back make it 0 at 318.
                Fan!.MoveToNext(immediately: false);
                break;
            case 120:
                // Presses at angle zero of the arc that ArcMove follows, so the first move
                // continues from here without a jump.
                _pointer.Press(Clock!.RectTransform, new Vector2(ArcRadius(), 0));
                break;
            case > 120 and < 140:
                ArcMove(frame - 120);
                break;
            case 140:
                _pointer.Release();
                _clockAfterDrag = Clock!.Rotation;
                Check(Math.Abs(Clock.Rotation) > 20f, $"the drag turned the dial by {Clock.Rotation:0} degrees");
                break;
            case 142:
                _releaseVelocity = Clock!.Velocity;
                break;
            case 150:
                Fan!.MoveToNext(immediately: false);
                break;
            case 195:
                Check(Reordered!.CurrentAnimationState == ViewContainer.AnimationState.None
                    && _reorderAdapter!.Models.SequenceEqual([40, 0, 2, 41, 4, 5]), "rows slid out and in: "
                    + string.Join(" ", _reorderAdapter!.Models));
                Check(IsSnapped(), $"the flicked carousel snapped to a card at {CardsView!.HorizontalNormalizedPosition:0.000}");
                // The dial must have turned further by itself since the release and also lost over
                // 40 percent of its early speed: from 100 degrees a second it must be below 60.
                // Absolute values make the direction irrelevant.
                Check(Math.Abs(Clock!.Rotation - _clockAfterDrag) > 1f && Math.Abs(Clock.Velocity) < Math.Abs(_releaseVelocity) * 0.6f,
                    $"the dial coasted on and slowed ({_releaseVelocity:0} then {Clock.Velocity:0} degrees a second)");
                Check(Fan!.SelectedNumber == 2, $"the fan paged forward twice to card {Fan.SelectedNumber + 1}");
                break;
            case 230:
                Fan!.MoveToPrevious(immediately: false);
                break;
            case 280:
                Fan!.MoveToPrevious(immediately: false);
                break;
            case 318:
                Check(Fan!.SelectedNumber == 0 && !Fan.IsMoving, "the fan paged back to the first card");
                // Counts objects ever created, unlike the live count: a list that destroyed and
                // remade rows while scrolling could pass the live limit and still fail this one.
                Check(_mostMade <= 14, $"{_mostMade} row objects were ever made for the 1,000-row list");
                break;
            case 325:
                Runtime.Quit();
                break;
        }

        // Runs after the switch, so a picture is requested once that frame's step has been carried
        // out.
        foreach ((string file, int shotFrame) in ContainersDemo.Shots)
        {
            if (shotFrame == frame)
            {
                Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, file));
            }
        }
    }

    protected override void LateUpdate()
    {
        // There is nothing to count until the list has its cache. The other containers need no
        // such test, as Build sets their fields together with this one.
        if (Rows?.Cache is not { } cache)
        {
            return;
        }

        int live = Rows.LiveElementCount;
        _mostRows = Math.Max(_mostRows, live);
        _mostMade = Math.Max(_mostMade, cache.CreatedCount);
        Status!.Text = $"Rows {ContainerFirst(Rows) + 1:N0}+ by {live} live objects ({cache.CreatedCount} made) · "
            + $"carousel {Cards!.LiveElementCount} live · fan card {Fan!.SelectedNumber + 1} · dial {Clock!.Rotation:0}°";
        if (Time.FrameCount % 30 == 0)
        {
            EngineLog.Log($"[ContainersDemo] frame {Time.FrameCount}: {live} live rows ({cache.CreatedCount} made) "
                + $"for {ContainersDemo.RowCount} rows, first row {ContainerFirst(Rows) + 1}");
        }
    }

    /// <summary>
    /// The smallest position is searched for, so the order of the created elements does not matter.
    /// An empty container gives 0, because Min would throw on it.
    /// </summary>
    private static int ContainerFirst(ViewContainer container) =>
        container.CreatedElements.Count == 0 ? 0 : container.CreatedElements.Min(e => e.Position);

    // The carousel's snap: the nearest card centre under the view's centre, in any tile of the loop.
    private Vector2 SnapToCard(Vector2 position)
    {
        if (CardsView?.Content is not { } content)
        {
            return position;
        }

        float span = content.Rect.Width - CardsView.ViewRect.Rect.Width;
        // Content no wider than the view has nowhere to scroll, and the division by span below
        // would fail or blow up.
        if (span <= 0.01f)
        {
            return position;
        }

        float pitch = CardWidth + CardSpacing;
        // The scroll offset that centres card 0. For a view 1,040 wide it is 110 - 520 = -410.
        float centreOffset = (CardWidth / 2f) - (CardsView.ViewRect.Rect.Width / 2f);
        // Turns the normalized position into pixels measured from card 0's centred offset. With a
        // span of 1,460, for example, 0.2 is 292 pixels, or 702 from that offset; 702 / 250 rounds
        // to 3, so the scroll goes to 750 - 410 = 340, about 0.233, and card 3's centre at 860
        // meets the view's centre.
        float pixels = (position.X * span) - centreOffset;
        // The card number is not clamped to 0 to 9: ten cards fill 2,500 units with the closing
        // gap, so the same pitch holds in the tiles before and after.
        float snapped = (MathF.Round(pixels / pitch) * pitch) + centreOffset;
        return new Vector2(snapped / span, position.Y);
    }

    private bool IsSnapped()
    {
        // A resting position is snapped when snapping it again barely changes it. The content must
        // also be more than 50 from its starting place, so a carousel that never moved does not
        // pass.
        float x = CardsView!.HorizontalNormalizedPosition;
        return !CardsController!.IsDuringMove && Math.Abs(SnapToCard(new Vector2(x, 0)).X - x) < 0.002f
            && Math.Abs(CardsView.Content!.AnchoredPosition.X) > 50f;
    }

    private void ArcMove(long step)
    {
        Vector2 centre = ScreenCentre(Clock!.RectTransform);
        // In radians, about 5 degrees a step. Steps 1 to 19 sweep some 98 degrees, well above the
        // 20 that the check at frame 140 asks for.
        double angle = step * 0.09;
        _pointer.Down(centre + (new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * ArcRadius()));
    }

    // Two fifths of the dial's width on screen, so the drag stays on the dial.
    private float ArcRadius()
    {
        Vector3[] corners = Clock!.RectTransform.GetWorldCorners();
        // Corners 0 and 2 are opposite, so their X difference is the width: 300 on screen gives a
        // radius of 120, inside the half width of 150.
        return (corners[2].X - corners[0].X) * 0.4f;
    }

    private static Vector2 ScreenCentre(RectTransform rect) => DemoVerdict.ScreenCentre(rect);

    private static void Check(bool condition, string what) => Verdict.Check(condition, what);
}
