/*
 * Builds one season's slot in the archive: a header that is a button, and below it a list of top
 * players. Build creates the frame, the header, its texts and the list in that order, since later
 * siblings are drawn over earlier ones and the switches need the objects they toggle. The slot
 * holds no logic of its own: its button, switches, texts and list are driven through the
 * properties.
 */
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Season;

/// <summary>
/// One past season in the archive: a header (its button) with the season's name, the club's place, its end and how
/// many tours the club led on the map, and the season's top players, shown while expanded.
/// </summary>
public sealed class WorldDominationSeasonArchiveSlotView : Component
{
    public const float Width = 920f;
    public const float HeaderHeight = 170f;
    /// <summary>
    /// Used here just to reserve height; it does not limit how many players the list is given.
    /// </summary>
    public const int ShownPlayers = 3;
    /// <summary>
    /// The height is that of the expanded slot: 170 + 20 + 3 * (130 + 8) = 604.
    /// </summary>
    public static readonly Vector2 Size = new(Width,
        HeaderHeight + 20 + ShownPlayers * (WorldDominationSeasonArchivePlayerView.Size.Y + 8));

    public Button? HeaderButton { get; set; }

    public Localizer? SeasonName { get; set; }

    public AmountDisplayer? FinishedPlace { get; set; }

    public Localizer? EndDate { get; set; }

    public Localizer? MapLeaderCount { get; set; }

    /// <summary>"on" shows the players.</summary>
    public StateSwitch? Expanded { get; set; }

    public StateSwitch? Selected { get; set; }

    /// <summary>"on" marks a season the club ended among the first three.</summary>
    public StateSwitch? Top3 { get; set; }

    public ViewContainer? Players { get; set; }

    public WorldDominationSeasonArchivePlayerView? PlayerPrefab { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var layout = root.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (Size.X, Size.Y);
        var view = root.AddComponent<WorldDominationSeasonArchiveSlotView>();
        var top = new Vector2(0.5f, 1f);

        // The header: the frame that marks the selected season behind it.
        Image frame = UiTemplateParts.KitPanel(root, "SelectedFrame", new Vector2(Width, HeaderHeight),
            new Vector2(0, -HeaderHeight / 2), WorldDominationArt.Gold, top, UiKit.CardSprite);
        // Lets clicks pass the frame, leaving the header's button as the part that reacts.
        frame.RaycastTarget = false;
        view.Selected = ProfileParts.OnOff(root, "Selected", frame.SceneObject);
        Image header = UiTemplateParts.KitPanel(root, "Header", new Vector2(Width - 12, HeaderHeight - 12),
            new Vector2(0, -HeaderHeight / 2), WorldDominationArt.CardBack, top, UiKit.CardSprite);
        // The button sits on the header and not on the root, so the list of players below is not
        // part of it.
        view.HeaderButton = header.SceneObject.AddComponent<Button>();
        SceneObject h = header.SceneObject;
        var left = new Vector2(0, 0.5f);
        var right = new Vector2(1, 0.5f);
        view.SeasonName = ProfileParts.Translated(h, "SeasonName", "", UiKit.TextSize.Subtitle, new Vector2(560, 60),
            new Vector2(310, 40), left, TextAnchor.MiddleLeft, WorldDominationArt.Gold, FontStyles.Bold);
        view.EndDate = ProfileParts.Translated(h, "EndDate", "wd_seasons_archive_end_date", UiKit.TextSize.Caption,
            new Vector2(560, 40), new Vector2(310, -10), left, TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        view.MapLeaderCount = ProfileParts.Translated(h, "MapLeaderCount", "wd_seasons_archive_map_leaders",
            UiKit.TextSize.Caption, new Vector2(560, 40), new Vector2(310, -52), left, TextAnchor.MiddleLeft,
            UiKit.Palette.Ink);
        view.FinishedPlace = ClubParts.Amount(h, "FinishedPlace", "{0}", UiKit.TextSize.Subtitle,
            new Vector2(260, 60), new Vector2(-150, 22), right, UiKit.Palette.Ink);
        // The amount is created with a plain number format, then given a localized text to put the
        // place in.
        view.FinishedPlace.SetLocalizerId("wd_seasons_archive_finished_place");
        Localizer top3 = ProfileParts.Translated(h, "Top3Mark", "wd_seasons_archive_top3", UiKit.TextSize.Caption,
            new Vector2(260, 40), new Vector2(-150, -30), right, color: WorldDominationArt.Gold, style: FontStyles.Bold);
        // As with the leader's mark in the player row, the switch toggles the parent of the
        // localizer's object, not just the text.
        view.Top3 = ProfileParts.OnOff(h, "Top3", top3.SceneObject.Transform.Parent!.SceneObject);

        // The players, under the header while the slot is expanded.
        RectTransform players = UiTemplateParts.Rect(root, "Players", top, top,
            new Vector2(Width, Size.Y - HeaderHeight - 10), new Vector2(0, -HeaderHeight - 10 - (Size.Y - HeaderHeight - 10) / 2));
        // The spacing of 8 is the same 8 that Size adds per player, so the two must change
        // together. Three rows take 3 * 130 + 2 * 8 = 406 of the 424.
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(players.SceneObject, TextAnchor.UpperCenter, 8);
        var list = players.SceneObject.AddComponent<LayoutGroupViewContainer>();
        ClubParts.Built(list, WorldDominationSeasonArchivePlayerView.Build);
        view.Players = list;
        // The template hangs under the root and not in the list, so it takes no place among the
        // players and is not toggled with them.
        view.PlayerPrefab = UiTemplateParts.HiddenTemplate<WorldDominationSeasonArchivePlayerView>(root,
            "PlayerPrefab", WorldDominationSeasonArchivePlayerView.Build);
        // Toggles the whole list object; the header is outside it and stays visible when the slot
        // is collapsed.
        view.Expanded = ProfileParts.OnOff(root, "Expanded", players.SceneObject);
    }
}
