/*
 * Builds a hidden page of widget samples, shows it at a fixed frame, drives it by frame number and
 * checks the outcome before quitting the program. Build adds the component to the root, creates
 * the page and keeps in properties the widgets that later steps need, so it must run before
 * ShowFrame. Update is the timeline: Show supplies the data, later frames filter and pick in the
 * dropdown, fill the bar and switch palettes, and CheckEnd compares the results. Numbers in these
 * methods depend on one another, so change them together. DemoOption is the text component shared
 * by the dropdown's rows and its collapsed box.
 */
using System.Numerics;
using Core.Reactive;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using Engine.Video;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;

namespace Desktop.Demos;

/// <summary>
/// The third page of --demo widgets: a dropdown filtered by typed text, pagination dots under a carousel that
/// pages by itself, kerned text over the same text plain, a sliced bar filling, palettes switching, a button
/// greyed by colour adjust beside a live one, a tween group pulsing three icons, a tutorial clip playing, and the
/// gameplay ring at 0, 0.5 and 1.
/// </summary>
public sealed class WidgetsDemoMore : Component
{
    /// <summary>
    /// Counted on the runtime's frames, not from this page's start: 440 lies ten frames after
    /// WidgetsDemoRewards.EndFrame, where that page hides itself, so the two are not shown
    /// together.
    /// </summary>
    public const int ShowFrame = 440;
    public const int FilterFrame = 470;
    /// <summary>
    /// Leaves 130 frames after the filter text is set, since the pick needs the filtered rows to
    /// exist by then.
    /// </summary>
    public const int PickFrame = 600;
    /// <summary>
    /// Besides quitting here and checking ten frames earlier, this sets the bar's pace, which is
    /// measured over the 300 frames from ShowFrame.
    /// </summary>
    public const int EndFrame = 740;
    /// <summary>
    /// The order matters, because the filter and the reported values are indexes into this array.
    /// The text "en" keeps Denmark (3) and Kenya (4), which is why CheckEnd expects 4 and "Kenya".
    /// </summary>
    public static readonly string[] Countries = ["Austria", "Brazil", "Canada", "Denmark", "Kenya", "Norway"];
    private const string KernedSample = "AVATAR Tokyo WAVE";

    /// <summary>
    /// Records the reported values in order, so that CheckEnd also notices a missing, repeated or
    /// extra notification.
    /// </summary>
    private readonly List<int> _values = [];
    private VideoPlayerPresenter? _video;
    /// <summary>
    /// Index into PaletteIds of the palette last applied; the initial 0 matches the one that Show
    /// applies.
    /// </summary>
    private int _palette;

    public SceneObject? Page { get; set; }

    public RectTransform? OptionTemplate { get; set; }

    public RectTransform? CardTemplate { get; set; }

    public ViewContainerDropdown? Dropdown { get; set; }

    public InputField? Filter { get; set; }

    public TextLabel? Chosen { get; set; }

    public RecycleViewContainer? Pages { get; set; }

    public ScrollView? PagesView { get; set; }

    public ScrollPaginationDots? Dots { get; set; }

    public AutoScrollCarousel? Carousel { get; set; }

    public KernedText? Kerned { get; set; }

    public SlicedImage? Fill { get; set; }

    public ColorPaletteAdapter? Palette { get; set; }

    public UIColorAdjust? Greyed { get; set; }

    public TweenGroup? Pulse { get; set; }

    public VideoPlayerView? Video { get; set; }

    /// <summary>
    /// BuildMotion adds these from left to right, and Show pairs each with the value at the same
    /// index, so it can hold at most three.
    /// </summary>
    public List<GameplayRing> Rings { get; } = [];

    /// <summary>
    /// Returns with the page hidden. The component goes on root rather than on the page panel, so
    /// hiding the panel does not switch off the object whose Update must show it later. A null root
    /// throws ArgumentNullException.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var page = root.AddComponent<WidgetsDemoMore>();
        SceneObject p = UiTemplateParts.FullPanel(root, "MorePage", UiKit.Palette.Background).SceneObject;
        page.Page = p;
        // Holds the prototypes for options, pages and dots. Show activates only the page, and this
        // child keeps its own inactive flag, so they stay out of sight.
        SceneObject templates = p.CreateChild("Templates");
        templates.SetActive(false);
        UiTemplateParts.KitLabel(WidgetsDemo.Row(p, "Title", 48, 96).SceneObject, "Text", "More widgets",
            UiKit.TextSize.Display, UiKit.Palette.Accent, style: FontStyles.Bold);

