/*
 * Builds the tour card in code and keeps references to the widgets that a presenter fills in
 * later. Build lays the card out from the top down: picture, name band, status line, optional top
 * clubs, ranking line and finally the lock veil. Positions derive from Size and from one another,
 * so moving the picture also moves the status line and the club rows. Switches decide which of the
 * built objects show, and their states are left to the caller. Widget properties are nullable, so
 * code that uses the view must check each one.
 */
using Assets;
using Assets.Components;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation;

/// <summary>
/// The tour card every tournament screen shows. Every widget may be left out: a screen's template carries only
/// what it wants shown. The built-in template carries them all: the tour picture under its name, the club's
/// status, the top clubs, the ranking and the active players, and the lock with its timer over a locked tour.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationTourView : Component
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationTourView";
    /// <summary>
    /// Rows sit 58 units apart below the status line, so three end at about -173 and the ranking
    /// line's boxes start at -226; a fourth row would run into them.
    /// </summary>
    public const int TopClubRows = 3;
    public static readonly Vector2 Size = new(460, 560);

    /// <summary>The qualification status states; "off" in the knockout.</summary>
    public static readonly string[] StatusStates = ["promote", "not_promote", "not_participate", "champion"];

    public Localizer? TourName { get; set; }

    public AssetBundleImage? Background { get; set; }

    public Button? OpenArenaDetailsWindowButton { get; set; }

    /// <summary>
    /// Filled by Build in rank order from the top row down, and left empty when the card is built
    /// without top clubs.
    /// </summary>
    public List<WorldDominationRankingEntryView> TopClubs { get; } = [];

    /// <summary>
    /// On shows the club rows, off shows the "no clubs" text; null when the card is built without
    /// top clubs.
    /// </summary>
    public StateSwitch? HasAnyClub { get; set; }

    public StateSwitch? IsChampion { get; set; }

    /// <summary>"rank/size", untranslated.</summary>
    public Localizer? TourRanking { get; set; }

    public AmountDisplayer? ClubRank { get; set; }

    /// <summary>"active/members", untranslated.</summary>
    public Localizer? ActivePlayers { get; set; }

    /// <summary>
    /// Only the off state has an object, the veil, so switching it on simply uncovers the card.
    /// </summary>
    public StateSwitch? Unlocked { get; set; }

    public global::Ui.Widgets.Timer? UnlockTime { get; set; }

    public StateSwitch? Status { get; set; }

    public StateSwitch? AllTasksFinished { get; set; }

    public NotificationElement? NotificationElement { get; set; }

    public static void Build(SceneObject root) => Build(root, withTopClubs: true);

    /// <summary>
    /// Adds the view and its widgets to the root, so call it once per root. With withTopClubs
    /// false, TopClubs stays empty and HasAnyClub stays null, while the rest of the layout is
    /// unchanged.
    /// </summary>
    public static WorldDominationTourView Build(SceneObject root, bool withTopClubs)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Reuses a RectTransform the root already has, and its size is overwritten either way.
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        Image card = UiTemplateParts.KitPanel(root, "Card", Size, Vector2.Zero, WorldDominationArt.CardBack,
            sprite: UiKit.CardSprite);
        SceneObject c = card.SceneObject;
        var view = root.AddComponent<WorldDominationTourView>();
        // The button sits on the card panel itself, so the whole card opens the details; the band
        // and the veil turn off their raycasts to keep out of its way.
        view.OpenArenaDetailsWindowButton = c.AddComponent<Button>();

        // The picture, the name on a band over its foot, the champion's crown in the corner.
        const float PictureHeight = 220;
        // Centre of the picture, measured from the card's centre: 280 - 110 - 8 = 162, which
        // leaves 8 units above it. The picture then spans 52 to 272.
        float top = (Size.Y / 2) - (PictureHeight / 2) - 8;
        view.Background = ProfileParts.Picture(c, "Background", new Vector2(Size.X - 16, PictureHeight),
            new Vector2(0, top), placeholder: WorldDominationArt.Crimson);
        // Half the band's height above the picture's lower edge: 162 - 110 + 28 = 80, so the band
        // covers 52 to 108 and ends flush with the picture.
        Image band = UiTemplateParts.KitPanel(c, "NameBand", new Vector2(Size.X - 16, 56),
            new Vector2(0, top - (PictureHeight / 2) + 28), new Color(0f, 0f, 0f, 0.55f), sprite: UiKit.PanelSprite);
        band.RaycastTarget = false;
        view.TourName = ProfileParts.Translated(band.SceneObject, "TourName", "", UiKit.TextSize.Subtitle,
            new Vector2(Size.X - 40, 52), Vector2.Zero, color: WorldDominationArt.Gold, style: FontStyles.Bold);
        // Anchored to the card's right edge: a 220 wide box centred at -124 ends 14 units inside
        // it.
        Localizer crown = ProfileParts.Translated(c, "ChampionMark", "wd_tour_champion_mark", UiKit.TextSize.Caption,
            new Vector2(220, 40), new Vector2(-124, (Size.Y / 2) - 34), new Vector2(1, 0.5f),
            color: WorldDominationArt.Gold, style: FontStyles.Bold);
        view.IsChampion = ProfileParts.OnOff(c, "IsChampion", crown.SceneObject);
        // The club's rank on the picture's banner.
        view.ClubRank = ClubParts.Amount(c, "ClubRank", "#{0}", UiKit.TextSize.Caption, new Vector2(60, 36),
            new Vector2(8 + (0.14f * (Size.X - 16)), top + (PictureHeight / 2) - 66), new Vector2(0, 0.5f),
            UiKit.Palette.Ink);
        view.NotificationElement = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(c, new Vector2(-6, -6));

        // The club's standing: status, tasks, ranking and active players.
        float statusY = top - (PictureHeight / 2) - 26;
        // Each status gets its own label at the same spot, and the switch shows the one for the
        // current state. The off state has no object, so the line is empty in the knockout.
        view.Status = ProfileParts.Switch(c, "Status", [.. StatusStates.Select(state =>
            (state, (SceneObject?)StatusLabel(c, state, statusY))), (StateSwitch.OFF, null)]);
        // Shares the status line: the status box covers 20 to 240 from the left and this one
        // starts at 460 - 212 = 248, so the two do not overlap.
        Localizer tasks = ProfileParts.Translated(c, "TasksDone", "wd_tour_tasks_done", UiKit.TextSize.Caption,
            new Vector2(200, 36), new Vector2(-(12 + 100), statusY), new Vector2(1, 0.5f), color: UiKit.Palette.Primary);
        view.AllTasksFinished = ProfileParts.OnOff(c, "AllTasksFinished", tasks.SceneObject);

        // The bottom line, 34 units above the card's lower edge: -280 + 34 = -246. Its four boxes
        // share this height.
        float lineY = -(Size.Y / 2) + 34;
        // Positions on an edge anchor are the box's centre.
        ProfileParts.Translated(c, "RankingCaption", "wd_tour_ranking", UiKit.TextSize.Caption, new Vector2(130, 40),
            new Vector2(20 + 65, lineY), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        // Starts where the caption's box ends: the caption covers 20 to 150 from the left edge,
        // this value 150 to 230.
        view.TourRanking = ProfileParts.Translated(c, "TourRanking", "", UiKit.TextSize.Body, new Vector2(80, 40),
            new Vector2(150 + 40, lineY), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.Ink,
            FontStyles.Bold);
        // Mirrors the ranking from the right edge: the caption covers -225 to -75 and the value
        // -75 to -5, so widening either box means shifting the other.
        ProfileParts.Translated(c, "ActiveCaption", "wd_tour_active_players", UiKit.TextSize.Caption,
            new Vector2(150, 40), new Vector2(-(75 + 75), lineY), new Vector2(1, 0.5f), TextAnchor.MiddleRight,
            UiKit.Palette.InkMuted);
        view.ActivePlayers = ProfileParts.Translated(c, "ActivePlayers", "", UiKit.TextSize.Body, new Vector2(70, 40),
            new Vector2(-(5 + 35), lineY), new Vector2(1, 0.5f), TextAnchor.MiddleCenter, UiKit.Palette.Ink,
            FontStyles.Bold);

        if (withTopClubs)
        {
            TopClubsList(view, c, statusY - 30);
        }

        // A locked tour: a veil with the lock's countdown over all of it.
        Image veil = UiTemplateParts.KitPanel(c, "Locked", Size, Vector2.Zero, new Color(0.05f, 0.04f, 0.08f, 0.78f),
            sprite: UiKit.CardSprite);
        // The veil covers the whole card, so it must not take raycasts or it would block the
        // card's button beneath it.
        veil.RaycastTarget = false;
        ProfileParts.Translated(veil.SceneObject, "UnlocksIn", "wd_tour_unlocks_in", UiKit.TextSize.Body,
            new Vector2(Size.X - 40, 48), new Vector2(0, 30), color: UiKit.Palette.Ink);
        view.UnlockTime = ClubParts.Timer(veil.SceneObject, "UnlockTime", new Vector2(Size.X - 40, 56),
            new Vector2(0, -24));
        // The first object belongs to the on state and the second to the off state: unlocked shows
        // nothing extra, locked shows the veil with its text and timer.
        view.Unlocked = ProfileParts.OnOff(c, "Unlocked", null, veil.SceneObject);
        return view;
    }

    private static void TopClubsList(WorldDominationTourView view, SceneObject card, float firstY)
    {
        // Centred on the card with no offset, so row positions inside it equal card positions and
        // firstY can be used unchanged.
        SceneObject clubs = UiTemplateParts.Rect(card, "TopClubs", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(Size.X - 24, 210), Vector2.Zero).SceneObject;
        Vector2 rowSize = new(Size.X - 32, 54);
        for (int i = 0; i < TopClubRows; i++)
        {
            // firstY is the upper limit of the list, not a row's centre. With firstY = 26 - 30 =
            // -4 the centres fall at -30, -88 and -146, and 54 high rows leave 4 units between
            // them.
            RectTransform row = UiTemplateParts.Rect(clubs, "TopClub" + i, new Vector2(0.5f, 0.5f),
                new Vector2(0.5f, 0.5f), rowSize, new Vector2(0, firstY - (i * 58) - 26));
            view.TopClubs.Add(WorldDominationRankingEntryView.Build(row.SceneObject, rowSize));
        }

        // Takes the middle row's place, -4 - 84 = -88, because it is shown instead of the rows.
        Localizer none = ProfileParts.Translated(card, "NoClubs", "wd_tour_no_clubs", UiKit.TextSize.Caption,
            new Vector2(Size.X - 40, 80), new Vector2(0, firstY - 84), color: UiKit.Palette.InkMuted);
        view.HasAnyClub = ProfileParts.OnOff(card, "HasAnyClub", clubs, none.SceneObject);
    }

    /// <summary>
    /// The state name is also the end of the translation id, for example "wd_tour_status_promote",
    /// so a new state needs a matching text.
    /// </summary>
    private static SceneObject StatusLabel(SceneObject card, string state, float y)
    {
        // A state not listed here gets the muted colour, as "not_promote" and "not_participate"
        // do.
        Color colour = state switch
        {
            "promote" => UiKit.Palette.Primary,
            "champion" => WorldDominationArt.Gold,
            _ => UiKit.Palette.InkMuted,
        };
        return ProfileParts.Translated(card, "Status_" + state, "wd_tour_status_" + state, UiKit.TextSize.Caption,
            new Vector2(220, 36), new Vector2(20 + 110, y), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, colour,
            FontStyles.Bold).SceneObject;
    }
}
