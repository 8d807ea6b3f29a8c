#if DEBUG
using System.Numerics;
using Assets;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Clubs.Race.Debug;

/// <summary>
/// A developer's club race hunt without the 3D hunt: each round's animals with typed damage, the rounds ended with
/// those shots, the points the server scored; with the local race simulator, the points set outright.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceDebugHuntWindow : Window
{
    public const string TemplatePath = "ClubRaceDebugHuntWindow";
    public const string StateInit = "init";
    public const string StateRound = "round";
    public const string StateFinish = "finish";

    public AmountDisplayer? RoundNumber { get; set; }

    public AmountDisplayer? Points { get; set; }

    public ViewContainer? Animals { get; set; }

    public ClubRaceDebugHuntAnimalView? AnimalTemplate { get; set; }

    public global::Ui.Motion.StateSwitch? State { get; set; }

    public Button? NextRoundButton { get; set; }

    public Button? FinishButton { get; set; }

    public global::Ui.Motion.StateSwitch? UsingSimulator { get; set; }

    public Button? SetPointsButton { get; set; }

    public InputField? SetPointsInput { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubRaceDebugHuntWindow>();
        var size = new Vector2(1000, 1500);
        (_, Image card) = ClubParts.Popup(root, "club_race_debug_hunt_title", size);
        SceneObject c = card.SceneObject;

        ClubParts.Caption(c, "RoundCaption", "club_race_debug_round", UiKit.TextSize.Body, new Vector2(220, 70),
            new Vector2(-340, 560));
        window.RoundNumber = ClubParts.Amount(c, "RoundNumber", "{0}", UiKit.TextSize.Title, new Vector2(120, 70),
            new Vector2(-170, 560));
        ClubParts.Caption(c, "PointsCaption", "club_race_debug_points", UiKit.TextSize.Body, new Vector2(220, 70),
            new Vector2(90, 560));
        window.Points = ClubParts.Amount(c, "Points", "{0}", UiKit.TextSize.Title, new Vector2(200, 70),
            new Vector2(300, 560), color: UiKit.Palette.Accent);

        SceneObject starting = ClubParts.Caption(c, "Starting", "club_race_debug_starting", UiKit.TextSize.Body,
            new Vector2(900, 80), new Vector2(0, 300)).SceneObject;
        SceneObject finished = ClubParts.Caption(c, "Finished", "club_race_debug_finished", UiKit.TextSize.Body,
            new Vector2(900, 80), new Vector2(0, 300)).SceneObject;
        RectTransform round = ClubParts.Child(c, "Round", new Vector2(940, 900), new Vector2(0, 40));
        window.Animals = ClubRaceHubParts.Column(round.SceneObject, "Animals", new Vector2(940, 760),
            new Vector2(0, 60), ClubRaceDebugHuntAnimalView.Build);
        window.AnimalTemplate = ClubRaceHubParts.Template<ClubRaceDebugHuntAnimalView>(root, "Animal",
            ClubRaceDebugHuntAnimalView.Build);
        window.NextRoundButton = ClubParts.Button(round.SceneObject, "NextRoundButton", "club_race_debug_next_round",
            UiKit.Palette.Primary, new Vector2(420, 100), new Vector2(0, -390));
        window.State = ClubParts.Names(root, "State", (StateInit, starting), (StateRound, round.SceneObject), (StateFinish, finished));

        RectTransform simulator = ClubParts.Child(c, "Simulator", new Vector2(940, 110), new Vector2(0, -540));
        window.SetPointsInput = ClubParts.Input(simulator.SceneObject, "SetPointsInput", "club_race_debug_points_hint",
            new Vector2(420, 90), new Vector2(-240, 0));
        window.SetPointsButton = ClubParts.Button(simulator.SceneObject, "SetPointsButton",
            "club_race_debug_set_points", UiKit.Palette.Accent, new Vector2(420, 90), new Vector2(240, 0));
        window.UsingSimulator = ProfileParts.OnOff(root, "UsingSimulator", simulator.SceneObject);

        window.FinishButton = ClubParts.Button(c, "FinishButton", "club_race_debug_finish", UiKit.Palette.PrimaryDark,
            new Vector2(420, 100), new Vector2(0, -660));
    }
}
#endif
