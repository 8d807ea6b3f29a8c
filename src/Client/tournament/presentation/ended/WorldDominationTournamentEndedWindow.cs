/*
 * Builds the tournament-end screen from code and exposes the parts that its presenter fills. Build
 * lays out ribbon, counter, tour drop-down, ranking list, own-club row and OK button, top to
 * bottom, and stores the changeable ones in properties. The window holds no logic of its own:
 * WorldDominationTournamentEndedWindowPresenter fills the drop-down, refills the list and own row
 * whenever another tour is selected, and binds OK to popping the window.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Social.Tours;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Ended;

/// <summary>
/// The screen a tournament's end opens with: one tour's final club ranking at a time, chosen from a drop-down, the
/// own club apart, and how many tournaments of the season group are over. OK closes it.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationTournamentEndedWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationTournamentEndedWindow";
    public const string TitleId = "wd_tournament_ended_title";
    public const string EventsCounterId = "wd_tournament_ended_events_counter";
    public const string OkId = "wd_tournament_ended_ok";

    /// <summary>
    /// The presenter maps a chosen index back to a tour id through its own ordered list, so the
    /// options must stay in that list's order.
    /// </summary>
    public ViewContainerDropdown? Tours { get; set; }

    public TourView? TourPrefab { get; set; }

    public ViewContainer? Entries { get; set; }

    public ClubRankingEntryView? EntryPrefab { get; set; }

    /// <summary>
    /// One row reused for every tour: the presenter closes its row presenter and presents it again
    /// here on each selection.
    /// </summary>
    public ClubRankingEntryView? MyClub { get; set; }

    /// <summary>"on" while the shown tour has a row for the own club.</summary>
    public StateSwitch? MyClubVisible { get; set; }

    public Button? OkButton { get; set; }

    /// <summary>Named parameters "finished" and "total".</summary>
    public Localizer? EventsCounter { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<WorldDominationTournamentEndedWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        Image backdrop = UiTemplateParts.FullPanel(root, "Backdrop", WorldDominationArt.CardBack);
        AssetBundleImage.Dress(backdrop, WorldDominationArt.CommonBundle, WorldDominationArt.CommonBackground,
            sliced: false);
        RectTransform area = UiTemplateParts.Rect(root, "Area", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The area stretches over the whole root, so these offsets are margins: 40 at the sides,
        // 60 at the bottom and 80 at the top.
        area.OffsetMin = new Vector2(40, 60);
        area.OffsetMax = new Vector2(-40, -80);
        SceneObject a = area.SceneObject;
        var top = new Vector2(0.5f, 1f);

        // Centred 65 below the area's top, half of its 130 height, so its upper edge meets that of
        // the area.
        Image ribbon = UiTemplateParts.KitPanel(a, "Ribbon", new Vector2(1000, 130), new Vector2(0, -65),
            WorldDominationArt.Crimson, top, UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        ProfileParts.Translated(ribbon.SceneObject, "Title", TitleId, UiKit.TextSize.Title, new Vector2(940, 120),
            Vector2.Zero, color: WorldDominationArt.Gold, style: FontStyles.Bold);
        // The text needs its two parameters, which the presenter sets only when it finds the
        // tournament's season in a season group.
        window.EventsCounter = ProfileParts.Translated(a, "EventsCounter", EventsCounterId, UiKit.TextSize.Body,
            new Vector2(960, 56), new Vector2(0, -175), top, color: UiKit.Palette.Ink, style: FontStyles.Bold);

        // The tour to show; its entries are the tours' names and pictures.
        var entrySize = new Vector2(560, 84);
        window.Tours = ClubParts.Dropdown(a, "Tours", new Vector2(640, 92), new Vector2(0, 750), 420,
            r => TourEntry(r, entrySize));
        window.Tours.UseFilter = false;
        // The presenter makes the option rows from this template. It shares the builder and size
        // with the drop-down's own entry, so change both together.
        window.TourPrefab = UiTemplateParts.HiddenTemplate<TourView>(root, "TourPrefab", r => TourEntry(r, entrySize));

        // The final ranking, and the own club under it.
        const float RowWidth = ClubRankingEntryView.Width;
        RectTransform viewport = UiTemplateParts.Rect(a, "Entries", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Margins inside the area: 400 at the bottom keeps the list above the own-club card and OK
        // button, 330 at the top keeps it below the ribbon and counter.
        viewport.OffsetMin = new Vector2(20, 400);
        viewport.OffsetMax = new Vector2(-20, -330);
        window.Entries = ClubRaceWindowParts.Column(viewport, 10, r => ClubRankingEntryView.Build(r, RowWidth));
        window.EntryPrefab = UiTemplateParts.HiddenTemplate<ClubRankingEntryView>(root, "EntryPrefab",
            r => ClubRankingEntryView.Build(r, RowWidth));

        // The card is 20 larger than the row in both directions, which leaves a rim of 10 on every
        // side.
        RectTransform me = UiTemplateParts.Rect(a, "MyClub", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(RowWidth + 20, ClubRankingEntryView.Height + 20), new Vector2(0, 300));
        UiTemplateParts.KitCard(me.SceneObject, UiKit.Palette.Accent).RaycastTarget = false;
        RectTransform row = ClubParts.Child(me.SceneObject, "Row", new Vector2(RowWidth, ClubRankingEntryView.Height),
            Vector2.Zero);
        window.MyClub = ClubRankingEntryView.Build(row.SceneObject, RowWidth);
        // Switches the whole card, rim included, so a tour without an own row leaves no empty
        // frame.
        window.MyClubVisible = ProfileParts.OnOff(a, "MyClubVisible", me.SceneObject);

        window.OkButton = ClubParts.Button(a, "OkButton", OkId, UiKit.Palette.Accent, new Vector2(440, 130),
            new Vector2(0, 110), new Vector2(0.5f, 0f));
    }

    // A drop-down entry: the tour's picture and its name.
    private static TourView TourEntry(SceneObject host, Vector2 size)
    {
        host.GetOrAddComponent<RectTransform>().SizeDelta = size;
        var layout = host.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (size.X, size.Y);
        var view = host.AddComponent<TourView>();
        // Anchored to the left edge: 120 wide and centred at 64, the picture covers 4 to 124.
        view.Image = ProfileParts.Picture(host, "Image", new Vector2(120, size.Y - 8), new Vector2(64, 0),
            new Vector2(0, 0.5f));
        // Starts clear of the picture: at width 560 the name is 410 wide and centred 70 right of
        // the middle, so it covers 145 to 555.
        view.Name = ProfileParts.Translated(host, "Name", "", UiKit.TextSize.Body, new Vector2(size.X - 150, size.Y),
            new Vector2(70, 0), alignment: TextAnchor.MiddleLeft, color: UiKit.Palette.Ink, style: FontStyles.Bold);
        return view;
    }
}
