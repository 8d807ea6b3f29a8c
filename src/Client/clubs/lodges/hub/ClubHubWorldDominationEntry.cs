/*
 * Builds the tournament house and holds the parts its presenter drives. The presenter binds the
 * timer and changes Stage by name, and the switch made in Build ties each name to a set of
 * captions and the countdown.
 */
using System.Numerics;
using Assets.Components;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Ui.Kit;

namespace Clubs.Lodges.Hub;

/// <summary>The tournament house: its stage and the stage's countdown.</summary>
public sealed class ClubHubWorldDominationEntry : Component
{
    /// <summary>
    /// Each name must equal what StageOf in the presenter returns, which is "off" or the stage's
    /// name in lower case. The order matters as well, since Build picks the names by index.
    /// </summary>
    public static readonly string[] Stages = ["off", "qualification", "knockout"];

    public AssetBundleImage? HouseAsset { get; set; }

    public Button? Button { get; set; }

    public global::Ui.Widgets.Timer? Timer { get; set; }

    public global::Ui.Motion.StateSwitch? Stage { get; set; }

    public global::Ui.Motion.Motion? AnimationOnClick { get; set; }

    public static ClubHubWorldDominationEntry Build(SceneObject parent, Vector2 position)
    {
        (SceneObject house, AssetBundleImage picture, Button button) =
            ClubHubParts.House(parent, "WorldDominationEntry", "club_hub_world_domination", position);
        var entry = house.AddComponent<ClubHubWorldDominationEntry>();
        (entry.HouseAsset, entry.Button) = (picture, button);
        entry.AnimationOnClick = ClubHubParts.Bounce(house);
        entry.Timer = ClubHubParts.Timer(house, new Vector2(0, -115));
        SceneObject qualification = ClubParts.Caption(house, "Qualification", "club_hub_stage_qualification",
            UiKit.TextSize.Caption, new Vector2(300, 44), new Vector2(0, 165), color: UiKit.Palette.Accent).SceneObject;
        SceneObject knockout = ClubParts.Caption(house, "Knockout", "club_hub_stage_knockout", UiKit.TextSize.Caption,
            new Vector2(300, 44), new Vector2(0, 165), color: UiKit.Palette.Accent).SceneObject;
        // The timer's parent is listed in the switch, not the timer itself, so its surroundings
        // follow the stage with it.
        SceneObject timerTag = entry.Timer.SceneObject.Parent!;
        // The two captions share one position, so each stage lists only its own; "off" lists
        // neither a caption nor the countdown.
        entry.Stage = Race.Hub.ClubRaceHubMotions.Switch(house, "Stage", (Stages[0], []),
            (Stages[1], [qualification, timerTag]), (Stages[2], [knockout, timerTag]));
        return entry;
    }
}
