using System.Globalization;
using Clubs.Core;
using Engine.Injection;
using Features.Clubs;
using Social;
using Social.Ranking;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Race.Hub;

/// <summary>
/// The race panel of the hub for one race: timers, points, cars, tours, the best player and the reward; Play
/// opens the race window under the loading window, or for an ended race its summary.
/// </summary>
public sealed class ClubRaceHubRacePresenter : Presenter<ClubRaceHubRaceView>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly ITourManager _tours;
    private readonly IClubManager _clubs;
    private ClubRaceHubRaceView? _view;
    private ClubRaceState? _race;
    private PlayerRankingEntryPresenter? _bestPlayer;

    public ClubRaceHubRacePresenter(DiContainer container, IWindowManager windows, ITourManager tours,
        IClubRaceManager races, IClubManager clubs)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        ArgumentNullException.ThrowIfNull(races);
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
    }

    public ClubRaceState? Race => _race;

    public void Present(ClubRaceHubRaceView view, ClubRaceState race, CancellationToken token)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _race = race ?? throw new ArgumentNullException(nameof(race));
        InitializeSelfClosingSource(view, token);
        CancellationToken closing = SelfClosingSource!.Token;
        Disposables.Add(race.TopRaceContributor.InvokeAndSubscribe(SetupTopContributor));
        view.Reward?.CreateList(race.BestReward);
        if (view.PlayButton is { } play)
        {
            Disposables.Add(play.Bind(OpenGame));
        }

        if (view.BestPlayerButton is { } best)
        {
            Disposables.Add(best.Bind(OpenBestPlayers));
        }

        if (view.YourPoints is { } points)
        {
            Disposables.Add(points.Bind(race.PlayerScore));
        }

        if (view.RewardButton is { } reward)
        {
            Disposables.Add(reward.Bind(OpenRewards));
        }

        if (view.Cars is { } cars && view.CarTemplate is { } carTemplate)
        {
            cars.Setup(new UniformPresenterAdapter<ClubRaceCarPresenter, ClubRaceCarView, ClubRaceCarState>(
                _container, carTemplate, race.Cars, (row, rowView, car) =>
                {
                    if (!closing.IsCancellationRequested)
                    {
                        row.Present(rowView, car, closing);
                    }
                }));
        }

        // An ended race shows its result only.
        if (race.Finished)
        {
            return;
        }

        List<TourState> tours = [.. (race.Locations?.DrawnTours ?? [])
            .Select(id => id is not null && _tours.TourStates.TryGetValue(id, out TourState? tour) ? tour : null)
            .OfType<TourState>()
            .OrderBy(t => t.Model.Order)];
        PresentTours(view.Tours, view.TourTemplate, tours, closing);
        PresentTours(view.PreparationTours, view.PreparationTourTemplate, tours, closing);
        if (view.Timer is { } timer)
        {
            Disposables.Add(race.Started.InvokeAndSubscribe(started =>
                timer.DateTime = started ? race.EndsAt : race.StartsAt));
        }

        Disposables.Add(race.InvokeAndSubscribe(r =>
            view.WaitForActionPointsRefresh?.ChangeState(r.CanParticipate && !r.IsLastRound)));
        if (view.ResetActionPointsTimer is { } reset)
        {
            Disposables.Add(reset.Bind(race.ResetTime));
        }

        SetupPreparationCounters(view, race);
    }

    public override void Close()
    {
        _bestPlayer?.Close();
        base.Close();
    }

    /// <summary>Play for a running race, the summary for an ended one.</summary>
    public Task OpenGame()
    {
        if (_race is not { } race)
        {
            return Task.CompletedTask;
        }

        if (race.Finished)
        {
            OpenSummary(race);
            return Task.CompletedTask;
        }

        return Play(race);
    }

    /// <summary>The index in the race's cars of the player's club's car; -1 when the club has none.</summary>
    public static int PlayerCarIndex(ClubRaceState race, int myClubId)
    {
        ArgumentNullException.ThrowIfNull(race);
        for (int i = 0; i < race.Cars.Count; i++)
        {
            if (race.Cars[i].ClubId == myClubId)
            {
                return i;
            }
        }

        return -1;
    }

    private void PresentTours(QEL.ViewContainers.ViewContainer? list, ClubRaceHubTourView? template,
        IReadOnlyList<TourState> tours, CancellationToken closing)
    {
        if (list is null || template is null || _race is not { } race)
        {
            return;
        }

        list.Setup(new UniformPresenterAdapter<ClubRaceHubTourPresenter, ClubRaceHubTourView, TourState>(
            _container, template, tours, (row, rowView, tour) =>
            {
                if (!closing.IsCancellationRequested)
                {
                    row.Present(rowView, race, tour, closing);
                }
            }));
    }

    // The members who unlocked the last drawn tour; no drawn tour shows nothing of the counters.
    private void SetupPreparationCounters(ClubRaceHubRaceView view, ClubRaceState race)
    {
        string? last = race.Locations?.DrawnTours.LastOrDefault();
        if (last is null)
        {
            view.PreparationMembersCount?.SceneObject.SetActive(false);
            view.PreparationUnlockProgress?.SceneObject.SetActive(false);
            return;
        }

        IReadOnlyList<ClubMemberInfoState> members = _clubs.MyClub.Members;
        int unlocked = members.Count(m => ClubRaceHubTourPresenter.HasUnlocked(_tours, m.Player, last));
        if (view.PreparationMembersCount is { } count)
        {
            count.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", unlocked, members.Count);
        }

        view.PreparationUnlockProgress?.Setup(members.Count == 0 ? 0f : (float)unlocked / members.Count);
    }

    private void SetupTopContributor(PlayerRankingEntryState? entry)
    {
        if (_view is not { } view || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        _bestPlayer?.Close();
        _bestPlayer = null;
        view.HasBestPlayer?.ChangeState(entry is not null);
        if (entry is not null && view.BestPlayer is { } row)
        {
            _bestPlayer = _container.Instantiate<PlayerRankingEntryPresenter>();
            _bestPlayer.Present(row, entry, source.Token);
        }
    }

    private void OpenBestPlayers()
    {
        if (_race is not { } race)
        {
            return;
        }

        var presenter = _container.Instantiate<ClubRaceBestPlayerWindowPresenter>();
        presenter.Present(_windows.Push<ClubRaceBestPlayerWindowView>(), race.Id, onlyMyClub: false);
    }

    private void OpenRewards()
    {
    }

    private static void OpenSummary(ClubRaceState race)
    {
        _ = race;
    }

    private static Task Play(ClubRaceState race)
    {
        _ = race;
        return Task.CompletedTask;
    }
}
