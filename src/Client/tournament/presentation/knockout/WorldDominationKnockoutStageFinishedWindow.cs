/*
 * Builds the window's whole object tree in code: Build adds the window component to the given
 * root, creates the backdrop, ribbon, day caption, match list and button, and stores the parts to
 * be filled later in the window's properties. MatchRow makes one match card and serves both the
 * list and the row template. Nothing here fills in data or handles the button;
 * WorldDominationKnockoutStageFinishedWindowPresenter does so through those properties, skipping
 * any that are null.
 */
using System.Numerics;
using System.Reflection;
using Assets;
using Clubs.Race.Hub;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Tournament.Presentation.Knockout;

/// <summary>The day of the knockout that has just ended, with a card per match the round had, and the way on.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationKnockoutStageFinishedWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationKnockoutStageFinishedWindow";

    public AmountDisplayer? KnockoutDay { get; set; }

    public ViewContainer? Matches { get; set; }

    public WorldDominationClubMatchView? MatchPrefab { get; set; }

    public Button? OkButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationKnockoutStageFinishedWindow>();
        root.AddComponent<Canvas>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        SceneObject c = UiTemplateParts.FullPanel(root, "Backdrop", WorldDominationArt.CardBack).SceneObject;
        // Vertical positions count from the panel's middle, so `top` is its upper edge and `-top`
        // its lower one.
        float top = ReferenceHeight / 2;

        Image ribbon = UiTemplateParts.KitPanel(c, "Ribbon", new Vector2(1000, 130), new Vector2(0, top - 160),
            WorldDominationArt.Crimson, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        ClubParts.Caption(ribbon.SceneObject, "Title", "wd_knockout_finished_title", UiKit.TextSize.Title,
            new Vector2(940, 120), Vector2.Zero, color: WorldDominationArt.Gold);
        window.KnockoutDay = ClubParts.Amount(c, "KnockoutDay", "{0}", UiKit.TextSize.Subtitle, new Vector2(940, 60),
            new Vector2(0, top - 280), color: UiKit.Palette.Ink);
        // Only the text's id is set here; the presenter supplies the number, Round + 1, so round 0
        // reads as day 1.
        window.KnockoutDay.SetLocalizerId("wd_knockout_finished_day");

        // The round's matches between the day and the button.
        RectTransform viewport = UiTemplateParts.Rect(c, "Matches", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The insets keep the list clear of its neighbours: the button, 130 high and centred 150
        // above the bottom, ends at 215, below 260; the day caption, 60 high and centred 280 below
        // the top, ends at 310, above 340. Move them together.
        viewport.OffsetMin = new Vector2(40, 260);
        viewport.OffsetMax = new Vector2(-40, -340);
        window.Matches = ClubRaceWindowParts.Column(viewport, 20, MatchRow);
        window.MatchPrefab = ClubRaceHubParts.Template<WorldDominationClubMatchView>(root, "MatchPrefab", MatchRow);
        window.OkButton = ClubRaceHubParts.Button(c, "OkButton", "wd_knockout_finished_ok", new Vector2(440, 130),
            new Vector2(0, -top + 150), WorldDominationArt.Crimson);
    }

    // The card builds under a child of its own, and a list presents the row's own view: that view takes every part
    // of the card.
    private static void MatchRow(SceneObject row)
    {
        row.GetOrAddComponent<RectTransform>().SizeDelta = WorldDominationClubMatchView.Size;
        var layout = row.GetOrAddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (WorldDominationClubMatchView.Size.X,
            WorldDominationClubMatchView.Size.Y);
        WorldDominationClubMatchView card = WorldDominationClubMatchView.Build(row, Vector2.Zero);
        var view = row.AddComponent<WorldDominationClubMatchView>();
        // DeclaredOnly leaves out inherited properties, which belong to each component itself. A
        // part added to the card as a public read-write property is carried over without a change
        // here; a field is not.
        foreach (PropertyInfo part in typeof(WorldDominationClubMatchView).GetProperties(
                     BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (part is { CanRead: true, CanWrite: true })
            {
                // Reference parts are shared, not cloned: what is presented through the row's view
                // appears on the card built below it.
                part.SetValue(view, part.GetValue(card));
            }
        }
    }
}
