/*
 * Builds a knockout match card in code and exposes its widgets for the presenter to fill. Build
 * creates the tappable card first, then the header, then a Match object holding both clubs, the
 * bar and the state captions, with a not-qualified caption beside it. State switches pick which of
 * these objects show, keyed by the constants below. The presenter writes the texts, picture and
 * states afterwards, and skips a widget that is null.
 */
using Assets.Components;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation;

/// <summary>
/// A knockout match card: the arena with its bracket and titles, the two clubs side by side, the bar of the duels
/// won, the own player's state, the play badge and the tap that opens the match. Every widget but the two clubs may
/// be left out. With <see cref="IsQualified"/> off it is the card of a tour the club did not qualify in.
/// </summary>
public sealed class WorldDominationClubMatchView : Component
{
    /// <summary>
    /// The five keys of MatchState: the presenter's MatchStateOf returns one of them and Build
    /// registers a caption for each, so a new state needs both. Win means that the left club is the
    /// winner, Lose that the right one is.
    /// </summary>
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Waiting = "waiting";
    public const string PlayerRound = "player_round";
    public const string OpponentRound = "opponent_round";
    /// <summary>
    /// Keys of BracketsType. The presenter passes the match state's bracket string straight to the
    /// switch, so that string has to equal one of these two.
    /// </summary>
    public const string Winners = "winners";
    public const string Losers = "losers";

    public static readonly Vector2 Size = new(940, 440);

    public StateSwitch? MatchState { get; set; }

    /// <summary>"winners" or "losers".</summary>
    public StateSwitch? BracketsType { get; set; }

    /// <summary>
    /// Turned on when the match's round equals the number of rounds for the tournament's default
    /// knockout size; left as it is when no tournament is current.
    /// </summary>
    public StateSwitch? IsFinalMatch { get; set; }

    /// <summary>On for a match, off for a tour the club did not qualify in.</summary>
    public StateSwitch? IsQualified { get; set; }

    public Localizer? BracketText { get; set; }

    public Localizer? MatchWindowTitleText { get; set; }

    public WorldDominationMatchParticipantView? LeftParticipant { get; set; }

    public WorldDominationMatchParticipantView? RightParticipant { get; set; }

    public ProgressBar? ProgressBar { get; set; }

    public Localizer? ArenaName { get; set; }

    public AssetBundleImage? ArenaBackground { get; set; }

    /// <summary>
    /// Bound to an action only when a match is presented; presenting a tour without qualification
    /// adds no handler.
    /// </summary>
    public Button? GoButton { get; set; }

    public NotificationElement? PlayNotification { get; set; }

    public static WorldDominationClubMatchView Build(SceneObject parent, Vector2 position)
    {
        RectTransform host = ClubParts.Child(parent, "ClubsSituation", Size, position);
        SceneObject o = host.SceneObject;
        Image card = UiTemplateParts.KitPanel(o, "Card", Size, Vector2.Zero, UiKit.Palette.Surface,
            sprite: UiKit.CardSprite);
        var view = o.AddComponent<WorldDominationClubMatchView>();
        view.GoButton = card.SceneObject.AddComponent<Button>();
        // Runs after the view component exists, since it stores its widgets there. They hang on
        // the card's host and not on Match, so the arena's name and picture stay when IsQualified
        // is off.
        Header(view, o);

        SceneObject match = ClubParts.Child(o, "Match", Size, Vector2.Zero).SceneObject;
        view.LeftParticipant = WorldDominationMatchParticipantView.Build(match, "Left", new Vector2(-240, -2));
        view.RightParticipant = WorldDominationMatchParticipantView.Build(match, "Right", new Vector2(240, -2));
        ClubParts.Caption(match, "Versus", "knockout_start_versus", UiKit.TextSize.Title, new Vector2(100, 80),
            new Vector2(0, -20));
        view.ProgressBar = ClubRaceHubParts.Bar(match, "ProgressBar", new Vector2(860, 22), new Vector2(0, -166));
        // The five captions share one spot under the bar, so just the one for the current state
        // may show at a time.
        view.MatchState = ClubParts.Names(match, "MatchState",
            (Win, State(match, Win, "knockout_start_state_win")),
            (Lose, State(match, Lose, "knockout_start_state_lose")),
            (Waiting, State(match, Waiting, "knockout_start_state_waiting")),
            (PlayerRound, State(match, PlayerRound, "knockout_start_state_player_round")),
            (OpponentRound, State(match, OpponentRound, "knockout_start_state_opponent_round")));
        SceneObject notQualified = ClubParts.Caption(o, "NotQualified", "wd_match_not_qualified",
            UiKit.TextSize.Subtitle, new Vector2(860, 120), new Vector2(0, -20), color: UiKit.Palette.Disabled)
            .SceneObject;
        // Switches the whole Match object against the caption: a widget that belongs to a real
        // match has to be a child of Match to disappear with it.
        view.IsQualified = ProfileParts.OnOff(o, "IsQualified", match, notQualified);
        view.PlayNotification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(o, new Vector2(-8, -8));
        return view;
    }

