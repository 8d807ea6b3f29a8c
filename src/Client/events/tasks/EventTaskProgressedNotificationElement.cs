/*
 * Builds and fills the toast that reports progress on an event task. Build runs on a template
 * root: it creates the card with its picture, text, bar and best-score mark, and stores the parts
 * in the element's public fields. Fill then writes one message into those fields, so it depends on
 * what Build or the template assigned, and skips parts that are null.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;

namespace Events.Tasks;

/// <summary>
/// The task toast: a target picture, the task's text, a bar of the progress reached against the limit with
/// "REACHED/LIMIT", and a mark when the hunt was the best score yet.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class EventTaskProgressedNotificationElement : ToastNotificationPopupElement<EventTaskProgressedNotification>
{
    public const string TemplatePath = "Gui/Notifications/EventTaskProgressedNotificationElement";
    public const string Icon = "event_task_progressed";
    public const string ProgressTextId = "notification_event_task_progress";
    public const string BestScoreTextId = "notification_best_score";

    public AssetBundleImage? icon;
    public Localizer? taskName;
    public ProgressBar? progressBar;
    public Localizer? progressText;
    public SceneObject? bestScore;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var element = root.AddComponent<EventTaskProgressedNotificationElement>();
        Image card = BuildCard(root, element, new Vector2(860, 190));
        element.icon = CardPicture(card, UiKit.Palette.Accent);
        element.taskName = CardLine(card, "Task", upper: true, UiKit.TextSize.Body, UiKit.Palette.Ink, FontStyles.Bold)
            .SceneObject.AddComponent<Localizer>();

        Image track = UiTemplateParts.KitPanel(card.SceneObject, "Bar", new Vector2(420, 44), new Vector2(175, 45),
            UiKit.Palette.Background, new Vector2(0, 0), UiKit.PillSprite);
        // With the pivot at the left middle, the bar's position marks its left edge: it runs from
        // 175 to 595 across the 860-wide card.
        track.RectTransform.Pivot = new Vector2(0, 0.5f);
        track.RaycastTarget = false;
        Image fill = UiTemplateParts.KitPanel(track.SceneObject, "Fill", new Vector2(420, 44), Vector2.Zero,
            UiKit.Palette.Primary, sprite: UiKit.PillSprite);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        var bar = track.SceneObject.AddComponent<HorizontalAnchorProgressBar>();
        bar.Target = fill.RectTransform;
        element.progressBar = bar;
        // Added to the track after the fill, so that the amount is drawn over the bar's colour.
        TextLabel amount = UiTemplateParts.KitLabel(track.SceneObject, "Amount", string.Empty, UiKit.TextSize.Caption,
            UiKit.Palette.Ink, TextAnchor.MiddleCenter, FontStyles.Bold);
        amount.RectTransform.Stretch();
        element.progressText = amount.SceneObject.AddComponent<Localizer>();

        TextLabel best = UiTemplateParts.KitLabel(card.SceneObject, "BestScore", string.Empty, UiKit.TextSize.Caption,
            UiKit.Palette.Accent, TextAnchor.MiddleRight, FontStyles.Bold);
        // Hung from the card's lower right corner, 30 in from the edge: it spans 610 to 830, which
        // clears the bar's end at 595, and shares the bar's height of 45.
        best.RectTransform.SetLayout(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0.5f), new Vector2(220, 44),
            new Vector3(-30, 45, 0));
        // No field holds this localizer; Fill finds it again through the bestScore object.
        best.SceneObject.AddComponent<Localizer>();
        element.bestScore = best.SceneObject;
    }

    /// <summary>
    /// The target is cast to float before dividing, since whole-number division would give 0 for
    /// any progress below the limit. Target 3 of limit 10 fills 0.3 and passes 3 and 10 to the
    /// text; target 3 with limit 0 fills the bar and passes 3 and 3.
    /// </summary>
    protected override void Fill(EventTaskProgressedNotification message)
    {
        ArgumentNullException.ThrowIfNull(message);
        taskName?.TranslateParametrizedText(message.NameId, message.ParameterProvider);
        // A task without a limit counts as reached.
        float share = message.Limit > 0 ? Math.Clamp((float)message.TargetValue / message.Limit, 0f, 1f) : 1f;
        progressBar?.Setup(share);
        // Merged messages add to the target without a cap, so it can pass the limit: 7 of 5 is
        // shown as 5 of 5.
        long reached = message.Limit > 0 ? Math.Min(message.TargetValue, message.Limit) : message.TargetValue;
        progressText?.SetText(ProgressTextId, reached, message.Limit > 0 ? message.Limit : reached);
        // Set both ways, so a message that is no best score also hides the mark.
        bestScore?.SetActive(message.IsBestScore);
        // A localizer's text id is not kept by a packaged template: each show sets it.
        bestScore?.GetComponent<Localizer>()?.SetText(BestScoreTextId);
        icon?.Set(new AssetBundleEntryModel(NotificationArt.Bundle, Icon));
    }
}
