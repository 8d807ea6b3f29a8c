/*
 * Builds the task list's panel in code: a header along the bottom, a card of rows above it, and a
 * completed note that takes the header's place. LodgeTaskListPresenter sets up Tasks with
 * TaskTemplate and one row presenter for each visible item, again after each collect in this
 * lodge. It also works out one fold state name from its hidden and expanded flags and the lodge's
 * completion, and ExpandedState turns that name into which parts show.
 */
using Assets.Code.Utils;
using System.Numerics;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// The foldable list of the available items' tasks at the bottom of the lodge window: "folded" shows the header,
/// "expanded" the rows above it, "completed" the completed note and "hidden" nothing.
/// </summary>
public sealed class LodgeTaskListView : Component
{
    /// <summary>
    /// The presenter's FoldState returns these same constants, so a state added there also has to
    /// be named on the switch in Build.
    /// </summary>
    public const string Hidden = "hidden";
    public const string Completed = "completed";
    public const string Expanded = "expanded";
    public const string Folded = "folded";
    public const float Width = 1000f;
    public const float HeaderHeight = 100f;
    /// <summary>
    /// Room for exactly three rows: 3 * 140 + 2 * 12 + 24 = 468, where the 24 is the viewport's
    /// inset of 12 at the top and at the bottom.
    /// </summary>
    public const float RowsHeight = (3 * LodgeItemTaskView.Height) + (2 * RowSpacing) + 24f;
    /// <summary>
    /// Also passed to the column that lays out the rows, so the height above stays in step with the
    /// real gaps.
    /// </summary>
    private const float RowSpacing = 12f;

    public ViewContainer? Tasks { get; set; }

    public LodgeItemTaskView? TaskTemplate { get; set; }

    /// <summary>"hidden", "completed", "expanded" or "folded".</summary>
    public StateSwitch? ExpandedState { get; set; }

    public Button? ExpandButton { get; set; }

    /// <summary>The list standing on the host's bottom edge, <paramref name="bottom"/> units above it.</summary>
    public static LodgeTaskListView Build(SceneObject host, float bottom)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The area is 100 + 468 = 568 high and placed by its centre, so half of that, 284, is
        // added to bring its lower edge to the requested distance above the host's bottom.
        RectTransform area = UiTemplateParts.Rect(host, "Tasks", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(Width, HeaderHeight + RowsHeight), new Vector2(0, bottom + ((HeaderHeight + RowsHeight) / 2)));
        SceneObject a = area.SceneObject;
        var view = a.AddComponent<LodgeTaskListView>();

        Image header = UiTemplateParts.KitPanel(a, "Header", new Vector2(Width, HeaderHeight),
            new Vector2(0, HeaderHeight / 2), UiKit.Palette.PrimaryDark, new Vector2(0.5f, 0f), UiKit.CardSprite);
        SceneObject h = header.SceneObject;
        ClubParts.Caption(h, "Title", "lodge_ui_tasks_title", UiKit.TextSize.Subtitle, new Vector2(600, 80),
            new Vector2(-150, 0));
        // The tap area belongs to the header, so it disappears with it in the hidden and completed
        // states.
        view.ExpandButton = LodgeUiParts.Tap(h);
        SceneObject more = ClubParts.Caption(h, "Show", "lodge_ui_tasks_show", UiKit.TextSize.Caption,
            new Vector2(260, 60), new Vector2(-150, 0), new Vector2(1, 0.5f), color: UiKit.Palette.Accent).SceneObject;
        SceneObject less = ClubParts.Caption(h, "Hide", "lodge_ui_tasks_hide", UiKit.TextSize.Caption,
            new Vector2(260, 60), new Vector2(-150, 0), new Vector2(1, 0.5f), color: UiKit.Palette.Accent).SceneObject;

        // Hangs from the area's top edge and fills the 468 units down to the header.
        Image rowsCard = UiTemplateParts.KitPanel(a, "Rows", new Vector2(Width, RowsHeight),
            new Vector2(0, -RowsHeight / 2), UiKit.Palette.Background.WithAlpha(0.88f), new Vector2(0.5f, 1f),
            UiKit.CardSprite);
        // The card takes pointer hits itself, so a tap between two rows does not reach what lies
        // behind it.
        rowsCard.RaycastTarget = true;
        RectTransform viewport = UiTemplateParts.Rect(rowsCard.SceneObject, "Viewport", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        // The side insets leave 1000 - 40 = 960, the default row width; the 12 above and below are
        // counted in RowsHeight.
        viewport.OffsetMin = new Vector2(20, 12);
        viewport.OffsetMax = new Vector2(-20, -12);
        view.Tasks = ClubRaceWindowParts.Column(viewport, RowSpacing, LodgeItemTaskView.Build);
        view.TaskTemplate = UiTemplateParts.HiddenTemplate<LodgeItemTaskView>(a, "Task", LodgeItemTaskView.Build);

        Image done = UiTemplateParts.KitPanel(a, "CompletedNote", new Vector2(Width, HeaderHeight),
            new Vector2(0, HeaderHeight / 2), UiKit.Palette.Primary, new Vector2(0.5f, 0f), UiKit.CardSprite);
        ClubParts.Caption(done.SceneObject, "Text", "lodge_ui_completed", UiKit.TextSize.Subtitle,
            new Vector2(Width - 40, 80), Vector2.Zero);

        // Made after the parts, because each ShowIn call needs both the switch and a finished
        // object.
        view.ExpandedState = ClubParts.Names(a, "Expanded", (Hidden, null), (Completed, null), (Expanded, null),
            (Folded, null));
        LodgeUiParts.ShowIn(view.ExpandedState, h, Expanded, Folded);
        LodgeUiParts.ShowIn(view.ExpandedState, rowsCard.SceneObject, Expanded);
        // The two captions overlap in the header, so each is tied to one state: the offer to show
        // while folded, the offer to hide while expanded.
        LodgeUiParts.ShowIn(view.ExpandedState, more, Folded);
        LodgeUiParts.ShowIn(view.ExpandedState, less, Expanded);
        LodgeUiParts.ShowIn(view.ExpandedState, done.SceneObject, Completed);
        return view;
    }
}