    // The arena's picture under its name, the bracket and the final mark, the match's short title.
    private static void Header(WorldDominationClubMatchView view, SceneObject o)
    {
        const float Height = 64;
        // Centre of the header band, measured from the card's centre: 440 / 2 - 64 / 2 - 6 = 182.
        // The band spans 150 to 214 and leaves 6 units to the top edge at 220, as the width of 940
        // - 12 does on both sides.
        float y = (Size.Y / 2) - (Height / 2) - 6;
        view.ArenaBackground = ProfileParts.Picture(o, "ArenaBackground", new Vector2(Size.X - 12, Height),
            new Vector2(0, y), placeholder: WorldDominationArt.Crimson);
        Image shade = UiTemplateParts.KitPanel(o, "Shade", new Vector2(Size.X - 12, Height), new Vector2(0, y),
            new Color(0f, 0f, 0f, 0.72f), sprite: UiKit.PanelSprite);
        // Lets taps pass through the shade, which lies over the card that carries the go button.
        shade.RaycastTarget = false;
        SceneObject band = shade.SceneObject;
        // Starts with an empty text; the presenter sets it from the tour's text id, if the tour
        // has one.
        view.ArenaName = ProfileParts.Translated(band, "ArenaName", "", UiKit.TextSize.Subtitle, new Vector2(300, 56),
            new Vector2(170, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, WorldDominationArt.Gold, FontStyles.Bold);
        view.BracketText = ProfileParts.Translated(band, "BracketText", "", UiKit.TextSize.Caption,
            new Vector2(200, 50), new Vector2(20, 0), color: UiKit.Palette.Ink);
        Localizer winners = ProfileParts.Translated(band, "Winners", "wd_match_winners", UiKit.TextSize.Caption,
            new Vector2(320, 50), new Vector2(-180, 0), new Vector2(1, 0.5f), TextAnchor.MiddleRight,
            UiKit.Palette.Primary, FontStyles.Bold);
        Localizer losers = ProfileParts.Translated(band, "Losers", "wd_match_losers", UiKit.TextSize.Caption,
            new Vector2(320, 50), new Vector2(-180, 0), new Vector2(1, 0.5f), TextAnchor.MiddleRight,
            UiKit.Palette.Danger, FontStyles.Bold);
        // Both captions occupy the same place at the band's right, so the switch shows one of
        // them.
        view.BracketsType = ProfileParts.Switch(o, "BracketsType", (Winners, winners.SceneObject),
            (Losers, losers.SceneObject));
        // The final's gold tag sits on the card's top edge.
        Image tag = UiTemplateParts.KitPanel(o, "Final", new Vector2(180, 44), new Vector2(0, Size.Y / 2),
            WorldDominationArt.Gold, sprite: UiKit.PillSprite);
        tag.RaycastTarget = false;
        ProfileParts.Translated(tag.SceneObject, "Text", "wd_match_final", UiKit.TextSize.Caption, new Vector2(170, 40),
            Vector2.Zero, color: UiKit.Palette.Ink, style: FontStyles.Bold);
        view.IsFinalMatch = ProfileParts.OnOff(o, "IsFinalMatch", tag.SceneObject);
    }

    /// <summary>
    /// Makes one state's caption, 44 units high around -198, so it reaches from -176 down to the
    /// card's bottom edge at -220.
    /// </summary>
    private static SceneObject State(SceneObject parent, string name, string textId) =>
        ClubParts.Caption(parent, "State-" + name, textId, UiKit.TextSize.Body, new Vector2(860, 44),
            new Vector2(0, -198), color: UiKit.Palette.Accent).SceneObject;
}
