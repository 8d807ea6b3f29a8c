/*
 * Lays out the popup for one tour's knockout and holds the references through which a presenter
 * fills it; no tournament state is read here. Build adds the window component to the root, makes
 * the card and stores the controls the presenter needs in the window's properties. Matches and
 * StageRewardPanel write their own properties on the window, while OverviewStrip returns a view
 * for Build to store. The presenter then sets up the matches container, moves its anchor, switches
 * states and shows or hides the stake panel, so the state names given here must match the values
 * it passes.
 */
using Assets;
using Assets.Code.Utils;
using Clubs.Race.Hub;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Tournament.Presentation.Info;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Brackets;

/// <summary>
/// The knockout of one tour: a tab per open tour, the strip of every round of both brackets with the club's result
/// in it, the selected round's matches in pairs in a scrolled column, and what the club plays for in that round.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationBracketsWindow : Window
{
    /// <summary>
    /// A constant because the Spawnable attribute takes it, and attribute arguments must be known
    /// at compile time.
    /// </summary>
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationBracketsWindow";
    public const string TitleId = "wd_brackets_title";
    public static readonly Vector2 CardSize = new(1000, 1800);

    /// <summary>The stage reward states, one per outcome in lower case.</summary>
    public static readonly string[] StageRewardStates = [.. Enum.GetNames<WorldDominationBracketsStageOutcome>()
        .Select(n => n.ToLowerInvariant())];

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;

    public Button? CloseButton { get; set; }

    public Button? InfoButton { get; set; }

    public Button? RewardsButton { get; set; }

    public Ui.Widgets.Timer? RoundEndTimer { get; set; }

    public ViewContainer? ArenaTabs { get; set; }

    public WorldDominationBracketsArenaTabView? ArenaTabPrefab { get; set; }

    public WorldDominationBracketsOverviewView? Overview { get; set; }

    /// <summary>The shown round's bracket as the server writes it: "WINNERS" or "LOSERS".</summary>
    public StateSwitch? Bracket { get; set; }

    /// <summary>
    /// Holds one element per pair, not per match: element i shows matches 2i and 2i + 1 of the
    /// round. The presenter empties it with Setup(null) when the tournament moves to a new round.
    /// </summary>
    public ViewContainer? MatchesContainer { get; set; }

    /// <summary>
    /// Moved by pair index, with the pivot set first to favour one half. Match index 5 gives pair 2
    /// and pivot 0.25; match index 4 gives pair 2 and pivot 0.75.
    /// </summary>
    public ViewContainerAnchor? MatchesAnchor { get; set; }

    public WorldDominationBracketsMatchPairView? MatchPairPrefab { get; set; }

    public global::Ui.Motion.Motion? RefreshMotion { get; set; }

    /// <summary>
    /// Active while the club is still playing the selected round, or when it lost there and the
    /// outcome is elimination or a final; hidden otherwise.
    /// </summary>
    public SceneObject? StageReward { get; set; }

    /// <summary>The outcome in lower case: "droptolosers", "droptothirdplace", "eliminated", "final".</summary>
    public StateSwitch? StageRewardState { get; set; }

    /// <summary>
    /// Filled when the outcome is elimination, from the losers bracket's LOSER reward for the
    /// selected round.
    /// </summary>
    public RewardsList? EliminationRewardsList { get; set; }

    /// <summary>
    /// Rewards of the better result: THIRD in the match for third place, WINNER in either bracket's
    /// final.
    /// </summary>
    public RewardsList? FinalWinRewardsList { get; set; }

    /// <summary>
    /// Rewards of the worse result: LOSER in the losers' final, FOURTH in the match for third
    /// place, SECOND in the winners' final.
    /// </summary>
    public RewardsList? FinalLossRewardsList { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationBracketsWindow>();
        (_, Image card) = ClubParts.Popup(root, TitleId, CardSize);
        SceneObject c = card.SceneObject;
        // The card's top edge measured from its centre: 1800 / 2 = 900, so top - 175 puts the
        // buttons at y = 725.
        float top = CardSize.Y / 2;
        window.CloseButton = ProfileParts.CloseButton(c);
        window.InfoButton = UiTemplateParts.KitButton(c, "InfoButton", "", UiKit.Palette.Info, new Vector2(200, 76),
            new Vector2(-360, top - 175));
        UiTemplateParts.TranslatedCaption(window.InfoButton, "wd_map_info");
        window.RewardsButton = UiTemplateParts.KitButton(c, "RewardsButton", "", UiKit.Palette.Accent,
            new Vector2(240, 76), new Vector2(340, top - 175));
        UiTemplateParts.TranslatedCaption(window.RewardsButton, "wd_brackets_rewards");
        ProfileParts.Translated(c, "RoundEndsIn", "wd_brackets_round_ends_in", UiKit.TextSize.Caption,
            new Vector2(360, 40), new Vector2(0, top - 155), color: UiKit.Palette.InkMuted);
        window.RoundEndTimer = ClubParts.Timer(c, "RoundEndTimer", new Vector2(360, 44), new Vector2(0, top - 195));

        window.ArenaTabs = WorldDominationInfoParts.Row(c, "ArenaTabs", new Vector2(940, 84), new Vector2(0, top - 285),
            WorldDominationBracketsArenaTabView.Build, 12f);
        window.ArenaTabPrefab = ClubRaceHubParts.Template<WorldDominationBracketsArenaTabView>(root, "ArenaTab",
            WorldDominationBracketsArenaTabView.Build);
        window.Overview = OverviewStrip(root, c, top - 450);

        // The shown round's bracket over its matches.
        Localizer winners = ProfileParts.Translated(c, "WinnersCaption", "world_domination_info_knockout_winners",
            UiKit.TextSize.Subtitle, new Vector2(900, 56), new Vector2(0, top - 600), color: WorldDominationArt.Gold,
            style: FontStyles.Bold);
        Localizer losers = ProfileParts.Translated(c, "LosersCaption", "world_domination_info_knockout_losers",
            UiKit.TextSize.Subtitle, new Vector2(900, 56), new Vector2(0, top - 600), color: UiKit.Palette.Ink,
            style: FontStyles.Bold);
        // Both captions occupy the same place, so one must be hidden at a time. The presenter
        // passes the round's bracket string unchanged, so these keys have to stay equal to the
        // wire names.
        window.Bracket = ClubParts.Names(c, "Bracket", ("WINNERS", winners.SceneObject), ("LOSERS", losers.SceneObject));

        Matches(window, root, c);
        StageRewardPanel(window, c);
    }

    private static WorldDominationBracketsOverviewView OverviewStrip(SceneObject root, SceneObject card, float y)
    {
        RectTransform host = ClubParts.Child(card, "Overview", new Vector2(960, 200), new Vector2(0, y));
        SceneObject h = host.SceneObject;
        UiTemplateParts.KitCard(h, UiKit.Palette.Surface.WithAlpha(0.6f)).RaycastTarget = false;
        var view = h.AddComponent<WorldDominationBracketsOverviewView>();
        Vector2 cell = WorldDominationKnockoutRoundView.Size;
        view.WinnersRounds = WorldDominationInfoParts.Row(h, "WinnersRounds", new Vector2(940, cell.Y),
            new Vector2(0, 48), WorldDominationKnockoutRoundView.Build, 8f);
        // The losers' cells start with an empty one, so both rows have the same count and line up
        // by round. With four rounds, 1, 2, 3, 4 stand over empty, 2, 3, 4.
        view.LosersRounds = WorldDominationInfoParts.Row(h, "LosersRounds", new Vector2(940, cell.Y),
            new Vector2(0, -48), WorldDominationKnockoutRoundView.Build, 8f);
        view.RoundPrefab = ClubRaceHubParts.Template<WorldDominationKnockoutRoundView>(root, "OverviewRound",
            WorldDominationKnockoutRoundView.Build);
        return view;
    }

    // The pairs in a scrolled column between the bracket's caption and the stage reward, faded in on a new round.
    private static void Matches(WorldDominationBracketsWindow window, SceneObject root, SceneObject card)
    {
        RectTransform viewport = UiTemplateParts.Rect(card, "Matches", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Insets from the card's edges: 300 at the bottom leaves room for the stake panel, 640 at
        // the top for everything down to the bracket caption. On a card 1800 high the viewport is
        // 860 high.
        viewport.OffsetMin = new Vector2(20, 300);
        viewport.OffsetMax = new Vector2(-20, -640);
        var group = viewport.SceneObject.AddComponent<CanvasGroup>();
        LayoutGroupViewContainer pairs = ClubRaceWindowParts.Column(viewport, 24, WorldDominationBracketsMatchPairView.Build);
        window.MatchesContainer = pairs;
        window.MatchPairPrefab = ClubRaceHubParts.Template<WorldDominationBracketsMatchPairView>(root, "MatchPair",
            WorldDominationBracketsMatchPairView.Build);
        RectTransform anchorRect = UiTemplateParts.Rect(viewport.SceneObject, "MatchesAnchor", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var anchor = anchorRect.SceneObject.AddComponent<ViewContainerAnchor>();
        // Must be the container stored in MatchesContainer, because the presenter works out the
        // pair index from the round it put there.
        anchor.Container = pairs;
        window.MatchesAnchor = anchor;
        // Fades the viewport's group, so the pairs appear together rather than one by one.
        window.RefreshMotion = UiKitRecipes.Fade(viewport.SceneObject.CreateChild("RefreshMotion"), group, show: true,
            0.25f);
    }

    // What the club plays for in the shown round: a line per outcome and, where one applies, its rewards.
    private static void StageRewardPanel(WorldDominationBracketsWindow window, SceneObject card)
    {
        var size = new Vector2(940, 260);
        // The centre lies 160 above the card's bottom edge, at -740. With a height of 260 the
        // panel reaches up to -610, just below the matches viewport, which ends at -600.
        RectTransform panel = ClubParts.Child(card, "StageReward", size, new Vector2(0, -(CardSize.Y / 2) + 160));
        SceneObject p = panel.SceneObject;
        UiTemplateParts.KitCard(p, WorldDominationArt.CardBack).RaycastTarget = false;
        window.StageReward = p;
        // For outcomes that list no rewards: the text gets most of the panel and wraps inside it.
        SceneObject DropLine(string name, string textId)
        {
            Localizer text = ProfileParts.Translated(p, name, textId, UiKit.TextSize.Body, new Vector2(880, 200),
                Vector2.Zero, color: UiKit.Palette.Ink);
            text.Label!.WordWrap = true;
            return text.SceneObject;
        }

        SceneObject toLosers = DropLine("DropToLosers", "wd_brackets_stake_drop_to_losers");
        SceneObject toThird = DropLine("DropToThirdPlace", "wd_brackets_stake_drop_to_third_place");

        // As large as the panel and centred on it, so positions inside read as panel positions.
        SceneObject eliminated = ClubParts.Child(p, "Eliminated", size, Vector2.Zero).SceneObject;
        ProfileParts.Translated(eliminated, "Text", "wd_brackets_stake_eliminated", UiKit.TextSize.Body,
            new Vector2(880, 60), new Vector2(0, 80), color: UiKit.Palette.Ink);
        window.EliminationRewardsList = RewardsRow(eliminated, "EliminationRewardsList", new Vector2(880, 130),
            new Vector2(0, -30));

        SceneObject final = ClubParts.Child(p, "Final", size, Vector2.Zero).SceneObject;
        ProfileParts.Translated(final, "WinText", "wd_brackets_stake_final_win", UiKit.TextSize.Caption,
            new Vector2(430, 50), new Vector2(-230, 90), color: WorldDominationArt.Gold, style: FontStyles.Bold);
        ProfileParts.Translated(final, "LossText", "wd_brackets_stake_final_loss", UiKit.TextSize.Caption,
            new Vector2(430, 50), new Vector2(230, 90), color: UiKit.Palette.InkMuted, style: FontStyles.Bold);
        window.FinalWinRewardsList = RewardsRow(final, "FinalWinRewardsList", new Vector2(440, 150),
            new Vector2(-230, -20));
        window.FinalLossRewardsList = RewardsRow(final, "FinalLossRewardsList", new Vector2(440, 150),
            new Vector2(230, -20));

        // States are paired with their objects by index, and Enum.GetNames orders names by value.
        // Reordering the outcome enum, or adding a member before the last, would show the wrong
        // stake unless these pairs change too.
        window.StageRewardState = ProfileParts.Switch(p, "StageRewardState", (StageRewardStates[0], toLosers),
            (StageRewardStates[1], toThird), (StageRewardStates[2], eliminated), (StageRewardStates[3], final));
    }

    private static RewardsList RewardsRow(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        // The area fixes the list's size and place; the list itself is built inside it.
        RectTransform area = ClubParts.Child(parent, name, size, position);
        return Events.Contests.Tabs.ContestRewardSlot.Row(area.SceneObject, "List");
    }
}
