/*
 * Builds the details panel's objects in code and keeps references to the parts a presenter fills.
 * Build lays out the tabs, the count, two lists in the same place and the empty notice, gives each
 * list a pool of row builders, and makes a sleeping template per row kind from those same
 * builders. Two switches decide what shows: State picks a list with its underline, HasAnyView the
 * notice. No button is bound and no list is filled here; that is left to the code that presents
 * the view.
 */
using System.Numerics;
using System.Reflection;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Lists;
using Ui.Kit;
using Ui.Motion;

namespace Tournament.Presentation.Hub;

/// <summary>
/// The hub's details panel: two tabs, each over its own recycled row of cards (the club's tour cards or knockout
/// match cards, and the map leaders' tour cards), the count of open tours and a notice while the list is empty.
/// </summary>
public sealed class WorldDominationHubDetailsView : Component
{
    /// <summary>
    /// These names are the keys of the State switch and also what the presenter passes to
    /// ChangeState, so both sides should keep using the constants.
    /// </summary>
    public const string ClubActivity = "club_activity";
    public const string MapLeaders = "map_leaders";

    public static readonly Vector2 Size = new(1040, 780);

    /// <summary>
    /// Each row name is used twice in Build, for the pool's builder and for the template; sharing a
    /// constant keeps the two from drifting apart.
    /// </summary>
    private const string ClubActivityRow = "ClubActivity";
    private const string MapLeaderRow = "MapLeader";
    private const string ClubMatchRow = "ClubMatch";
    private const float ListHeight = 600;

    public StateSwitch? State { get; set; }

    public StateSwitch? HasAnyView { get; set; }

    public Button? ClubActivityButton { get; set; }

    public Button? MapLeadersButton { get; set; }

    public ViewContainer? ClubActivityContainer { get; set; }

    public ViewContainer? MapLeadersContainer { get; set; }

    public WorldDominationTourView? ClubActivityPrefab { get; set; }

    public WorldDominationTourView? MapLeaderPrefab { get; set; }

    public WorldDominationClubMatchView? ClubMatchPrefab { get; set; }

    public TextLabel? ActiveToursCount { get; set; }

    /// <summary>The panel as a child of <paramref name="parent"/>; its row templates sit under
    /// <paramref name="templates"/>, kept asleep.</summary>
    public static WorldDominationHubDetailsView Build(SceneObject parent, SceneObject templates)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(templates);
        RectTransform host = ClubParts.Child(parent, "Details", Size, Vector2.Zero);
        SceneObject d = host.SceneObject;
        // Only a backdrop: with its raycast target off it does not catch taps or drags itself.
        UiTemplateParts.KitPanel(d, "Card", Size, Vector2.Zero, WorldDominationArt.CardBack, sprite: UiKit.CardSprite)
            .RaycastTarget = false;
        var view = d.AddComponent<WorldDominationHubDetailsView>();
        // 780 / 2 - 60 = 330 above the panel's centre. The 84 high tabs then reach down to 288,
        // the underlines at top - 48 = 282 sit just below them, and the list, 600 high around -50,
        // starts at 250.
        float top = (Size.Y / 2) - 60;
        view.ClubActivityButton = ClubRaceHubParts.Button(d, "ClubActivityButton", "wd_hub_tab_club_activity",
            new Vector2(330, 84), new Vector2(-330, top));
        view.MapLeadersButton = ClubRaceHubParts.Button(d, "MapLeadersButton", "wd_hub_tab_map_leaders",
            new Vector2(330, 84), new Vector2(20, top));
        ClubParts.Caption(d, "ActiveToursCaption", "wd_hub_active_tours", UiKit.TextSize.Caption, new Vector2(200, 40),
            new Vector2(310, top + 16), color: UiKit.Palette.InkMuted);
        view.ActiveToursCount = ClubRaceHubParts.Text(d, "ActiveToursCount", new Vector2(200, 44),
            new Vector2(310, top - 22));

