using System.Numerics;
using Assets;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Tournament.Presentation.Fame;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Finished;

/// <summary>
/// The end of a tournament for the player's club: each tour's fame revealed in turn while the total counts up, then
/// the season's fame ranking with the club flying into its place. A tap on the background skips the tours.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationTournamentFinishedWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationTournamentFinishedWindow";
    public const string GrantedStep = "granted";
    public const string RankStep = "rank";
    public static readonly Vector2 PopupSize = new(1000, 1800);

    public Button? CloseButton { get; set; }

    public Button? BackgroundButton { get; set; }

    /// <summary>"granted" while the tours are revealed, "rank" once the ranking shows.</summary>
    public StateSwitch? Step { get; set; }

    public WorldDominationTournamentFinishedArenaSlotView? Arena { get; set; }

    public ViewContainer? Clubs { get; set; }

    public WorldDominationFameRankClubSlotView? ClubPrefab { get; set; }

    public WorldDominationFameRankClubSlotView? MyClubEntry { get; set; }

    public AnimatedAmountDisplayer? TotalFame { get; set; }

    public Ui.Motion.Motion? EntryAnimations { get; set; }

    public WorldDominationTournamentFinishedRankAnimation? RankAnimation { get; set; }

    public override bool IsFullscreen => false;

    public override bool IsSetupAwaitable => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationTournamentFinishedWindow>();
        (Button blend, Image card) = ClubParts.Popup(root, "wd_finished_title", PopupSize);
        window.BackgroundButton = blend;
        SceneObject c = card.SceneObject;
        var group = c.AddComponent<CanvasGroup>();
        float top = PopupSize.Y / 2;
        window.CloseButton = ProfileParts.CloseButton(c);

        // The running total under the ribbon, shown in both steps.
        float totalY = top - 190;
        ProfileParts.Translated(c, "TotalCaption", "wd_finished_total_fame", UiKit.TextSize.Caption,
            new Vector2(600, 40), new Vector2(0, totalY + 40), color: UiKit.Palette.InkMuted);
        WorldDominationFameParts.FameIcon(c, "TotalIcon", 70, new Vector2(-110, totalY - 15));
        TextLabel total = ProfileParts.Text(c, "TotalFame", "0", UiKit.TextSize.Display, new Vector2(300, 90),
            new Vector2(60, totalY - 15), color: WorldDominationArt.Gold, style: FontStyles.Bold);
        window.TotalFame = total.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        window.TotalFame.Label = total;
        window.TotalFame.SetFormat("{0}");
        window.TotalFame.AnimationTime = 0.6f;
        window.TotalFame.RoundNumberWhileAnimating = true;

        // The granted step: the arena slot in the middle and the hint to skip.
        SceneObject granted = Area(c, "Granted");
        SceneObject arena = ClubParts.Child(granted, "Arena", WorldDominationTournamentFinishedArenaSlotView.Size,
            new Vector2(0, 120)).SceneObject;
        window.Arena = WorldDominationTournamentFinishedArenaSlotView.Build(arena);
        ProfileParts.Translated(granted, "SkipHint", "wd_finished_tap_to_skip", UiKit.TextSize.Caption,
            new Vector2(600, 44), new Vector2(0, -top + 120), color: UiKit.Palette.InkMuted);

        // The rank step: the fame ranking with the club's element under it, whence it flies into the list. It is
        // there from the start, unseen, so that its pictures load with the others; the step fades it in.
        SceneObject rank = Area(c, "Rank");
        var listGroup = rank.AddComponent<CanvasGroup>();
        listGroup.Alpha = 0f;
        ProfileParts.Translated(rank, "RankingTitle", "wd_fame_title", UiKit.TextSize.Subtitle, new Vector2(800, 60),
            new Vector2(0, top - 320), color: WorldDominationArt.Gold, style: FontStyles.Bold);
        RectTransform viewport = UiTemplateParts.Rect(rank, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        viewport.OffsetMin = new Vector2(30, 260);
        viewport.OffsetMax = new Vector2(-30, -370);
        window.Clubs = ClubRaceWindowParts.Column(viewport, 10, WorldDominationFameRankClubSlotView.Build);
        window.ClubPrefab = UiTemplateParts.HiddenTemplate<WorldDominationFameRankClubSlotView>(root, "ClubPrefab",
            WorldDominationFameRankClubSlotView.Build);
        SceneObject mine = ClubParts.Child(rank, "MyClubEntry", WorldDominationFameRankClubSlotView.Size,
            new Vector2(0, -top + 130)).SceneObject;
        window.MyClubEntry = WorldDominationFameRankClubSlotView.BuildView(mine);

        SceneObject rankShown = rank.CreateChild("ListShowMotion");
        Ui.Motion.Motion listShow = UiKitRecipes.Fade(rankShown, listGroup, show: true, duration: 0.3f);
        listShow.Settings.AutoPlay = QEL.Motion.AutoPlay.WhenEnabled;
        window.Step = ProfileParts.Switch(c, "Step", (GrantedStep, granted), (RankStep, rankShown));
        window.Step.ChangeStateImmediately(GrantedStep);
        window.EntryAnimations = UiKitRecipes.PopupMotion(root.CreateChild("EntryAnimations"), group,
            card.RectTransform, show: true);
        var animation = root.AddComponent<WorldDominationTournamentFinishedRankAnimation>();
        animation.Clubs = window.Clubs;
        animation.Scroll = viewport.GetComponent<ScrollView>();
        animation.MyClubEntry = mine.GetComponent<RectTransform>();
        animation.ListShowMotion = listShow;
        window.RankAnimation = animation;
    }

    private static SceneObject Area(SceneObject card, string name) =>
        UiTemplateParts.Rect(card, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject;
}