        // A dropdown: collapsed display, filter input and the option list under it.
        Image dropdown = Card(p, "Dropdown", 176, 420, "Dropdown with a filter");
        BuildDropdown(page, dropdown.SceneObject, templates);

        // Pages that turn by themselves, with their dots.
        Image carousel = Card(p, "Carousel", 620, 340, "Carousel and pagination dots");
        BuildCarousel(page, carousel.SceneObject, templates);

        // Each card starts 24 below the end of the one before: 620 + 340 + 24 = 984 here, then 984
        // + 230 + 24 = 1238. Changing a height means moving the cards after it.
        Image text = Card(p, "Text", 984, 230, "Kerned and plain text");
        TextLabel plain = UiTemplateParts.KitLabel(Line(text.SceneObject, "Plain", -100, 64).SceneObject, "Text",
            KernedSample, 44f, UiKit.Palette.InkMuted, TextAnchor.MiddleLeft);
        plain.RichText = false;
        RectTransform kernedRect = Line(text.SceneObject, "Kerned", -165, 64);
        page.Kerned = kernedRect.SceneObject.AddComponent<KernedText>();
        (page.Kerned.Text, page.Kerned.FontSize, page.Kerned.Alignment, page.Kerned.Color) =
            (KernedSample, 44f, TextAnchor.MiddleLeft, UiKit.Palette.Ink);
        // The table's units are DejaVu's 2048 to the em: 0.76 gives the font's own spacing (1.6 suits 1000-unit fonts).
        page.Kerned.kerningScaleFactor = 0.76f;

        Image looks = Card(p, "Looks", 1238, 300, "Sliced fill, palettes, colour adjust");
        BuildLooks(page, looks.SceneObject);

