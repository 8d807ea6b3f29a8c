/*
 * Builds the race house of the club hub on the shared house base and adds a countdown and a lodge
 * reward tile. The parts are kept on the component for ClubHubRaceEntryPresenter, which the hub's
 * presenter creates and hands this house to.
 */
using System.Numerics;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;

namespace Clubs.Lodges.Hub;

/// <summary>The race house: the race's countdown and the lodge reward while a race is on.</summary>
public sealed class ClubHubRaceEntry : Component
{
    public Button? Button { get; set; }

    public global::Ui.Motion.Motion? AnimationOnClick { get; set; }

    public global::Ui.Widgets.Timer? Timer { get; set; }

    public global::Ui.Motion.StateSwitch? IsActive { get; set; }

    public AssetBundleImage? HouseAsset { get; set; }

    public global::Ui.Motion.StateSwitch? HasClubLodgeReward { get; set; }

    public ClubLodgeSpecialRewardView? ClubLodgeReward { get; set; }

    public static ClubHubRaceEntry Build(SceneObject parent, Vector2 position)
    {
        (SceneObject house, AssetBundleImage picture, Button button) =
            ClubHubParts.House(parent, "RaceEntry", "club_hub_race", position);
        var entry = house.AddComponent<ClubHubRaceEntry>();
        (entry.HouseAsset, entry.Button) = (picture, button);
        // Targets the house's root, so the countdown and the reward tile bounce along with the
        // picture.
        entry.AnimationOnClick = ClubHubParts.Bounce(house);
        entry.Timer = ClubHubParts.Timer(house, new Vector2(0, -115));
        // No object is attached to this switch, so it hides nothing by itself; the reward tile has
        // its own switch below.
        entry.IsActive = ProfileParts.OnOff(house, "IsActive", null);
        entry.ClubLodgeReward = ClubLodgeSpecialRewardView.Build(house, new Vector2(170, 60));
        // The tile must be built first, since the switch takes its scene object as the thing to
        // show.
        entry.HasClubLodgeReward = ProfileParts.OnOff(house, "HasClubLodgeReward",
            entry.ClubLodgeReward.SceneObject);
        return entry;
    }
}
