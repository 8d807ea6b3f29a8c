/*
 * Builds a popup with three reward slots stacked under its title and a claim button at the bottom.
 * Build creates the backdrop and card through ClubParts.Popup, then a local function places each
 * slot and hands it to WorldDominationSeasonRewardInfoSlotView.Build, which fills in the contents.
 * The slots share one running height, so the order of the calls is their order on screen.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Tournament.Presentation.Season;

/// <summary>
/// What a season's rewards are: the club trophy, the winners' frame and the club crest, with a claim button. A view
/// only: nothing fills or opens it, and none of its buttons is bound yet.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationSeasonRewardInfoWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationSeasonRewardInfoWindow";
    public static readonly Vector2 PopupSize = new(1000, 1560);

    public Button? CloseButton { get; set; }

    public Button? BackgroundButton { get; set; }

    public Button? ClaimButton { get; set; }

    public WorldDominationSeasonRewardInfoSlotView? ClubTrophy { get; set; }

    public WorldDominationSeasonRewardInfoSlotView? WinnersFrame { get; set; }

    public WorldDominationSeasonRewardInfoSlotView? ClubCrest { get; set; }

    public override bool IsFullscreen => false;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationSeasonRewardInfoWindow>();
        (Button blend, Image card) = ClubParts.Popup(root, "wd_season_reward_info_title", PopupSize);
        window.BackgroundButton = blend;
        SceneObject c = card.SceneObject;
        window.CloseButton = ProfileParts.CloseButton(c);
        float y = PopupSize.Y / 2 - 320;
        // Each call places a slot at the current y and then lowers y by 330 + 30 = 360. Starting
        // from 1560 / 2 - 320 = 460, the centres are 460, 100 and -260. A further slot would be
        // centred at -620 and run into the claim button.
        WorldDominationSeasonRewardInfoSlotView Slot(string name, string titleId, string descriptionId)
        {
            RectTransform rect = ClubParts.Child(c, name, WorldDominationSeasonRewardInfoSlotView.Size,
                new Vector2(0, y));
            y -= WorldDominationSeasonRewardInfoSlotView.Size.Y + 30;
            return WorldDominationSeasonRewardInfoSlotView.Build(rect.SceneObject, titleId, descriptionId);
        }

        window.ClubTrophy = Slot("ClubTrophy", "wd_season_reward_club_trophy_title",
            "wd_season_reward_club_trophy_description");
        window.WinnersFrame = Slot("WinnersFrame", "wd_season_reward_winners_frame_title",
            "wd_season_reward_winners_frame_description");
        window.ClubCrest = Slot("ClubCrest", "wd_season_reward_club_crest_title",
            "wd_season_reward_club_crest_description");
        // The button's centre is -780 + 110 = -670, so its top is at -605, while the last slot
        // ends at -260 - 165 = -425.
        window.ClaimButton = ClubParts.Button(c, "ClaimButton", "wd_season_reward_info_claim", UiKit.Palette.Accent,
            new Vector2(420, 130), new Vector2(0, -PopupSize.Y / 2 + 110));
    }
}
