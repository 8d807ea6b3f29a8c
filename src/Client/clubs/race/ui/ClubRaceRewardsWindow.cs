/*
 * Builds the rewards popup: a titled card with a close button and one scrolled column that holds
 * two kinds of rows. Build makes the column and a hidden template for each kind, and hands
 * BuildRow to the column as its row builder. BuildRow picks the kind from the row's name, so the
 * template names set in Build and the test in BuildRow must be changed together.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Social.Ranking;
using Ui.Framework;

namespace Clubs.Race.Ui;

/// <summary>What a race pays: the ranking rewards by place, then the participation rewards of the player's club.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceRewardsWindow : Window
{
    public const string TemplatePath = "Gui/Clubs/ClubRaceRewardsWindow";

    public ViewContainer? Rewards { get; set; }

    public RankingRewardView? RewardTemplate { get; set; }

    public ClubRaceParticipationRewardView? ParticipationRewardTemplate { get; set; }

    public Button? CloseButton { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubRaceRewardsWindow>();
        var size = new Vector2(1000, 1700);
        (_, Image card) = ClubParts.Popup(root, "club_race_window_rewards_title", size);
        SceneObject c = card.SceneObject;
        window.CloseButton = ProfileParts.CloseButton(c);
        RectTransform viewport = UiTemplateParts.Rect(c, "Rewards", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Margins inside the card: 30 at the sides, 40 below and 140 above, where the title and
        // the close button are. The remaining width of 940 holds the 900 wide participation block.
        viewport.OffsetMin = new Vector2(30, 40);
        viewport.OffsetMax = new Vector2(-30, -140);
        window.Rewards = ClubRaceWindowParts.Column(viewport, 16, BuildRow);
        window.RewardTemplate = UiTemplateParts.HiddenTemplate<RankingRewardView>(root, "Reward", BuildPlace);
        window.ParticipationRewardTemplate = UiTemplateParts.HiddenTemplate<ClubRaceParticipationRewardView>(root,
            "Participation", ClubRaceParticipationRewardView.Build);
    }

    // The list builds both kinds of rows, named after the template asked for.
    private static void BuildRow(SceneObject row)
    {
        // The match is case-sensitive and looks for the name given to the participation template
        // in Build. A row named after the "Reward" template lacks that word and becomes a place
        // row.
        if (row.Name.Contains("Participation", StringComparison.Ordinal))
        {
            ClubRaceParticipationRewardView.Build(row);
        }
        else
        {
            BuildPlace(row);
        }
    }

    private static void BuildPlace(SceneObject row)
    {
        row.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(RankingRowParts.RowWidth, RankingRowParts.RowHeight);
        UiTemplateParts.KitCard(row, global::Ui.Kit.UiKit.Palette.Surface).RaycastTarget = false;
        RankingRewardView.Build(row);
    }
}
