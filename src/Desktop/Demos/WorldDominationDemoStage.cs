/*
 * Builds the demo page as an empty frame: a dimmed backdrop, a panel, tour card views, a title and
 * ranking row views. WorldDominationDemo registers Build under TemplatePath before it pushes this
 * window, then binds its presenters to the views held in TourCards and RankingRows, so both lists
 * keep their left-to-right and top-to-bottom order.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Tournament.Presentation;
using Ui.Framework;
using Ui.Kit;

namespace Desktop.Demos;

/// <summary>
/// The tournament demo's page until the tournament's own windows come: the three tour cards side by side, under them
/// four rows of a tour's qualification ranking in the club ranking's tournament form.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationDemoStage : Window
{
    public const string TemplatePath = "Gui/Demos/WorldDominationDemoStage";
    public const int Cards = 3;
    public const int Rows = 4;
    private const float CardScale = 0.66f;

    public List<WorldDominationTourView> TourCards { get; } = [];

    public List<ClubRankingEntryView> RankingRows { get; } = [];

    public Localizer? RankingTitle { get; private set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Dim", new Engine.Mathematics.Color(0f, 0f, 0f, 0.7f));
        var stage = root.AddComponent<WorldDominationDemoStage>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(1040, 1280), new Vector2(0, -40),
            WorldDominationArt.CardBack);
        SceneObject p = panel.SceneObject;
        // Slots keep the card's full size and are shrunk by LocalScale, so the spacing has to use
        // the scaled width. With i - 1 giving -1, 0 and 1, the middle card sits at x = 0 and its
        // neighbours one scaled width plus 20 to either side; another value of Cards would need a
        // new centring offset.
        float cardWidth = WorldDominationTourView.Size.X * CardScale;
        for (int i = 0; i < Cards; i++)
        {
            RectTransform slot = UiTemplateParts.Rect(p, "Tour" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                WorldDominationTourView.Size, new Vector2((i - 1) * (cardWidth + 20), 380));
            slot.Transform.LocalScale = new Vector3(CardScale, CardScale, 1f);
            stage.TourCards.Add(WorldDominationTourView.Build(slot.SceneObject, withTopClubs: true));
        }

        stage.RankingTitle = ProfileParts.Translated(p, "RankingTitle", "wd_tour_ranking", UiKit.TextSize.Subtitle,
            new Vector2(940, 60), new Vector2(0, 40), color: WorldDominationArt.Gold);
        // Rows step down by 160 from y = -60, giving -60, -220, -380 and -540. The panel's half
        // height is 640, so a fifth row at -700 would be centred below its bottom edge.
        for (int i = 0; i < Rows; i++)
        {
            RectTransform row = UiTemplateParts.Rect(p, "Row" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(ClubRankingEntryView.Width, ClubRankingEntryView.Height), new Vector2(0, -60 - (i * 160)));
            stage.RankingRows.Add(ClubRankingEntryView.Build(row.SceneObject, ClubRankingEntryView.Width));
        }
    }
}
