/*
 * Builds the whole summary window in code, from the canvas and backdrop down to an empty container
 * for the buttons. Build adds the window component first, then creates the parts under a shared
 * content object and stores in the window's properties those that must be reached later. The
 * rounds sit in a masked vertical scroll whose rows come from ContestSummaryRoundView.Build, and
 * each round builds its own target list in the same way. Nothing here fills in scores or rounds.
 */
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using Events.Contests.Thumbnails;

namespace Events.Contests.Screens;

/// <summary>
/// The arena's summary after its last round: the contest's thumbnail, the arena score, one row per round with its
/// targets, and the actions (continue to the leaderboard). Over the top bar; the device may sleep here.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ContestSummaryWindow : Window
{
    public const string TemplatePath = "Gui/Contests/ContestSummaryWindow";

    public const string TitleId = "contest_screens_summary_title", ScoreCaptionId = "contest_screens_summary_score";

    /// <summary>
    /// A 980 wide round leaves 10 free on each side. Three rounds of 300 with gaps of 20 take 940
    /// and fit the height; a fourth makes 1260 and has to be scrolled to.
    /// </summary>
    public static readonly Vector2 RoundsSize = new(1000, 980);

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    /// <summary>
    /// This and the properties below start out null and are set by Build.
    /// </summary>
    public ContestSelectorThumbnailView? ContestThumbnail { get; set; }

    public AmountDisplayer? ScoreAmount { get; set; }

    public ViewContainer? Rounds { get; set; }

    public ContestSummaryRoundView? RoundTemplate { get; set; }

    /// <summary>The action buttons are made under it.</summary>
    public RectTransform? ButtonsContainer { get; set; }

    public Ui.Motion.Motion? EntryAnimations { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<ContestSummaryWindow>();
        ContestScreensParts.Backdrop(root, window);

        (SceneObject content, RectTransform contentRect, CanvasGroup group) =
            ContestScreensParts.Content(root, new Vector2(1040, 2000));

        ContestScreensParts.TitleRibbon(content, TitleId, new Vector2(900, 130), new Vector2(0, -20));
        // The thumbnail spans -490 to 30 across and the score plate 80 to 500, which leaves a gap
        // of 50; both are centred 270 below the top of the content.
        window.ContestThumbnail = ContestScreenSlots.Thumbnail(content, new Vector2(520, 220),
            new Vector2(-230, -270), new Vector2(0.5f, 1f));

        Image plate = ContestScreensParts.Plate(content, "ScorePlate", ContestScreensParts.Art.StatPlate,
            new Vector2(420, 200), new Vector2(290, -270), new Vector2(0.5f, 1f), UiKit.Palette.SurfaceRaised);
        ProfileParts.Translated(plate.SceneObject, "Caption", ScoreCaptionId, UiKit.TextSize.Caption,
            new Vector2(400, 44), new Vector2(0, 60), color: UiKit.Palette.InkMuted);
        window.ScoreAmount = ContestScreensParts.Amount<AmountDisplayer>(plate.SceneObject, "ScoreAmount", "{0}",
            UiKit.TextSize.Display, new Vector2(400, 100), new Vector2(0, -20), color: UiKit.Palette.Accent);

        // Half the height is added because the position is that of the centre: -410 - 490 = -900
        // puts the upper edge 410 below the top of the content, just under the thumbnail and score
        // plate.
        RectTransform viewport = UiTemplateParts.Rect(content, "RoundsViewport", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), RoundsSize, new Vector2(0, -410 - (RoundsSize.Y / 2)));
        // Invisible, but it gives the pointer something to hit, so a drag that starts between two
        // rows still scrolls.
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (false, true, ScrollMovementType.Elastic);
        RectTransform rows = UiTemplateParts.Rect(viewport.SceneObject, "Rounds", new Vector2(0, 1), Vector2.One,
            Vector2.Zero, Vector2.Zero);
        // With the pivot on the upper edge the column grows downwards as rounds are added, and the
        // first round stays at the top.
        rows.Pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup column = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 20;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // The group only places the rows; each keeps the size its own Build set.
        column.ChildControlHeight = false;
        column.ChildControlWidth = false;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = false;
        // The column's height follows its rows, which gives the scroll its range.
        rows.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = rows;
        window.Rounds = rows.SceneObject.AddComponent<LayoutGroupViewContainer>();
        // Built, not copied: a copied picture keeps its placeholder's tint over the loaded art (the tint's reset on
        // load is set by the builder and not copied), and the animals' icons are drawn see-through.
        Clubs.Ui.ClubParts.Built(window.Rounds, ContestSummaryRoundView.Build);
        // Kept outside the rounds column, so it takes no space there and adds nothing to the
        // scrolled height.
        window.RoundTemplate = UiTemplateParts.HiddenTemplate<ContestSummaryRoundView>(root, "RoundTemplate",
            ContestSummaryRoundView.Build);

        window.ButtonsContainer = UiTemplateParts.Rect(content, "ButtonsContainer", new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), new Vector2(1000, 200), new Vector2(0, 160));
        window.EntryAnimations = ContestScreensParts.EntryMotion(root, group, contentRect);
    }
}
