/*
 * Builds the widget row for one event task and holds the references through which it is later
 * filled. Build lays out the card, points badge, name and progress, then stacks the redirect
 * button, claim button and claimed mark on one spot, where the state switch picks which shows.
 * EventTaskPresenter.Present then writes the texts, subscribes to the task's state and completions
 * and binds the buttons, skipping widgets that are null. It plays neither motion: whoever plays
 * AchieveAnimation sets its four parameters first.
 */
using System.Numerics;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Events.Core.State;
using Lobby;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Events.Views.Progress;

/// <summary>
/// One event task: its name, the points a completion gives, its progress as a bar and "n/limit", and on the right
/// the redirect button (normal), the claim button (achieved) or the claimed mark. Every widget may be absent.
/// </summary>
public sealed class EventTaskView : Component
{
    /// <summary>
    /// These three names are the keys of the State switch: Build ties each right-hand element to
    /// one of them, so they must keep matching the states the presenter sends.
    /// </summary>
    public const string Normal = "normal";
    public const string Achieved = "achieved";
    public const string Claimed = "claimed";
    /// <summary>
    /// Parameter names of AchieveAnimation. The value pair holds completion counts, the progress
    /// pair the bar's fill from 0 to 1.
    /// </summary>
    public const string ValueInit = "valueInit";
    public const string ValueEnd = "valueEnd";
    public const string ProgressInit = "progressInit";
    public const string ProgressEnd = "progressEnd";
    public const float Width = 960f;
    public const float Height = 150f;

    /// <summary>
    /// Hides the inherited Name, so code holding this view as its base type reaches that member and
    /// not this label.
    /// </summary>
    public new Localizer? Name { get; set; }

    /// <summary>"normal", "achieved" or "claimed", after the task's state.</summary>
    public StateSwitchPro? State { get; set; }

    public AmountDisplayer? Points { get; set; }

    public ProgressBar? Progress { get; set; }

    /// <summary>
    /// Built with the bare format "{0}"; the presenter swaps in one carrying the limit, so 3
    /// completions of 10 read "3/10".
    /// </summary>
    public AmountDisplayer? ProgressText { get; set; }

    /// <summary>
    /// The presenter writes this caption only when RedirectButton is also set.
    /// </summary>
    public Localizer? RedirectLocalizer { get; set; }

    public Button? RedirectButton { get; set; }

    public Button? ClaimButton { get; set; }

    public Motion? ClaimAnimation { get; set; }

    /// <summary>Counts the progress from "valueInit"/"progressInit" to "valueEnd"/"progressEnd".</summary>
    public Motion? AchieveAnimation { get; set; }

    /// <summary>Where the claim's particles start.</summary>
    public Transform? ParticleSource { get; set; }

    /// <summary>The task shown, set by its presenter.</summary>
    public EventTaskState? TaskState { get; set; }

    /// <summary>
    /// Returns nothing, so it fits where an action over a scene object is wanted; the view is then
    /// found as a component on the root.
    /// </summary>
    public static void Build(SceneObject root) => Build(root, Width);

    /// <summary>The row over <paramref name="width"/> units.</summary>
    public static EventTaskView Build(SceneObject root, float width)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(width, Height);
        var size = root.AddComponent<LayoutElement>();
        (size.PreferredWidth, size.PreferredHeight) = (width, Height);
        Image card = UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        card.RaycastTarget = false;
        EventProgressParts.Art(card, "task_row");
        var view = root.AddComponent<EventTaskView>();
        // A tap while a claim runs is dropped, also where the row stands outside a window.
        root.AddComponent<Code.Updatable.ComponentExecutionLock>();
        // Positions count from the row's centre, so the left edge is negative: -480 at the default
        // width of 960.
        float left = -width / 2;

        Image badge = UiTemplateParts.KitPanel(root, "PointsBadge", new Vector2(116, 116), new Vector2(left + 76, 0),
            UiKit.Palette.Accent, sprite: UiKit.CircleSprite);
        badge.RaycastTarget = false;
        EventProgressParts.Art(badge, "points_badge", sliced: false);
        view.Points = EventProgressParts.Amount<AmountDisplayer>(badge.SceneObject, "Points", "+{0}",
            UiKit.TextSize.Body, new Vector2(110, 60), Vector2.Zero, color: UiKit.Palette.Background);
        view.ParticleSource = badge.Transform;

