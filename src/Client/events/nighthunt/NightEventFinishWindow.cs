/*
 * Builds the popup for an ended night event in code and holds the parts its presenter fills. Build
 * adds the canvas and this component to the given root, lays out the dim and the card, and stores
 * the buttons and the row column in the properties. NightEventFinishPresenter then binds the
 * buttons and calls EntryTemplate for each ranking entry. Properties left null are skipped there,
 * so a missing button is not bound and a missing column shows no rows.
 */
using Assets;
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Events.Core.Rankings;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Events.NightHunt;

/// <summary>The ended night event: the player's final places with their rewards, the close and the way to the popup.</summary>
[Spawnable(TemplatePath)]
public sealed class NightEventFinishWindow : Window
{
    public const string TemplatePath = "Gui/Events/NightEventFinishWindow";

    public static readonly Vector2 CardSize = new(980, 1300);

    public Button? CloseButton { get; set; }

    public Button? LeaderboardButton { get; set; }

    public RectTransform? RankingEntries { get; set; }

    /// <summary>
    /// Called with the column's object and "Entry_0", "Entry_1" and so on; the default row width
    /// equals the column's width set in Build.
    /// </summary>
    public Func<SceneObject, string, EventRankingEntryView> EntryTemplate { get; set; } =
        static (parent, name) => NightEventParts.RankingRow(parent, name, NightEventRankingPanelView.Width);

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var view = root.AddComponent<NightEventFinishWindow>();
        Image dim = UiTemplateParts.FullPanel(root, "Dim", new Engine.Mathematics.Color(0f, 0f, 0.02f, 0.75f));
        // Takes the taps beside the card, so they do not reach the screen still visible
        // underneath.
        dim.RaycastTarget = true;
        Image card = UiTemplateParts.KitPanel(root, "Panel", CardSize, Vector2.Zero, NightEventParts.Night);
        card.RaycastTarget = true;
        NightHuntArt.Show(card, NightHuntArt.PopupFrame);
        SceneObject c = card.SceneObject;
        var backdrop = ProfileParts.Picture(c, "Background", new Vector2(CardSize.X - 40, 420), new Vector2(0, -230),
            new Vector2(0.5f, 1f), NightEventParts.Night);
        backdrop.Image!.RaycastTarget = false;
        backdrop.Set(NightHuntArt.BackgroundEntry);
        ProfileParts.Translated(c, "Title", "night_event_finished_title", UiKit.TextSize.Title,
            new Vector2(CardSize.X - 200, 110), new Vector2(0, -80), new Vector2(0.5f, 1f),
            color: NightEventParts.Moonlight, style: FontStyles.Bold);
        ProfileParts.Translated(c, "Subtitle", "night_event_finished_text", UiKit.TextSize.Body,
            new Vector2(CardSize.X - 140, 90), new Vector2(0, -480), new Vector2(0.5f, 1f), color: UiKit.Palette.Ink);
        // Adding half the column's height to the offset keeps its top edge 560 below the card's
        // top, whatever RowHeight is; the height is that of three rows.
        view.RankingEntries = NightEventParts.Stack<VerticalLayoutGroup>(c, "RankingEntries",
            new Vector2(NightEventRankingPanelView.Width, 3 * NightEventParts.RowHeight),
            new Vector2(0, -560 - (1.5f * NightEventParts.RowHeight)), new Vector2(0.5f, 1f), 6);
        // Two 400-wide buttons centred 220 either side of the middle leave a gap of 40 between
        // them.
        view.LeaderboardButton = Views.Progress.EventProgressParts.Button(c, "LeaderboardButton",
            "night_event_finished_leaderboard", NightEventParts.Dusk, new Vector2(400, 110), new Vector2(-220, 100),
            new Vector2(0.5f, 0f));
        view.CloseButton = Views.Progress.EventProgressParts.Button(c, "CloseButton", "night_event_finished_close",
            UiKit.Palette.Primary, new Vector2(400, 110), new Vector2(220, 100), new Vector2(0.5f, 0f));
    }
}
