using Content;
using Content.Model;
using Social;
using Ui.Framework;
using TourResult = Tournament.State.WorldDominationTournamentEndedTourState;

namespace Tournament.Presentation.Finished;

/// <summary>The one arena slot of the tournament's end, filled again for every tour and revealed each time.</summary>
public sealed class WorldDominationTournamentFinishedArenaSlotPresenter
    : Presenter<WorldDominationTournamentFinishedArenaSlotView>
{
    private readonly ITourManager _tours;
    private readonly ContentManager _content;
    private WorldDominationTournamentFinishedArenaSlotView? _view;

    public WorldDominationTournamentFinishedArenaSlotPresenter(ITourManager tours, ContentManager content)
    {
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _content = content ?? throw new ArgumentNullException(nameof(content));
    }

    /// <summary>The tours shown so far, in order.</summary>
    public List<string> Shown { get; } = [];

    public void Present(WorldDominationTournamentFinishedArenaSlotView view, CancellationToken token)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        InitializeSelfClosingSource(view, token);
    }

    /// <summary>
    /// Fills the slot for the tour, waits for its picture and plays the reveal; a cancelled token ends it quietly,
    /// without the reveal when it came first.
    /// </summary>
    public async Task Show(string tourId, TourResult tourState, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(tourState);
        if (_view is not { IsAlive: true } view)
        {
            return;
        }

        Shown.Add(tourId);
        view.Reveal?.Init();
        TourModel tour = TourOf(tourId ?? string.Empty);
        view.ArenaName?.SetText(tour.LockitId ?? string.Empty);
        view.Photo?.Set(_content.GetWorldDominationTourThumbnail(tour));
        view.Fame?.SetValue(tourState.FameGained, false, 0);
        if (view.Place is { } place)
        {
            place.SceneObject.SetActive(tourState.MyClub is not null);
            if (tourState.MyClub is { } mine)
            {
                place.SetParameters(new[] { mine.Rank });
            }
        }

        try
        {
            await WaitForPhoto(view, token);
            if (token.IsCancellationRequested || view.Reveal is not { } reveal)
            {
                return;
            }

            await reveal.PlayAndWait(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Skipped or closed: the caller decides what follows.
        }
    }

    // A picture that failed shows the placeholder; the reveal still plays.
    private static async Task WaitForPhoto(WorldDominationTournamentFinishedArenaSlotView view,
        CancellationToken token)
    {
        if (view.Photo is not { } photo)
        {
            return;
        }

        try
        {
            await photo.CreateLoadingTask(token);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
        }
    }

    private TourModel TourOf(string tourId) =>
        _tours.TourStates.TryGetValue(tourId, out TourState? state) ? state.Model
            : _content.Content?.Tours?.GetValueOrDefault(tourId) ?? new TourModel { Id = tourId };
}
