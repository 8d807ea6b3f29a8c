/*
 * Fills ranking rows and tabs and ties each presenter's life to its view and a parent token. A row
 * needs Present before Update: Present keeps the view, and later Update calls refill that same
 * view, replacing the nested badge presenter if the view has a badge part. Tabs given the same
 * UpdatableField coordinate only through it: a click writes the tab's metric, and each tab's
 * subscription then switches its own highlight.
 */
using Assets.Code;
using Assets.Code.Utils.Common;
using Content.Model;
using Core.Reactive;
using Ui.Framework;
using Vanity;

namespace Events.Core.Rankings;

/// <summary>Shows one ranking row: the player, the metric's name, the score, the place and its reward, and the
/// first badge among the reward's vanity items (a tap opens its preview).</summary>
public sealed class EventRankingEntryPresenter : Presenter<EventRankingEntryView>
{
    private readonly Func<ContentModel?> _content;
    private readonly Action<BadgeState>? _openPreview;
    /// <summary>
    /// Null until Present runs; Update throws in that state.
    /// </summary>
    private EventRankingEntryView? _view;
    private BadgeThumbnailPresenter? _badge;

    /// <summary>Badges are looked up in the content; a tapped one opens through <paramref name="openPreview"/>.
    /// </summary>
    public EventRankingEntryPresenter(Func<ContentModel?> content, Action<BadgeState>? openPreview = null)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _openPreview = openPreview;
    }

    /// <summary>The badge shown now, or none.</summary>
    public BadgeState? ShownBadge => _badge?.Shown;

    /// <summary>
    /// The text key is derived from the enum member's name, so renaming a member also changes the
    /// key that is looked up.
    /// </summary>
    public static string MetricTextId(RankingMetric metric) =>
        "ranking_metric_event_metric_" + metric.ToString().ToSnakeCase();

    public void Present(EventRankingEntryView view, EventRankingEntry entry, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        // Comes before Update, because ShowBadge passes this source's token on; without it the
        // badge would get CancellationToken.None and not end with the row.
        InitializeSelfClosingSource(view, parent);
        Update(entry);
    }

    public void Update(EventRankingEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (_view is not { } view)
        {
            throw new InvalidOperationException("The ranking row is not presented");
        }

        view.Player?.Setup(entry.Player);
        view.MetricName?.SetText(MetricTextId(entry.Metric));
        view.Score?.SetValue(entry.Score, false, 0f);
        view.Rank?.SetValue(entry.Rank, false, 0);
        view.PlaceState?.SetupPlace(entry.Rank);
        if (view.Reward is { } reward)
        {
            // Without a reward the list is only hidden, not emptied; it is refilled when an entry
            // with a pack arrives.
            reward.SceneObject.SetActive(entry.Reward is not null);
            if (entry.Reward is { } pack)
            {
                reward.CreateList(pack);
            }
        }

        if (view.Badge is { } badgeView)
        {
            ShowBadge(view, badgeView, entry);
        }
    }

    private void ShowBadge(EventRankingEntryView view, BadgeThumbnailView badgeView, EventRankingEntry entry)
    {
        // The previous badge is closed first, since the new one uses the same view. Clearing the
        // field also makes ShownBadge null when the new entry has no badge.
        _badge?.Close();
        _badge = null;
        BadgeState? badge = FirstBadge(entry);
        view.HasBadge?.ChangeState(badge is not null);
        if (badge is null)
        {
            return;
        }

        _badge = new BadgeThumbnailPresenter();
        _ = _badge.Present(badgeView, badge, shown =>
        {
            if (shown is not null)
            {
                _openPreview?.Invoke(shown);
            }
        }, SelfClosingSource?.Token ?? CancellationToken.None);
    }

    /// <summary>
    /// Takes the first badge in the collection's order: for a non-badge item, badge A and badge B
    /// it returns A and never creates B. Null when the entry has no reward, no vanity items or no
    /// badge among them.
    /// </summary>
    private BadgeState? FirstBadge(EventRankingEntry entry)
    {
        if (entry.Reward?.VanityItemsCollection is not { Count: > 0 } items)
        {
            return null;
        }

        ContentModel? content = _content();
        foreach ((string id, int amount) in items)
        {
            if (VanityItemFactory.Instance.Create(id, amount, content) is BadgeState badge)
            {
                return badge;
            }
        }

        return null;
    }
}

/// <summary>One ranking tab: its metric's name, "on" while its metric is the selected one; a click selects it.
/// </summary>
public sealed class EventRankingTabPresenter : Presenter<EventRankingTabView>
{
    private UpdatableField<RankingMetric>? _selected;
    private RankingMetric _metric;

    public static string TabTextId(RankingMetric metric) =>
        "night_event_" + metric.ToString().ToSnakeCase() + "_ranking_tab_title";

    public void Present(EventRankingTabView view, RankingMetric metric, UpdatableField<RankingMetric> selected,
        CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(selected);
        _selected = selected;
        _metric = metric;
        InitializeSelfClosingSource(view, parent);
        view.Name?.SetText(TabTextId(metric));
        // The callback also runs at once with the current value, so the tab starts in the right
        // state. The field belongs to the caller and may outlive the tab, hence the subscription
        // ends with the presenter.
        Disposables.Add(selected.InvokeAndSubscribe(current => view.Selected?.ChangeState(current == metric)));
        view.Button?.SetListener(Select);
        // Clears every click listener of the button on close, not only Select.
        Disposables.Add(new Disposer(() => view.Button?.OnClick.RemoveAllListeners()));
    }

    /// <summary>
    /// Does nothing before Present, when no field is set yet.
    /// </summary>
    public void Select()
    {
        if (_selected is not null)
        {
            _selected.Value = _metric;
        }
    }

    /// <summary>
    /// Wraps an action so that it can join Disposables and run on close.
    /// </summary>
    private sealed class Disposer(Action dispose) : IDisposable
    {
        public void Dispose() => dispose();
    }
}
