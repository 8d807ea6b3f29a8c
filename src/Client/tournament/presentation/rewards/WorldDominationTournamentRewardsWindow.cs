/*
 * Builds the popup's object tree in code and exposes the parts its presenter fills. Build lays out
 * a card with a close button, a caption, a row of tabs and a column of rewards, and makes one
 * template each for tabs and rows. It binds no actions and loads no rewards; the presenter does
 * both through the properties, which stay null until Build has run.
 */
using Assets;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Tournament.Presentation.Brackets;
using Tournament.Presentation.Info;
using Ui.Framework;
using Ui.Kit;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Rewards;

/// <summary>A popup of each open tour's knockout rewards by place, with the fame each place gains; a tab per tour.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationTournamentRewardsWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationTournamentRewardsWindow";
    public const string TitleId = "wd_tournament_rewards_title";
    public static readonly Vector2 CardSize = new(1000, 1500);

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public Button? CloseButton { get; set; }

    public Button? BackgroundButton { get; set; }

    public ViewContainer? Tabs { get; set; }

    public WorldDominationBracketsArenaTabView? TabPrefab { get; set; }

    public ViewContainer? Rows { get; set; }

    public WorldDominationTournamentRewardRowView? RowPrefab { get; set; }

    /// <summary>
    /// Vertical positions are offsets from the card's middle, so top is 750 for a card 1500 high.
    /// The caption is centred at 590 and the tabs at 510.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationTournamentRewardsWindow>();
        (Button blend, Image card) = ClubParts.Popup(root, TitleId, CardSize);
        SceneObject c = card.SceneObject;
        float top = CardSize.Y / 2;
        window.BackgroundButton = blend;
        window.CloseButton = ProfileParts.CloseButton(c);
        ProfileParts.Translated(c, "Text", "world_domination_info_rewards_text", UiKit.TextSize.Caption,
            new Vector2(900, 50), new Vector2(0, top - 160), color: UiKit.Palette.InkMuted);
        window.Tabs = WorldDominationInfoParts.Row(c, "Tabs", new Vector2(940, 84), new Vector2(0, top - 240),
            WorldDominationBracketsArenaTabView.Build, 12f);
        window.TabPrefab = ClubRaceHubParts.Template<WorldDominationBracketsArenaTabView>(root, "Tab",
            WorldDominationBracketsArenaTabView.Build);
        // The list starts at 450, below the tabs, whose lower edge is at 510 - 42 = 468.
        float listTop = top - 300;
        // The height is 450 + 750 - 40 = 1160 and the centre (450 - 750 + 40) / 2 = -130. The list
        // so runs from 450 down to -710, leaving 40 above the card's lower edge at -750.
        window.Rows = WorldDominationInfoParts.Column(c, "Rows", new Vector2(940, listTop + top - 40),
            new Vector2(0, (listTop - top + 40) / 2), WorldDominationTournamentRewardRowView.Build);
        window.RowPrefab = ClubRaceHubParts.Template<WorldDominationTournamentRewardRowView>(root, "Row",
            WorldDominationTournamentRewardRowView.Build);
    }
}
