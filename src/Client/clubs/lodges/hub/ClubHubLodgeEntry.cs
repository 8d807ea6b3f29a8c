/*
 * Builds the lodge house of the club hub: the shared picture, button and name plate, plus a trophy
 * room shortcut, a daily reward bubble and a dark shade for the closed state. The created parts
 * are stored on the component, where ClubHubLodgeEntryPresenter binds the buttons and sets the
 * switches and pictures.
 */
using System.Numerics;
using Assets.Components;
using Clubs.Race.Hub;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Lodges.Hub;

/// <summary>The lodge house: the way into the own club lodge, the trophy room shortcut and the daily reward.</summary>
public sealed class ClubHubLodgeEntry : Component
{
    public global::Ui.Motion.StateSwitch? IsActive { get; set; }

    public global::Ui.Motion.StateSwitch? HasDailyReward { get; set; }

    public Button? Button { get; set; }

    public Button? TrophyRoomShortcutButton { get; set; }

    public global::Ui.Motion.Motion? AnimationOnClick { get; set; }

    public AssetBundleImage? HouseAsset { get; set; }

    public AssetBundleImage? DailyReward { get; set; }

    public static ClubHubLodgeEntry Build(SceneObject parent, Vector2 position)
    {
        (SceneObject house, AssetBundleImage picture, Button button) =
            ClubHubParts.House(parent, "LodgeEntry", "club_hub_lodge", position);
        var entry = house.AddComponent<ClubHubLodgeEntry>();
        (entry.HouseAsset, entry.Button) = (picture, button);
        entry.AnimationOnClick = ClubHubParts.Bounce(house);
        entry.TrophyRoomShortcutButton = ClubRaceHubParts.Button(house, "TrophyRoomShortcutButton",
            "club_hub_trophy_room", new Vector2(200, 64), new Vector2(150, 140), UiKit.Palette.Info);
        Image reward = UiTemplateParts.KitPanel(house, "DailyRewardBubble", new Vector2(110, 110),
            new Vector2(-160, 140), UiKit.Palette.Accent, sprite: UiKit.CardSprite);
        // The bubble is for display only and takes no taps itself.
        reward.RaycastTarget = false;
        entry.DailyReward = ProfileParts.Picture(reward.SceneObject, "DailyReward", new Vector2(90, 90), Vector2.Zero);
        entry.HasDailyReward = ProfileParts.OnOff(house, "HasDailyReward", reward.SceneObject);
        // Size and offset repeat those ClubHubParts.House gives the picture, 440 by 400 less 40 by
        // 80, so the shade of 400 by 320 covers it exactly. Change both places together.
        Image closed = UiTemplateParts.Panel(house, "Closed", new Engine.Mathematics.Color(0f, 0f, 0f, 0.5f),
            ClubHubParts.HouseSize - new Vector2(40, 80), new Vector2(0, 30));
        // Taps pass through the shade to the picture's button below it.
        closed.RaycastTarget = false;
        // The shade is given as the "off" object, so it appears when IsActive is false; the "on"
        // state has nothing extra to show.
        entry.IsActive = ProfileParts.OnOff(house, "IsActive", null, closed.SceneObject);
        return entry;
    }
}
