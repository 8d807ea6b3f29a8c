/*
 * Builds the full-screen knockout match window and exposes its parts as properties for the code
 * that drives it. Build creates the screen area, then works down it: Header for the tournament and
 * the time left, Arena for the picture and titles, the match card, the own duel, the list of
 * duels, and Foot for the status and buttons. Alternatives such as the bracket type and the play
 * status are built side by side and chosen later through state switches. The fades come last,
 * because the entry fade needs the area and the window fades the root's group.
 */
using Assets;
using Assets.Components;
using Clubs.Race.Hub;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Knockout;

/// <summary>
/// The own club's current knockout match on one arena: the arena and its bracket, the match card, the own duel and
/// every duel of the match, the stage's time left and the play status with its hunt button; arrows to the club's
/// other arenas. Closing by the player plays the hide motions.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationKnockoutMatchWindow : WorldDominationAnimatedWindow
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationKnockoutMatchWindow";
    /// <summary>
    /// In seconds; shared by the entry fade and the window's visible show and hide fades.
    /// </summary>
    public const float FadeDuration = 0.2f;

    /// <summary>
    /// These values are state names of PlayStatus and also the ends of text ids, as in
    /// "wd_knockout_status_no_arena_unlocked"; changing one means changing its text id too.
    /// </summary>
    public const string NoArenaUnlocked = "no_arena_unlocked";
    public const string AlreadyPlayed = "already_played";
    public const string CanContributeLater = "can_contribute_later";
    public const string ContributingToAnotherClub = "contributing_to_another_club";
    /// <summary>
    /// This state and PlayDuel are the two that show the hunt button and colour the status with the
    /// accent.
    /// </summary>
    public const string PlayDuelOpponentPlayed = "play_duel_opponent_played";
    public const string PlayDuel = "play_duel";
    public const string NoOpponentFound = "no_opponent_found";

    /// <summary>Every state of <see cref="PlayStatus"/>.</summary>
    public static IReadOnlyList<string> PlayStatuses { get; } =
    [
        NoArenaUnlocked, AlreadyPlayed, CanContributeLater, ContributingToAnotherClub, PlayDuelOpponentPlayed,
        PlayDuel, NoOpponentFound,
    ];

    /// <summary>
    /// Fades the content area alone, so it can run again for another arena while the window stays
    /// open.
    /// </summary>
    public Ui.Motion.Motion? EntryMotion { get; set; }

    public Button? InfoButton { get; set; }

    public AssetBundleImage? Background { get; set; }

    public Localizer? TourName { get; set; }

    public AmountDisplayer? TournamentName { get; set; }

    public AmountDisplayer? DayNumber { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>"winners" or "losers".</summary>
    public StateSwitch? BracketsType { get; set; }

    public Localizer? MatchShortTitle { get; set; }

    public Localizer? MatchWindowTitleText { get; set; }

    public Button? BracketsButton { get; set; }

    public WorldDominationClubMatchView? ClubSituation { get; set; }

    public WorldDominationDuelView? YourDuel { get; set; }

    public StateSwitch? ShowYourDuel { get; set; }

    public ViewContainer? MatchesContainer { get; set; }

    public WorldDominationDuelView? PlayerMatchPrefab { get; set; }

    public Button? PreviousArenaButton { get; set; }

    public Button? NextArenaButton { get; set; }

    public Button? HuntButton { get; set; }

    public Ui.Widgets.Timer? EndsIn { get; set; }

    /// <summary>
    /// "on" shows both arena arrows, "off" neither.
    /// </summary>
    public StateSwitch? Navigation { get; set; }

    /// <summary>One of <see cref="PlayStatuses"/>.</summary>
    public StateSwitch? PlayStatus { get; set; }

    /// <summary>
    /// Expects a fresh root: each call adds another window component and another full set of
    /// widgets.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationKnockoutMatchWindow>();
        RectTransform area = ClubParts.Screen(root, window, "wd_knockout_title");
        SceneObject a = area.SceneObject;
        // Holds the opacity of the whole window. The area gets a group of its own for EntryMotion,
        // so fading in an arena's content leaves this one alone.
        var group = root.AddComponent<CanvasGroup>();
        window.CloseButton = ProfileParts.CloseButton(a);

        Header(window, a);
        Arena(window, a);
        window.ClubSituation = WorldDominationClubMatchView.Build(a, new Vector2(0, 280));

        // The own duel under the card, then the whole match's duels.
        ClubParts.Caption(a, "YourDuelCaption", "wd_knockout_your_duel", UiKit.TextSize.Caption, new Vector2(600, 40),
            new Vector2(0, 35), color: WorldDominationArt.Gold);
        // The row is 140 high and centred on -50, so it reaches from 20 down to -120, just above
        // the next caption, which starts at -125. A taller row needs the parts below moved.
        RectTransform yourDuel = ClubParts.Child(a, "YourDuel", WorldDominationDuelView.Size, new Vector2(0, -50));
        window.YourDuel = WorldDominationDuelView.Build(yourDuel.SceneObject);
        window.ShowYourDuel = ProfileParts.OnOff(a, "ShowYourDuel", yourDuel.SceneObject);
        ClubParts.Caption(a, "AllDuelsCaption", "wd_knockout_all_duels", UiKit.TextSize.Caption, new Vector2(600, 40),
            new Vector2(0, -145), color: WorldDominationArt.Gold);
        // Anchored to all four edges of the area, so the list takes whatever height the screen
        // leaves it; the zero sizes are replaced by the two offsets below.
        RectTransform viewport = UiTemplateParts.Rect(a, "MatchesContainer", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Insets from the edges: 185 at the bottom clears the foot, 1055 at the top clears
        // everything above the list. An area 1800 high leaves 1800 - 185 - 1055 = 560 for the
        // list, and 40 on each side leaves a row's full 1000 when the area is 1080 wide.
        viewport.OffsetMin = new Vector2(40, 185);
        viewport.OffsetMax = new Vector2(-40, -1055);
        window.MatchesContainer = ClubRaceWindowParts.Column(viewport, 8, r => WorldDominationDuelView.Build(r));
        // Built by the same method as the list's rows and the own duel, so all three keep the same
        // layout.
        window.PlayerMatchPrefab = UiTemplateParts.HiddenTemplate<WorldDominationDuelView>(root, "PlayerMatchPrefab",
            r => WorldDominationDuelView.Build(r));

        Foot(window, a);
        // Each arena's content fades in as it is shown.
        window.EntryMotion = UiKitRecipes.Fade(root.CreateChild("EntryMotion"), a.AddComponent<CanvasGroup>(),
            show: true, FadeDuration);
        // Showing begins with a fade of no length to hidden, so that the fade in after it starts
        // from nothing; hiding fades out first and ends with one of no length that leaves the
        // group hidden.
        window.ShowWindowStart = UiKitRecipes.Fade(root, group, show: false, 0f);
        window.ShowWindowEnd = UiKitRecipes.Fade(root, group, show: true, FadeDuration);
        window.HideWindowStart = UiKitRecipes.Fade(root, group, show: false, FadeDuration);
        window.HideWindowEnd = UiKitRecipes.Fade(root, group, show: false, 0f);
    }

    // Under the title: the tournament and its day on the left, the stage's time left on the right.
    private static void Header(WorldDominationKnockoutMatchWindow window, SceneObject a)
    {
        // Centre height of two text lines, at 742 and 692. The left column runs from x -500 to 60
        // and the right one from 120 to 480, so long names do not reach the timer.
        const float Y = 720;
        window.TournamentName = ClubParts.Amount(a, "TournamentName", "{0}", UiKit.TextSize.Subtitle,
            new Vector2(560, 56), new Vector2(-220, Y + 22), color: WorldDominationArt.Gold);
        window.DayNumber = ClubParts.Amount(a, "DayNumber", "{0}", UiKit.TextSize.Caption, new Vector2(560, 44),
            new Vector2(-220, Y - 28), color: UiKit.Palette.Ink);
        window.DayNumber.SetLocalizerId("wd_knockout_day");
        ClubParts.Caption(a, "EndsInCaption", "wd_knockout_ends_in", UiKit.TextSize.Caption, new Vector2(360, 40),
            new Vector2(300, Y + 22), color: UiKit.Palette.InkMuted);
        window.EndsIn = ClubParts.Timer(a, "EndsIn", new Vector2(360, 50), new Vector2(300, Y - 28));
    }

    // The arena's picture under its name, bracket and match titles, between the arrows to the club's other arenas.
    private static void Arena(WorldDominationKnockoutMatchWindow window, SceneObject a)
    {
        var size = new Vector2(1000, 150);
        // Centre of a band 150 high, from 510 to 660; the header's lower line ends a little above
        // it.
        const float Y = 585;
        window.Background = ProfileParts.Picture(a, "Background", size, new Vector2(0, Y),
            placeholder: WorldDominationArt.Crimson);
        // Black at 60 percent over the arena's picture, so that the light text on it stays legible
        // whatever the picture shows.
        Image shade = UiTemplateParts.KitPanel(a, "Shade", size, new Vector2(0, Y), new Color(0f, 0f, 0f, 0.6f),
            sprite: UiKit.PanelSprite);
        shade.RaycastTarget = false;
        // The texts are children of the shade, so their offsets count from the band's centre: 38
        // for the name is 623 in the area. The arrows and the bracket switch belong to the area
        // instead.
        SceneObject band = shade.SceneObject;
        window.TourName = ProfileParts.Translated(band, "TourName", "", UiKit.TextSize.Subtitle, new Vector2(560, 56),
            new Vector2(0, 38), color: WorldDominationArt.Gold, style: FontStyles.Bold);
        window.MatchWindowTitleText = ProfileParts.Translated(band, "MatchWindowTitleText", "", UiKit.TextSize.Body,
            new Vector2(560, 46), new Vector2(0, -12), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        window.MatchShortTitle = ProfileParts.Translated(band, "MatchShortTitle", "", UiKit.TextSize.Caption,
            new Vector2(260, 40), new Vector2(-190, -52), color: UiKit.Palette.InkMuted);
        // Shares its place with the losers' text below, so BracketsType must show only one of
        // them.
        Localizer winners = ProfileParts.Translated(band, "Winners", "wd_match_winners", UiKit.TextSize.Caption,
            new Vector2(300, 40), new Vector2(180, -52), color: UiKit.Palette.Primary, style: FontStyles.Bold);
        Localizer losers = ProfileParts.Translated(band, "Losers", "wd_match_losers", UiKit.TextSize.Caption,
            new Vector2(300, 40), new Vector2(180, -52), color: UiKit.Palette.Danger, style: FontStyles.Bold);
        window.BracketsType = ProfileParts.Switch(a, "BracketsType",
            (WorldDominationClubMatchView.Winners, winners.SceneObject),
            (WorldDominationClubMatchView.Losers, losers.SceneObject));

        // The arrows cover x 375 to 465 on either side, clear of the band's texts, which end at
        // 330 at the widest.
        window.PreviousArenaButton = Arrow(a, "PreviousArenaButton", LobbyIcons.ArrowLeft, new Vector2(-420, Y));
        window.NextArenaButton = Arrow(a, "NextArenaButton", LobbyIcons.ArrowRight, new Vector2(420, Y));
        // The off state lists no objects but still has to be named, so that switching to it hides
        // both arrows.
        window.Navigation = ProfileParts.MultiSwitch(a, "Navigation",
            (StateSwitch.ON, [window.PreviousArenaButton.SceneObject, window.NextArenaButton.SceneObject]),
            (StateSwitch.OFF, []));
    }

    // Along the foot: the play status over the info, brackets and hunt buttons; the hunt shows while the duel is to
    // play.
    private static void Foot(WorldDominationKnockoutMatchWindow window, SceneObject a)
    {
        // Centre of the button row. The status captions are 90 higher and 50 high, so they end at
        // -750, just above the hunt button's top at -755.
        const float Y = -815;
        window.InfoButton = ClubRaceHubParts.Button(a, "InfoButton", "wd_knockout_info", new Vector2(170, 110),
            new Vector2(-400, Y), UiKit.Palette.SurfaceRaised);
        window.BracketsButton = ClubRaceHubParts.Button(a, "BracketsButton", "wd_knockout_brackets",
            new Vector2(250, 110), new Vector2(-170, Y), UiKit.Palette.SurfaceRaised);
        window.HuntButton = ClubRaceHubParts.Button(a, "HuntButton", "wd_knockout_hunt", new Vector2(420, 120),
            new Vector2(260, Y), WorldDominationArt.Crimson);
        // Makes one caption and one state per entry of PlayStatuses, all on the same spot. A
        // status missing from that list has neither, and a new one also needs its text id.
        StateSwitch status = ProfileParts.Switch(a, "PlayStatus", [.. PlayStatuses.Select(s => (s, (SceneObject?)
            ClubParts.Caption(a, "Status-" + s, "wd_knockout_status_" + s, UiKit.TextSize.Body, new Vector2(1000, 50),
                new Vector2(0, Y + 90), color: s is PlayDuel or PlayDuelOpponentPlayed ? UiKit.Palette.Accent
                    : UiKit.Palette.InkMuted).Transform.Parent!.SceneObject))]);
        StateSwitchProModifier modifier = status.Modifier;
        // The hunt button joins the status switch as one more target, so a single change of state
        // sets the caption and the button together and they cannot disagree.
        modifier.AddTarget("hunt", window.HuntButton.SceneObject);
        // Count - 1 is the index of the target just added; adding another target before this line
        // would tie the parameter to the wrong object.
        IParameterModifier<bool> hunt =
            modifier.CreateParameter<SceneObjectActivityParameter, bool>(status.Targets.Count - 1);
        // Hidden by default, so only the two states set below show the button. The other five
        // statuses, and a later one not listed here, leave it hidden.
        hunt.SetDefaultValue(false);
        hunt.SetValueForStateId(modifier.GetStateId(PlayDuel), true);
        hunt.SetValueForStateId(modifier.GetStateId(PlayDuelOpponentPlayed), true);
        window.PlayStatus = status;
    }

    /// <summary>
    /// The disc is the button and receives the clicks; the icon on it takes no raycasts, so that a
    /// press on the arrow itself reaches the disc.
    /// </summary>
    private static Button Arrow(SceneObject parent, string name, string icon, Vector2 position)
    {
        Image disc = UiTemplateParts.KitPanel(parent, name, new Vector2(90, 90), position, UiKit.Palette.PrimaryDark,
            sprite: UiKit.CircleSprite);
        Image arrow = UiTemplateParts.Panel(disc.SceneObject, "Icon", UiKit.Palette.Ink, new Vector2(50, 50),
            Vector2.Zero);
        arrow.RaycastTarget = false;
        LobbyIcons.Show(arrow, icon);
        return disc.SceneObject.AddComponent<Button>();
    }
}
