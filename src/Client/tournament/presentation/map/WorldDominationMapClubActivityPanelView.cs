/*
 * Builds the club's panel for the top of the map: a card that stays visible, and below it a list
 * that can be unfolded. A single recycling list serves both tours and matches, so Build registers
 * a row builder for each kind in the list's pool and makes a hidden template of each with the same
 * builder. Three switches' worth of choices are kept to two objects here: one swaps the button for
 * a note when the club takes no part, the other shows or hides the list with its background and
 * blende. The row helpers at the end fit a large card into a smaller row.
 */
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Lists;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tournament.Presentation.Map;

/// <summary>The club's situation over the map: its card and, unfolded, its tours (qualification) or its matches
/// (knockout).</summary>
public sealed class WorldDominationMapClubActivityPanelView : Component
{
    /// <summary>
    /// These two names are the keys of ClubSituationExpandState, and the presenter passes the same
    /// constants to change it.
    /// </summary>
    public const string Expanded = "expanded";
    public const string NotExpanded = "not_expanded";

    public static readonly Vector2 Size = new(1040, 150);

    /// <summary>The rows' size in the list; the cards are drawn smaller than their own size.</summary>
    public static readonly Vector2 RowSize = new(1000, 240);

    /// <summary>
    /// Used twice in Card: the card's rectangle is divided by it and its scale is set to it, so the
    /// drawn size always equals RowSize.
    /// </summary>
    public const float RowScale = 0.5f;

    public Button? ClubSituationExpandButton { get; set; }

    public Button? InputBlende { get; set; }

    public StateSwitch? ClubSituationExpandState { get; set; }

    public StateSwitch? IsMyClubParticipating { get; set; }

    public ViewContainer? ClubSituationTours { get; set; }

    /// <summary>A row holding a tour card.</summary>
    public WorldDominationMapTourRowView? ClubSituationTourPrefab { get; set; }

    /// <summary>A row holding a knockout match card.</summary>
    public WorldDominationMapMatchRowView? ClubSituationMatchPrefab { get; set; }

    public ClubInfoView? MyClub { get; set; }

    public static WorldDominationMapClubActivityPanelView Build(SceneObject parent, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rect = UiTemplateParts.Rect(parent, "ClubActivity", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), Size, position);
        SceneObject root = rect.SceneObject;
        var view = root.AddComponent<WorldDominationMapClubActivityPanelView>();

        // Behind the unfolded list: a tap anywhere else folds it.
        RectTransform blende = UiTemplateParts.Rect(root, "InputBlende", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(4000, 4000), new Vector2(0, -1000));
        // The image darkens what lies behind the list and gives the button on the same object its
        // area.
        blende.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        view.InputBlende = blende.SceneObject.AddComponent<Button>();

        Image card = UiTemplateParts.KitPanel(root, "Card", Size, Vector2.Zero, WorldDominationArt.CardBack,
            sprite: UiKit.CardSprite);
        // The club's 700 wide band around -150 ends at 200, and the 280 wide button around 360
        // starts at 220, so the two do not touch.
        RectTransform clubRect = UiTemplateParts.Rect(card.SceneObject, "MyClub", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(700, 130), new Vector2(-150, 0));
        view.MyClub = ClubInfoView.BuildCompact(clubRect.SceneObject, new Vector2(700, 130));

        Button expand = ClubRaceHubParts.Button(card.SceneObject, "ClubSituationExpandButton", "wd_map_club_situation",
            new Vector2(280, 100), new Vector2(360, 0), WorldDominationArt.Crimson);
        view.ClubSituationExpandButton = expand;
        Localizer notTaking = ProfileParts.Translated(card.SceneObject, "NotParticipating",
            "wd_map_club_not_participating", UiKit.TextSize.Caption, new Vector2(280, 100), new Vector2(360, 0),
            color: UiKit.Palette.InkMuted);
        // Button and note have the same size and place, so only one of them may be visible at a
        // time.
        view.IsMyClubParticipating = ProfileParts.OnOff(root, "IsMyClubParticipating", expand.SceneObject,
            notTaking.SceneObject);

        // 310 is half the list's height of 620, so with the middle 460 below the panel's top the
        // list begins at 150, right under the card.
        RectTransform listRect = UiTemplateParts.Rect(root, "ClubSituationTours", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(RowSize.X, 620), new Vector2(0, -(Size.Y + 310)));
        Image listBack = UiTemplateParts.KitPanel(root, "ListBack", new Vector2(RowSize.X + 20, 640),
            new Vector2(0, -(Size.Y + 310)), WorldDominationArt.CardBack, new Vector2(0.5f, 1f), UiKit.CardSprite);
        // The background was created after the list and would be drawn over it; taking the list's
        // sibling index puts it just beneath.
        listBack.SceneObject.Transform.SetSiblingIndex(listRect.SceneObject.Transform.GetSiblingIndex());
        (_, RecycleViewContainer list) = UiTemplateParts.RecycledColumn(listRect, 10);
        // The pool's keys are the names of the two hidden templates below. Key, template and
        // builder belong together, so a new kind of row needs all three.
        var pool = list.SceneObject.AddComponent<TemplateBuildingPool>();
        pool.Register("Tour", TourRow);
        pool.Register("Match", MatchRow);
        list.Pool = pool;
        view.ClubSituationTours = list;
        view.ClubSituationTourPrefab =
            UiTemplateParts.HiddenTemplate<WorldDominationMapTourRowView>(root, "Tour", TourRow);
        view.ClubSituationMatchPrefab =
            UiTemplateParts.HiddenTemplate<WorldDominationMapMatchRowView>(root, "Match", MatchRow);
        // The folded and OFF states show none of the three objects. The card is not among them, so
        // the button that unfolds the list stays within reach.
        view.ClubSituationExpandState = ProfileParts.MultiSwitch(root, "ClubSituationExpandState",
            (Expanded, [blende.SceneObject, listBack.SceneObject, listRect.SceneObject]),
            (NotExpanded, []),
            (global::Ui.Motion.StateSwitch.OFF, []));
        // The blende lies behind the card: drawn first.
        blende.Transform.SetSiblingIndex(0);
        return view;
    }

    // A row is a band of the list's width holding a card drawn at half size; the row's view names the card.
    private static void TourRow(SceneObject row) =>
        Row(row).AddComponent<WorldDominationMapTourRowView>().Tour =
            WorldDominationTourView.Build(Card(row), withTopClubs: false);

    /// <summary>
    /// The row is sized and given its view first, then the card is built inside it and stored in
    /// Match, which the presenter relies on being set when it presents a row.
    /// </summary>
    private static void MatchRow(SceneObject row) =>
        Row(row).AddComponent<WorldDominationMapMatchRowView>().Match =
            WorldDominationClubMatchView.Build(Card(row), Vector2.Zero);

    private static SceneObject Row(SceneObject row)
    {
        // Takes an existing rectangle if the object has one, so a row object that comes with its
        // own does not get a second.
        RectTransform rect = row.GetComponent<RectTransform>() ?? row.AddComponent<RectTransform>();
        rect.SizeDelta = RowSize;
        return row;
    }

    private static SceneObject Card(SceneObject row)
    {
        // With rows of 1000 x 240 and a scale of 0.5 the card is laid out at 2000 x 480 and drawn
        // at exactly the row's size.
        SceneObject inner = UiTemplateParts.Rect(row, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            RowSize / RowScale, Vector2.Zero).SceneObject;
        inner.Transform.LocalScale = new Vector3(RowScale, RowScale, 1f);
        return inner;
    }
}
