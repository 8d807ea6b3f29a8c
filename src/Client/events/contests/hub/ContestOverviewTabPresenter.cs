/*
 * Fills the hub's overview tab from a contest's state and refreshes it through one subscription.
 * Present looks up the tour of each arena once, then subscribes; every notification runs
 * RefreshInfo for the amounts and reward, then RefreshLocations for the rows. RefreshLocations
 * compares the played count with the last one it presented and, if it differs, has BuildLocations
 * pair tours with arenas by index. The subscription and the row presenters are tied to the
 * presenter's own closing.
 */
using System.Globalization;
using Content.Model;
using Economy.Rewards;
using Engine.Injection;
using Events.Contests.Thumbnails;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Events.Contests.Hub;

/// <summary>
/// The hub's overview tab, kept current with the contest: hunts, replays, score and first-place reward on every
/// change; the location row only when the played count changes (and once at the start).
/// </summary>
public sealed class ContestOverviewTabPresenter : Presenter<ContestOverviewTabView>
{
    private readonly DiContainer _container;
    private readonly Func<string?, TourModel?> _getTour;
    /// <summary>
    /// Holds one entry per arena in arena order, with null kept for a missing tour; dropping the
    /// nulls would shift later tours onto the wrong arenas.
    /// </summary>
    private readonly List<TourModel?> _arenaTours = [];
    /// <summary>
    /// Starts at -1, which no real count equals, so the first refresh builds the rows even when 0
    /// arenas are played.
    /// </summary>
    private int _presentedPlayedArenasCount = -1;

    public ContestOverviewTabPresenter(DiContainer container, Func<string?, TourModel?> getTour)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _getTour = getTour ?? throw new ArgumentNullException(nameof(getTour));
    }

    /// <summary>
    /// Takes the tour lookup from the hub services, so services bound in the container replace the
    /// game's arena provider here too.
    /// </summary>
    [Inject]
    public ContestOverviewTabPresenter(DiContainer container)
        : this(container, ContestHubServices.FromGame(container).GetTour)
    {
    }

    /// <summary>The location rows last built (tests read them).</summary>
    public IReadOnlyList<ContestLocation> PresentedLocations { get; private set; } = [];

    /// <summary>How many times the location row was built.</summary>
    public int LocationBuilds { get; private set; }

    /// <summary>
    /// The rows of the locations: one per arena with a tour; played arenas and the next one are available, later
    /// ones not, even when the server marks them playable.
    /// </summary>
    public static IReadOnlyList<ContestLocation> BuildLocations(IReadOnlyList<TourModel?> tours,
        IReadOnlyList<ContestArenaState> arenas, int playedArenasCount)
    {
        ArgumentNullException.ThrowIfNull(tours);
        ArgumentNullException.ThrowIfNull(arenas);
        var locations = new List<ContestLocation>();
        // Stops at the shorter list, so an arena without an entry in tours gets no row.
        for (int i = 0; i < arenas.Count && i < tours.Count; i++)
        {
            if (tours[i] is not { } tour)
            {
                continue;
            }

            ContestArenaState arena = arenas[i];
            // With 2 arenas played, indexes 0, 1 and 2 pass the limit and 3 does not; an arena
            // within the limit must also be unlocked.
            locations.Add(new ContestLocation(tour, arena.IsUnlocked && i <= playedArenasCount, arena.IsPlayed));
        }

        return locations;
    }

    public void Present(ContestOverviewTabView view, ContestState contest, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(contest);
        InitializeSelfClosingSource(view, parent);
        _arenaTours.Clear();
        foreach (ContestArenaState arena in contest.ParticipationState.Arenas)
        {
            _arenaTours.Add(_getTour(arena.Id));
        }

        // The callback also runs at once, inside this call, so the tours and the closing source
        // must be ready before it.
        Disposables.Add(contest.InvokeAndSubscribe(_ =>
        {
            RefreshInfo(view, contest);
            RefreshLocations(view, contest);
        }));
    }

    private static void RefreshInfo(ContestOverviewTabView view, ContestState contest)
    {
        ContestParticipationState participation = contest.ParticipationState;
        SetAmount(view.NumberOfHuntsAmount, participation.ArenasTotalCount);
        SetAmount(view.ReplaysNumberAmount, participation.RetriesAvailable);
        SetAmount(view.CurrentScoreAmount, contest.CurrentScore);
        // Without a first-place reward the list is given null instead of a descriptor.
        view.FirstPlaceRewards?.CreateList(contest.FirstPlaceReward is { } reward
            ? ItemPackModelDescriptor.FromItemPackModel(reward)
            : null);
    }

    private void RefreshLocations(ContestOverviewTabView view, ContestState contest)
    {
        ContestParticipationState participation = contest.ParticipationState;
        int played = participation.PlayedArenasCount;
        if (played == _presentedPlayedArenasCount)
        {
            return;
        }

        // Count, rows and build counter are updated before the view is checked, so they stay
        // current even when the view has no list or row template.
        _presentedPlayedArenasCount = played;
        PresentedLocations = BuildLocations(_arenaTours, participation.Arenas, played);
        LocationBuilds++;
        if (view.Locations is not { } locations || view.LocationThumbnailTemplate is not { } template)
        {
            return;
        }

        // Each row gets this presenter's token, so closing the tab cancels the rows' token as
        // well.
        CancellationToken closing = SelfClosingSource!.Token;
        locations.Setup(new UniformPresenterAdapter<ContestLocationThumbnailPresenter, ContestLocationThumbnailView,
            ContestLocation>(_container, template, PresentedLocations, (presenter, row, location) =>
            presenter.Present(row, location.Tour, closing, location.IsAvailable, location.IsPlayed)));
    }

    private static void SetAmount(Engine.UI.TextLabel? label, long value)
    {
        if (label is not null)
        {
            // Invariant formatting without group separators: 12500 is shown as "12500" in every
            // language.
            label.Text = string.Format(CultureInfo.InvariantCulture, "{0}", value);
        }
    }
}
