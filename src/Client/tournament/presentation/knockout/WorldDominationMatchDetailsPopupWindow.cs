/*
 * Lays out the popup for one knockout match and keeps hold of the parts that are filled with data
 * later. Build adds the window component to the given root, creates the card with everything on
 * it, and stores each changeable part in a property. Heights run from the top down: headerY gives
 * arenaY, arenaY gives cardY and cardY gives listTop, so moving one block moves the ones that
 * depend on it. No match data is read here.
 */
using System.Numerics;
using Assets;
using Clubs.Race.Hub;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Knockout;

/// <summary>
/// A knockout match that is not the own club's current one, over the current screen: the arena, its bracket and
/// titles, the match card, every member duel, the tournament's day and the stage's time left, and the way to the
/// brackets.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationMatchDetailsPopupWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationMatchDetailsPopupWindow";
    public static readonly Vector2 PopupSize = new(1040, 1800);

    /// <summary>
    /// This and the other nullable parts stay null until Build has run on the window's root, so
    /// code that uses them has to allow for null.
    /// </summary>
    public Ui.Motion.Motion? EntryMotion { get; set; }

    public Localizer? TourName { get; set; }

    public AmountDisplayer? TournamentName { get; set; }

    public AmountDisplayer? DayNumber { get; set; }

    /// <summary>"winners" or "losers".</summary>
    public StateSwitch? BracketsType { get; set; }

    public Localizer? MatchShortTitle { get; set; }

    public Localizer? MatchWindowTitleText { get; set; }

    public Button? BracketsButton { get; set; }

    public WorldDominationClubMatchView? ClubSituation { get; set; }

    public ViewContainer? MatchesContainer { get; set; }

    public WorldDominationDuelView? PlayerMatchPrefab { get; set; }

    public Ui.Widgets.Timer? EndsIn { get; set; }

    public Button? CloseButton { get; set; }

    public override bool IsFullscreen => false;

    public override bool IsSetupAwaitable => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationMatchDetailsPopupWindow>();
        (_, Image card) = ClubParts.Popup(root, "wd_match_details_title", PopupSize);
        SceneObject c = card.SceneObject;
        // The group sits on the card, not on the root, so the entry motion at the end of Build
        // acts on the card's content and leaves the root's other children alone.
        var group = c.AddComponent<CanvasGroup>();
        // Positions on the card are measured from its middle, so its upper edge is at 1800 / 2 =
        // 900 and headerY below comes to 730.
        float top = PopupSize.Y / 2;
        window.CloseButton = ProfileParts.CloseButton(c);

        // The tournament and its day, the stage's time left; the arena with its bracket and the match's titles.
        float headerY = top - 170;
        window.TournamentName = ClubParts.Amount(c, "TournamentName", "{0}", UiKit.TextSize.Subtitle,
            new Vector2(560, 56), new Vector2(-200, headerY + 22), color: WorldDominationArt.Gold);
        window.DayNumber = ClubParts.Amount(c, "DayNumber", "{0}", UiKit.TextSize.Caption, new Vector2(560, 44),
            new Vector2(-200, headerY - 28), color: UiKit.Palette.Ink);
        // Replaces the plain "{0}" pattern given at creation with a translated text for the day.
        window.DayNumber.SetLocalizerId("wd_knockout_day");
        ClubParts.Caption(c, "EndsInCaption", "wd_knockout_ends_in", UiKit.TextSize.Caption, new Vector2(340, 40),
            new Vector2(290, headerY + 22), color: UiKit.Palette.InkMuted);
        window.EndsIn = ClubParts.Timer(c, "EndsIn", new Vector2(340, 50), new Vector2(290, headerY - 28));

        float arenaY = headerY - 110;
        window.TourName = ProfileParts.Translated(c, "TourName", "", UiKit.TextSize.Subtitle, new Vector2(560, 56),
            new Vector2(-200, arenaY), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        Localizer winners = ProfileParts.Translated(c, "Winners", "wd_match_winners", UiKit.TextSize.Caption,
            new Vector2(340, 44), new Vector2(290, arenaY), color: UiKit.Palette.Primary, style: FontStyles.Bold);
        Localizer losers = ProfileParts.Translated(c, "Losers", "wd_match_losers", UiKit.TextSize.Caption,
            new Vector2(340, 44), new Vector2(290, arenaY), color: UiKit.Palette.Danger, style: FontStyles.Bold);
        // Both captions were placed on the same spot, so they would overlap without this switch.
        // Its keys come from the match card's own constants, which keeps popup and card on the
        // same two names.
        window.BracketsType = ProfileParts.Switch(c, "BracketsType",
            (WorldDominationClubMatchView.Winners, winners.SceneObject),
            (WorldDominationClubMatchView.Losers, losers.SceneObject));
        window.MatchWindowTitleText = ProfileParts.Translated(c, "MatchWindowTitleText", "", UiKit.TextSize.Body,
            new Vector2(900, 48), new Vector2(0, arenaY - 60), color: WorldDominationArt.Gold, style: FontStyles.Bold);
        window.MatchShortTitle = ProfileParts.Translated(c, "MatchShortTitle", "", UiKit.TextSize.Caption,
            new Vector2(900, 40), new Vector2(0, arenaY - 105), color: UiKit.Palette.InkMuted);

        // The match card, then its duels down to the brackets button.
        float cardY = arenaY - 360;
        window.ClubSituation = WorldDominationClubMatchView.Build(c, new Vector2(0, cardY));
        // The list starts 20 below the card's lower edge; the card is placed by its middle, hence
        // half its height.
        float listTop = cardY - (WorldDominationClubMatchView.Size.Y / 2) - 20;
        RectTransform viewport = UiTemplateParts.Rect(c, "MatchesContainer", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The viewport is stretched over the whole card, so these offsets are margins. The lower
        // one is 160 because the brackets button, centred 85 above the card's edge and 110 high,
        // reaches up to 140, which leaves a gap of 20.
        viewport.OffsetMin = new Vector2(20, 160);
        // The upper margin is the distance from the card's edge down to listTop, negative because
        // it points inwards.
        viewport.OffsetMax = new Vector2(-20, -(top - listTop));
        window.MatchesContainer = ClubRaceWindowParts.Column(viewport, 8, r => WorldDominationDuelView.Build(r));
        // The template is built by the same function as the column's rows, so a change to the duel
        // view reaches both.
        window.PlayerMatchPrefab = UiTemplateParts.HiddenTemplate<WorldDominationDuelView>(root, "PlayerMatchPrefab",
            r => WorldDominationDuelView.Build(r));
        window.BracketsButton = ClubRaceHubParts.Button(c, "BracketsButton", "wd_knockout_brackets",
            new Vector2(360, 110), new Vector2(0, -top + 85), WorldDominationArt.Crimson);

        // Made last because it needs both the group and the card's rectangle.
        window.EntryMotion = UiKitRecipes.PopupMotion(root.CreateChild("EntryMotion"), group, card.RectTransform,
            show: true);
    }
}
