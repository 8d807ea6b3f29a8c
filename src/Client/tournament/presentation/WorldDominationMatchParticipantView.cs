using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Kit;
using Ui.Widgets;

namespace Tournament.Presentation;

/// <summary>One club of a knockout match card: its name and seed, duels won, summed precision, members who played.</summary>
public sealed class WorldDominationMatchParticipantView : Component
{
    public static readonly Vector2 Size = new(420, 300);

    public global::Ui.Motion.StateSwitch? IsEmpty { get; set; }

    public TextLabel? ClubName { get; set; }

    public AmountDisplayer? RankingPlace { get; set; }

    public AmountDisplayer? HuntPrecision { get; set; }

    public AmountDisplayer? MatchScore { get; set; }

    public AmountDisplayer? PlayersPlayed { get; set; }

    public AmountDisplayer? PlayersMax { get; set; }

    public static WorldDominationMatchParticipantView Build(SceneObject parent, string name, Vector2 position)
    {
        RectTransform host = ClubParts.Child(parent, name, Size, position);
        SceneObject o = host.SceneObject;
        var view = o.AddComponent<WorldDominationMatchParticipantView>();
        RectTransform club = ClubParts.Child(o, "Club", Size, Vector2.Zero);
        SceneObject c = club.SceneObject;
        view.ClubName = ProfileParts.Text(c, "ClubName", "", UiKit.TextSize.Body, new Vector2(400, 60),
            new Vector2(0, 110), style: FontStyles.Bold);
        view.RankingPlace = ClubParts.Amount(c, "RankingPlace", "#{0}", UiKit.TextSize.Caption, new Vector2(200, 44),
            new Vector2(0, 60), color: UiKit.Palette.Disabled);
        view.MatchScore = ClubParts.Amount(c, "MatchScore", "{0}", UiKit.TextSize.Title * 1.6f, new Vector2(240, 110),
            new Vector2(0, -20), color: UiKit.Palette.Accent);
        ClubParts.Caption(c, "PrecisionCaption", "knockout_start_precision", UiKit.TextSize.Caption,
            new Vector2(220, 40), new Vector2(-90, -95));
        view.HuntPrecision = ClubParts.Amount(c, "HuntPrecision", "{0}", UiKit.TextSize.Caption, new Vector2(160, 40),
            new Vector2(110, -95));
        ClubParts.Caption(c, "PlayedCaption", "knockout_start_played", UiKit.TextSize.Caption, new Vector2(220, 40),
            new Vector2(-90, -135));
        view.PlayersPlayed = ClubParts.Amount(c, "PlayersPlayed", "{0}", UiKit.TextSize.Caption, new Vector2(60, 40),
            new Vector2(97, -135));
        view.PlayersMax = ClubParts.Amount(c, "PlayersMax", "/{0}", UiKit.TextSize.Caption, new Vector2(60, 40),
            new Vector2(130, -135));
        SceneObject empty = ClubParts.Caption(o, "Empty", "knockout_start_no_club", UiKit.TextSize.Body,
            new Vector2(400, 60), Vector2.Zero).SceneObject;
        view.IsEmpty = ProfileParts.OnOff(o, "IsEmpty", empty, c);
        return view;
    }
}
