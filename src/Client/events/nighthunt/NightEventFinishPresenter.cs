using Content;
using Content.Model;
using Economy.Rewards;
using Events.Core.Rankings;
using Events.Views;
using Features.Logs;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.NightHunt;

/// <summary>
/// The ended night event: one row per final ranking whose metric the event's content names (its place's reward
/// from the content's group); closing hands the end's reward out, the leaderboard button opens the event's popup.
/// </summary>
public sealed class NightEventFinishPresenter : Presenter<NightEventFinishWindow>
{
    private readonly IWindowManager _windows;
    private readonly IEventViewFactory _views;
    private readonly IRewardManager? _rewards;
    private readonly ContentManager? _contentManager;
    private CancellationToken _parent;
    private EventEndedNotification? _notification;

    public NightEventFinishPresenter(IWindowManager windows, IEventViewFactory views, IRewardManager? rewards = null,
        ContentManager? content = null)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _views = views ?? throw new ArgumentNullException(nameof(views));
        _rewards = rewards;
        _contentManager = content;
    }

    /// <summary>The content the reward groups are read from; the game's unless a test sets its own.</summary>
    public Func<ContentModel?>? Content { get; set; }

    public NightEventFinishWindow? View { get; private set; }

    /// <summary>The rows shown, in the notification's order.</summary>
    public IReadOnlyList<EventRankingEntry> Entries { get; private set; } = [];

    /// <summary>The last close's hand-out of the reward; done at once without one.</summary>
    public Task Closed { get; private set; } = Task.CompletedTask;

    public Task Present(NightEventState state, EventEndedNotification notification, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(notification);
        (_notification, _parent) = (notification, parentToken);
        NightEventFinishWindow view = _windows.Push<NightEventFinishWindow>();
        View = view;
        InitializeSelfClosingSource(view, parentToken);
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(OnClose));
        }

        if (view.LeaderboardButton is { } leaderboard)
        {
            Disposables.Add(leaderboard.Bind(() => _views.CreateEventPopupView(state, closing)));
        }

        Entries = BuildEntries(state, notification, (Content ?? (() => _contentManager?.Content))());
        if (view.RankingEntries is { } column)
        {
            for (int i = 0; i < Entries.Count; i++)
            {
                new EventRankingEntryPresenter(() => _contentManager?.Content)
                    .Present(view.EntryTemplate(column.SceneObject, "Entry_" + i), Entries[i], closing);
            }
        }

        NotifyWindowLoaded();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The rows of the ended rankings: a metric the event's content does not name exactly, or whose reward group
    /// the content lacks, is logged and left out.
    /// </summary>
    public static IReadOnlyList<EventRankingEntry> BuildEntries(NightEventState state,
        EventEndedNotification notification, ContentModel? content)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(notification);
        string eventId = state.Model.Id ?? string.Empty;
        var entries = new List<EventRankingEntry>();
        foreach (EndedEventRankingInfo info in notification.Rankings)
        {
            EventRankingModel? model = state.Model.Rankings?.FirstOrDefault(r =>
                string.Equals(r.Metric.ToString(), info.Metric, StringComparison.Ordinal));
            if (model is null)
            {
                ZIVuzuve.LogError("No ranking model found for metric '" + info.Metric + "' in event '" + eventId + "'",
                    ErrorSeverity.Medium, LogCategory.Events, ErrorPossibleOrigin.Model);
                continue;
            }

            if (model.Rewards is not { } groupId || content?.RankingRewardsGroups is not { } groups
                || !groups.TryGetValue(groupId, out RankingRewardsGroupModel? group) || group is null)
            {
                ZIVuzuve.LogError("No reward for ranking '" + model.Rewards + "' found for metric '" + info.Metric
                    + "' in event '" + eventId + "'", ErrorSeverity.Medium, LogCategory.Events,
                    ErrorPossibleOrigin.Model);
                continue;
            }

            if (info.Self is null)
            {
                continue;
            }

            ItemPackModel? reward = group.GetRewardForPlace(info.Self.Rank);
            entries.Add(new EventRankingEntry(info,
                reward is null ? null : ItemPackModelDescriptor.FromItemPackModel(reward)));
        }

        return entries;
    }

    // This very window leaves the stack; the end's reward follows once, under the opener's token.
    private Task OnClose()
    {
        if (View is { IsAlive: true } view)
        {
            _windows.PopInMiddle(view);
        }

        Close();
        MergedGrantedItemPackInfo? reward = _notification?.Reward;
        _notification = null;
        Closed = reward is not null && _rewards is not null
            ? _rewards.GiveGrantedItemPack(reward, _parent)
            : Task.CompletedTask;
        return Closed;
    }
}
