/*
 * Runs the ranking tab in two stages. Present opens the closing scope and starts SetupRanking,
 * whose task stays in Setup; once the fetch returns, that method makes one selection field, hands
 * it to each tab presenter and subscribes ShowMetric to it, so a change of metric redraws the
 * rows. The rows are destroyed and rebuilt on each change, while the own row keeps one presenter
 * that is updated.
 */
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Objects;
using Events.Core.Rankings;
using Ui.Framework;

namespace Events.NightHunt;

/// <summary>
/// The ranking tab: fetches the rankings once, then one tab per metric and the selected metric's top rows; the
/// player's own row shows only where the metric has one. A failed fetch keeps the loading look.
/// </summary>
public sealed class NightEventRankingPanelPresenter : Presenter<NightEventRankingPanelView>
{
    private readonly INightEventManager _manager;
    private readonly ContentManager? _content;
    private readonly List<SceneObject> _rows = [];
    private EventRankingEntryPresenter? _player;

    public NightEventRankingPanelPresenter(INightEventManager manager, ContentManager? content = null)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _content = content;
    }

    /// <summary>The fetch and set-up <see cref="Present"/> started.</summary>
    public Task Setup { get; private set; } = Task.CompletedTask;

    public UpdatableField<RankingMetric>? SelectedMetric { get; private set; }

    /// <summary>The own row's presenter, made the first time a metric had an own row.</summary>
    public EventRankingEntryPresenter? PlayerRow => _player;

    public void Present(NightEventRankingPanelView view, NightEventState state, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, parentClosingToken);
        Setup = SetupRanking(view, state);
    }

    private async Task SetupRanking(NightEventRankingPanelView view, NightEventState state)
    {
        // Needs InitializeSelfClosingSource to have run, which Present does first. Taken before
        // the await so that the check after it looks at this presentation's token.
        CancellationToken closing = SelfClosingSource!.Token;
        view.IsLoading?.ChangeStateImmediately(Ui.Motion.StateSwitch.ON);
        try
        {
            await _manager.FetchRanking(state);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // Ends Setup normally, so awaiting it does not tell success from failure;
            // SelectedMetric staying null does. Cancellation passes the filter and leaves Setup
            // cancelled instead.
            Features.Logs.ZIVuzuve.Log("[NightEvent] The rankings of " + state.Id + " did not arrive: "
                + exception.Message, Features.Logs.LogCategory.Events);
            return;
        }

        // The fetch gets no token, so the panel may have closed meanwhile. An empty tab list also
        // stops here, since Tabs[0] below would throw; the loading look stays on.
        if (closing.IsCancellationRequested || state.Rankings is not { } rankings || rankings.Tabs.Count == 0)
        {
            return;
        }

        var selected = new UpdatableField<RankingMetric>(rankings.Tabs[0]);
        SelectedMetric = selected;
        if (view.Tabs is { } tabs)
        {
            foreach (RankingMetric metric in rankings.Tabs)
            {
                new EventRankingTabPresenter().Present(view.TabTemplate(tabs.SceneObject, "Tab_" + metric), metric,
                    selected, closing);
            }
        }

        Disposables.Add(selected.InvokeAndSubscribe(metric => ShowMetric(view, rankings, metric, closing)));
        view.IsLoading?.ChangeState(Ui.Motion.StateSwitch.OFF);
        rankings.OnPanelOpened();
    }

    private void ShowMetric(NightEventRankingPanelView view, EventRankingsState rankings, RankingMetric metric,
        CancellationToken closing)
    {
        // A metric without a state leaves the previous metric's rows standing.
        if (!rankings.States.TryGetValue(metric, out EventRankingState? ranking))
        {
            return;
        }

        // Going from ten rows to three destroys all ten and builds Entry_0 to Entry_2 anew.
        foreach (SceneObject row in _rows)
        {
            EngineObject.Destroy(row);
        }

        _rows.Clear();
        if (view.Ranking is { } column)
        {
            for (int i = 0; i < ranking.Top.Count; i++)
            {
                EventRankingEntryView row = view.EntryTemplate(column.SceneObject, "Entry_" + i);
                _rows.Add(row.SceneObject);
                new EventRankingEntryPresenter(Content).Present(row, ranking.Top[i], closing);
            }
        }

        if (view.PlayerEntry is not { } own)
        {
            return;
        }

        // Set before the early return, so a metric without an own row hides the one left by the
        // metric before.
        own.SceneObject.SetActive(ranking.Self is not null);
        if (ranking.Self is not { } self)
        {
            return;
        }

        // The own row is a single view, so it is presented once and later metrics only replace its
        // data.
        if (_player is null)
        {
            _player = new EventRankingEntryPresenter(Content);
            _player.Present(own, self, closing);
        }
        else
        {
            _player.Update(self);
        }
    }

    /// <summary>
    /// Handed to the row presenters as a function, so the content is read when they ask; null
    /// without a content manager.
    /// </summary>
    private ContentModel? Content() => _content?.Content;
}
