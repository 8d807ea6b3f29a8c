using Assets;
using Assets.Components;
using Assets.Pipeline;
using Content;
using Engine.Assets;
using Engine.Injection;
using Features.Logs;
using Social;
using Tournament.Notification;
using Tournament.Presentation.Fame;
using Ui.Framework;
using Ui.Framework.Bindings;
using TourResult = Tournament.State.WorldDominationTournamentEndedTourState;

namespace Tournament.Presentation.Finished;

/// <summary>
/// The tournament's end for the player's club: once its pictures are in, each tour's fame is revealed in tour order
/// while the total counts up, then the ranking step sets the server's total and flies the club into the fame list.
/// A background tap skips what is left of the tours; a picture that fails skips them all. Closing stops the show.
/// </summary>
public sealed class WorldDominationTournamentFinishedWindowPresenter
    : Presenter<WorldDominationTournamentFinishedWindow>
{
    public const string AssetFailedWarning = "World Domination tournament finished asset failed to load: ";

    private readonly IWindowManager _windows;
    private readonly ITourManager _tours;
    private readonly ContentManager _content;
    private readonly DiContainer _container;
    private CancellationTokenSource? _skipSource;
    private IWorldDominationPictureGroup? _pictures;

    public WorldDominationTournamentFinishedWindowPresenter(IWindowManager windows, ITourManager tours,
        ContentManager content, DiContainer container)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <summary>The state's tours by their game tour's number; equal numbers keep the state's order, and tours
    /// without a number (not reached by the player, or unknown to the game) come last.</summary>
    public IReadOnlyList<(string TourId, TourResult Tour)> Tours { get; private set; } = [];

    /// <summary>True from the ranking step on: background taps do nothing then.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The slot presenter of the tours, none before they play.</summary>
    public WorldDominationTournamentFinishedArenaSlotPresenter? ArenaSlot { get; private set; }

    /// <summary>The show started by <see cref="Present"/>; it never fails.</summary>
    public Task ShowTask { get; private set; } = Task.CompletedTask;

    /// <summary>Sets the window up and starts the show without waiting for it; the caller has pushed the window.
    /// </summary>
    public void Present(WorldDominationTournamentFinishedWindow view, WorldDominationTournamentEndedState state)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view);
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        CancellationToken closing = source.Token;
        _skipSource = CancellationTokenSource.CreateLinkedTokenSource(closing);
        Disposables.Add(_skipSource);
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => _windows.Pop()));
        }

        if (view.BackgroundButton is { } background)
        {
            Disposables.Add(background.Bind(OnBackgroundClicked));
        }

        view.Step?.ChangeState(WorldDominationTournamentFinishedWindow.GrantedStep);
        view.TotalFame?.SetImmediate(0f);
        if (state is { IsInFameRanking: true, FameRanking: { } ranking })
        {
            _container.SetupFameRanking(view.Clubs, view.ClubPrefab, view.MyClubEntry, ranking, closing);
            // The rows are made now, so that their pictures are among those waited for.
            view.Clubs?.FlushChanges();
        }

        Tours = OrderedTours(state);
        NotifyWindowLoaded();
        ShowTask = SetupAndPlay(view, state, closing, _skipSource.Token);
    }

    /// <summary>Skips the rest of the tours; from the ranking step on it does nothing.</summary>
    public void OnBackgroundClicked()
    {
        if (!IsFinished && _skipSource is { IsCancellationRequested: false } skip)
        {
            skip.Cancel();
        }
    }

    public override void Close()
    {
        base.Close();
        ArenaSlot?.Close();
        _pictures?.Dispose();
        _pictures = null;
    }

    // A tour the player has not reached has no number yet (-1): it goes after the numbered ones, not before them.
    private List<(string, TourResult)> OrderedTours(WorldDominationTournamentEndedState state) =>
        [.. state.Tours.Select(pair => (pair.Key, pair.Value))
            .OrderBy(pair => _tours.TourStates.TryGetValue(pair.Key, out TourState? tour) && tour.TourNumber >= 0
                ? tour.TourNumber
                : int.MaxValue)];

    // Runs unobserved: whatever goes wrong is logged here, and the window is let out of its setup.
    private async Task SetupAndPlay(WorldDominationTournamentFinishedWindow view,
        WorldDominationTournamentEndedState state, CancellationToken closing, CancellationToken skip)
    {
        try
        {
            bool loaded = await WaitForAssets(view, closing);
            if (closing.IsCancellationRequested)
            {
                return;
            }

            view.NotifySetupFinished();
            if (!loaded)
            {
                await ShowRank(view, state, closing);
                return;
            }

            if (view.EntryAnimations is { } entry)
            {
                await Quietly(entry.PlayAndWait(skip));
            }

            if (!closing.IsCancellationRequested)
            {
                await PlayArenas(view, state, closing, skip);
            }
        }
        catch (OperationCanceledException) when (closing.IsCancellationRequested)
        {
            // Closed: the show stops where it is.
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("[WorldDomination] The tournament's end stopped: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.Clubs, ErrorPossibleOrigin.Client);
            if (view.IsAlive)
            {
                view.NotifySetupFinished();
            }
        }
    }

    // True when every picture loaded; a closing makes it false.
    private async Task<bool> WaitForAssets(WorldDominationTournamentFinishedWindow view, CancellationToken closing)
    {
        IWorldDominationPictureGroup? pictures = Pictures()?.Create(closing);
        _pictures = pictures;
        var loads = new List<Task<bool>>();
        foreach ((string tourId, _) in Tours)
        {
            if (_tours.TourStates.TryGetValue(tourId, out TourState? tour) &&
                _content.GetWorldDominationTourThumbnail(tour.Model) is { } thumbnail)
            {
                loads.Add(LoadThumbnail(pictures, thumbnail, closing));
            }
        }

        foreach (AssetBundleImage image in view.GetComponentsInChildren<AssetBundleImage>())
        {
            loads.Add(WaitForImage(image, closing));
        }

        try
        {
            bool[] results = await Task.WhenAll(loads);
            return results.All(static ok => ok);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private static async Task<bool> LoadThumbnail(IWorldDominationPictureGroup? pictures,
        AssetBundleEntryModel thumbnail, CancellationToken closing)
    {
        if (pictures is null)
        {
            ZIVuzuve.LogWarning(AssetFailedWarning + "no asset bundles", LogCategory.Clubs);
            return false;
        }

        LoadDataResult<Sprite> result = await pictures.LoadSprite(thumbnail, closing);
        if (!result.isSuccess)
        {
            ZIVuzuve.LogWarning(AssetFailedWarning + result.error, LogCategory.Clubs);
        }

        return result.isSuccess;
    }

    private static async Task<bool> WaitForImage(AssetBundleImage image, CancellationToken closing)
    {
        try
        {
            await image.CreateLoadingTask(closing);
            return true;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogWarning(AssetFailedWarning + exception.Message, LogCategory.Clubs);
            return false;
        }
    }

    private async Task PlayArenas(WorldDominationTournamentFinishedWindow view,
        WorldDominationTournamentEndedState state, CancellationToken closing, CancellationToken skip)
    {
        if (view.Arena is { } arena)
        {
            ArenaSlot = _container.Instantiate<WorldDominationTournamentFinishedArenaSlotPresenter>();
            ArenaSlot.Present(arena, closing);
        }

        float total = 0f;
        foreach ((string tourId, TourResult tour) in Tours)
        {
            if (skip.IsCancellationRequested)
            {
                break;
            }

            if (ArenaSlot is { } slot)
            {
                await slot.Show(tourId, tour, skip);
            }

            if (closing.IsCancellationRequested)
            {
                return;
            }

            // A skip during the tour still counts its gain.
            total += tour.FameGained;
            if (view.TotalFame is { } totalFame)
            {
                await Quietly(totalFame.SetValueAndWait(total, skip));
            }

            if (closing.IsCancellationRequested)
            {
                return;
            }
        }

        await ShowRank(view, state, closing);
    }

    private async Task ShowRank(WorldDominationTournamentFinishedWindow view,
        WorldDominationTournamentEndedState state, CancellationToken closing)
    {
        // A skipped show, or gains that do not add up, end on the server's total.
        if (view.TotalFame is { } totalFame && !Approximately(totalFame.Amount, state.TotalFameGained))
        {
            totalFame.SetValue(state.TotalFameGained, false, 0);
        }

        IsFinished = true;
        view.Step?.ChangeState(WorldDominationTournamentFinishedWindow.RankStep);
        await AnimateMyClubRankChange(view, state, closing);
    }

    private static Task AnimateMyClubRankChange(WorldDominationTournamentFinishedWindow view,
        WorldDominationTournamentEndedState state, CancellationToken closing)
    {
        if (state is not { IsInFameRanking: true, FameRanking: { } ranking } || view.RankAnimation is not { } animation)
        {
            return Task.CompletedTask;
        }

        int index = ranking.Entries.ToList().FindIndex(ranking.IsSelf);
        return index >= 0 ? animation.Play(index, closing) : Task.CompletedTask;
    }

    private IWorldDominationPictureGroups? Pictures() =>
        _container.TryResolve(typeof(IWorldDominationPictureGroups)) as IWorldDominationPictureGroups
        ?? (_container.TryResolve(typeof(AssetBundlesManager)) is AssetBundlesManager bundles
            ? new AssetBundlePictureGroups(bundles)
            : null);

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    // A skip ends a wait, not the show.
    private static async Task Quietly(Task wait)
    {
        try
        {
            await wait;
        }
        catch (OperationCanceledException)
        {
        }
    }
}
