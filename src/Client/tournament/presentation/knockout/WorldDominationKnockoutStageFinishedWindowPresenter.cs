using Engine.Injection;
using Tournament.Notification;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Knockout;

/// <summary>
/// The knockout round that has just ended: its day (the round counts from 0, the days from 1) and a card per match
/// of the round-ended notification, by their tour's order. The cards' matches exist for this window alone.
/// </summary>
public sealed class WorldDominationKnockoutStageFinishedWindowPresenter
    : Presenter<WorldDominationKnockoutStageFinishedWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;

    public WorldDominationKnockoutStageFinishedWindowPresenter(DiContainer container, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public WorldDominationKnockoutRoundEndedQueueNotificationState? State { get; private set; }

    /// <summary>The matches by their tour's order, ties as the notification lists them.</summary>
    public static IReadOnlyList<WorldDominationClubMatchState> Sorted(
        IEnumerable<WorldDominationClubMatchState> matches)
    {
        ArgumentNullException.ThrowIfNull(matches);
        return [.. matches.OrderBy(m => m.TourOrder)];
    }

    public void Present(WorldDominationKnockoutStageFinishedWindow view,
        WorldDominationKnockoutRoundEndedQueueNotificationState state)
    {
        ArgumentNullException.ThrowIfNull(view);
        State = state ?? throw new ArgumentNullException(nameof(state));
        InitializeSelfClosingSource(view);
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        CancellationToken closing = source.Token;
        if (view.Matches is { } list && view.MatchPrefab is { } card)
        {
            list.Setup(new UniformPresenterAdapter<WorldDominationClubMatchPresenter, WorldDominationClubMatchView,
                WorldDominationClubMatchState>(_container, card, Sorted(state.Matches),
                (presenter, cardView, match) => presenter.Present(cardView, match, closing)));
            list.FlushChanges();
        }

        if (view.OkButton is { } ok)
        {
            Disposables.Add(ok.Bind(() => _windows.Pop()));
        }

        view.KnockoutDay?.SetValue(state.Round + 1, false, 0);
        NotifyWindowLoaded();
    }
}