        Image motion = Card(p, "Motion", 1562, 520, "Tween group, clip and gameplay rings");
        BuildMotion(page, motion.SceneObject);
        p.SetActive(false);
    }

    /// <summary>
    /// Two separate chains run on each call. The first shows, filters and animates; the second
    /// picks, checks and quits, so frames 600 and 730 still update the bar before they act. Single
    /// steps are matched by equality, so a step is missed if Update does not run on its frame.
    /// </summary>
    protected override void Update()
    {
        long frame = Runtime.Time.FrameCount;
        if (frame == ShowFrame)
        {
            Show();
        }
        else if (frame == FilterFrame)
        {
            Dropdown!.OnSubmit();
            Filter!.Text = "en";
            // The delegate assigned is the one already there, so this line matters only through
            // what the property's setter does. It stands after the text change so that the setter
            // runs with "en" in place.
            Dropdown.ShowItemFilter = Dropdown.ShowItemFilter;
        }
        else if (frame is > ShowFrame and < EndFrame)
        {
            // Progress t covers the 300 frames, and the factor 1.6 makes the bar reach its limit
            // early. At frame 590, t is 0.5 and the fill 0.15 + 0.7 * 0.8 = 0.71; from frame 628
            // on it rests at 0.85, above the 0.8 that CheckEnd asks for.
            float t = (frame - ShowFrame) / (float)(EndFrame - ShowFrame);
            Fill!.FillAmount = 0.15f + (0.7f * Math.Min(1f, t * 1.6f));
            // Switches at frames 490, 540, 590, 640 and 690, giving indexes 1, 2, 0, 1, 2. The
            // last is "sea", which CheckEnd expects, so the step, the frame range and the palette
            // order are tied to that check. The divisor 3 must equal the length of PaletteIds.
            if ((frame - ShowFrame) % 50 == 0)
            {
                _palette = (_palette + 1) % 3;
                Palette!.ApplyPalette(PaletteIds[_palette]);
            }
        }

        // Position counts the rows that the filter kept, so 1 is Kenya, while the value CheckEnd
        // expects is its index 4 among all countries. Single throws unless just one created
        // element has that position.
        if (frame == PickFrame)
        {
            // The second row the filter kept.
            RectTransform row = Dropdown!.Items!.CreatedElements.Single(e => e.Position == 1).RectTransform!;
            // The click is raised directly and without event data, so the item's handler has to
            // work without reading its argument.
            row.GetComponent<ViewContainerDropdownItem>()!.OnPointerClick(null!);
        }
        else if (frame == EndFrame - 10)
        {
            CheckEnd();
        }
        else if (frame == EndFrame)
        {
            Runtime.Quit();
        }
    }

    private static readonly string[] PaletteIds = ["forest", "sunset", "sea"];

    /// <summary>
    /// Gives the built widgets their data and starts the moving ones. It is meant to run once: a
    /// second call would add the ValueChanged listener again and double the recorded values.
    /// </summary>
    private void Show()
    {
        Page!.SetActive(true);
        Dropdown!.Options = new UniformListAdapter<string>(OptionTemplate!, Countries);
        Dropdown.UseFilter = true;
        // Here i indexes Countries directly, so the options must stay in the array's order. Case
        // is ignored, so "EN" would keep the same rows.
        Dropdown.ShowItemFilter = (i, text) => Countries[i].Contains(text, StringComparison.OrdinalIgnoreCase);
        // Attached before Value is set to 0, because CheckEnd expects that first selection to be
        // reported as the first entry of [0, 4].
        Dropdown.ValueChanged.AddListener(v => _values.Add(v));
        Dropdown.Value = 0;
        Pages!.Setup(new UniformListAdapter<int>(CardTemplate!, Enumerable.Range(0, 4)));
        // If Load yields null the assignment is skipped, and CheckEnd's test for a pair table
        // shows whether the text has one.
        if (ResourcePack.Of(Runtime).Load<PairAsset>("Fonts/DejaVuSans-kerning") is { } pairs)
        {
            Kerned!.pairAsset = pairs;
        }

        // The bar gets its sprite only here, and CheckEnd requires one with a border.
        Fill!.Sprite = UiKit.Sprite(UiKit.PillSprite);
        Palette!.ApplyPalette(PaletteIds[0]);
        // The condition is a new field holding false to which this class keeps no reference, so
        // nothing here turns it true and the button stays in the Disabled colour.
        Greyed!.Bind(new UpdatableField<bool>(false), UiKit.Palette.Primary, UiKit.Palette.Disabled);
        Pulse!.Play();
        // Matches the captions written in BuildMotion and the list in CheckEnd; change all three
        // together.
        float[] values = [0f, 0.5f, 1f];
        for (int i = 0; i < Rings.Count; i++)
        {
            Rings[i].Setup(RingConfig());
            Rings[i].Value = values[i];
        }

        _video = new VideoPlayerPresenter { Translate = _ => "tutorials/tutorial_aim.vclip" };
        // Play waits for preparation to end. The continuation is scheduled on the synchronization
        // context current at this call, not on a pool thread; with no current context,
        // FromCurrentSynchronizationContext throws InvalidOperationException.
        _ = _video.PrepareAsync(Video!, "tutorial_video", CancellationToken.None, true)
            .ContinueWith(_ => _video.Play(), TaskScheduler.FromCurrentSynchronizationContext());
    }

    private void CheckEnd()
    {
        Check(_values.SequenceEqual([0, 4]), "the dropdown reported " + string.Join(",", _values));
        Check(Chosen!.Text == "Kenya" && !Dropdown!.IsExpanded, $"the dropdown shows \"{Chosen.Text}\" collapsed");
        Check(Dots!.Dots.Count == 4, $"{Dots.Dots.Count} pagination dots for 4 pages");
        // Asks only for an index above 0, not for a certain page, since the carousel turns by its
        // own interval and not by frame number.
        Check(Dots.CurrentIndex > 0, $"the carousel paged by itself to page {Dots.CurrentIndex}");
        Check(Kerned!.pairAsset is not null, "the kerned text has DejaVu Sans' pair table");
        Check(Fill!.FillAmount > 0.8f && Fill.Sprite is { HasBorder: true }, $"the sliced bar filled to {Fill.FillAmount:0.00}");
        Check(Palette!.PaletteId == "sea", $"the palettes switched to \"{Palette.PaletteId}\"");
        Check(Greyed!.Color == UiKit.Palette.Disabled, "the button is greyed by colour adjust");
        Check(Pulse!.IsPlaying(), "the tween group pulses its icons");
        Check(Video!.VideoPlayer!.IsPlaying && Video.VideoPlayer.Frame >= 0
            && Video.VideoPlayer.Source == VideoSource.VideoClip, "the built-in tutorial clip plays");
        // Comparing floats for equality works here because 0, 0.5 and 1 have exact binary forms.
        Check(Rings.Select(r => r.Value).SequenceEqual([0f, 0.5f, 1f]), "the rings stand at 0, 0.5 and 1");
    }

    private static void Check(bool condition, string what) => WidgetsDemoDirector.Check(condition, what);

    /// <summary>
    /// Puts the dropdown component on the collapsed box, then links it to the filter field, the
    /// list container, the list panel and the open or closed switch as each is made.
    /// </summary>
    private static void BuildDropdown(WidgetsDemoMore page, SceneObject card, SceneObject templates)
    {
        Image option = UiTemplateParts.KitPanel(templates, "Option", new Vector2(440, 64), Vector2.Zero,
            UiKit.Palette.SurfaceRaised, sprite: UiKit.CardSprite);
        page.OptionTemplate = option.RectTransform;
        option.SceneObject.AddComponent<DemoOption>().Label = UiTemplateParts.KitLabel(option.SceneObject, "Text", "",
            UiKit.TextSize.Body, UiKit.Palette.Ink, TextAnchor.MiddleCenter);

        Image box = UiTemplateParts.KitPanel(card, "Chosen", new Vector2(440, 72), new Vector2(-250, -130),
            UiKit.Palette.Primary, new Vector2(0.5f, 1f), UiKit.CardSprite);
        // The box carries the same component as the option rows, so the chosen country can be
        // written to it through the same Setup method.
        DemoOption chosen = box.SceneObject.AddComponent<DemoOption>();
        chosen.Label = UiTemplateParts.KitLabel(box.SceneObject, "Text", "", UiKit.TextSize.Body, UiKit.Palette.Background,
            style: FontStyles.Bold);
        page.Chosen = chosen.Label;
        page.Dropdown = box.SceneObject.AddComponent<ViewContainerDropdown>();
        page.Dropdown.ChosenElement = box.RectTransform;

        Image field = UiTemplateParts.KitPanel(card, "Filter", new Vector2(440, 72), new Vector2(250, -130),
            UiKit.Palette.SurfaceRaised, new Vector2(0.5f, 1f), UiKit.CardSprite);
        page.Filter = field.SceneObject.AddComponent<InputField>();
        page.Filter.TextComponent = UiTemplateParts.KitLabel(field.SceneObject, "Text", "", UiKit.TextSize.Body,
            UiKit.Palette.Ink);
        page.Dropdown.FilterInput = page.Filter;

        // At 64 a row with 6 between, six options need 414, more than the panel's 230, so the full
        // list has to scroll and be masked. The two rows that "en" keeps need only 134.
        RectTransform panel = UiTemplateParts.Rect(card, "List", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(440, 230), new Vector2(-250, -300));
        panel.SceneObject.AddComponent<Canvas>();
        panel.SceneObject.AddComponent<Image>().Color = UiKit.Palette.Surface;
        ScrollView view = panel.SceneObject.AddComponent<ScrollView>();
        panel.SceneObject.AddComponent<RectMask>();
        RectTransform content = UiTemplateParts.Rect(panel.SceneObject, "Content", new Vector2(0f, 1f), Vector2.One,
            Vector2.Zero, Vector2.Zero);
        // With the pivot on the top edge, the content keeps its top in place and grows downwards
        // when the fitter changes its height.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        (view.Content, view.Horizontal) = (content, false);
        page.Dropdown.Items = content.SceneObject.AddComponent<RecycleViewContainer>();
        content.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>().Spacing = 6;
        page.Dropdown.Dropdown = panel.SceneObject;

        // The expanded look: the list panel shown, the collapsed box tinted.
        StateSwitch expanded = box.SceneObject.AddComponent<StateSwitch>();
        // The order of these calls gives the numbers used below: target 0 is the list, target 1
        // the box, and state 0 is OFF.
        StateSwitchProModifier m = expanded.Modifier.AddState(StateSwitchPro.OFF).AddState(StateSwitchPro.ON)
            .AddTarget("list", panel.SceneObject).AddTarget("box", box.SceneObject);
        IParameterModifier<bool> shown = m.CreateParameter<SceneObjectActivityParameter, bool>(0);
        // Only ON gets a value of its own, so OFF falls back to the default: list hidden, box in
        // its primary colour.
        shown.SetDefaultValue(false);
        shown.SetValueForStateId(m.GetStateId(StateSwitchPro.ON), true);
        IParameterModifier<Color> tint = m.CreateParameter<GraphicColorParameter, Color>(1);
        tint.SetDefaultValue(UiKit.Palette.Primary);
        tint.SetValueForStateId(m.GetStateId(StateSwitchPro.ON), UiKit.Palette.Info);
        expanded.InitialState = 0;
        page.Dropdown.Expanded = expanded;
    }

    /// <summary>
    /// Builds one scroll view and one anchor and gives both to the carousel, which turns the pages,
    /// and to the dots, which mark the current one. With different ones, the dots would not follow
    /// the carousel.
    /// </summary>
    private static void BuildCarousel(WidgetsDemoMore page, SceneObject card, SceneObject templates)
    {
        page.CardTemplate = DemoContainerCard.Build(templates, 900, 180).GetComponent<RectTransform>();
        RectTransform viewRect = UiTemplateParts.Rect(card, "Pages", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(900, 190), new Vector2(0, -190));
        viewRect.SceneObject.AddComponent<Image>().Color = UiKit.Palette.Surface;
        viewRect.SceneObject.AddComponent<RectMask>();
        ScrollView view = viewRect.SceneObject.AddComponent<ScrollView>();
        RectTransform content = UiTemplateParts.Rect(viewRect.SceneObject, "Content", Vector2.Zero, new Vector2(0f, 1f),
            Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0f, 1f);
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        (view.Content, view.Horizontal, view.Vertical) = (content, true, false);
        page.PagesView = view;
        page.Pages = content.SceneObject.AddComponent<RecycleViewContainer>();
        content.SceneObject.AddComponent<HorizontalRecycleViewLayoutGenerator>().AlignItems =
            HorizontalRecycleViewLayoutGenerator.Alignment.Center;
        // Anchored and placed just like the view, at (0, -190), so that it marks the middle of the
        // visible page.
        RectTransform anchorRect = UiTemplateParts.Rect(card, "Anchor", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(10, 10), new Vector2(0, -190));
        ViewContainerAnchor anchor = anchorRect.SceneObject.AddComponent<ViewContainerAnchor>();
        anchor.Container = page.Pages;

        page.Carousel = viewRect.SceneObject.AddComponent<AutoScrollCarousel>();
        (page.Carousel.ScrollRect, page.Carousel.Anchor, page.Carousel.Interval) = (view, anchor, 1.2f);

        Image dot = UiTemplateParts.KitPanel(templates, "Dot", new Vector2(28, 28), Vector2.Zero, UiKit.Palette.Disabled,
            sprite: UiKit.CircleSprite);
        PaginationDot paginationDot = dot.SceneObject.AddComponent<PaginationDot>();
        paginationDot.Button = dot.SceneObject.AddComponent<Button>();
        StateSwitch on = dot.SceneObject.AddComponent<StateSwitch>();
        StateSwitchProModifier m = on.Modifier.AddState(StateSwitchPro.OFF).AddState(StateSwitchPro.ON)
            .AddTarget("dot", dot.SceneObject);
        IParameterModifier<Color> color = m.CreateParameter<GraphicColorParameter, Color>(0);
        color.SetDefaultValue(UiKit.Palette.Disabled);
        color.SetValueForStateId(m.GetStateId(StateSwitchPro.ON), UiKit.Palette.Accent);
        on.InitialState = 0;
        paginationDot.IsOn = on;

        // Four dots of 28 with 20 between them take 172, well within the row's 400.
        RectTransform dotsRow = UiTemplateParts.Rect(card, "Dots", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(400, 40), new Vector2(0, -305));
        HorizontalLayoutGroup row = dotsRow.SceneObject.AddComponent<HorizontalLayoutGroup>();
        (row.Spacing, row.ChildAlignment) = (20f, TextAnchor.MiddleCenter);
        page.Dots = anchorRect.SceneObject.AddComponent<ScrollPaginationDots>();
        (page.Dots.ScrollRect, page.Dots.Anchor, page.Dots.DotTemplate, page.Dots.DotsParent) =
            (view, anchor, paginationDot, dotsRow);
    }

    /// <summary>
    /// Leaves the bar without a sprite, the palette unapplied and the grey button unbound; Show
    /// supplies all three.
    /// </summary>
    private static void BuildLooks(WidgetsDemoMore page, SceneObject card)
    {
        RectTransform barRect = UiTemplateParts.Rect(card, "Bar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(900, 56), new Vector2(0, -120));
        barRect.SceneObject.AddComponent<Image>().Color = UiKit.Palette.Surface;
        RectTransform fillRect = UiTemplateParts.Rect(barRect.SceneObject, "Fill", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        page.Fill = fillRect.SceneObject.AddComponent<SlicedImage>();
        (page.Fill.Color, page.Fill.BorderScale) = (UiKit.Palette.Accent, 0.5f);

        var swatches = new List<ColorPaletteTarget>();
        // The index is cast to a slot, so the swatches take the enum values 0, 1 and 2 from left
        // to right, and renumbering the enum would change them. Placed 130 apart and 110 wide,
        // they leave gaps of 20.
        for (int i = 0; i < 3; i++)
        {
            Image swatch = UiTemplateParts.KitPanel(card, "Swatch" + i, new Vector2(110, 110),
                new Vector2(-420 + (i * 130), -230), Color.White, new Vector2(0.5f, 1f), UiKit.CardSprite);
            swatches.Add(new ColorPaletteTarget { Graphic = swatch, Slot = (ColorPaletteSlot)i });
        }

        // The label becomes a fourth target, so a single ApplyPalette call recolours it along with
        // the swatches.
        TextLabel name = UiTemplateParts.KitLabel(UiTemplateParts.Rect(card, "PaletteName", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(260, 80), new Vector2(-60, -230)).SceneObject, "Text", "Palette",
            UiKit.TextSize.Title, Color.White, style: FontStyles.Bold);
        swatches.Add(new ColorPaletteTarget
        {
            Graphic = name, Slot = ColorPaletteSlot.PrimaryGradient, TextGradientDirection = TextGradientDirection.Vertical,
        });
        page.Palette = card.AddComponent<ColorPaletteAdapter>();
        (page.Palette.Library, page.Palette.Targets) =
            (Assets.BuiltInResources.Load<ColorPaletteLibrary>(ColorPaletteRecipe.ResourcePath), [.. swatches]);

        Button live = UiTemplateParts.KitButton(card, "Live", "Play", UiKit.Palette.Primary, new Vector2(180, 90),
            new Vector2(210, -230), new Vector2(0.5f, 1f));
        Button greyed = UiTemplateParts.KitButton(card, "Greyed", "Locked", UiKit.Palette.Primary, new Vector2(180, 90),
            new Vector2(400, -230), new Vector2(0.5f, 1f));
        _ = live;
        // The caption keeps its colour through the tag; the rest of the button greys.
        greyed.SceneObject.GetComponentInChildren<TextLabel>()!.SceneObject.Tag = UIColorAdjust.DontAffectTag;
        page.Greyed = greyed.SceneObject.AddComponent<UIColorAdjust>();
    }

    private static void BuildMotion(WidgetsDemoMore page, SceneObject card)
    {
        page.Pulse = card.AddComponent<TweenGroup>();
        page.Pulse.GroupName = "pulse";
        string[] sprites = [UiKit.CoinSprite, UiKit.StarSprite, UiKit.CircleSprite];
        for (int i = 0; i < sprites.Length; i++)
        {
            Image icon = UiTemplateParts.KitPanel(card, "Pulse" + i, new Vector2(90, 90),
                new Vector2(-400 + (i * 120), -140), i == 1 ? UiKit.Palette.Info : UiKit.Palette.Accent,
                new Vector2(0.5f, 1f), sprites[i]);
            // Delays of 0, 0.15 and 0.3 make the icons pulse one after another. CheckEnd expects
            // the group to be playing still, 290 frames after Show starts it, so a loop setting
            // that lets the tweens finish sooner would fail there.
            TweenScale pulse = icon.SceneObject.AddComponent<TweenScale>();
            (pulse.EndValueFloat, pulse.Duration, pulse.Loops, pulse.TypeLoop, pulse.Delay, pulse.EaseType) =
                (1.3f, 0.5f, 0, LoopType.Yoyo, i * 0.15f, TweenEaseKind.InOutSine);
            page.Pulse.Tweens.Add(pulse);
        }

        RectTransform videoRect = UiTemplateParts.Rect(card, "Video", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(384, 216), new Vector2(220, -210));
        page.Video = videoRect.SceneObject.AddComponent<VideoPlayerView>();
        page.Video.VideoPlayer = videoRect.SceneObject.AddComponent<VideoPlayer>();
        page.Video.RawImage = videoRect.SceneObject.AddComponent<RawImage>();
        page.Video.AspectRatioFitter = videoRect.SceneObject.AddComponent<AspectRatioFitter>();

        for (int i = 0; i < 3; i++)
        {
            Image ringImage = UiTemplateParts.Panel(card, "Ring" + i, Color.White, new Vector2(180, 180),
                new Vector2(-300 + (i * 200), -420));
            ringImage.RectTransform.AnchorMin = ringImage.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
            // Written again because the anchors have just changed, and the position is now
            // measured from the card's top centre.
            ringImage.RectTransform.AnchoredPosition = new Vector2(-300 + (i * 200), -420);
            // A sprite over the whole texture gives the ring shader its coordinates across the image.
            ringImage.Sprite = Sprite.Create(Texture2D.WhiteTexture);
            GameplayRing ring = ringImage.SceneObject.AddComponent<GameplayRing>();
            ring.Ring = ringImage;
            page.Rings.Add(ring);
            UiTemplateParts.KitLabel(ringImage.SceneObject, "Value", i switch { 0 => "0", 1 => "0.5", _ => "1" },
                UiKit.TextSize.Caption, UiKit.Palette.InkMuted);
        }
    }

    /// <summary>
    /// Creates a new configuration on each call, so the rings share no instance. In the MinMax
    /// vectors X is the lower bound and Y the upper. The colour keys go from red at 0 through
    /// yellow at 0.5 to green at 1.
    /// </summary>
    private static GameplayRingConfig RingConfig() => new()
    {
        segmentCount = 16,
        segmentDistanceMinMax = new Vector2(0.22f, 0.45f),
        segmentWidthMinMax = new Vector2(0.03f, 0.05f),
        segmentSizeMinMax = new Vector2(0.04f, 0.1f),
        outlineSegmentWidth = 0.012f,
        outlineSegmentLength = 0.02f,
        outlineColor = new Color(0f, 0f, 0f, 0.8f),
        fadeOutPower = 0.6f,
        segmentColors = new ColorGradient((0f, new Color(0.95f, 0.35f, 0.3f)), (0.5f, new Color(0.98f, 0.8f, 0.3f)),
            (1f, new Color(0.4f, 0.85f, 0.45f))),
    };

    private static Image Card(SceneObject root, string name, float top, float height, string heading)
    {
        Image card = WidgetsDemo.Card(root, name, top, height);
        WidgetsDemo.Heading(card.SceneObject, heading, 40);
        return card;
    }

    /// <summary>
    /// Offsets are negative, counted down from the card's top, and a further 20 is taken off: -100
    /// becomes -120. The line stretches with the card and stays 96 narrower.
    /// </summary>
    private static RectTransform Line(SceneObject card, string name, float y, float height) =>
        UiTemplateParts.Rect(card, name, new Vector2(0, 1), Vector2.One, new Vector2(-96, height), new Vector2(0, y - 20));
}

/// <summary>An option row of the demo's dropdown.</summary>
public sealed class DemoOption : Component, ISetupable<string>
{
    /// <summary>
    /// Must be assigned before Setup runs, which writes to it without a null check.
    /// </summary>
    public TextLabel? Label;

    public void Setup(string model) => Label!.Text = model;
}
