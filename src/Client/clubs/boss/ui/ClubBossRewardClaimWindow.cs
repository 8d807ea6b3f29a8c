/*
 * Lays out the claim screen from top to bottom: title, club reward, ranking reward, the player's
 * own row and the Next button. Build only creates the parts and stores them in the properties;
 * ClubBossRewardClaimWindowPresenter fills the reward lists, sets the ranking switch and binds
 * Next, which awaits the grant before popping the window.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Social.Ranking;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Boss.Ui;

/// <summary>What the player earned from a boss season: the club's kill reward, the ranking reward of the player's
/// place, and the player's own row; Next grants it all.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubBossRewardClaimWindow : Window
{
    public const string TemplatePath = "ClubBossRewardClaimWindow";

    public RewardsList? ClubReward { get; set; }

    public RewardsList? RankingReward { get; set; }

    public global::Ui.Motion.StateSwitch? HasRankingReward { get; set; }

    public PlayerRankingEntryView? Self { get; set; }

    public Button? NextButton { get; set; }

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubBossRewardClaimWindow>();
        // A canvas already on the root is kept, so a second one is not added.
        if (root.GetComponent<Canvas>() is null)
        {
            root.AddComponent<Canvas>();
        }

        Image backdrop = UiTemplateParts.FullPanel(root, "Backdrop", UiKit.Palette.Background);
        ClubParts.Art(backdrop, ClubParts.Backdrop);
        SceneObject panel = ClubParts.Child(root, "Panel", new Vector2(1000, 1500), Vector2.Zero).SceneObject;
        UiTemplateParts.KitCard(panel, UiKit.Palette.Surface).RaycastTarget = false;
        ClubParts.Caption(panel, "Title", "club_boss_window_claim_title", UiKit.TextSize.Display, new Vector2(940, 120),
            new Vector2(0, 640));

        ClubParts.Caption(panel, "ClubTitle", "club_boss_window_claim_club", UiKit.TextSize.Subtitle,
            new Vector2(900, 70), new Vector2(0, 500), color: UiKit.Palette.InkMuted);
        // The anchors are fractions of the 1500-high panel: 0.6 to 0.8 is 150 to 450 above its
        // centre, just under the caption.
        window.ClubReward = RewardsList.CreateRow(panel, "ClubReward", new Vector2(0.05f, 0.6f), new Vector2(0.95f, 0.8f));

        // Holds the ranking caption and its rewards together, so that one switch can hide both.
        SceneObject ranking = ClubParts.Child(panel, "Ranking", new Vector2(940, 420), new Vector2(0, -70)).SceneObject;
        ClubParts.Caption(ranking, "RankingTitle", "club_boss_window_claim_ranking", UiKit.TextSize.Subtitle,
            new Vector2(900, 70), new Vector2(0, 170), color: UiKit.Palette.InkMuted);
        window.RankingReward = RewardsList.CreateRow(ranking, "RankingReward", new Vector2(0.02f, 0.1f),
            new Vector2(0.98f, 0.7f));
        // The switch sits on the panel, outside the part it hides; the presenter turns it on only
        // when the claim has a ranking reward.
        window.HasRankingReward = ProfileParts.OnOff(panel, "HasRankingReward", ranking);

        SceneObject self = ClubParts.Child(panel, "Self", new Vector2(RankingRowParts.RowWidth,
            RankingRowParts.RowHeight), new Vector2(0, -380)).SceneObject;
        // Build puts the row's view component on this object, so the lookup below has to follow
        // it.
        PlayerRankingEntryView.Build(self);
        window.Self = self.GetComponent<PlayerRankingEntryView>();
        window.NextButton = ClubParts.Button(panel, "NextButton", "club_boss_window_claim_next", UiKit.Palette.Primary,
            new Vector2(420, 110), new Vector2(0, -600));
    }
}
