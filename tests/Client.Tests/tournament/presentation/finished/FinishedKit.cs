using Assets.Pipeline;
using Client.Tests.Tournament.State;
using Content.Model;
using Engine.Assets;
using Social;
using Tournament.Notification;
using Tournament.Presentation.Finished;

namespace Client.Tests.Tournament.Presentation.Finished;

/// <summary>
/// The tournament's end of the tests: tours t1..t3 numbered 1..3 in the game, and a summary whose fame ranking
/// lists clubs 1..n by fame, the own club at a row the test chooses.
/// </summary>
internal static class FinishedKit
{
    public static ContentModel Content() => new()
    {
        Tours = new ToursModel
        {
            ["t1"] = Tour("t1", 1), ["t2"] = Tour("t2", 2), ["t3"] = Tour("t3", 3),
        },
    };

    /// <summary>
    /// The summary of the given tours (fame gained, the own club's place or none) in that order, the server's total
    /// and, with <paramref name="listed"/> rows, a fame ranking with the own club on row <paramref name="ownRow"/>
    /// (from 0; none: not listed).
    /// </summary>
    public static WorldDominationTournamentEndedState State(int total, (string Tour, int Fame, int? Place)[] tours,
        int listed = 0, int? ownRow = null)
    {
        var notification = new WorldDominationSeasonSummarisedNotification { TotalFameGained = total };
        foreach ((string tour, int fame, int? place) in tours)
        {
            var core = new KnockoutTournamentResultInfo { TourId = tour };
            if (place is { } rank)
            {
                core.MyClub = new KnockoutTournamentRankingEntryInfo
                {
                    Club = WorldDominationKit.WdClub(WorldDominationKit.OwnClub), Rank = rank,
                };
            }

            notification.Tournaments.Add(new KnockoutTournamentFinalResultInfo { Core = core, FameGained = fame });
        }

        if (listed > 0)
        {
            var ranking = new WorldDominationClubRankingInfo();
            for (int row = 0; row < listed; row++)
            {
                int club = row == ownRow ? WorldDominationKit.OwnClub : row + 1;
                ranking.TopClubs.Add(WorldDominationKit.Entry(club, row + 1, 1000 - (row * 10)));
            }

            ranking.MyClub = WorldDominationKit.Entry(WorldDominationKit.OwnClub, (ownRow ?? 60) + 1, 500);
            notification.FameRanking = ranking;
        }

        return new WorldDominationTournamentEndedState(notification);
    }

    public static TourModel Tour(string id, int order, bool pictured = false) => new()
    {
        Id = id, Order = order, LockitId = "tour_" + id + "_name",
        Background = pictured ? new AssetBundleEntryModel("tours", id) : null,
    };
}

/// <summary>
/// The game's tours t1..t3 with their tour numbers and t9 not reached yet, without pictures unless the test gives
/// one: a picture's load never ends in the headless game, but that of a group the test scripts.
/// </summary>
internal sealed class NumberedTours : Features.Manager.BaseManager, ITourManager
{
    private readonly Dictionary<string, TourState> _tours = [];

    public NumberedTours()
    {
        foreach (TourModel model in FinishedKit.Content().Tours!.Values)
        {
            Set(model);
        }

        // A tour the player has not reached: known to the game, without a number.
        _tours["t9"] = new TourState(FinishedKit.Tour("t9", 9));
    }

    public IReadOnlyDictionary<string, TourState> TourStates => _tours;

    public void GivePicture(string tourId) => Set(FinishedKit.Tour(tourId, _tours[tourId].Model.Order, pictured: true));

    public IReadOnlyList<TourState> AvailableTourStates => [];

    public int CurrentTourIndex => 0;

    public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<int> OnTourChanged { get; } = new();

    public TourState? GetCurrentTour() => null;

    public void ChangeTour(int index)
    {
    }

    private void Set(TourModel model) => _tours[model.Id!] =
        new TourState(model, new TourInfo { TourId = model.Id, TourNumber = model.Order }, null, null, null);
}

/// <summary>Pictures that load at once, but for those the test makes fail; the groups made and given back.</summary>
internal sealed class ScriptedPictures : IWorldDominationPictureGroups
{
    public HashSet<string> Failing { get; } = [];

    public List<string> Requested { get; } = [];

    public int Created { get; private set; }

    public int Disposed { get; private set; }

    public IWorldDominationPictureGroup Create(CancellationToken owner)
    {
        Created++;
        return new Group(this);
    }

    private sealed class Group(ScriptedPictures pictures) : IWorldDominationPictureGroup
    {
        public Task<LoadDataResult<Sprite>> LoadSprite(AssetBundleEntryModel entry, CancellationToken token)
        {
            pictures.Requested.Add(entry.AssetName ?? string.Empty);
            bool ok = !pictures.Failing.Contains(entry.AssetName ?? string.Empty);
            return Task.FromResult(new LoadDataResult<Sprite>(ok, null!, entry, ok ? null : "gone", default));
        }

        public void Dispose() => pictures.Disposed++;
    }
}
