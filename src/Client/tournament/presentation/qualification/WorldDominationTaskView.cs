/*
 * Builds the widget tree of a task row in code and exposes the widgets as properties for a
 * presenter to fill. Build sizes the root, lays out a points badge on the left, the name above the
 * progress or best score in the middle, and the members and redirect button on the right. The
 * alternatives overlap in the same places, and the State switch, wired last because it needs the
 * finished objects, picks which of them show. The state constants are both the switch's keys and
 * the values a presenter passes to it, so the two must stay equal.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Qualification;

/// <summary>
/// One qualification task of a tour: its name, its points, the club's progress as a bar and "n/limit", the members
/// who completed it, and the best score of a best-score task. Every widget may be absent.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationTaskView : Component
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationTaskView";
    public const string InProcess = "in_process";
    public const string Finished = "finished";
    public const string Blocked = "blocked";
    public const string BestScore = "best_score";
    public static readonly Vector2 Size = new(940, 120);

    public Localizer? Text { get; set; }

    public ProgressBar? Progress { get; set; }

    /// <summary>"completions/limit", untranslated.</summary>
    public Localizer? ProgressText { get; set; }

    /// <summary>"members who completed/members", untranslated.</summary>
    public Localizer? MembersCompletions { get; set; }

    public AmountDisplayer? Points { get; set; }

    public AmountDisplayer? BestScorePoints { get; set; }

    /// <summary>"in_process", "finished", "blocked" or "best_score".</summary>
    public StateSwitch? State { get; set; }

    public Button? RedirectButton { get; set; }

    /// <summary>
    /// Uses the standard width of 940; the other overload takes a different width and keeps the
    /// height of 120.
    /// </summary>
    public static void Build(SceneObject root) => Build(root, Size.X);

    public static WorldDominationTaskView Build(SceneObject root, float width)
    {
        ArgumentNullException.ThrowIfNull(root);
        var size = new Vector2(width, Size.Y);
        root.GetOrAddComponent<RectTransform>().SizeDelta = size;
        // The preferred size repeats SizeDelta so that a parent layout group gives the row the
        // same space.
        var layout = root.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (size.X, size.Y);
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface).RaycastTarget = false;
        var view = root.AddComponent<WorldDominationTaskView>();
        // Positions count from the row's centre, so the left edge is at minus half the width, -470
        // for a width of 940.
        float left = -width / 2;

        Image badge = UiTemplateParts.KitPanel(root, "PointsBadge", new Vector2(96, 96), new Vector2(left + 66, 0),
            UiKit.Palette.Accent, sprite: UiKit.CircleSprite);
        badge.RaycastTarget = false;
        view.Points = Clubs.Ui.ClubParts.Amount(badge.SceneObject, "Points", "+{0}", UiKit.TextSize.Body,
            new Vector2(92, 56), Vector2.Zero, color: UiKit.Palette.Background);

        // The text column starts 130 from the left edge, past the badge, and leaves 250 on the
        // right for the members and the button. At a width of 940 it runs from -340 to 220, which
        // is 560 wide. A width of 530 or less would leave no room for the bar, which is 150
        // shorter than this column.
        float textLeft = left + 130, textWidth = width - 130 - 250;
        view.Text = ProfileParts.Translated(root, "Text", "", UiKit.TextSize.Caption, new Vector2(textWidth, 56),
            new Vector2(textLeft + (textWidth / 2), 26), alignment: TextAnchor.MiddleLeft);
        // The 150 kept free holds the "n/limit" text: at a width of 940 the bar takes 410, and the
        // text box of 140 is centred 75 past its end.
        float barWidth = textWidth - 150;
        // This holder has the size and centre of the whole row, so its children use the same
        // coordinates as the root's, and the switch can show or hide bar and text as one object.
        SceneObject progress = UiTemplateParts.Rect(root, "ProgressRow", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), size, Vector2.Zero).SceneObject;
        view.Progress = Bar(progress, new Vector2(barWidth, 30), new Vector2(textLeft + (barWidth / 2), -26));
        view.ProgressText = ProfileParts.Translated(progress, "ProgressText", "", UiKit.TextSize.Caption,
            new Vector2(140, 44), new Vector2(textLeft + barWidth + 75, -26), color: UiKit.Palette.Ink,
            style: FontStyles.Bold);
        // Lies over the progress row at the same height (-26); the two must not be shown together,
        // which the switch's lists below ensure.
        SceneObject best = UiTemplateParts.Rect(root, "BestScoreRow", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            size, Vector2.Zero).SceneObject;
        ProfileParts.Translated(best, "BestScoreCaption", "wd_task_best_score", UiKit.TextSize.Caption,
            new Vector2(260, 44), new Vector2(textLeft + 130, -26), alignment: TextAnchor.MiddleLeft,
            color: UiKit.Palette.InkMuted);
        view.BestScorePoints = Clubs.Ui.ClubParts.Amount(best, "BestScorePoints", "{0}", UiKit.TextSize.Body,
            new Vector2(200, 44), new Vector2(textLeft + 370, -26), color: UiKit.Palette.Accent);

        // The members who completed the task, and the way to where it progresses.
        ProfileParts.Translated(root, "MembersCaption", "wd_task_members", UiKit.TextSize.Caption,
            new Vector2(200, 32), new Vector2(-122, 38), new Vector2(1, 0.5f), color: UiKit.Palette.InkMuted);
        view.MembersCompletions = ProfileParts.Translated(root, "MembersCompletions", "", UiKit.TextSize.Caption,
            new Vector2(200, 32), new Vector2(-122, 8), new Vector2(1, 0.5f), color: UiKit.Palette.Ink,
            style: FontStyles.Bold);
        view.RedirectButton = Clubs.Ui.ClubParts.Button(root, "RedirectButton", "wd_task_go", UiKit.Palette.Info,
            new Vector2(180, 52), new Vector2(-122, -32), new Vector2(1, 0.5f));
        // Takes exactly the place and size of the redirect button, since a finished task shows
        // this mark where the button was.
        Localizer done = ProfileParts.Translated(root, "FinishedMark", "wd_task_finished", UiKit.TextSize.Caption,
            new Vector2(180, 52), new Vector2(-122, -32), new Vector2(1, 0.5f), color: UiKit.Palette.Primary,
            style: FontStyles.Bold);
        // Created after the other widgets so that it is drawn over them and darkens the whole row.
        Image dim = UiTemplateParts.Panel(root, "Blocked", UiKit.Palette.Background with { A = 0.45f }, size,
            Vector2.Zero);
        dim.RaycastTarget = false;
        // Each name lists the objects that belong to it. The button appears for a running or
        // best-score task, the mark only for a finished one, and a blocked task has neither, just
        // its progress under the dimming. A new widget that depends on the state has to be added
        // to each list that should show it.
        view.State = Clubs.Race.Hub.ClubRaceHubMotions.Switch(root, "State",
            (InProcess, [progress, view.RedirectButton.SceneObject]),
            (Finished, [progress, done.SceneObject]),
            (Blocked, [progress, dim.SceneObject]),
            (BestScore, [best, view.RedirectButton.SceneObject]));
        return view;
    }

    /// <summary>
    /// Makes a track with a fill inside it; the returned component sits on the track and drives the
    /// fill image.
    /// </summary>
    private static ImageFillProgressBar Bar(SceneObject parent, Vector2 size, Vector2 position)
    {
        Image track = UiTemplateParts.KitPanel(parent, "Progress", size, position, UiKit.Palette.Background,
            sprite: UiKit.PillSprite);
        track.RaycastTarget = false;
        Image fill = UiTemplateParts.Panel(track.SceneObject, "Fill", UiKit.Palette.Accent, Vector2.Zero, Vector2.Zero);
        // The fill is created with zero size and gets its real one here: stretched over the track,
        // then drawn in by 4 on each side so the track shows as a border. The offsets have to
        // follow the stretch, or it could overwrite them.
        fill.RectTransform.Stretch();
        fill.RectTransform.OffsetMin = new Vector2(4, 4);
        fill.RectTransform.OffsetMax = new Vector2(-4, -4);
        fill.RaycastTarget = false;
        // A filled image is cut off at a share of its area, so progress changes without resizing
        // the rectangle.
        fill.Type = ImageType.Filled;
        var bar = track.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        bar.Animated = true;
        return bar;
    }
}
