/*
 * Builds the object tree of the detailed duel report in code and keeps a reference to each part
 * that must be filled in later. Build lays out the card and calls the row's Create, which calls
 * the animal cell's Create, which in turn makes one result column for each side. Round rows,
 * animal cells and thumbnails are made as templates under inactive holders, while the view
 * containers are where the shown copies belong. No duel data is read here: scores start at a
 * placeholder "0". At run time the window itself only replays its entry animation on a key release
 * and leaves the window stack when disposed.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Gameplay.Weapons;
using Lobby;
using QEL.Motion;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>
/// The whole duel laid out over its result screen: the result, both players with totals and accuracy, their
/// equipment, one row per round. The back button does nothing; disposing it takes it off the window stack.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class DuelDetailedReportView : Window, IDisposable
{
    /// <summary>
    /// A const because the Spawnable attribute takes it as its argument, and attribute arguments
    /// must be compile-time constants.
    /// </summary>
    public const string TemplatePath = "Gui/Dodidi/DuelDetailedReportView";
    /// <summary>
    /// Positions in Build are fixed numbers worked out against this 1020 by 2000 card, so a new
    /// size means checking the header offsets and the scroll area again.
    /// </summary>
    public const float CardWidth = 1020f;
    public const float CardHeight = 2000f;

    /// <summary>
    /// Read only by Dispose, through Ref, which may be null; then no pop is made.
    /// </summary>
    private ManagerInstance<IWindowManager> _windowManager;
    /// <summary>
    /// The key state seen by the previous Update. It starts false, so a key that was never pressed
    /// cannot set off a replay.
    /// </summary>
    private bool _replayKeyWasDown;

    /// <summary>
    /// The field: target puts the attribute on the property's hidden backing field, not on the
    /// property. The references are nullable because they are empty until Build or a loaded
    /// template sets them, so readers must check for null.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public StateSwitch? Result { get; set; }

    [field: Engine.Assets.SerializeField]
    public PlayerInfo? PlayerInfo { get; set; }

    [field: Engine.Assets.SerializeField]
    public PlayerInfo? OpponentInfo { get; set; }

    [field: Engine.Assets.SerializeField]
    public AnimatedAmountDisplayer? PlayerTotalScore { get; set; }

    [field: Engine.Assets.SerializeField]
    public AnimatedAmountDisplayer? OpponentTotalScore { get; set; }

    [field: Engine.Assets.SerializeField]
    public Localizer? PlayerAccuracy { get; set; }

    [field: Engine.Assets.SerializeField]
    public Localizer? OpponentAccuracy { get; set; }

    [field: Engine.Assets.SerializeField]
    public ViewContainer? PlayerEquipment { get; set; }

    [field: Engine.Assets.SerializeField]
    public ViewContainer? OpponentEquipment { get; set; }

    [field: Engine.Assets.SerializeField]
    public WeaponSmallThumbnailView? WeaponThumbnailViewSecond { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmmoSmallThumbnailView? AmmoThumbnailView { get; set; }

    [field: Engine.Assets.SerializeField]
    public ViewContainer? Rounds { get; set; }

    [field: Engine.Assets.SerializeField]
    public DuelRoundResultView? RoundTemplate { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? SkipButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Motion? ShowAnimation { get; set; }

    /// <summary>
    /// The result screen stays visible around the card, dimmed by the "Blend" panel that Build adds
    /// with 0.7 alpha.
    /// </summary>
    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.TOP_BAR;

    /// <summary>Only the skip button closes the report.</summary>
    public override void OnBackButtonPressed()
    {
    }

    /// <summary>
    /// Takes this window out of the stack even when it is not the top one. The IsAlive check keeps
    /// a window that is already destroyed from being popped.
    /// </summary>
    public void Dispose()
    {
        if (IsAlive)
        {
            _windowManager.Ref?.PopInMiddle(this);
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Adds the view to the given root and sets its references as the parts are made. Objects made
    /// later draw over earlier siblings, so the order of the calls matters: the dimming panel comes
    /// first and the card after it.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var view = root.AddComponent<DuelDetailedReportView>();
        UiTemplateParts.FullPanel(root, "Blend", new Color(0f, 0f, 0f, 0.7f));
        Image card = UiTemplateParts.KitPanel(root, "Panel", new Vector2(CardWidth, CardHeight), Vector2.Zero,
            UiKit.Palette.Background.WithAlpha(0.98f), sprite: UiKit.CardSprite);
        // The group sits on the card and not on the root, so the fade below changes the card with
        // its children and leaves the dimming panel alone.
        CanvasGroup cardGroup = card.SceneObject.AddComponent<CanvasGroup>();
        SceneObject c = card.SceneObject;
        // Anchor at the middle of the top edge: x counts from the card's centre line and y runs
        // downwards as negative numbers. A 120 high title at -80 thus covers -20 to -140.
        var top = new Vector2(0.5f, 1);

        RectTransform title = UiTemplateParts.Rect(c, "Result", top, top, new Vector2(900, 120), new Vector2(0, -80));
        view.Result = DuelHudParts.ResultTitles(title.SceneObject, "ResultSwitch");

        view.PlayerInfo = DuelHudParts.Player(c, "PlayerInfo", new Vector2(485, 110), new Vector2(-250, -210), top);
        view.OpponentInfo = DuelHudParts.Player(c, "OpponentInfo", new Vector2(485, 110), new Vector2(250, -210), top);

        ProfileParts.Translated(c, "TotalCaption", "duel_report_total", UiKit.TextSize.Caption, new Vector2(260, 60),
            new Vector2(0, -320), top, color: UiKit.Palette.InkMuted);
        // The player's side is on the left in Primary and the opponent's on the right in Danger.
        // The round bands and animal frames below use the same two colour families, so change them
        // together.
        view.PlayerTotalScore = DuelHudParts.Points(c, "PlayerTotal", UiKit.TextSize.Title, new Vector2(300, 80),
            new Vector2(-300, -320), UiKit.Palette.Primary, top);
        view.OpponentTotalScore = DuelHudParts.Points(c, "OpponentTotal", UiKit.TextSize.Title, new Vector2(300, 80),
            new Vector2(300, -320), UiKit.Palette.Danger, top);
        ProfileParts.Translated(c, "AccuracyCaption", "duel_report_accuracy", UiKit.TextSize.Caption,
            new Vector2(260, 50), new Vector2(0, -395), top, color: UiKit.Palette.InkMuted);
        view.PlayerAccuracy = ProfileParts.Translated(c, "PlayerAccuracy", "", UiKit.TextSize.Subtitle,
            new Vector2(300, 60), new Vector2(-300, -395), top, style: FontStyles.Bold);
        view.OpponentAccuracy = ProfileParts.Translated(c, "OpponentAccuracy", "", UiKit.TextSize.Subtitle,
            new Vector2(300, 60), new Vector2(300, -395), top, style: FontStyles.Bold);

        // Each row is 470 wide and centred 250 from the middle, so the two cover 15 to 485 on
        // either side. With a height of 130 they end at -575, just above the scroll area.
        view.PlayerEquipment = Equipment(c, "PlayerEquipment", new Vector2(-250, -510));
        view.OpponentEquipment = Equipment(c, "OpponentEquipment", new Vector2(250, -510));

        // The rounds scroll between the header and the skip button.
        RectTransform viewport = UiTemplateParts.Rect(c, "RoundsView", new Vector2(0, 0), new Vector2(1, 1),
            Vector2.Zero, Vector2.Zero);
        // The anchors stretch over the whole card, so the offsets act as insets: 200 from the
        // bottom clears the skip button, whose top is at 165, and 590 from the top clears the
        // equipment. That leaves 980 by 1210 for the rounds.
        viewport.OffsetMin = new Vector2(20, 200);
        viewport.OffsetMax = new Vector2(-20, -590);
        // Clips the rows to the viewport; without it, scrolled rows would draw over the header and
        // the skip button.
        viewport.SceneObject.AddComponent<RectMask>();
        // An invisible image that gives the viewport something to be hit, so a drag can also start
        // in the gaps between rows. The rows and their bands turn their own raycasts off.
        Image hit = viewport.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Content", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, 0), Vector2.Zero);
        // With the pivot on the top edge the content grows downwards as rows are added. A centred
        // pivot would push the first rows up out of the viewport.
        content.Pivot = new Vector2(0.5f, 1);
        view.Rounds = DuelHudParts.Stack<VerticalLayoutGroup>(content.SceneObject, TextAnchor.UpperCenter, UiKit.Units(2));
        // The content is created with no height of its own. The fitter takes it from the stacked
        // rows, which is what gives the scroll view its range; the width follows the viewport
        // through the anchors.
        ContentSizeFitter fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        // Anchored to the bottom edge, so y is positive here: 130 high and centred at 100, it
        // covers 35 to 165. Build attaches no click action to it.
        view.SkipButton = UiTemplateParts.KitButton(c, "SkipButton", "", UiKit.Palette.Primary, new Vector2(520, 130),
            new Vector2(0, 100), new Vector2(0.5f, 0));
        DuelHudParts.Caption(view.SkipButton, "duel_report_skip");

        SceneObject templates = root.CreateChild("Templates");
        // Switched off before the templates are made, so they are never drawn themselves. Copies
        // must be placed under an active parent to show.
        templates.SetActive(false);
        view.RoundTemplate = DuelRoundResultView.Create(templates, "RoundRow");
        view.WeaponThumbnailViewSecond = WeaponCell(templates);
        view.AmmoThumbnailView = AmmoCell(templates);

        view.ShowAnimation = DuelHudParts.Timeline(root, "ShowAnimation");
        // Fades the card in from fully transparent to opaque over 0.3 s.
        view.ShowAnimation.AddStep(DuelHudParts.Fade(cardGroup, 0f, 1f, 0.3f));
        var grow = new ScaleStep { Target = new SceneObjectParameterValue { Value = c } };
        // Scales the card from 0.92 to full size on all axes, so it starts about 938 wide and ends
        // at 1020. Both ends are given as values, so a replay starts from 0.92 again whatever the
        // current scale is.
        grow.Setup(0.3f, TweenPointMode.Value, new Vector3(0.92f), TweenPointMode.Value, Vector3.One);
        grow.Append = true;
        view.ShowAnimation.AddStep(grow);
    }

    /// <summary>A hardware keyboard's A, once released, plays the entry again.</summary>
    protected override void Update()
    {
        base.Update();
        bool down = Runtime.Input.IsKeyDown(InputKey.A);
        // True only in the one update where the key goes from down to up. Held for three updates
        // and then let go, the key gives down, down, down, up, and the animation plays once, on
        // the last.
        if (_replayKeyWasDown && !down)
        {
            ShowAnimation?.Play();
        }

        // Must come after the check, or the previous and current states would always be equal and
        // no release would be seen.
        _replayKeyWasDown = down;
    }

    /// <summary>
    /// Makes an empty row anchored to the card's top and returns its container. Two thumbnails of
    /// 225 take 450 of the 470 width, which leaves 20 for spacing.
    /// </summary>
    private static ViewContainer Equipment(SceneObject parent, string name, Vector2 position)
    {
        RectTransform row = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(470, 130), position);
        return DuelHudParts.Stack<HorizontalLayoutGroup>(row.SceneObject, TextAnchor.MiddleCenter, UiKit.Units(1));
    }

    /// <summary>
    /// Makes the weapon template. Measured from the centre of the 124 high cell, the icon sits 14
    /// above and the name 42 below.
    /// </summary>
    private static WeaponSmallThumbnailView WeaponCell(SceneObject templates)
    {
        Image back = UiTemplateParts.KitPanel(templates, "WeaponThumbnailViewSecond", new Vector2(225, 124), Vector2.Zero,
            UiKit.Palette.Surface, sprite: UiKit.CardSprite);
        var cell = back.SceneObject.AddComponent<WeaponSmallThumbnailView>();
        cell.WeaponIcon = Gameplay.Weapons.ArsenalParts.Icon(back.SceneObject, "Icon", new Vector2(190, 80),
            new Vector2(0, 14), new Vector2(0.5f, 0.5f));
        cell.WeaponNameText = ProfileParts.Translated(back.SceneObject, "Name", "", UiKit.TextSize.Caption * 0.8f,
            new Vector2(215, 36), new Vector2(0, -42), style: FontStyles.Bold);
        return cell;
    }

    /// <summary>
    /// Has the same outer size and name position as the weapon cell, so both kinds line up when
    /// they share an equipment row.
    /// </summary>
    private static AmmoSmallThumbnailView AmmoCell(SceneObject templates)
    {
        Image back = UiTemplateParts.KitPanel(templates, "AmmoThumbnailView", new Vector2(225, 124), Vector2.Zero,
            UiKit.Palette.Surface, sprite: UiKit.CardSprite);
        var cell = back.SceneObject.AddComponent<AmmoSmallThumbnailView>();
        cell.Icon = ProfileParts.Picture(back.SceneObject, "Icon", new Vector2(76, 76), new Vector2(0, 16),
            placeholder: UiKit.Palette.SurfaceRaised);
        cell.NameText = ProfileParts.Translated(back.SceneObject, "Name", "", UiKit.TextSize.Caption * 0.8f,
            new Vector2(215, 36), new Vector2(0, -42), style: FontStyles.Bold);
        return cell;
    }
}

/// <summary>One round row: its name, both round scores, the band coloured by who won, one cell per animal.</summary>
public sealed class DuelRoundResultView : Component
{
    /// <summary>
    /// Fits the 980 wide scroll viewport with 10 to spare on each side.
    /// </summary>
    public const float Width = 960f;
    public const float HeaderHeight = 80f;
    /// <summary>
    /// 80 for the header, 380 for the animal cells and 16 for gaps make 476, so the viewport shows
    /// about two and a half rows at once.
    /// </summary>
    public const float Height = HeaderHeight + DuelAnimalResultView.Height + 16f;

    [field: Engine.Assets.SerializeField]
    public StateSwitch? ResultStateSwitch { get; set; }

    [field: Engine.Assets.SerializeField]
    public Localizer? RoundName { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? PlayerScore { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? OpponentScore { get; set; }

    [field: Engine.Assets.SerializeField]
    public ViewContainer? Animals { get; set; }

    /// <summary>
    /// Kept inside the row's own inactive holder, so a copied round row brings its animal template
    /// with it.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public DuelAnimalResultView? AnimalTemplate { get; set; }

    public static DuelRoundResultView Create(SceneObject parent, string name)
    {
        Image back = UiTemplateParts.KitPanel(parent, name, new Vector2(Width, Height), Vector2.Zero,
            UiKit.Palette.Surface.WithAlpha(0.9f), sprite: UiKit.CardSprite);
        // Lets touches pass through the row to the clear image of the scroll viewport behind it.
        back.RaycastTarget = false;
        SceneObject row = back.SceneObject;
        var view = row.AddComponent<DuelRoundResultView>();
        var top = new Vector2(0.5f, 1);
        // The bands are made before the name and scores so that those texts draw over them.
        // Outcomes calls the given function with a name and a colour for the bands it switches
        // between.
        view.ResultStateSwitch = DuelHudParts.Outcomes(row, "ResultStateSwitch", (band, color) => Band(row, band, color),
            (UiKit.Palette.PrimaryDark, UiKit.Palette.SurfaceRaised, UiKit.Palette.Danger.WithAlpha(0.8f)), "Band");
        // Uses the text id of the final result screen, so both screens name a round in the same
        // way.
        view.RoundName = ProfileParts.Translated(row, "RoundName", DuelFinalResultView.RoundTextId, UiKit.TextSize.Body,
            new Vector2(400, HeaderHeight), new Vector2(0, -HeaderHeight / 2), top, style: FontStyles.Bold);
        view.PlayerScore = Score(row, "PlayerScore", new Vector2(-330, -HeaderHeight / 2));
        view.OpponentScore = Score(row, "OpponentScore", new Vector2(330, -HeaderHeight / 2));

        // Stretched along the row's bottom edge, 10 in from each side. Its centre is at 8 + 190 =
        // 198, so the cells cover 8 to 388 and leave 8 below the header, which starts at 396.
        RectTransform animals = UiTemplateParts.Rect(row, "Animals", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(-20, DuelAnimalResultView.Height), new Vector2(0, 8 + (DuelAnimalResultView.Height / 2)));
        view.Animals = DuelHudParts.Stack<HorizontalLayoutGroup>(animals.SceneObject, TextAnchor.MiddleCenter,
            UiKit.Units(1));

        SceneObject templates = row.CreateChild("Templates");
        templates.SetActive(false);
        view.AnimalTemplate = DuelAnimalResultView.Create(templates, "AnimalCell");
        return view;
    }

    /// <summary>
    /// Covers just the header strip: anchored to the top edge, its centre lies half its height
    /// below it. It takes no touches, like the row.
    /// </summary>
    private static SceneObject Band(SceneObject row, string name, Color color)
    {
        Image band = UiTemplateParts.KitPanel(row, name, new Vector2(Width, HeaderHeight), new Vector2(0, -HeaderHeight / 2),
            color, new Vector2(0.5f, 1), UiKit.CardSprite);
        band.RaycastTarget = false;
        return band.SceneObject;
    }

    /// <summary>
    /// Makes a label and puts the displayer on the same object, so the number is written into that
    /// label. The format is the bare value, with "0" until one is set.
    /// </summary>
    private static AmountDisplayer Score(SceneObject row, string name, Vector2 position)
    {
        TextLabel label = ProfileParts.Text(row, name, "0", UiKit.TextSize.Subtitle, new Vector2(240, HeaderHeight),
            position, new Vector2(0.5f, 1), style: FontStyles.Bold);
        var score = label.SceneObject.AddComponent<AmountDisplayer>();
        score.Label = label;
        score.SetFormat("{0}");
        return score;
    }
}

/// <summary>One animal of a round: its picture framed by who did better, and each side's result under it.</summary>
public sealed class DuelAnimalResultView : Component
{
    /// <summary>
    /// Three cells side by side take 918 of the 940 the row offers, which leaves 22 for the two
    /// gaps. A wider cell or a fourth one would not fit at full size.
    /// </summary>
    public const float Width = 306f;
    public const float Height = 380f;

    [field: Engine.Assets.SerializeField]
    public StateSwitch? ResultStateSwitch { get; set; }

    [field: Engine.Assets.SerializeField]
    public DuelAnimalPlayerResultView? PlayerResult { get; set; }

    [field: Engine.Assets.SerializeField]
    public DuelAnimalPlayerResultView? OpponentResult { get; set; }

    [field: Engine.Assets.SerializeField]
    public AssetBundleImage? AnimalImage { get; set; }

    public static DuelAnimalResultView Create(SceneObject parent, string name)
    {
        Image back = UiTemplateParts.KitPanel(parent, name, new Vector2(Width, Height), Vector2.Zero,
            UiKit.Palette.Background.WithAlpha(0.85f), sprite: UiKit.CardSprite);
        back.RaycastTarget = false;
        SceneObject cell = back.SceneObject;
        var view = cell.AddComponent<DuelAnimalResultView>();
        var top = new Vector2(0.5f, 1);
        // The frames come before the picture so that it draws on top of them. Both are centred 66
        // below the top edge, and the 110 picture on a 124 disc leaves a ring 7 wide.
        view.ResultStateSwitch = DuelHudParts.Outcomes(cell, "ResultStateSwitch", (frame, color) => Frame(cell, frame, color),
            (UiKit.Palette.Primary, UiKit.Palette.InkMuted, UiKit.Palette.Danger), "Frame");
        view.AnimalImage = ProfileParts.Picture(cell, "AnimalImage", new Vector2(110, 110), new Vector2(0, -66), top,
            UiKit.Palette.SurfaceRaised);
        // Width / 4 is 76.5, the middle of each half. At 240 high and centred at -250, the columns
        // run from -130 to -370, starting just under the frame and ending 10 above the cell's
        // bottom.
        view.PlayerResult = DuelAnimalPlayerResultView.Create(cell, "PlayerResult", new Vector2(-Width / 4, -250));
        view.OpponentResult = DuelAnimalPlayerResultView.Create(cell, "OpponentResult", new Vector2(Width / 4, -250));
        return view;
    }

    private static SceneObject Frame(SceneObject cell, string name, Color color)
    {
        Image frame = UiTemplateParts.KitPanel(cell, name, new Vector2(124, 124), new Vector2(0, -66), color,
            new Vector2(0.5f, 1), UiKit.CircleSprite);
        frame.RaycastTarget = false;
        return frame.SceneObject;
    }
}

/// <summary>One side's result of one animal: the shot's quality, then total, precision, kill, bonus and accuracy.</summary>
public sealed class DuelAnimalPlayerResultView : Component
{
    /// <summary>
    /// Keys of the shot switch: a caller must pass exactly one of these strings to choose a
    /// caption. They are not shown to the player; the text ids below are.
    /// </summary>
    public const string Perfect = "perfect";
    public const string Normal = "normal";
    public const string Miss = "miss";

    public const string PerfectTextId = "duel_report_perfect";
    public const string NormalTextId = "duel_report_normal";
    public const string MissTextId = "duel_report_miss";

    [field: Engine.Assets.SerializeField]
    public StateSwitch? ShotStateSwitch { get; set; }

    /// <summary>The captions of the three shot states.</summary>
    [field: Engine.Assets.SerializeField]
    public Localizer? PerfectText { get; set; }

    [field: Engine.Assets.SerializeField]
    public Localizer? NormalText { get; set; }

    [field: Engine.Assets.SerializeField]
    public Localizer? MissText { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? TotalScore { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? PrecisionScore { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? KillScore { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? BonusScore { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? Accuracy { get; set; }

    public static DuelAnimalPlayerResultView Create(SceneObject parent, string name, Vector2 position)
    {
        var top = new Vector2(0.5f, 1);
        // Half the cell less 8 gives a box 145 wide, so the two sides keep 8 between them and 4 to
        // the cell's edges.
        RectTransform box = UiTemplateParts.Rect(parent, name, top, top, new Vector2(DuelAnimalResultView.Width / 2 - 8, 240),
            position);
        SceneObject side = box.SceneObject;
        var view = side.AddComponent<DuelAnimalPlayerResultView>();
        float s = UiKit.TextSize.Caption * 0.8f;
        var w = new Vector2(DuelAnimalResultView.Width / 2 - 12, 34);
        // The three captions share one position, the top 34 of the box, because the switch made
        // from them below shows one for the current shot state.
        view.PerfectText = ProfileParts.Translated(side, "Perfect", PerfectTextId, s, w, new Vector2(0, -17), top,
            color: UiKit.Palette.Accent, style: FontStyles.Bold);
        view.NormalText = ProfileParts.Translated(side, "Normal", NormalTextId, s, w, new Vector2(0, -17), top,
            color: UiKit.Palette.Ink, style: FontStyles.Bold);
        view.MissText = ProfileParts.Translated(side, "Miss", MissTextId, s, w, new Vector2(0, -17), top,
            color: UiKit.Palette.Danger, style: FontStyles.Bold);
        view.ShotStateSwitch = ProfileParts.Switch(side, "ShotStateSwitch", (Perfect, view.PerfectText.SceneObject),
            (Normal, view.NormalText.SceneObject), (Miss, view.MissText.SceneObject));
        // The total passes no text id, so it shows as a plain, larger number. The four lines under
        // it are each 35 apart, from -110 to -215, inside the 240 high box.
        view.TotalScore = Amount(side, "TotalScore", null, UiKit.TextSize.Subtitle, new Vector2(0, -62));
        view.PrecisionScore = Amount(side, "PrecisionScore", "duel_report_precision_value", s, new Vector2(0, -110));
        view.KillScore = Amount(side, "KillScore", "duel_report_kill_value", s, new Vector2(0, -145));
        view.BonusScore = Amount(side, "BonusScore", "duel_report_bonus_value", s, new Vector2(0, -180));
        view.Accuracy = Amount(side, "Accuracy", "duel_report_accuracy_value", s, new Vector2(0, -215));
        return view;
    }

    // A translated format ("Kill {0}") when a text id is given, else the bare number.
    private static AmountDisplayer Amount(SceneObject side, string name, string? formatId, float size, Vector2 position)
    {
        // The label's height follows the font size at 1.3 times, so the larger total gets a taller
        // box than the other lines without a size of its own being passed.
        TextLabel label = ProfileParts.Text(side, name, "0", size,
            new Vector2(DuelAnimalResultView.Width / 2 - 12, size * 1.3f), position, new Vector2(0.5f, 1),
            color: UiKit.Palette.Ink);
        var amount = label.SceneObject.AddComponent<AmountDisplayer>();
        amount.Label = label;
        amount.SetFormat("{0}");
        amount.SetLocalizerId(formatId);
        return amount;
    }
}
