using Engine.Injection;
using Features.Logs;
using Tournament.Manager;
using Tournament.Presentation.Info;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Fame;

/// <summary>
/// The hall of fame over the fame ranking fetched before opening: nothing is fetched while it is open, only the
/// season group's timer runs. The tab choice is the view's alone.
/// </summary>
public sealed class WorldDominationFameRankWindowPresenter : Presenter<WorldDominationFameRankWindow>
{
    public const string NoTournamentWarning =
        "[WorldDomination] The hall of fame's information needs a current tournament";

    private readonly IWorldDominationManager _manager;
    private readonly IWindowManager _windows;
    private readonly DiContainer _container;

    public WorldDominationFameRankWindowPresenter(IWorldDominationManager manager, IWindowManager windows,
        DiContainer container)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <summary>The tabs of the information window: the stage's set with a tour, else the fame alone.</summary>
    public static IReadOnlyList<WorldDominationInfoWindowTab> GetInfoTabs(WorldDominationState? worldDomination,
        WorldDominationTourState? tour) =>
        worldDomination is not null && tour is not null
            ? WorldDominationInfoWindowPresenter.GetTabs(worldDomination.CurrentStage.Value)
            : [WorldDominationInfoWindowTab.Fame];

    public void Present(WorldDominationFameRankWindow view, WorldDominationSeasonGroupState seasonGroup,
        WorldDominationFameRankingState ranking)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(seasonGroup);
        ArgumentNullException.ThrowIfNull(ranking);
        InitializeSelfClosingSource(view);
        // Without the game (its lifetime already over) the presenter is closed before it shows anything.
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        CancellationToken closing = source.Token;
        foreach (Engine.UI.Button? close in new[] { view.CloseButton, view.BackgroundButton })
        {
            if (close is not null)
            {
                Disposables.Add(close.Bind(() => _windows.Pop()));
            }
        }

        if (view.Tab is { } tab)
        {
            const string Leaderboard = WorldDominationFameRankWindow.LeaderboardTabState;
            const string Rewards = WorldDominationFameRankWindow.RewardsTabState;
            tab.ChangeState(Leaderboard);
            if (view.LeaderboardTab is { } leaderboard)
            {
                Disposables.Add(leaderboard.Bind(() => tab.ChangeState(Leaderboard)));
            }

            if (view.RewardsTab is { } rewardsTab)
            {
                Disposables.Add(rewardsTab.Bind(() => tab.ChangeState(Rewards)));
            }
        }

        if (view.InfoButton is { } info)
        {
            // Between tournaments there are no rules to show.
            info.SceneObject.SetActive(_manager.CurrentWorldDomination is not null);
            Disposables.Add(info.Bind(OpenInfo));
        }

        if (view.EndsIn is { } endsIn)
        {
            Disposables.Add(endsIn.Bind(seasonGroup.EndTime));
        }

        view.Season?.SetValue(ranking.GlobalIteration, false, 0);
        bool myClubShown = _container.SetupFameRanking(view.Clubs, view.ClubPrefab, view.MyClub, ranking, closing);
        view.ShowMyClubElement?.ChangeState(myClubShown);
        if (view.Rewards is { } rewards && view.RewardPrefab is { } template)
        {
            rewards.Setup(new UniformPresenterAdapter<WorldDominationFameRankRewardSlotPresenter,
                WorldDominationFameRankRewardSlotView, WorldDominationFameRankRewardTierState>(_container, template,
                ranking.RewardTiers, (row, rowView, tier) => row.Present(rowView, tier, closing)));
        }

        NotifyWindowLoaded();
    }

    /// <summary>The information window on its fame tab, over the current tournament's first unlocked tour.</summary>
    public void OpenInfo()
    {
        // The information window shows a tournament's rules: it cannot open without one.
        if (_manager.CurrentWorldDomination is not { } state)
        {
            ZIVuzuve.LogWarning(NoTournamentWarning, LogCategory.Clubs);
            return;
        }

        WorldDominationTourState? tour = state.UnlockedTours.FirstOrDefault();
        var presenter = _container.Instantiate<WorldDominationInfoWindowPresenter>();
        presenter.Present(_windows.Push<WorldDominationInfoWindow>(), state, tour, WorldDominationInfoWindowTab.Fame,
            false, GetInfoTabs(state, tour));
    }
}
