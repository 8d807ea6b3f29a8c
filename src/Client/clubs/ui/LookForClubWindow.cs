/*
 * Builds the club search screen and holds the parts its presenter drives. Build places the search
 * controls along the top, the scrolling result list in the middle and the create or back button at
 * the bottom, storing each in a property. The scroll view's position changes are wired to the
 * next-page detector here, while searching, paging and button actions are bound by the presenter.
 * Three state switches decide what is seen: the focus frame, the clear-filter button, and which of
 * the two bottom buttons is offered.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>
/// The club search: a name field, the advanced search and the clear-filter buttons, result cards filled page by
/// page as the list is pulled past its end, and club creation for a player in no club.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class LookForClubWindow : ClubWindow
{
    public const string TemplatePath = "Gui/Clubs/LookForClubWindow";

    /// <summary>
    /// The list that the presenter gives a new adapter to after a search.
    /// </summary>
    public ViewContainer? Clubs { get; set; }

    public ScrollView? ClubsScroll { get; set; }

    /// <summary>
    /// The hidden row the presenter hands to its adapter as the pattern for result cards.
    /// </summary>
    public LookForClubInfoView? ClubTemplate { get; set; }

    public InputField? SearchName { get; set; }

    /// <summary>"on" or "onNoCreate" while the name field has focus, else "off".</summary>
    public StateSwitch? IsDuringNameType { get; set; }

    public StateSwitch? AllowCreate { get; set; }

    public Button? SearchButton { get; set; }

    public Button? AdvancedSearchButton { get; set; }

    public Button? CreateClanButton { get; set; }

    /// <summary>
    /// Signals a pull past the list's end; the presenter pauses it while a page is being fetched.
    /// </summary>
    public RefreshScrollListDetector? NextPageDetector { get; set; }

    public Button? BackButton { get; set; }

    public StateSwitch? HasFilter { get; set; }

    public Button? ClearFilterButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<LookForClubWindow>();
        RectTransform area = ClubParts.Screen(root, window, "clubs_look_for_club_title");
        SceneObject a = area.SceneObject;
        // The shared height of the search row, measured from the top edge. Across, the field spans
        // -460 to 60, the search button 75 to 275 and the advanced button 290 to 490, so the gaps
        // are 15.
        float top = -170;
        window.SearchName = ClubParts.Input(a, "SearchName", "club_search_name_placeholder", new Vector2(520, 100),
            new Vector2(-200, top), new Vector2(0.5f, 1f));
        window.SearchButton = ClubParts.Button(a, "SearchButton", "club_search", UiKit.Palette.Primary,
            new Vector2(200, 100), new Vector2(175, top), new Vector2(0.5f, 1f));
        window.AdvancedSearchButton = ClubParts.Button(a, "AdvancedSearchButton", "club_advanced_search",
            UiKit.Palette.Info, new Vector2(200, 100), new Vector2(390, top), new Vector2(0.5f, 1f));
        Button clear = ClubParts.Button(a, "ClearFilterButton", "club_clear_filter", UiKit.Palette.Danger,
            new Vector2(300, 70), new Vector2(-310, top - 95), new Vector2(0.5f, 1f));
        window.ClearFilterButton = clear;
        // Ties the clear button's visibility to the filter state, so it is offered while there is
        // a filter to clear.
        window.HasFilter = ProfileParts.OnOff(a, "HasFilter", clear.SceneObject);
        // The frame is 16 larger than the name field in both directions and shares its position,
        // so it shows as a border around it.
        Image focus = UiTemplateParts.KitPanel(a, "NameFocus", new Vector2(536, 116), new Vector2(-200, top),
            UiKit.Palette.Accent, new Vector2(0.5f, 1f), UiKit.CardSprite);
        // Keeps the frame from taking the pointer input meant for the field.
        focus.RaycastTarget = false;
        // Siblings are drawn in order, so taking the field's index puts the frame behind it; left
        // last, the frame would cover the field.
        focus.SceneObject.Transform.SetSiblingIndex(window.SearchName.SceneObject.Transform.GetSiblingIndex());
        // Both focus states show the same frame; they differ in name, which tells whether creation
        // is offered.
        window.IsDuringNameType = ClubParts.Names(a, "IsDuringNameType", ("on", focus.SceneObject),
            ("onNoCreate", focus.SceneObject), ("off", null));

        RectTransform viewport = UiTemplateParts.Rect(a, "Clubs", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The viewport stretches with its parent; these insets keep 150 free below for the bottom
        // buttons and 330 above for the title and search controls.
        viewport.OffsetMin = new Vector2(50, 150);
        viewport.OffsetMax = new Vector2(-50, -330);
        (ScrollView scroll, RecycleViewContainer list) = ClubParts.List(viewport, 24, LookForClubInfoView.Build);
        window.Clubs = list;
        window.ClubsScroll = scroll;
        window.NextPageDetector = viewport.SceneObject.AddComponent<RefreshScrollListDetector>();
        window.NextPageDetector.MinTensionToRefresh = 120f;
        RefreshScrollListDetector detector = window.NextPageDetector;
        // The detector sees the pull through the scroll view's position events; without this line
        // no further page would be requested.
        scroll.OnValueChanged.AddListener(detector.OnPositionChanged);
        window.ClubTemplate = UiTemplateParts.HiddenTemplate<LookForClubInfoView>(root, "LookForClubInfo",
            LookForClubInfoView.Build);

        window.BackButton = ClubParts.Button(a, "BackButton", "club_my_club", UiKit.Palette.SurfaceRaised,
            new Vector2(320, 100), new Vector2(-260, 70), new Vector2(0.5f, 0f));
        Button create = ClubParts.Button(a, "CreateClanButton", "club_create", UiKit.Palette.Accent,
            new Vector2(420, 100), new Vector2(200, 70), new Vector2(0.5f, 0f));
        window.CreateClanButton = create;
        // Create and back exclude each other: a player who may create a club sees the first, and
        // one who may not sees the button to his own club.
        window.AllowCreate = ProfileParts.Switch(a, "AllowCreate", ("on", create.SceneObject),
            ("off", window.BackButton.SceneObject));
    }
}
