/*
 * Builds the tasks panel as a fixed header above a scrolled list and keeps the handles that
 * ClubLodgeTasksPresenter fills. Each of the three collections, threshold markers, event rows and
 * regular rows, has a container and a template made with the same row builder, and the presenter
 * sets up a collection only when it has both. The scrolled column takes its order from the order
 * of creation: event caption, event rows, regular caption, regular rows. The Expanded switch is
 * built last, since it needs the finished header and list.
 */
using System.Numerics;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// The own club lodge's tasks panel: the club's progress with its threshold markers along the bar, the event task
/// chains while an event runs, the regular chains, and the button that opens and closes the list.
/// </summary>
public sealed class ClubLodgeTasksListView : Component
{
    /// <summary>The states of <see cref="Expanded"/> besides "on" and "off".</summary>
    public const string Hide = "hide";

    public static readonly Vector2 Size = new(960, 1100);

    public TextLabel? TotalCompletionText { get; set; }

    public ProgressBar? OverallProgress { get; set; }

    public ClubLodgeThresholdView? ThresholdTemplate { get; set; }

    public ViewContainer? Thresholds { get; set; }

    /// <summary>
    /// Receives one position per threshold, in the same order as the items given to Thresholds, so
    /// both must come from the same sequence.
    /// </summary>
    public ExternalPositionLayoutGroup? ThresholdsPositions { get; set; }

    public ClubLodgeTaskView? TaskTemplate { get; set; }

    public ViewContainer? Tasks { get; set; }

    public ClubLodgeTaskView? EventTaskTemplate { get; set; }

    public ViewContainer? EventTasks { get; set; }

    /// <summary>The scrolled column that holds both lists and their captions.</summary>
    public RectTransform? Page { get; set; }

    public global::Ui.Motion.StateSwitch? EnableEventTaskList { get; set; }

    /// <summary>"hide", "on" (the list open) or "off" (only the progress bar).</summary>
    public global::Ui.Motion.StateSwitch? Expanded { get; set; }

    public Button? ExpandButton { get; set; }

    /// <summary>The panel under <paramref name="parent"/>, its top edge at the parent's top, centred.</summary>
    public static ClubLodgeTasksListView Build(SceneObject parent) => Build(parent, Size, Vector2.Zero);

    /// <summary>
    /// The header takes 200 and a gap of 10 from the height and the list gets the rest, so size.Y
    /// has to be above 210. Widths inside follow size.X, except the rows, which keep
    /// ClubLodgeTaskView.Size.X.
    /// </summary>
    public static ClubLodgeTasksListView Build(SceneObject parent, Vector2 size, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rect = UiTemplateParts.Rect(parent, "ClubLodgeTasks", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), size, position);
        // With the anchors and the pivot all at top centre, the position measures from the
        // parent's top edge and the panel hangs down from it; a zero position puts the edges
        // together.
        rect.Pivot = new Vector2(0.5f, 1f);
        SceneObject root = rect.SceneObject;
        var view = root.AddComponent<ClubLodgeTasksListView>();

