using System.Numerics;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Framework;

namespace Tournament.Presentation;

/// <summary>A knockout match card: the two clubs side by side, the bar of the duels won and the own player's state.</summary>
public sealed class WorldDominationClubMatchView : Component
{
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Waiting = "waiting";
    public const string PlayerRound = "player_round";
    public const string OpponentRound = "opponent_round";

    public static readonly Vector2 Size = new(940, 440);

    public global::Ui.Motion.StateSwitch? MatchState { get; set; }

    public WorldDominationMatchParticipantView? LeftParticipant { get; set; }

    public WorldDominationMatchParticipantView? RightParticipant { get; set; }

    public ProgressBar? ProgressBar { get; set; }

    public static WorldDominationClubMatchView Build(SceneObject parent, Vector2 position)
    {
        RectTransform host = ClubParts.Child(parent, "ClubsSituation", Size, position);
        SceneObject o = host.SceneObject;
        UiTemplateParts.KitPanel(o, "Card", Size, Vector2.Zero, UiKit.Palette.Surface, sprite: UiKit.CardSprite)
            .RaycastTarget = false;
        var view = o.AddComponent<WorldDominationClubMatchView>();
        view.LeftParticipant = WorldDominationMatchParticipantView.Build(o, "Left", new Vector2(-240, 40));
        view.RightParticipant = WorldDominationMatchParticipantView.Build(o, "Right", new Vector2(240, 40));
        ClubParts.Caption(o, "Versus", "knockout_start_versus", UiKit.TextSize.Title, new Vector2(100, 80),
            new Vector2(0, 20));
        view.ProgressBar = ClubRaceHubParts.Bar(o, "ProgressBar", new Vector2(860, 26), new Vector2(0, -140));
        view.MatchState = ClubParts.Names(o, "MatchState",
            (Win, State(o, Win, "knockout_start_state_win")),
            (Lose, State(o, Lose, "knockout_start_state_lose")),
            (Waiting, State(o, Waiting, "knockout_start_state_waiting")),
            (PlayerRound, State(o, PlayerRound, "knockout_start_state_player_round")),
            (OpponentRound, State(o, OpponentRound, "knockout_start_state_opponent_round")));
        return view;
    }

    private static SceneObject State(SceneObject parent, string name, string textId) =>
        ClubParts.Caption(parent, "State-" + name, textId, UiKit.TextSize.Body, new Vector2(860, 50),
            new Vector2(0, -190), color: UiKit.Palette.Accent).SceneObject;
}