        // The text column leaves 150 units for the badge and 250 for the buttons. At width 960 it
        // runs from -330 to 230, with a 420-unit bar and the count in the last 140. A row of 540
        // units or less leaves the bar no width.
        float textLeft = left + 150, textWidth = width - 150 - 250;
        view.Name = ProfileParts.Translated(root, "Name", "", UiKit.TextSize.Caption, new Vector2(textWidth, 72),
            new Vector2(textLeft + (textWidth / 2), 30), alignment: TextAnchor.MiddleLeft);
        float barWidth = textWidth - 140;
        ImageFillProgressBar bar = EventProgressParts.Bar(root, "Progress", new Vector2(barWidth, 30),
            new Vector2(textLeft + (barWidth / 2), -34));
        view.Progress = bar;
        view.ProgressText = EventProgressParts.Amount<AmountDisplayer>(root, "ProgressText", "{0}",
            UiKit.TextSize.Caption, new Vector2(130, 44), new Vector2(textLeft + barWidth + 70, -34));

        // Shared by both buttons and the claimed mark, which can overlap because each shows in a
        // different state. The anchor on the right edge keeps them in place at other widths.
        var buttonSize = new Vector2(200, 88);
        var buttonAt = new Vector2(-122, 0);
        var anchor = new Vector2(1, 0.5f);
        view.RedirectButton = UiTemplateParts.KitButton(root, "RedirectButton", "", UiKit.Palette.Info, buttonSize,
            buttonAt, anchor);
        view.RedirectLocalizer = UiTemplateParts.TranslatedCaption(view.RedirectButton, "events_progress_go");
        view.ClaimButton = EventProgressParts.Button(root, "ClaimButton", "events_progress_claim",
            UiKit.Palette.Primary, buttonSize, buttonAt, anchor);
        Image tick = UiTemplateParts.KitPanel(root, "ClaimedMark", buttonSize, buttonAt, UiKit.Palette.PrimaryDark,
            anchor, UiKit.PillSprite);
        tick.RaycastTarget = false;
        ProfileParts.Translated(tick.SceneObject, "Text", "events_progress_claimed", UiKit.TextSize.Caption,
            new Vector2(190, 60), Vector2.Zero, color: UiKit.Palette.Ink);
        Image dim = UiTemplateParts.Panel(root, "Dim", UiKit.Palette.Background.WithAlpha(0.4f),
            new Vector2(width, Height), Vector2.Zero);
        dim.RaycastTarget = false;

        // Wired once the elements exist, as ShowIn needs their scene objects. Claimed shows two of
        // them, the mark and the dimming.
        var states = EventProgressParts.States(root, "State", Normal, Achieved, Claimed);
        EventProgressParts.ShowIn(states, view.RedirectButton.SceneObject, Normal);
        EventProgressParts.ShowIn(states, view.ClaimButton.SceneObject, Achieved);
        EventProgressParts.ShowIn(states, tick.SceneObject, Claimed);
        EventProgressParts.ShowIn(states, dim.SceneObject, Claimed);
        view.State = states;

        view.ClaimAnimation = EventProgressParts.Punch(root, "ClaimAnimation", badge.SceneObject, 1.35f);
        view.AchieveAnimation = AchieveMotion(root, bar, view.ProgressText);
        return view;
    }

    // The bar fills from "progressInit" to "progressEnd" while the number counts from "valueInit" to "valueEnd".
    private static Motion AchieveMotion(SceneObject root, ProgressBar bar, AmountDisplayer text)
    {
        Motion motion = EventProgressParts.Motion(root, "AchieveAnimation");
        var fill = new ProgressBarStep { Target = new SceneObjectParameterValue { Value = bar.SceneObject } };
        // The literal ends are tied to named parameters just below, so one motion serves any
        // change: going from 3 to 5 of 10 takes progress 0.3 to 0.5 and value 3 to 5.
        fill.Setup(0.6f, TweenPointMode.Value, 0f, TweenPointMode.Value, 1f);
        fill.Start.Value.UseLibrary(ProgressInit);
        fill.End.Value.UseLibrary(ProgressEnd);
        motion.AddStep(fill);
        var count = new CountFloatAmountDisplayerStep
        {
            Target = new SceneObjectParameterValue { Value = text.SceneObject },
        };
        count.Setup(0.6f, TweenPointMode.Value, 0f, TweenPointMode.Value, 0f);
        count.Start.Value.UseLibrary(ValueInit);
        count.End.Value.UseLibrary(ValueEnd);
        count.Append = true;
        motion.AddStep(count);
        // Gives every name the steps read a starting entry of 0, to be overwritten before playing.
        motion.SetParameter(ProgressInit, 0f);
        motion.SetParameter(ProgressEnd, 0f);
        motion.SetParameter(ValueInit, 0f);
        motion.SetParameter(ValueEnd, 0f);
        return motion;
    }
}
