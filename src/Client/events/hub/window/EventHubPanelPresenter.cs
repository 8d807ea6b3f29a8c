/*
 * Fills one hub row from prepared panel data and a single moment, now. Present binds the play
 * button and sets picture, texts and rewards, then HasStartedAt picks the branch: ShowRunning for
 * a started activity, ShowTeaser otherwise. Each branch records Look, switches the view's badge to
 * it and points a countdown at the end or start time. The look is not re-evaluated as time passes;
 * that takes another call to Present.
 */
using Content.Model;
using Economy.Rewards;
using Engine.Injection;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Hub;

/// <summary>
/// One hub panel as it stands at the list's build: the running look ("active", or "review" while its review lasts)
/// once the activity has started, else the teaser with its start countdown. Play is open while the activity runs or
/// can be reviewed.
/// </summary>
public sealed class EventHubPanelPresenter : Presenter<EventHubPanelView>
{
    private readonly DiContainer _container;

    public EventHubPanelPresenter(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public EventHubActivityData? ActivityData { get; private set; }

    /// <summary>The look the panel took.</summary>
    public EventHubPanelType Look { get; private set; }

    public void Present(EventHubPanelView view, EventHubPanelData panel, DateTime now,
        CancellationToken parentClosing, Func<EventHubActivityData, Task> onPlay)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(onPlay);
        EventHubActivityData activity = panel.ActivityData;
        ActivityData = activity;
        InitializeSelfClosingSource(view, parentClosing);
        if (view.PlayButton is { } play)
        {
            // On by default; ShowRunning may turn it off afterwards, so this has to come before
            // the branch at the end.
            play.Interactable = true;
            // The tap keeps this call's activity, whatever ActivityData holds later.
            Disposables.Add(play.Bind(() => onPlay(activity)));
        }

        bool hasImage = panel.Image.IsValid();
        view.Image?.SceneObject.SetActive(hasImage);
        if (hasImage)
        {
            view.Image?.Set(panel.Image!);
        }

        view.Title?.SetText(panel.TitleId);
        view.Description?.SceneObject.SetActive(panel.DescriptionId is not null);
        if (panel.DescriptionId is { } description)
        {
            view.Description?.SetText(description);
        }

        // The label and the block are separate objects, so each is hidden when there are no
        // rewards.
        bool hasRewards = panel.Rewards.Count > 0;
        view.RewardsLabel?.SetActive(hasRewards);
        view.RewardsBlock?.SetActive(hasRewards);
        if (hasRewards)
        {
            view.Rewards?.CreateList(ItemPackModelDescriptor.FromItemPackModel(panel.Rewards));
        }

        // Null when the container has no time repository; the timers then keep the one they have.
        ITimeRepository? time = _container.TryResolve(out ITimeRepository? own) ? own : null;
        if (activity.HasStartedAt(now))
        {
            ShowRunning(view, activity, now, time);
        }
        else
        {
            ShowTeaser(view, activity, time);
        }
    }

    private void ShowRunning(EventHubPanelView view, EventHubActivityData activity, DateTime now,
        ITimeRepository? time)
    {
        bool ended = activity.HasEndedAt(now);
        bool review = activity.IsInReviewAt(now);
        // Review wins over the end: an activity that ended at 12:00 and is in review at 12:30
        // gives Review with play open, while one without a review stays Active with play closed.
        Look = review ? EventHubPanelType.Review : EventHubPanelType.Active;
        view.State?.ChangeStateImmediately(Look);
        if (view.PlayButton is { } play)
        {
            play.Interactable = review || !ended;
        }

        // Neither an ended nor an open-ended activity counts down, so EndTime is set wherever it
        // is read below.
        bool counting = !ended && activity.EndTime is not null;
        view.Timer?.SetActive(counting);
        if (counting && view.EndsTimer is { } ends)
        {
            ends.TimeRepository = time ?? ends.TimeRepository;
            ends.DateTime = activity.EndTime!.Value;
        }
    }

    // Not started: always with a start time.
    private void ShowTeaser(EventHubPanelView view, EventHubActivityData activity, ITimeRepository? time)
    {
        Look = EventHubPanelType.Teaser;
        view.State?.ChangeStateImmediately(Look);
        // The end countdown lies outside the switched looks and is hidden by hand; the start
        // countdown's plate comes with the teaser look.
        view.Timer?.SetActive(false);
        if (activity.StartTime is { } start && view.StartsTimer is { } starts)
        {
            starts.TimeRepository = time ?? starts.TimeRepository;
            starts.DateTime = start;
        }
    }
}
