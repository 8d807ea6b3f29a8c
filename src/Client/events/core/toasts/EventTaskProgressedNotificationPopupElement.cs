using Assets;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Events.Tasks;
using Features.Logs;
using Features.Platform;
using Ui.Framework;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Events.Core.Toasts;

/// <summary>
/// The task toast: the task's name, its bar and "value/limit" counting from the old to the new value, the look of
/// its source (event, lodge, club tournament), a best-score mark and, when the task has just reached its limit, a
/// "Completed!" stamp. The messages of a batch show one after another.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class EventTaskProgressedNotificationPopupElement : NotificationPopupElement<EventTaskProgressedNotification>
{
    public const string TemplatePath = "Gui/Notifications/EventTaskProgressedNotificationPopupElement";
    public const string InitValueParameter = "initValue";
    public const string TargetValueParameter = "targetValue";
    public const string InitProgressParameter = "initProgress";
    public const string TargetProgressParameter = "targetProgress";
    public const string SourceTextPrefix = "events_toast_source_";
    public const string CompletedTextId = "events_toast_completed";
    public const string BestScoreTextId = "notification_best_score";

    public Localizer? name;
    public ProgressBar? progress;
    public AmountDisplayer? amount;
    public StateSwitchPro? source;
    public StateSwitchPro? isBestScore;
    public AmountDisplayer? completions;
    public Motion? showAnimation;
    public Motion? progressAnimation;
    public Motion? completedAnimation;
    public Motion? hideAnimation;
    public AssetBundleImage? icon;
    public Localizer? sourceText;
    public Localizer? bestScoreText;
    public Localizer? completedText;
    public CanvasGroup? completedStamp;

    private CancellationTokenSource? _show;

    /// <summary>The message on screen now or last.</summary>
    public EventTaskProgressedNotification? Shown { get; private set; }

    /// <summary>How many messages this element has shown.</summary>
    public int ShownCount { get; private set; }

    /// <summary>How many shows played the completed motion.</summary>
    public int CompletedCount { get; private set; }

    public static void Build(SceneObject root) => EventToastParts.BuildTaskToast(root,
        root.AddComponent<EventTaskProgressedNotificationPopupElement>());

    public override async Task ShowNotificationInternal(IEnumerable<EventTaskProgressedNotification> messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        List<EventTaskProgressedNotification> batch = [.. messages];
        EndShow();
        var show = new CancellationTokenSource();
        _show = show;
        try
        {
            foreach (EventTaskProgressedNotification message in batch)
            {
                if (string.IsNullOrEmpty(message.NameId))
                {
                    ZIVuzuve.LogError("[Notification] NameId is null for " + message.Fingerprint, ErrorSeverity.Medium,
                        LogCategory.Events, ErrorPossibleOrigin.Model);
                    continue;
                }

                await ShowOne(message, show.Token);
            }
        }
        catch (OperationCanceledException) when (show.IsCancellationRequested)
        {
            // The cancel has stopped the motions and hidden the toast.
            return;
        }

        if (_show == show)
        {
            EndShow();
        }
    }

    /// <summary>Stops the running show at once: its motions stop and the toast hides.</summary>
    public override void CancelNotificationInternal()
    {
        EndShow();
        showAnimation?.Stop();
        progressAnimation?.Stop();
        completedAnimation?.Stop();
        hideAnimation?.Stop();
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        EndShow();
        base.OnDestroy();
    }

    /// <summary>The share of the limit a counter stands at; a task without a positive limit counts as reached.</summary>
    public static float Share(long value, long limit) => limit > 0 ? (float)value / limit : 1f;

    private async Task ShowOne(EventTaskProgressedNotification message, CancellationToken token)
    {
        SceneObject.SetActive(true);
        Shown = message;
        ShownCount++;
        name?.TranslateParametrizedText(message.NameId, message.ParameterProvider);
        amount?.SetFormat("{0}/" + message.Limit.ToString(System.Globalization.CultureInfo.InvariantCulture));
        amount?.SetValue(ToInt(message.InitValue), false, 0);
        progress?.SetupImmediately(Share(message.InitValue, message.Limit));
        source?.ChangeStateImmediately(message.Source);
        isBestScore?.ChangeStateImmediately(message.IsBestScore);
        completions?.SetValue(message.TargetValue, false, 0);
        // A localizer's text id is not kept by a packaged template: each show sets it.
        sourceText?.SetText(SourceTextPrefix + message.Source.ToString().ToLowerInvariant());
        bestScoreText?.SetText(BestScoreTextId);
        completedText?.SetText(CompletedTextId);
        icon?.Set(new AssetBundleEntryModel(EventToastArt.Bundle, EventToastArt.TaskIcon));
        if (completedStamp is { } stamp)
        {
            stamp.Alpha = 0f;
        }

        if (amount?.SceneObject.GetComponent<CanvasGroup>() is { } counter)
        {
            counter.Alpha = 1f;
        }

        if (progressAnimation is { } progressing)
        {
            progressing.SetParameter(InitValueParameter, ToInt(message.InitValue));
            progressing.SetParameter(TargetValueParameter, ToInt(message.TargetValue));
            progressing.SetParameter(InitProgressParameter, Share(message.InitValue, message.Limit));
            progressing.SetParameter(TargetProgressParameter, Share(message.TargetValue, message.Limit));
        }

        await Play(showAnimation, token);
        await Play(progressAnimation, token);
        // Only a counter that stops exactly at the limit has just been completed here.
        if (message.TargetValue == message.Limit)
        {
            CompletedCount++;
            await Play(completedAnimation, token);
        }

        await Play(hideAnimation, token);
        SceneObject.SetActive(false);
    }

    private static async Task Play(Motion? motion, CancellationToken token)
    {
        if (motion is null)
        {
            return;
        }

        await motion.PlayAndWait(token);
        // The wait of a cancelled show ends without throwing when the cancel has stopped the motion.
        token.ThrowIfCancellationRequested();
    }

    private static int ToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private void EndShow()
    {
        if (_show is not { } show)
        {
            return;
        }

        _show = null;
        show.Cancel();
        show.Dispose();
    }
}
