/*
 * Builds the widgets of one task row on a given host object and keeps them in properties for
 * ClubLodgeTaskPresenter to fill. BuildRegular and BuildEvent fix the row kind and return nothing,
 * which gives them the Action<SceneObject> shape that ClubLodgeTasksListView passes to its
 * containers and templates. Within Build the widgets come before the state switches, because the
 * switches take the finished scene objects as their targets.
 */
using Assets.Components;
using System.Numerics;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// One task row: the chain's current task, its reward item and difficulty, its progress, the reward preview and
/// the way to where the task is done. An event row adds its end time and event name.
/// </summary>
public sealed class ClubLodgeTaskView : Component
{
    /// <summary>
    /// Also the source of the list width in ClubLodgeTasksListView, so a wider row widens both
    /// stacks there.
    /// </summary>
    public static readonly Vector2 Size = new(900, 150);

    public global::Ui.Motion.StateSwitch? IsCompleted { get; set; }

    public global::Ui.Motion.StateSwitch? IsRedirectAvailable { get; set; }

    public Localizer? Text { get; set; }

    public ProgressBar? Progress { get; set; }

    public TextLabel? ProgressText { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public AssetBundleImage? DifficultyIcon { get; set; }

    public Button? OpenPreviewButton { get; set; }

    public Button? RedirectButton { get; set; }

    /// <summary>Only event rows have it.</summary>
    public global::Ui.Widgets.Timer? EndTime { get; set; }

    /// <summary>Only event rows have it.</summary>
    public Localizer? EventName { get; set; }

    public static void BuildRegular(SceneObject host) => Build(host, eventRow: false);

    public static void BuildEvent(SceneObject host) => Build(host, eventRow: true);

    public static ClubLodgeTaskView Build(SceneObject host, bool eventRow)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        // The card is only a background, so it is kept out of pointer hit tests and leaves those
        // to the buttons on it.
        UiTemplateParts.KitCard(host, UiKit.Palette.SurfaceRaised).RaycastTarget = false;
        var view = host.AddComponent<ClubLodgeTaskView>();
        view.Icon = ProfileParts.Picture(host, "Icon", new Vector2(120, 120), new Vector2(-375, 0));
        // The placeholder is fully transparent, so no coloured square shows in the corner before a
        // difficulty icon is set.
        view.DifficultyIcon = ProfileParts.Picture(host, "DifficultyIcon", new Vector2(48, 48), new Vector2(-320, 44),
            placeholder: new Engine.Mathematics.Color(0f, 0f, 0f, 0f));
        // An event row lowers the text from 36 to 10 to make room for the event name and timer at
        // 56. At 10 the 56-high text reaches down to -18, just above the bar, whose top edge is at
        // -22.
        view.Text = ProfileParts.Translated(host, "Text", "", UiKit.TextSize.Body, new Vector2(460, 56),
            new Vector2(-60, eventRow ? 10 : 36), alignment: TextAnchor.MiddleLeft);
        view.Progress = ClubRaceHubParts.Bar(host, "Progress", new Vector2(420, 28), new Vector2(-80, -36));
        // Shares the bar's centre, so the numbers lie over the bar; it is created after the bar to
        // be drawn on top of it.
        view.ProgressText = ClubRaceHubParts.Text(host, "ProgressText", new Vector2(200, 40), new Vector2(-80, -36));
        SceneObject done = ClubParts.Caption(host, "Completed", "club_hub_task_completed", UiKit.TextSize.Body,
            new Vector2(180, 56), new Vector2(330, 0), color: UiKit.Palette.Accent).SceneObject;
        view.OpenPreviewButton = ClubRaceHubParts.Button(host, "OpenPreviewButton", "club_hub_task_preview",
            new Vector2(150, 64), new Vector2(230, 0), UiKit.Palette.Info);
        view.RedirectButton = ClubRaceHubParts.Button(host, "RedirectButton", "club_hub_task_go",
            new Vector2(150, 64), new Vector2(385, 0));
        view.IsRedirectAvailable = ProfileParts.OnOff(host, "IsRedirectAvailable", view.RedirectButton.SceneObject);
        // The caption and the bar are the two sides of one switch: a completed task shows the
        // caption in place of the bar.
        view.IsCompleted = ProfileParts.OnOff(host, "IsCompleted", done, view.Progress.SceneObject);
        // Regular rows leave EventName and EndTime null, and the presenter skips both on that
        // account.
        if (eventRow)
        {
            view.EventName = ProfileParts.Translated(host, "EventName", "", UiKit.TextSize.Caption,
                new Vector2(300, 40), new Vector2(-150, 56), alignment: TextAnchor.MiddleLeft);
            view.EndTime = ClubParts.Timer(host, "EndTime", new Vector2(200, 40), new Vector2(120, 56));
            view.EndTime.Label!.FontSize = UiKit.TextSize.Caption;
        }

        return view;
    }
}
