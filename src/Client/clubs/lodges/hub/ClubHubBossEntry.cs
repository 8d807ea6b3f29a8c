/*
 * Builds the boss house of the club hub and keeps the parts its presenter fills. The picture,
 * button and name plate come from the shared house helper; the countdown, the selected boss's
 * block and the lodge reward tile are then added as children of that house. Each optional block is
 * tied to a switch, so ClubHubBossEntryPresenter shows or hides it by changing a state and not by
 * touching its objects.
 */
using System.Numerics;
using Assets.Components;
using Clubs.Race.Hub;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Toolkit;

namespace Clubs.Lodges.Hub;

/// <summary>The boss house: the season's countdown, the selected boss with its health, the lodge reward.</summary>
public sealed class ClubHubBossEntry : Component
{
    public global::Ui.Motion.StateSwitch? HasActiveSeason { get; set; }

    public global::Ui.Motion.StateSwitch? IsBossSelected { get; set; }

    public global::Ui.Motion.StateSwitch? ShowTimer { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public global::Ui.Widgets.Timer? Timer { get; set; }

    public Button? Button { get; set; }

    public global::Ui.Motion.Motion? AnimationOnClick { get; set; }

    public ProgressBar? ClubBossHp { get; set; }

    public TextLabel? ClubBossHpText { get; set; }

    public AssetBundleImage? HouseAsset { get; set; }

    public global::Ui.Motion.StateSwitch? HasClubLodgeReward { get; set; }

    public ClubLodgeSpecialRewardView? ClubLodgeReward { get; set; }

    public static ClubHubBossEntry Build(SceneObject parent, Vector2 position)
    {
        (SceneObject house, AssetBundleImage picture, Button button) =
            ClubHubParts.House(parent, "BossEntry", "club_hub_boss", position);
        var entry = house.AddComponent<ClubHubBossEntry>();
        (entry.HouseAsset, entry.Button) = (picture, button);
        // The bounce targets the house's root object, so the picture, name plate and other
        // children scale with it.
        entry.AnimationOnClick = ClubHubParts.Bounce(house);
        entry.Timer = ClubHubParts.Timer(house, new Vector2(0, -115));
        // The switch toggles the timer's parent, because the countdown sits on a dark tag that
        // would otherwise stay behind as an empty plate.
        entry.ShowTimer = ProfileParts.OnOff(house, "ShowTimer", entry.Timer.SceneObject.Parent);
        // Icon, health bar and health text share this one parent, which lets a single switch hide
        // them together.
        SceneObject boss = ClubParts(house);
        entry.Icon = ProfileParts.Picture(boss, "Icon", new Vector2(90, 90), new Vector2(-120, 0));
        entry.ClubBossHp = ClubRaceHubParts.Bar(boss, "ClubBossHp", new Vector2(200, 26), new Vector2(40, 14));
        entry.ClubBossHpText = ClubRaceHubParts.Text(boss, "ClubBossHpText", new Vector2(220, 40), new Vector2(40, -22));
        entry.IsBossSelected = ProfileParts.OnOff(house, "IsBossSelected", boss);
        // This switch has no object of its own to show, so changing it here only sets a state.
        entry.HasActiveSeason = ProfileParts.OnOff(house, "HasActiveSeason", null);
        entry.ClubLodgeReward = ClubLodgeSpecialRewardView.Build(house, new Vector2(170, 60));
        entry.HasClubLodgeReward = ProfileParts.OnOff(house, "HasClubLodgeReward",
            entry.ClubLodgeReward.SceneObject);
        return entry;
    }

    /// <summary>
    /// Inside this class the name ClubParts means this method, so the shared helper class of the
    /// same name must be reached by its full name.
    /// </summary>
    private static SceneObject ClubParts(SceneObject house) =>
        global::Clubs.Ui.ClubParts.Child(house, "SelectedBoss", new Vector2(340, 110), new Vector2(0, 165))
            .SceneObject;
}