        // Both lists get this same place and a size of 1000 by 600, which works because State
        // shows one of them at a time.
        Vector2 listPosition = new(0, -50);
        Vector2 listSize = new(Size.X - 40, ListHeight);
        RecycleViewContainer activity = ClubRaceHubParts.Row(d, "ClubActivityContainer", listSize, listPosition,
            _ => { });
        // The club's list needs two builders, because its adapter uses tour cards in the
        // qualification and match cards in the knockout.
        Pool(activity, (ClubActivityRow, ClubTourRow), (ClubMatchRow, MatchRow));
        RecycleViewContainer leaders = ClubRaceHubParts.Row(d, "MapLeadersContainer", listSize, listPosition,
            _ => { });
        Pool(leaders, (MapLeaderRow, LeadersTourRow));
        (view.ClubActivityContainer, view.MapLeadersContainer) = (activity, leaders);
        // The switch gets the object around the container, not the container itself, so what else
        // lies in that area is hidden with it. This relies on Row giving the container a parent.
        SceneObject activityArea = activity.Transform.Parent!.SceneObject;
        SceneObject leadersArea = leaders.Transform.Parent!.SceneObject;
        // The shown tab is underlined.
        SceneObject activityMark = Underline(d, "ClubActivityMark", new Vector2(-330, top - 48));
        SceneObject leadersMark = Underline(d, "MapLeadersMark", new Vector2(20, top - 48));
        view.State = ClubRaceHubMotions.Switch(d, "State", (ClubActivity, [activityArea, activityMark]),
            (MapLeaders, [leadersArea, leadersMark]));

        Localizer empty = ClubParts.Caption(d, "Empty", "wd_hub_nothing_to_show", UiKit.TextSize.Body,
            new Vector2(900, 120), listPosition, color: UiKit.Palette.InkMuted);
        // Nothing is tied to the on side: a filled list shows by itself, and the off side brings
        // up the notice.
        view.HasAnyView = ProfileParts.OnOff(d, "HasAnyView", null, empty.SceneObject);

        // The builder is the one registered in the pool, so a template and a pooled row have the
        // same parts. A change to a row belongs in its builder, where it reaches both.
        view.ClubActivityPrefab = ClubRaceHubParts.Template<WorldDominationTourView>(templates, ClubActivityRow,
            ClubTourRow);
        view.MapLeaderPrefab = ClubRaceHubParts.Template<WorldDominationTourView>(templates, MapLeaderRow,
            LeadersTourRow);
        view.ClubMatchPrefab = ClubRaceHubParts.Template<WorldDominationClubMatchView>(templates, ClubMatchRow,
            MatchRow);
        return view;
    }

    // The club's own card tells its standing; the leaders' card adds the tour's best clubs.
    private static void ClubTourRow(SceneObject row) => WorldDominationTourView.Build(row, withTopClubs: false);

    private static void LeadersTourRow(SceneObject row) => WorldDominationTourView.Build(row, withTopClubs: true);

    /// <summary>
    /// Returns the object so that State can show the mark together with its list. At 300 wide it
    /// stops 15 short of the 330 wide tab at each end.
    /// </summary>
    private static SceneObject Underline(SceneObject parent, string name, Vector2 position)
    {
        Image mark = UiTemplateParts.KitPanel(parent, name, new Vector2(300, 8), position, WorldDominationArt.Gold,
            sprite: UiKit.PanelSprite);
        mark.RaycastTarget = false;
        return mark.SceneObject;
    }

    // The match card builds under a child of its own, and the list presents the row's own view: that view takes
    // every part of the card, whatever parts the card has.
    private static void MatchRow(SceneObject row)
    {
        // The row needs the card's size itself, because the card is built one level lower and does
        // not size its parent here.
        row.GetOrAddComponent<RectTransform>().SizeDelta = WorldDominationClubMatchView.Size;
        WorldDominationClubMatchView card = WorldDominationClubMatchView.Build(row, Vector2.Zero);
        var view = row.AddComponent<WorldDominationClubMatchView>();
        // Copies references, so both views point at the same parts. DeclaredOnly leaves out what
        // the base component declares, which belongs to each component on its own. A new public
        // property with a getter and setter is carried over with no change here; a field or a
        // get-only property is not, so a part kept in one would stay unset on the row's view.
        foreach (PropertyInfo part in typeof(WorldDominationClubMatchView).GetProperties(
                     BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (part is { CanRead: true, CanWrite: true })
            {
                part.SetValue(view, part.GetValue(card));
            }
        }
    }

    private static void Pool(RecycleViewContainer list, params (string Name, Action<SceneObject> Build)[] rows)
    {
        // Takes the pool already on the list's object if there is one, so a repeated call adds
        // builders to it and not a second pool.
        var pool = list.SceneObject.GetComponent<TemplateBuildingPool>() ??
                   list.SceneObject.AddComponent<TemplateBuildingPool>();
        foreach ((string name, Action<SceneObject> build) in rows)
        {
            pool.Register(name, build);
        }

        // Assigned last, so the list gets the pool with its builders already registered.
        list.Pool = pool;
    }
}
