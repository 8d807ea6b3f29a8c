/*
 * Builds the result screen of a knockout hunt and the three motions that reveal it. Build creates
 * the parts and stores them on the window; WorldDominationHuntSummaryPresenter then picks the
 * outcome, fills in both players and plays EnterMotion, RoundMotion and ResultMotion in that
 * order. The scores move outside those three: setting up a bar gives it its points, and a step
 * added to the bar's own motion carries the same points to the large number above it. The outcome
 * ribbon stays transparent until ResultMotion fades it in.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Clubs.Race;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Lobby;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Summary;

/// <summary>
/// After a knockout hunt or its replay: the own score against the opponent's on two bars, the outcome, both
/// members, the tour's backdrop and the club match as it stands now.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationHuntSummaryWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationHuntSummaryWindow";
    /// <summary>
    /// These names are switch states and also the endings of object names and text ids: "win" gives
    /// "Title-win" and "wd_hunt_summary_win". Changing a value therefore needs a matching text id.
    /// </summary>
    public const string Win = "win";
    public const string Loss = "loss";
    public const string Draw = "draw";
    public const string WaitingForOpponent = "waiting_for_opponent";

    public static readonly Color PlayerColor = UiKit.Palette.Primary;

    public static readonly Color OpponentColor = UiKit.Palette.Danger;

    /// <summary>"win", "loss", "draw" or "waiting_for_opponent".</summary>
    public StateSwitch? ResultStateSwitch { get; set; }

    public AssetBundleImage? Background { get; set; }

    public PlayerInfo? PlayerProfileView { get; set; }

    public PlayerInfo? OpponentProfileView { get; set; }

    public Button? CloseButton { get; set; }

    public AnimatedAmountDisplayer? PlayerPointsText { get; set; }

    public AnimatedAmountDisplayer? OpponentPointsText { get; set; }

    /// <summary>
    /// The presenter gives both bars the larger of the two scores as their maximum. With 30 against
    /// 20 they get 30 of 30 and 20 of 30, so their lengths can be compared.
    /// </summary>
    public DuelResultProgressBar? PlayerProgress { get; set; }

    public DuelResultProgressBar? OpponentProgress { get; set; }

    /// <summary>
    /// The presenter hides this card while the match details are fetched and shows it again only
    /// when the fetch succeeds and the window is still open.
    /// </summary>
    public WorldDominationClubMatchView? ClubsSituation { get; set; }

    public Ui.Motion.Motion? EnterMotion { get; set; }

    public Ui.Motion.Motion? RoundMotion { get; set; }

    public Ui.Motion.Motion? ResultMotion { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<WorldDominationHuntSummaryWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        window.Background = ClubRaceHuntStartRoundWindow.TourBackdrop(root);

        SceneObject content = ClubParts.Child(root, "Content", new Vector2(1000, 1700), Vector2.Zero).SceneObject;
        // One group covers everything under Content, so a single fade brings in the whole card.
        // The backdrop hangs on the root and is not part of that fade.
        CanvasGroup contentGroup = content.AddComponent<CanvasGroup>();
        SceneObject header = Header(window, content);

        // Each profile is 470 wide and centred 245 from the middle, which leaves a gap of 20
        // between the two.
        window.PlayerProfileView = PlayerInfo.Create(content, new Vector2(470, 120), new Vector2(-245, 500));
        window.OpponentProfileView = PlayerInfo.Create(content, new Vector2(470, 120), new Vector2(245, 500));
        ClubParts.Caption(content, "Versus", "knockout_start_versus", UiKit.TextSize.Title, new Vector2(120, 70),
            new Vector2(0, 400));
        ClubParts.Caption(content, "Precision", "wd_hunt_summary_precision", UiKit.TextSize.Body,
            new Vector2(900, 56), new Vector2(0, 330), color: UiKit.Palette.InkMuted);
        window.PlayerPointsText = DuelHudParts.Points(content, "PlayerPointsText", UiKit.TextSize.Display + 24,
            new Vector2(440, 130), new Vector2(-245, 230), PlayerColor);
        window.OpponentPointsText = DuelHudParts.Points(content, "OpponentPointsText", UiKit.TextSize.Display + 24,
            new Vector2(440, 130), new Vector2(245, 230), OpponentColor);
        // The number must exist before its bar, because Bar adds a counting step that targets it.
        window.PlayerProgress = Bar(content, "PlayerProgress", new Vector2(0, 90), PlayerColor,
            window.PlayerPointsText);
        window.OpponentProgress = Bar(content, "OpponentProgress", new Vector2(0, -20), OpponentColor,
            window.OpponentPointsText);

        window.ClubsSituation = WorldDominationClubMatchView.Build(content, new Vector2(0, -340));
        // The summary leads back to where the hunt started, not into the match.
        window.ClubsSituation.GoButton = null;

        window.CloseButton = UiTemplateParts.KitButton(content, "CloseButton", "", UiKit.Palette.Primary,
            new Vector2(620, 140), new Vector2(0, -720));
        DuelHudParts.Caption(window.CloseButton, "wd_hunt_summary_continue");

        // The card fades in, each round waits for the bars, the outcome pops in last.
        window.EnterMotion = DuelHudParts.Timeline(root, "EnterMotion");
        window.EnterMotion.AddStep(DuelHudParts.Fade(contentGroup, 0f, 1f, 0.35f));
        window.RoundMotion = DuelHudParts.Timeline(root, "RoundMotion");
        // This motion only waits; the bars are already running when the presenter plays it. The
        // wait is tied to FillSeconds, so a longer fill also delays the outcome, by 0.45 seconds
        // after the bars are full.
        window.RoundMotion.AddStep(DelayStep.Of(DuelResultProgressBar.FillSeconds + 0.45f));
        window.ResultMotion = DuelHudParts.Timeline(root, "ResultMotion");
        // Header has already put a CanvasGroup on the ribbon, which is why the lookup is taken as
        // non-null.
        window.ResultMotion.AddStep(DuelHudParts.Fade(header.GetComponent<CanvasGroup>()!, 0f, 1f, 0.2f));
        // The whole ribbon is scaled, from 0.6 to full size in 0.3 seconds, so whichever title is
        // active grows with it.
        var pop = new ScaleStep { Target = new SceneObjectParameterValue { Value = header } };
        pop.Setup(0.3f, TweenPointMode.Value, new Vector3(0.6f), TweenPointMode.Value, Vector3.One);
        pop.Append = true;
        window.ResultMotion.AddStep(pop);
    }

    // The outcome on its ribbon, hidden until the result motion shows it.
    private static SceneObject Header(WorldDominationHuntSummaryWindow window, SceneObject content)
    {
        Image ribbon = UiTemplateParts.KitPanel(content, "Header", new Vector2(900, 160), new Vector2(0, 700),
            WorldDominationArt.Crimson, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        SceneObject header = ribbon.SceneObject;
        // The ribbon has its own group inside Content's, so it stays invisible when EnterMotion
        // brings the rest to full opacity.
        header.AddComponent<CanvasGroup>().Alpha = 0f;
        window.ResultStateSwitch = ProfileParts.Switch(header, "ResultStateSwitch",
            (Win, Title(header, Win, WorldDominationArt.Gold)),
            (Loss, Title(header, Loss, UiKit.Palette.Ink)),
            (Draw, Title(header, Draw, UiKit.Palette.Ink)),
            (WaitingForOpponent, Title(header, WaitingForOpponent, UiKit.Palette.Ink)));
        return header;
    }

    private static SceneObject Title(SceneObject header, string state, Color color)
    {
        Localizer title = ProfileParts.Translated(header, "Title-" + state, "wd_hunt_summary_" + state,
            UiKit.TextSize.Title, new Vector2(860, 140), Vector2.Zero, color: color, style: FontStyles.Bold);
        // Titles start inactive because all four lie on the same spot; the switch shows the one
        // for the chosen state.
        title.SceneObject.SetActive(false);
        return title.SceneObject;
    }

    // The bar's motion brings its points to the big count above it too, while the bar fills.
    private static DuelResultProgressBar Bar(SceneObject content, string name, Vector2 position, Color fill,
        AnimatedAmountDisplayer points)
    {
        DuelResultProgressBar bar = DuelResultProgressBar.Build(content, name, new Vector2(860, 84), position, fill);
        points.AnimationTime = 0f;
        var count = new CountIntAmountDisplayerStep
        {
            Target = new SceneObjectParameterValue { Value = points.SceneObject },
        };
        // The count lasts as long as the bar's fill and starts from the number the target shows,
        // so the two finish together.
        count.Setup(DuelResultProgressBar.FillSeconds, TweenPointMode.Target, 0, TweenPointMode.Value, 0);
        // The end value is read from the bar motion's points parameter, so one step built here
        // serves whatever score the bar is later given.
        count.End.Value.UseLibrary(DuelResultProgressBar.PointsParameter);
        count.Append = true;
        bar.Motion!.AddStep(count);
        return bar;
    }
}
