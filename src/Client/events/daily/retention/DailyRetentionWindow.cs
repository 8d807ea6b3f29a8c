/*
 * Lays out the daily-retention window and exposes the parts that its presenter drives. Build makes
 * a dimmed backdrop, a card with header, close button and tab row, and a panel area holding the
 * calendar and the quest panel in the same place. The Type switch decides which of the two shows.
 * The window has no behaviour of its own: DailyRetentionWindowPresenter fills the tab row through
 * TabTemplate, sets the header and flips Type whenever the selection changes.
 */
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Vector2 = System.Numerics.Vector2;

namespace Events.Daily;

/// <summary>
/// The daily-retention window: a header with the selected tab's title, the tab row, the close button and the two
/// panels (the calendar and a quest), one of which <see cref="Type"/> shows.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class DailyRetentionWindow : Window
{
    public const string TemplatePath = "DailyRetentionWindow";
    public const string CalendarType = "calendar";
    public const string DailyQuestType = "dailyQuest";

    /// <summary>
    /// The header, tab row and panel area are measured from this size, but their vertical offsets
    /// are fixed numbers; changing the height alters the room left for the panels.
    /// </summary>
    public static readonly Vector2 CardSize = new(980, 1560);

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public LoginCalendarPanelView? CalendarPanel { get; set; }

    public DailyQuestPanelView? DailyQuestPanel { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>The row the tab buttons go in.</summary>
    public RectTransform? Tabs { get; set; }

    /// <summary>
    /// Makes one tab button from the row object and a child name. The presenter calls it for each
    /// tab at every rebuild, so a replacement must return a new view per call.
    /// </summary>
    public Func<SceneObject, string, DailyRetentionTabView> TabTemplate { get; set; } = DailyRetentionTabView.Build;

    /// <summary>"calendar" or "dailyQuest": which panel shows.</summary>
    public StateSwitch? Type { get; set; }

    public Localizer? Header { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<DailyRetentionWindow>();
        // Takes raycasts over the full screen, so taps beside the card do not reach what lies
        // beneath.
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f)).RaycastTarget = true;
        Image card = UiTemplateParts.KitPanel(root, "Panel", CardSize, Vector2.Zero, UiKit.Palette.Background,
            sprite: UiKit.CardSprite);
        card.RaycastTarget = true;
        DailyRetentionArtNames.Show(card, DailyRetentionArtNames.Frame);
        SceneObject c = card.SceneObject;
        Image ribbon = UiTemplateParts.KitPanel(c, "HeaderPlate", new Vector2(CardSize.X - 80, 110), new Vector2(0, -30),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f), UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        // Starts with an empty text id; the presenter sets the real one when a tab is selected.
        window.Header = ProfileParts.Translated(ribbon.SceneObject, "Header", "", UiKit.TextSize.Title,
            new Vector2(CardSize.X - 280, 100), Vector2.Zero, color: UiKit.Palette.Ink, style: FontStyles.Bold);
        window.CloseButton = UiTemplateParts.KitCloseButton(c);
        window.Tabs = UiTemplateParts.Rect(c, "Tabs", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(CardSize.X - 80, DailyRetentionTabView.Size.Y), new Vector2(0, -210));
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(window.Tabs.SceneObject, TextAnchor.MiddleCenter, 16);

        RectTransform panels = UiTemplateParts.Rect(c, "Panels", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The area is stretched over the card, then inset by 40 left, right and below and by 280
        // above, where header and tabs sit. A card of 980 x 1560 leaves 900 x 1240.
        panels.OffsetMin = new Vector2(40, 40);
        panels.OffsetMax = new Vector2(-40, -280);
        // The days from the top of the panel area, the countdown under them.
        SceneObject calendar = UiTemplateParts.Rect(panels.SceneObject, "CalendarPanel", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), LoginCalendarPanelView.Size, new Vector2(0, -LoginCalendarPanelView.Size.Y / 2))
            .SceneObject;
        // The calendar's rect is anchored to the top of the area and lowered by half its own
        // height, which puts its upper edge on the area's upper edge.
        window.CalendarPanel = LoginCalendarPanelView.Build(calendar, LoginCalendarPanelView.Size);
        window.DailyQuestPanel = DailyQuestPanelView.Create(panels.SceneObject);
        window.Type = ProfileParts.Switch(c, "Type", (CalendarType, calendar),
            (DailyQuestType, window.DailyQuestPanel.SceneObject));
        // Both panels fill the same area, so one state is applied at once; otherwise they could
        // overlap until the first selection.
        window.Type.ChangeStateImmediately(CalendarType);
    }
}
