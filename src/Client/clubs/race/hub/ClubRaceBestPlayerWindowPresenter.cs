using Engine.Injection;
using Features.Clubs;
using Social.Ranking;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Race.Hub;

/// <summary>
/// Asks the race manager for the race's player ranking each time it opens and lists it in the server's order; a
/// failed request leaves the list empty and the setup unfinished, the close button working.
/// </summary>
public sealed class ClubRaceBestPlayerWindowPresenter : Presenter<ClubRaceBestPlayerWindowView>
{
    private readonly DiContainer _container;
    private readonly IClubRaceManager _races;
    private readonly IWindowManager _windows;
    private ClubRaceBestPlayerWindowView? _view;
    private ClubRaceId _id;

    public ClubRaceBestPlayerWindowPresenter(DiContainer container, IClubRaceManager races, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _races = races ?? throw new ArgumentNullException(nameof(races));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>The load, for a caller that follows it.</summary>
    public Task Loaded { get; private set; } = Task.CompletedTask;

    public void Present(ClubRaceBestPlayerWindowView view, ClubRaceId id, bool onlyMyClub)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _id = id;
        InitializeSelfClosingSource(view);
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(CloseWindow));
        }

        Loaded = LoadAndFinish(onlyMyClub);
    }

    // The window takes itself off, also while its setup's spinner lies over it (the ranking still on its way),
    // and lets that spinner go.
    private void CloseWindow()
    {
        if (_view is { IsAlive: true } view)
        {
            view.NotifySetupFinished();
            _windows.PopInMiddle(view);
        }
    }

    private async Task LoadAndFinish(bool onlyMyClub)
    {
        await Load(onlyMyClub);
        if (_view is not { IsAlive: true } view || SelfClosingSource is not { IsCancellationRequested: false })
        {
            return;
        }

        view.NotifySetupFinished();
        NotifyWindowLoaded();
    }

    private async Task Load(bool onlyMyClub)
    {
        IReadOnlyList<PlayerRankingEntryState> ranking = await _races.GetPlayerRanking(_id, onlyMyClub);
        // A ranking that comes after the close has no list to fill.
        if (_view is not { IsAlive: true } view || SelfClosingSource is not { IsCancellationRequested: false } source ||
            view.Players is not { } list || view.PlayerTemplate is not { } template)
        {
            return;
        }

        CancellationToken token = source.Token;
        list.Setup(new UniformPresenterAdapter<PlayerRankingEntryPresenter, PlayerRankingEntryView,
            PlayerRankingEntryState>(_container, template, ranking, (row, rowView, entry) =>
            row.Present(rowView, entry, token)));
    }
}
