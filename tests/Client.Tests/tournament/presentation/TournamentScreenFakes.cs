/*
 * Replaces the managers that the tournament's screens depend on with fakes a test can steer and
 * inspect. They return fixed values, record their calls, or hand out tasks that the test completes
 * itself, so a test can look at a screen while an answer is pending. The fakes share no state with
 * one another.
 */
using Client.Tests.Tournament.Manager;
using Content.Model;
using Events.Tasks;
using Gameplay.Duels;
using Social;
using Tournament.Manager;
using Tournament.Preloading;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation;

/// <summary>The tournament manager of the screens' tests: claims and rankings wait for the test to answer them.
/// </summary>
internal sealed class ScriptedWorldDominationManager : StubWorldDominationManager, IWorldDominationManager
{
    public List<string> Claims { get; } = [];

    public int ClearedLastUpdatedTour { get; private set; }

    /// <summary>
    /// Keyed by tour id. A test may put a source in before the screen asks, or complete the one
    /// that the first request created.
    /// </summary>
    public Dictionary<string, TaskCompletionSource<WorldDominationRankingState>> Rankings { get; } = [];

    public List<string> RankingRequests { get; } = [];

    /// <summary>
    /// Claims share this one source, so once it is completed later claims are answered at once; set
    /// a new one to keep the next claim pending.
    /// </summary>
    public TaskCompletionSource Claim { get; set; } = new();

    public Func<Task> OnRefresh { get; set; } = () => Task.CompletedTask;

    /// <summary>
    /// Hides the stub's method. Calls through IWorldDominationManager arrive here because the class
    /// names the interface again; without that they would go to the stub.
    /// </summary>
    public new Task Refresh() => OnRefresh();

    public new Task ClaimReward(string tourId)
    {
        Claims.Add(tourId);
        return Claim.Task;
    }

    public new void ClearLastUpdatedTour() => ClearedLastUpdatedTour++;

    public new Task<WorldDominationRankingState> GetQualificationRanking(string tourId)
    {
        // Recorded on each call, while the source is created once per tour: two requests for t1
        // give two entries here but the same task.
        RankingRequests.Add(tourId);
        if (!Rankings.TryGetValue(tourId, out TaskCompletionSource<WorldDominationRankingState>? answer))
        {
            Rankings[tourId] = answer = new TaskCompletionSource<WorldDominationRankingState>();
        }

        return answer.Task;
    }
}

/// <summary>The game's tours t1..t4, each unlocked or not as a test sets it.</summary>
internal sealed class ScreenTours : Features.Manager.BaseManager, ITourManager
{
    public ScreenTours()
    {
        var tours = new Dictionary<string, TourState>();
        // Amounts grow with the index so that tours can be told apart: t3 rewards 30 for a win,
        // takes 15 for a loss and costs 300 coins. They start unlocked, and a test locks one
        // through IsUnlocked.
        for (int i = 1; i <= 4; i++)
        {
            string id = "t" + i;
            var tour = new TourState(new TourModel
            {
                Id = id, Order = i, LockitId = "tour_" + id + "_name",
                TrophySettings = new TrophySettingsModel { RewardForWin = 10 * i, PenaltyForLoss = 5 * i },
                Bet = PriceModel.Create(100 * i, "coins"),
            });
            tour.IsUnlocked.Value = true;
            tours[id] = tour;
        }

        TourStates = tours;
    }

    public IReadOnlyDictionary<string, TourState> TourStates { get; }

    /// <summary>
    /// Stays empty whatever the unlock flags say; the four tours are reached through TourStates.
    /// </summary>
    public IReadOnlyList<TourState> AvailableTourStates => [];

    public int CurrentTourIndex => 0;

    public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<int> OnTourChanged { get; } = new();

    public TourState? GetCurrentTour() => null;

    public void ChangeTour(int index)
    {
    }
}

internal sealed class RecordingTasks : Features.Manager.BaseManager, ITaskManager
{
    public List<string> Redirected { get; } = [];

    public Task Redirect(string taskId)
    {
        Redirected.Add(taskId);
        return Task.CompletedTask;
    }

    public string GetRedirectActionName(string taskId) => "go";
}

internal sealed class RecordingDuels(Engine.Settings.IStoredSettings settings) : Features.Manager.BaseManager,
    IDuelBettingManager
{
    public DuelStatsState Stats { get; } = new(settings);

    public BettingDuelState? LastDuel => null;

    public List<global::Gameplay.Weapons.HuntPreparationState> Played { get; } = [];

    public Task<bool> TryStartDuel(string tourId, CancellationToken cancellationToken) => Task.FromResult(false);

    /// <summary>Set to fail the duels from now on.</summary>
    public Exception? Failure { get; set; }

    public Task PlayDuel(global::Gameplay.Weapons.HuntPreparationState preparation, bool returnToMainscreen)
    {
        // Recorded before Failure is looked at, so a duel that fails is listed too.
        Played.Add(preparation);
        return Failure is { } failure ? Task.FromException(failure) : Task.CompletedTask;
    }

    /// <summary>
    /// Converts the tournament's preparation and goes through the other overload, so both kinds
    /// land in Played and obey Failure.
    /// </summary>
    public Task PlayDuel(global::Tournament.Presentation.Hunt.HuntPreparationState preparation,
        bool returnToMainscreen) => PlayDuel(preparation.ToPreparation(), returnToMainscreen);
}

internal sealed class NoPreloads : IWorldDominationAssetPreloader
{
    public List<string> Backgrounds { get; } = [];

    public void PreloadCommonAssets(CancellationToken releaseToken)
    {
    }

    /// <summary>
    /// Enumerates the tours at once and keeps their ids, so a test can see which backgrounds were
    /// asked for.
    /// </summary>
    public void PreloadBackgrounds(IEnumerable<WorldDominationTourState> tours, CancellationToken releaseToken) =>
        Backgrounds.AddRange(tours.Select(t => t.TourId));

    public void PreloadMap(CancellationToken releaseToken)
    {
    }
}