        // The header stays in the collapsed look: the total, the bar with its markers, the expand button.
        Image header = UiTemplateParts.KitPanel(root, "Header", new Vector2(size.X, 200), new Vector2(0, -100),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f), UiKit.CardSprite);
        SceneObject h = header.SceneObject;
        ClubParts.Caption(h, "Title", "club_hub_tasks_title", UiKit.TextSize.Subtitle, new Vector2(500, 60),
            new Vector2(-180, 60), alignment: TextAnchor.MiddleLeft);
        view.TotalCompletionText = ClubRaceHubParts.Text(h, "TotalCompletionText", new Vector2(220, 60),
            new Vector2(200, 60));
        // Leaves room for the expand button: at width 960 the bar is 740 wide and ends at 300
        // right of the centre, and the button at 390 starts at 315.
        view.OverallProgress = ClubRaceHubParts.Bar(h, "OverallProgress", new Vector2(size.X - 220, 30),
            new Vector2(-70, -30));
        // Stretched over the whole bar, so a marker's relative position is measured along the bar
        // itself and stays right for any panel width.
        RectTransform markers = UiTemplateParts.Rect(view.OverallProgress.SceneObject, "Thresholds", Vector2.Zero,
            Vector2.One, Vector2.Zero, Vector2.Zero);
        view.ThresholdsPositions = markers.SceneObject.AddComponent<ExternalPositionLayoutGroup>();
        view.ThresholdsPositions.Mode = ExternalPositionLayoutGroup.PositionMode.RelativePosition;
        var thresholds = markers.SceneObject.AddComponent<LayoutGroupViewContainer>();
        ClubParts.Built(thresholds, ClubLodgeThresholdView.Build);
        view.Thresholds = thresholds;
        // The template hangs under the panel root and not in the marker container, which keeps it
        // out of the markers' layout.
        view.ThresholdTemplate = ClubRaceHubParts.Template<ClubLodgeThresholdView>(root, "ThresholdTemplate",
            ClubLodgeThresholdView.Build);
        view.ExpandButton = ClubRaceHubParts.Button(h, "ExpandButton", "club_hub_tasks_expand", new Vector2(150, 64),
            new Vector2((size.X / 2) - 90, -30));

        // The list: event chains above the regular ones, scrolled together.
        Image body = UiTemplateParts.KitPanel(root, "List", new Vector2(size.X, size.Y - 210),
            new Vector2(0, -210 - ((size.Y - 210) / 2)), UiKit.Palette.Surface, new Vector2(0.5f, 1f),
            UiKit.CardSprite);
        // Stretched to the list panel with a size of -20, which leaves a margin of 10 on each
        // side.
        RectTransform viewport = UiTemplateParts.Rect(body.SceneObject, "Viewport", Vector2.Zero, Vector2.One,
            new Vector2(-20, -20), Vector2.Zero);
        SceneObject column = ClubParts.ScrollColumn(viewport, 12f);
        // The presenter rebuilds the layout from this rect, so it has to be the column that holds
        // both stacks and captions, not one of the stacks.
        view.Page = column.GetComponent<RectTransform>();
        // Holds just the event caption. The event rows are a sibling below it, so the
        // EnableEventTaskList switch governs the caption and not the rows.
        SceneObject events = ClubParts.Child(column, "EventSection", new Vector2(size.X - 40, 60), Vector2.Zero)
            .SceneObject;
        ClubParts.Caption(events, "EventTitle", "club_hub_tasks_event_title", UiKit.TextSize.Body,
            new Vector2(size.X - 60, 56), Vector2.Zero, color: UiKit.Palette.Accent);
        view.EventTasks = Stack(column, "EventTasks", ClubLodgeTaskView.BuildEvent);
        view.EventTaskTemplate = ClubRaceHubParts.Template<ClubLodgeTaskView>(root, "EventTaskTemplate",
            ClubLodgeTaskView.BuildEvent);
        view.EnableEventTaskList = ProfileParts.OnOff(root, "EnableEventTaskList", events);
        // The event rows are no target of the switch above, so their list is kept active here and
        // takes its look from the rows it holds.
        view.EventTasks.SceneObject.SetActive(true);
        ClubParts.Caption(column, "TasksTitle", "club_hub_tasks_regular_title", UiKit.TextSize.Body,
            new Vector2(size.X - 60, 56), Vector2.Zero);
        view.Tasks = Stack(column, "Tasks", ClubLodgeTaskView.BuildRegular);
        view.TaskTemplate = ClubRaceHubParts.Template<ClubLodgeTaskView>(root, "TaskTemplate",
            ClubLodgeTaskView.BuildRegular);
        view.Expanded = Switch(root, header.SceneObject, body.SceneObject);
        return view;
    }

    // The rows one under another, the column's scroll moving them.
    private static LayoutGroupViewContainer Stack(SceneObject column, string name, Action<SceneObject> buildRow)
    {
        // Starts with no height; the fitter below sets it from the rows.
        RectTransform rect = ClubParts.Child(column, name, new Vector2(ClubLodgeTaskView.Size.X, 0), Vector2.Zero);
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(rect.SceneObject, TextAnchor.UpperCenter, 10f);
        // Lets the list grow with its rows, so that the column can scroll past all of them. The
        // new height is known only after a layout pass, which is why the presenter rebuilds the
        // column twice.
        rect.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var list = rect.SceneObject.AddComponent<LayoutGroupViewContainer>();
        ClubParts.Built(list, buildRow);
        return list;
    }

    private static global::Ui.Motion.StateSwitch Switch(SceneObject root, SceneObject header, SceneObject list)
    {
        var expanded = root.CreateChild("Expanded").AddComponent<global::Ui.Motion.StateSwitch>();
        // The order of AddTarget matters: the parameters below address the targets by index, 0 for
        // the header and 1 for the list.
        StateSwitchProModifier m = expanded.Modifier.AddState(Hide).AddState(StateSwitchPro.ON)
            .AddState(StateSwitchPro.OFF).AddTarget("header", header).AddTarget("list", list);
        IParameterModifier<bool> headerShown = m.CreateParameter<SceneObjectActivityParameter, bool>(0);
        // Each target has a default and one exception. Together they give "hide" with neither
        // shown, "on" with both, and "off" with the header alone; a state added later would look
        // like "off" until it gets its own values.
        headerShown.SetDefaultValue(true);
        headerShown.SetValueForStateId(m.GetStateId(Hide), false);
        IParameterModifier<bool> listShown = m.CreateParameter<SceneObjectActivityParameter, bool>(1);
        listShown.SetDefaultValue(false);
        listShown.SetValueForStateId(m.GetStateId(StateSwitchPro.ON), true);
        return expanded;
    }
}
