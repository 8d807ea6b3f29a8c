using Economy.Rewards;
using Engine.Injection;
using Social;
using Tournament.Manager;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Qualification;

/// <summary>
/// The ended qualification's rows in the tours' order; OK hands out the granted rewards one after the other and
/// only then leaves, a failing hand-out keeps the window; the leaderboard button opens the qualification ranking.
/// </summary>
public sealed class WorldDominationQualificationStageFinishedWindowPresenter
    : Presenter<WorldDominationQualificationStageFinishedWindow>
{
    private readonly ITourManager _tours;
    private readonly IRewardManager _rewards;
    private readonly IWindowManager _windows;
    private readonly IWorldDominationManager _manager;
    private readonly DiContainer _container;
    private CancellationToken _closing;

    public WorldDominationQualificationStageFinishedWindowPresenter(ITourManager tours, IRewardManager rewards,
        IWindowManager windows, IWorldDominationManager manager, DiContainer container)
    {
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public QualificationEndedNotification? Notification { get; private set; }

    /// <summary>The rows' results by the order of their game tours; equal orders as the message has them.</summary>
    public IReadOnlyList<TourQualificationRankingInfo> Results { get; private set; } = [];

    public void Present(WorldDominationQualificationStageFinishedWindow view,
        QualificationEndedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(view);
        Notification = notification ?? throw new ArgumentNullException(nameof(notification));
        InitializeSelfClosingSource(view);
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        CancellationToken closing = _closing = source.Token;
        Results = [.. notification.Results.OrderBy(r => OrderOf(r.TourId))];
        if (view.Clubs is { } clubs && view.ClubTemplate is { } template)
        {
            clubs.Setup(new UniformPresenterAdapter<WorldDominationQualificationRankPresenter,
                WorldDominationQualificationRankView, TourQualificationRankingInfo>(_container, template, Results,
                (row, rowView, result) => row.Present(rowView, result, closing)));
        }

        view.NoParticipation?.ChangeState(Results.Count == 0);
        if (view.OkButton is { } ok)
        {
            Disposables.Add(ok.Bind(OnOk));
        }

        if (view.LeaderboardButton is { } leaderboard)
        {
            Disposables.Add(leaderboard.Bind(_manager.OpenLeaderboard));
        }

        NotifyWindowLoaded();
    }

    /// <summary>Hands out every granted reward in the message's order, each once shown, then leaves.</summary>
    public async Task OnOk()
    {
        if (Notification is not { } notification)
        {
            return;
        }

        foreach (GrantedItemPackInfo reward in notification.Rewards.Values)
        {
            await _rewards.GiveGrantedItemPack(reward, _closing);
        }

        _windows.Pop();
    }

    // A tour the game does not know goes last.
    private int OrderOf(string tourId) =>
        _tours.TourStates.TryGetValue(tourId, out TourState? tour) ? tour.Model.Order : int.MaxValue;
}
