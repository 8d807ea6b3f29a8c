/*
 * Assembles the duel report window and its nested cells in code, without reading any duel data.
 * DuelDetailedReportView.Build lays out the card, its scrolling round list and an inactive set of
 * templates, among them a round row from DuelRoundResultView.Create. That row carries an animal
 * cell template from DuelAnimalResultView.Create, which in turn holds two
 * DuelAnimalPlayerResultView columns, one per side. Each Create stores the parts it makes in the
 * view's properties, so these are null until it has run. Win, draw and loss visuals are switched
 * by the DuelResultStates keys at window, round and animal level; the shot columns have their own
 * keys.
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
    public const string TemplatePath = "Gui/Dodidi/DuelDetailedReportView";
    /// <summary>
    /// The offsets in Build are tuned to this card size. The rounds viewport takes 20 off each
    /// side, leaving 980, which is what the 960 wide round rows must fit into.
    /// </summary>
    public const float CardWidth = 1020f;
    public const float CardHeight = 2000f;

    /// <summary>
    /// Ref may be null, so Dispose reaches the stack through a null check.
    /// </summary>
    private ManagerInstance<IWindowManager> _windowManager;
    /// <summary>
    /// The key's state as of the previous Update, kept so that a release can be told from a key
    /// that was never pressed.
    /// </summary>
    private bool _replayKeyWasDown;

    /// <summary>
    /// Chooses between the three titles Build stacks at one spot; the keys are the DuelResultStates
    /// values.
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

    /// <summary>
    /// Lives under the inactive Templates child, so this cell itself is not drawn. The same goes
    /// for AmmoThumbnailView and RoundTemplate.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public WeaponSmallThumbnailView? WeaponThumbnailViewSecond { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmmoSmallThumbnailView? AmmoThumbnailView { get; set; }

    /// <summary>
    /// The scroll view's content object. Its height follows its children, so rows put here extend
    /// the scroll range without further work.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public ViewContainer? Rounds { get; set; }

    [field: Engine.Assets.SerializeField]
    public DuelRoundResultView? RoundTemplate { get; set; }

    [field: Engine.Assets.SerializeField]
    public Button? SkipButton { get; set; }

    [field: Engine.Assets.SerializeField]
    public Motion? ShowAnimation { get; set; }

    /// <summary>
    /// The backdrop is only 70% opaque, so what lies behind the window still shows through.
    /// </summary>
    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.TOP_BAR;

    /// <summary>Only the skip button closes the report.</summary>
    public override void OnBackButtonPressed()
    {
    }

    /// <summary>
    /// Takes the window out of the stack wherever it sits, since another window may have been
    /// opened above it.
    /// </summary>
    public void Dispose()
    {
        // A view whose object is already destroyed is skipped, so disposing after the window has
        // gone does nothing to the stack.
        if (IsAlive)
        {
            _windowManager.Ref?.PopInMiddle(this);
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Fills an empty root with the whole window. Creation order matters: later siblings draw over
    /// earlier ones, so the backdrop comes first and the card after it.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var view = root.AddComponent<DuelDetailedReportView>();
        UiTemplateParts.FullPanel(root, "Blend", new Color(0f, 0f, 0f, 0.7f));
        Image card = UiTemplateParts.KitPanel(root, "Panel", new Vector2(CardWidth, CardHeight), Vector2.Zero,
            UiKit.Palette.Background.WithAlpha(0.98f), sprite: UiKit.CardSprite);
        // The group sits on the card and not on the root, so the entry fade leaves the dark
        // backdrop at its own strength.
        CanvasGroup cardGroup = card.SceneObject.AddComponent<CanvasGroup>();
        SceneObject c = card.SceneObject;
        // Anchor at the card's top centre. Header positions are measured from there, so a negative
        // y goes down and x = 0 is the middle.
        var top = new Vector2(0.5f, 1);

        RectTransform title = UiTemplateParts.Rect(c, "Result", top, top, new Vector2(900, 120), new Vector2(0, -80));
        // The three titles occupy the same place, so the switch must show one at a time. Each key
        // is paired with the object it shows.
        view.Result = ProfileParts.Switch(title.SceneObject, "ResultSwitch",
            (DuelResultStates.Win, Title(title.SceneObject, "Win", "duel_result_win", UiKit.Palette.Accent)),
            (DuelResultStates.Draw, Title(title.SceneObject, "Draw", "duel_result_draw", UiKit.Palette.Info)),
            (DuelResultStates.Loss, Title(title.SceneObject, "Loss", "duel_result_loss", UiKit.Palette.Danger)));

        // Two 485 wide blocks centred at -250 and 250 span -492.5 to -7.5 and 7.5 to 492.5, which
        // leaves a gap of 15 and stays inside the card's half width of 510.
        view.PlayerInfo = DuelFinalResultView.Player(c, "PlayerInfo", new Vector2(485, 110), new Vector2(-250, -210), top);
        view.OpponentInfo = DuelFinalResultView.Player(c, "OpponentInfo", new Vector2(485, 110), new Vector2(250, -210), top);

        ProfileParts.Translated(c, "TotalCaption", "duel_report_total", UiKit.TextSize.Caption, new Vector2(260, 60),
            new Vector2(0, -320), top, color: UiKit.Palette.InkMuted);
        view.PlayerTotalScore = Total(c, "PlayerTotal", new Vector2(-300, -320), UiKit.Palette.Primary);
        view.OpponentTotalScore = Total(c, "OpponentTotal", new Vector2(300, -320), UiKit.Palette.Danger);
        ProfileParts.Translated(c, "AccuracyCaption", "duel_report_accuracy", UiKit.TextSize.Caption,
            new Vector2(260, 50), new Vector2(0, -395), top, color: UiKit.Palette.InkMuted);
        view.PlayerAccuracy = ProfileParts.Translated(c, "PlayerAccuracy", "", UiKit.TextSize.Subtitle,
            new Vector2(300, 60), new Vector2(-300, -395), top, style: FontStyles.Bold);
        view.OpponentAccuracy = ProfileParts.Translated(c, "OpponentAccuracy", "", UiKit.TextSize.Subtitle,
            new Vector2(300, 60), new Vector2(300, -395), top, style: FontStyles.Bold);

        // Centred 510 below the card's top and 130 tall, these rows end at 575, just above the
        // rounds viewport that starts at 590.
        view.PlayerEquipment = Equipment(c, "PlayerEquipment", new Vector2(-250, -510));
        view.OpponentEquipment = Equipment(c, "OpponentEquipment", new Vector2(250, -510));

        // The rounds scroll between the header and the skip button.
        RectTransform viewport = UiTemplateParts.Rect(c, "RoundsView", new Vector2(0, 0), new Vector2(1, 1),
            Vector2.Zero, Vector2.Zero);
        // With anchors stretched over the card, the offsets act as margins. The bottom 200 clears
        // the skip button, which reaches up to 165 (centre 100, height 130). The top 590 clears
        // the header. The visible height is 2000 - 200 - 590 = 1210, about two and a half rows of
        // 476.
        viewport.OffsetMin = new Vector2(20, 200);
        viewport.OffsetMax = new Vector2(-20, -590);
        viewport.SceneObject.AddComponent<RectMask>();
        Image hit = viewport.SceneObject.AddComponent<Image>();
        // An invisible graphic that still receives pointer hits. The row and cell backgrounds turn
        // their raycasts off, so a drag begun on them lands here and scrolls the list; without
        // this image there would be nothing under the pointer to catch it.
        hit.Color = Color.Clear;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Content", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, 0), Vector2.Zero);
        // Pivot at the top edge, so the content grows downwards as rows are added and the first
        // round stays at the top.
        content.Pivot = new Vector2(0.5f, 1);
        VerticalLayoutGroup column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.Spacing = UiKit.Units(2);
        // The layout only places the rows. With size control and forced expansion off, each keeps
        // the size DuelRoundResultView.Create gave it.
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        // Sets the content's height to the sum of its rows and spacing. The height starts at 0, so
        // without the fitter the scroll view would have no range to move through.
        ContentSizeFitter fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        view.Rounds = content.SceneObject.AddComponent<LayoutGroupViewContainer>();

        view.SkipButton = UiTemplateParts.KitButton(c, "SkipButton", "", UiKit.Palette.Primary, new Vector2(520, 130),
            new Vector2(0, 100), new Vector2(0.5f, 0));
        DuelFinalResultView.Caption(view.SkipButton, "duel_report_skip");

        // A sibling of the card under an inactive parent: the templates are neither drawn nor
        // updated, and the card's fade and scale do not touch them.
        SceneObject templates = root.CreateChild("Templates");
        templates.SetActive(false);
        view.RoundTemplate = DuelRoundResultView.Create(templates, "RoundRow");
        view.WeaponThumbnailViewSecond = WeaponCell(templates);
        view.AmmoThumbnailView = AmmoCell(templates);

        view.ShowAnimation = DuelFinalResultView.Timeline(root, "ShowAnimation");
        // The fade takes the card's group from transparent to opaque, with the same 0.3 length as
        // the scale step below.
        view.ShowAnimation.AddStep(DuelFinalResultView.Fade(cardGroup, 0f, 1f, 0.3f));
        // Targets the card's object, so the backdrop keeps its full size while the card grows from
        // 92% to 100% on all three axes.
        var grow = new ScaleStep { Target = new SceneObjectParameterValue { Value = c } };
        grow.Setup(0.3f, TweenPointMode.Value, new Vector3(0.92f), TweenPointMode.Value, Vector3.One);
        grow.Append = true;
        view.ShowAnimation.AddStep(grow);
    }

    /// <summary>A hardware keyboard's A, once released, plays the entry again.</summary>
    protected override void Update()
    {
        base.Update();
        // Polled once per Update. For the readings up, down, down, up the animation plays once, on
        // the last one; holding the key does not repeat it.
        bool down = Runtime.Input.IsKeyDown(InputKey.A);
        if (_replayKeyWasDown && !down)
        {
            ShowAnimation?.Play();
        }

        // Must stay after the check above. Stored earlier, the old and new states would be equal
        // and a release would never be seen.
        _replayKeyWasDown = down;
    }

    /// <summary>
    /// Returns the object and not the label, because the switch turns whole objects on and off. The
    /// text comes from the localizer, so the label starts blank.
    /// </summary>
    private static SceneObject Title(SceneObject parent, string name, string textId, Color color)
    {
        TextLabel label = UiTemplateParts.KitLabel(parent, name, "", UiKit.TextSize.Display, color, style: FontStyles.Bold);
        label.SceneObject.AddComponent<Localizer>().SetText(textId);
        return label.SceneObject;
    }

    /// <summary>
    /// Shows 0 until an amount is set. The label must be assigned to the displayer, which writes
    /// its number there; the format adds nothing around it.
    /// </summary>
    private static AnimatedAmountDisplayer Total(SceneObject parent, string name, Vector2 position, Color color)
    {
        TextLabel label = ProfileParts.Text(parent, name, "0", UiKit.TextSize.Title, new Vector2(300, 80), position,
            new Vector2(0.5f, 1), color: color, style: FontStyles.Bold);
        var total = label.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        total.Label = label;
        total.SetFormat("{0}");
        return total;
    }

    /// <summary>
    /// A row of 470 by 130 for thumbnail cells. Two cells of 225 take 450 and leave 20 for the
    /// spacing; since the layout does not resize its children, a third cell would run past the
    /// row's edges.
    /// </summary>
    private static ViewContainer Equipment(SceneObject parent, string name, Vector2 position)
    {
        RectTransform row = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(470, 130), position);
        HorizontalLayoutGroup layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = UiKit.Units(1);
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return row.SceneObject.AddComponent<LayoutGroupViewContainer>();
    }

    /// <summary>
    /// The cell is 225 by 124 to fit the 130 high equipment row. The icon is shifted up by 14 and
    /// the name down by 42, so the name's lower edge, at -60, stays inside the cell's half height
    /// of 62.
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
    /// Has the same outer size and name placement as the weapon cell, so both kinds line up when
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
    public const float Width = 960f;
    public const float HeaderHeight = 80f;
    /// <summary>
    /// 80 for the header, 380 for the animal cells and 16 for a margin of 8 above and below them,
    /// 476 in all. A change to the cell height carries through to the row by itself.
    /// </summary>
    public const float Height = HeaderHeight + DuelAnimalResultView.Height + 16f;

    /// <summary>
    /// Chooses the header band's colour; the keys are the same DuelResultStates values as for the
    /// window's title.
    /// </summary>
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
    /// Kept inside the row under its own inactive child, so a row holds all that is needed to fill
    /// its Animals container.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public DuelAnimalResultView? AnimalTemplate { get; set; }

    /// <summary>
    /// Builds one row under the given parent. The bands are created before the name and scores so
    /// that these texts draw over them.
    /// </summary>
    public static DuelRoundResultView Create(SceneObject parent, string name)
    {
        Image back = UiTemplateParts.KitPanel(parent, name, new Vector2(Width, Height), Vector2.Zero,
            UiKit.Palette.Surface.WithAlpha(0.9f), sprite: UiKit.CardSprite);
        // Lets drags pass through the row to the viewport's clear image behind it; otherwise the
        // row would take the hit instead.
        back.RaycastTarget = false;
        SceneObject row = back.SceneObject;
        var view = row.AddComponent<DuelRoundResultView>();
        var top = new Vector2(0.5f, 1);
        SceneObject win = Band(row, "WinBand", UiKit.Palette.PrimaryDark);
        SceneObject draw = Band(row, "DrawBand", UiKit.Palette.SurfaceRaised);
        SceneObject loss = Band(row, "LossBand", UiKit.Palette.Danger.WithAlpha(0.8f));
        view.ResultStateSwitch = ProfileParts.Switch(row, "ResultStateSwitch", (DuelResultStates.Win, win),
            (DuelResultStates.Draw, draw), (DuelResultStates.Loss, loss));
        view.RoundName = ProfileParts.Translated(row, "RoundName", DuelFinalResultView.RoundTextId, UiKit.TextSize.Body,
            new Vector2(400, HeaderHeight), new Vector2(0, -HeaderHeight / 2), top, style: FontStyles.Bold);
        // At 330 from the middle and 240 wide, a score spans 210 to 450. That clears the 400 wide
        // round name, which ends at 200, and the row's edge at 480.
        view.PlayerScore = Score(row, "PlayerScore", new Vector2(-330, -HeaderHeight / 2));
        view.OpponentScore = Score(row, "OpponentScore", new Vector2(330, -HeaderHeight / 2));

        // Stretched along the row's bottom edge, so the width is relative: 960 - 20 = 940. Three
        // cells of 306 take 918 and leave 22 for the gaps. The vertical centre is half the cell
        // height plus the margin of 8.
        RectTransform animals = UiTemplateParts.Rect(row, "Animals", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(-20, DuelAnimalResultView.Height), new Vector2(0, 8 + (DuelAnimalResultView.Height / 2)));
        HorizontalLayoutGroup layout = animals.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = UiKit.Units(1);
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        view.Animals = animals.SceneObject.AddComponent<LayoutGroupViewContainer>();

        SceneObject templates = row.CreateChild("Templates");
        templates.SetActive(false);
        view.AnimalTemplate = DuelAnimalResultView.Create(templates, "AnimalCell");
        return view;
    }

    /// <summary>
    /// The bands share the same rectangle at the row's top, 40 down to their centre, so just the
    /// one picked by the switch should be active.
    /// </summary>
    private static SceneObject Band(SceneObject row, string name, Color color)
    {
        Image band = UiTemplateParts.KitPanel(row, name, new Vector2(Width, HeaderHeight), new Vector2(0, -HeaderHeight / 2),
            color, new Vector2(0.5f, 1), UiKit.CardSprite);
        band.RaycastTarget = false;
        return band.SceneObject;
    }

    /// <summary>
    /// Counterpart of the window's Total, but with a plain AmountDisplayer in place of the animated
    /// one.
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
    public const float Width = 306f;
    /// <summary>
    /// Feeds DuelRoundResultView.Height and the Animals container. The vertical positions in Create
    /// are fixed numbers and do not follow a change here.
    /// </summary>
    public const float Height = 380f;

    [field: Engine.Assets.SerializeField]
    public StateSwitch? ResultStateSwitch { get; set; }

    [field: Engine.Assets.SerializeField]
    public DuelAnimalPlayerResultView? PlayerResult { get; set; }

    [field: Engine.Assets.SerializeField]
    public DuelAnimalPlayerResultView? OpponentResult { get; set; }

    [field: Engine.Assets.SerializeField]
    public AssetBundleImage? AnimalImage { get; set; }

    /// <summary>
    /// Builds one animal cell. The frames come before the picture, so the picture covers their
    /// middle and only a rim shows.
    /// </summary>
    public static DuelAnimalResultView Create(SceneObject parent, string name)
    {
        Image back = UiTemplateParts.KitPanel(parent, name, new Vector2(Width, Height), Vector2.Zero,
            UiKit.Palette.Background.WithAlpha(0.85f), sprite: UiKit.CardSprite);
        back.RaycastTarget = false;
        SceneObject cell = back.SceneObject;
        var view = cell.AddComponent<DuelAnimalResultView>();
        var top = new Vector2(0.5f, 1);
        SceneObject win = Frame(cell, "WinFrame", UiKit.Palette.Primary);
        SceneObject draw = Frame(cell, "DrawFrame", UiKit.Palette.InkMuted);
        SceneObject loss = Frame(cell, "LossFrame", UiKit.Palette.Danger);
        view.ResultStateSwitch = ProfileParts.Switch(cell, "ResultStateSwitch", (DuelResultStates.Win, win),
            (DuelResultStates.Draw, draw), (DuelResultStates.Loss, loss));
        // Shares its centre with the 124 wide frames; at 110 wide it leaves a rim of 7 on each
        // side.
        view.AnimalImage = ProfileParts.Picture(cell, "AnimalImage", new Vector2(110, 110), new Vector2(0, -66), top,
            UiKit.Palette.SurfaceRaised);
        // The columns are centred a quarter of the width off the middle, at -76.5 and 76.5. Each
        // is 145 wide, so 8 remain between them. Centred 250 down and 240 tall, they span 130 to
        // 370, just below the frame, which ends at 128, and inside the cell's 380.
        view.PlayerResult = DuelAnimalPlayerResultView.Create(cell, "PlayerResult", new Vector2(-Width / 4, -250));
        view.OpponentResult = DuelAnimalPlayerResultView.Create(cell, "OpponentResult", new Vector2(Width / 4, -250));
        return view;
    }

    /// <summary>
    /// A circle slightly larger than the animal's picture and centred on the same point; its colour
    /// is what tells the outcome.
    /// </summary>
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
    /// Keys of ShotStateSwitch, kept apart from the translation ids below. Code that sets the state
    /// has to use these exact strings to match a registered caption.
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

    /// <summary>
    /// Builds one side's column under the cell. The position is the column's centre, measured from
    /// the parent's top centre.
    /// </summary>
    public static DuelAnimalPlayerResultView Create(SceneObject parent, string name, Vector2 position)
    {
        var top = new Vector2(0.5f, 1);
        RectTransform box = UiTemplateParts.Rect(parent, name, top, top, new Vector2(DuelAnimalResultView.Width / 2 - 8, 240),
            position);
        SceneObject side = box.SceneObject;
        var view = side.AddComponent<DuelAnimalPlayerResultView>();
        float s = UiKit.TextSize.Caption * 0.8f;
        // 153 - 12 = 141 wide, slightly narrower than the 145 wide column, so captions keep clear
        // of its edges.
        var w = new Vector2(DuelAnimalResultView.Width / 2 - 12, 34);
        // The three captions share one rectangle, and 17 is half their height of 34, which puts
        // them flush with the column's top.
        view.PerfectText = ProfileParts.Translated(side, "Perfect", PerfectTextId, s, w, new Vector2(0, -17), top,
            color: UiKit.Palette.Accent, style: FontStyles.Bold);
        view.NormalText = ProfileParts.Translated(side, "Normal", NormalTextId, s, w, new Vector2(0, -17), top,
            color: UiKit.Palette.Ink, style: FontStyles.Bold);
        view.MissText = ProfileParts.Translated(side, "Miss", MissTextId, s, w, new Vector2(0, -17), top,
            color: UiKit.Palette.Danger, style: FontStyles.Bold);
        view.ShotStateSwitch = ProfileParts.Switch(side, "ShotStateSwitch", (Perfect, view.PerfectText.SceneObject),
            (Normal, view.NormalText.SceneObject), (Miss, view.MissText.SceneObject));
        // The total passes no format id and so shows the bare number, in a larger size. The four
        // details follow at steps of 35, from 110 down to 215, within the column's height of 240.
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
        // The box height follows the font: a size of 20 gives a box of 26, which leaves room above
        // and below the digits.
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
