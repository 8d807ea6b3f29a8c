/*
 * Builds the widget tree for one side of a knockout match card and exposes its parts as
 * properties, which WorldDominationMatchParticipantPresenter fills. Build puts the club's widgets
 * under one inner container, so that a single switch can trade the filled side for the "no club"
 * caption. The won and lost captions sit outside that container and are chosen by a second switch.
 * The presenter null-checks each widget, so a view that lacks some of them still works.
 */
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation;

/// <summary>
/// One club of a knockout match card: its ranking row, seed and fame, duels won, summed precision, members who
/// played; "win"/"loss" on an ended match.
/// </summary>
public sealed class WorldDominationMatchParticipantView : Component
{
    public static readonly Vector2 Size = new(420, 300);

    /// <summary>
    /// Switched on for a side without a club; the presenter then sets only the score, to 0, and
    /// leaves the other numbers alone.
    /// </summary>
    public StateSwitch? IsEmpty { get; set; }

    /// <summary>"win", "loss" or "off".</summary>
    public StateSwitch? DuelResult { get; set; }

    public WorldDominationRankingEntryView? Club { get; set; }

    public AmountDisplayer? RankingPlace { get; set; }

    public AmountDisplayer? FamePoints { get; set; }

    /// <summary>
    /// Build makes this an AnimatedAmountDisplayer; the presenter tests for that type to set the
    /// first value without a count-up.
    /// </summary>
    public AmountDisplayer? HuntPrecision { get; set; }

    public AmountDisplayer? MatchScore { get; set; }

    public AmountDisplayer? PlayersPlayed { get; set; }

    public AmountDisplayer? PlayersMax { get; set; }

    public static WorldDominationMatchParticipantView Build(SceneObject parent, string name, Vector2 position)
    {
        // The host gets the full card size, and the "Club" container below repeats it at offset
        // zero, so positions mean the same in both.
        RectTransform host = ClubParts.Child(parent, name, Size, position);
        SceneObject o = host.SceneObject;
        var view = o.AddComponent<WorldDominationMatchParticipantView>();
        RectTransform club = ClubParts.Child(o, "Club", Size, Vector2.Zero);
        SceneObject c = club.SceneObject;
        RectTransform row = ClubParts.Child(c, "ClubRow", new Vector2(400, 64), new Vector2(0, 110));
        view.Club = WorldDominationRankingEntryView.Build(row.SceneObject, new Vector2(400, 64));
        view.RankingPlace = ClubParts.Amount(c, "RankingPlace", "#{0}", UiKit.TextSize.Caption, new Vector2(120, 44),
            new Vector2(-90, 60), color: UiKit.Palette.Disabled);
        view.FamePoints = ClubParts.Amount(c, "FamePoints", "{0}", UiKit.TextSize.Caption, new Vector2(200, 44),
            new Vector2(90, 60), color: WorldDominationArt.Gold);
        // The label's text comes from a localized string instead of the bare "{0}" format.
        view.FamePoints.SetLocalizerId("wd_match_fame");
        view.MatchScore = Animated(c, "MatchScore", UiKit.TextSize.Title * 1.6f, new Vector2(240, 110),
            new Vector2(0, -20), UiKit.Palette.Accent);
        ClubParts.Caption(c, "PrecisionCaption", "knockout_start_precision", UiKit.TextSize.Caption,
            new Vector2(220, 40), new Vector2(-90, -95));
        view.HuntPrecision = Animated(c, "HuntPrecision", UiKit.TextSize.Caption, new Vector2(160, 40),
            new Vector2(110, -95), null);
        ClubParts.Caption(c, "PlayedCaption", "knockout_start_played", UiKit.TextSize.Caption, new Vector2(220, 40),
            new Vector2(-90, -135));
        // Played and maximum are two displays side by side, the second with a leading slash, so 12
        // and 30 read as "12/30" while each can be set on its own.
        view.PlayersPlayed = ClubParts.Amount(c, "PlayersPlayed", "{0}", UiKit.TextSize.Caption, new Vector2(60, 40),
            new Vector2(97, -135));
        view.PlayersMax = ClubParts.Amount(c, "PlayersMax", "/{0}", UiKit.TextSize.Caption, new Vector2(60, 40),
            new Vector2(130, -135));
        // Both result captions share one spot near the bottom edge, at y = -(300 / 2) + 10 = -140;
        // the switch below shows at most one of them.
        Localizer won = ClubParts.Caption(o, "Won", "wd_match_club_won", UiKit.TextSize.Caption, new Vector2(200, 40),
            new Vector2(0, -(Size.Y / 2) + 10), color: UiKit.Palette.Primary);
        Localizer lost = ClubParts.Caption(o, "Lost", "wd_match_club_lost", UiKit.TextSize.Caption,
            new Vector2(200, 40), new Vector2(0, -(Size.Y / 2) + 10), color: UiKit.Palette.Danger);
        // The state names are the presenter's own constants, because it passes them to
        // ChangeState. The "off" state has no object, so a match that has not ended shows neither
        // caption.
        view.DuelResult = ProfileParts.Switch(o, "DuelResult",
            (WorldDominationMatchParticipantPresenter.Win, won.SceneObject),
            (WorldDominationMatchParticipantPresenter.Loss, lost.SceneObject), (StateSwitch.OFF, null));
        SceneObject empty = ClubParts.Caption(o, "Empty", "knockout_start_no_club", UiKit.TextSize.Body,
            new Vector2(400, 60), Vector2.Zero).SceneObject;
        // Pairs the empty caption with the whole club container, which is why the club's widgets
        // are parented to c and not to o.
        view.IsEmpty = ProfileParts.OnOff(o, "IsEmpty", empty, c);
        return view;
    }

    // A number that counts up to each new value.
    private static AnimatedAmountDisplayer Animated(SceneObject parent, string name, float size, Vector2 box,
        Vector2 position, Engine.Mathematics.Color? color)
    {
        // Starts with empty text; the displayer added to the same object writes the number once a
        // value is set.
        TextLabel label = ProfileParts.Text(parent, name, "", size, box, position, color: color,
            style: FontStyles.Bold);
        var amount = label.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        amount.Label = label;
        amount.SetFormat("{0}");
        return amount;
    }
}
