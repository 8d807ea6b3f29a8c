/*
 * Builds a popup whose card is mostly a column for season slots. Build makes the backdrop, card
 * and close button, stretches a viewport over the card, and creates the column inside it. The
 * column and the hidden template both get WorldDominationSeasonArchiveSlotView.Build, so their
 * slots share one layout.
 */
using System.Numerics;
using Assets;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;

namespace Tournament.Presentation.Season;

/// <summary>The archive of past seasons, one expandable slot each. A view only: nothing fills or opens it yet.</summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationSeasonsArchiveWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationSeasonsArchiveWindow";
    public static readonly Vector2 PopupSize = new(1000, 1800);

    public Button? CloseButton { get; set; }

    public Button? BackgroundButton { get; set; }

    public ViewContainer? Seasons { get; set; }

    public WorldDominationSeasonArchiveSlotView? SeasonPrefab { get; set; }

    public override bool IsFullscreen => false;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationSeasonsArchiveWindow>();
        (Button blend, Image card) = ClubParts.Popup(root, "wd_seasons_archive_title", PopupSize);
        window.BackgroundButton = blend;
        SceneObject c = card.SceneObject;
        window.CloseButton = ProfileParts.CloseButton(c);
        RectTransform viewport = UiTemplateParts.Rect(c, "Seasons", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The viewport is stretched to the card, so these offsets are margins: 30 at each side, 40
        // below and 150 above, where the popup's title and close button need room. On the 1000 by
        // 1800 card that leaves 940 by 1610.
        viewport.OffsetMin = new Vector2(30, 40);
        viewport.OffsetMax = new Vector2(-30, -150);
        window.Seasons = ClubRaceWindowParts.Column(viewport, 16, WorldDominationSeasonArchiveSlotView.Build);
        window.SeasonPrefab = UiTemplateParts.HiddenTemplate<WorldDominationSeasonArchiveSlotView>(root,
            "SeasonPrefab", WorldDominationSeasonArchiveSlotView.Build);
    }
}
