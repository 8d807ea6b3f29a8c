using Clubs.Core;
using Core.Reactive;
using Engine.Injection;
using Features.Logs;
using Features.Platform;
using Startup;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Ui;

/// <summary>
/// The ranking window: every change of the ranking type, of global or local and of the country asks the server
/// again. Only the reply to the newest request is shown; an older one that comes later is dropped, as is a failure
/// of an older request, so the window always shows what was last chosen.
/// </summary>
public sealed class ClubRankingWindowPresenter : Presenter<ClubRankingWindow>
{
    private readonly DiContainer _container;
    private readonly IClubRankingManager _rankings;
    private readonly IClubManager _clubs;
    private readonly ICountryManager _countries;
    private readonly IWindowManager _windows;
    private readonly PlayerManager _players;
    private UpdatableField<ClubRankingType>? _selected;
    private ClubRankingWindow? _view;
    private List<string> _countryList = [];
    private int _clubId;
    private int _fills;
    private CancellationTokenSource? _rows;

    public ClubRankingWindowPresenter(DiContainer container, IClubRankingManager rankings, IClubManager clubs,
        ICountryManager countries, IWindowManager windows, PlayerManager players)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _rankings = rankings ?? throw new ArgumentNullException(nameof(rankings));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _countries = countries ?? throw new ArgumentNullException(nameof(countries));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _players = players ?? throw new ArgumentNullException(nameof(players));
    }

    public bool IsGlobal { get; private set; } = true;

    /// <summary>The club id the requests carry: the player's own club when in one, else the one given.</summary>
    public int ClubId => _clubId;

    public ClubRankingType SelectedType => _selected?.Value ?? ClubRankingType.BossHunt;

    /// <summary>The newest fill, for a caller that waits on it.</summary>
    public Task Filled { get; private set; } = Task.CompletedTask;

    public void Present(ClubRankingWindow view, ClubRankingType type, int clubId)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _selected = new UpdatableField<ClubRankingType>(type);
        _clubId = ResolveClubId(clubId);
        InitializeSelfClosingSource(view);
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.Tabs is { } tabs)
        {
            new ClubRankingTabPanelPresenter().Present(tabs, _selected, closing);
        }

        _countryList = [.. _clubs.AllCountries];
        if (view.Countries is { } dropdown && view.CountryTemplate is { } template)
        {
            dropdown.Options = new UniformPresenterAdapter<CountryPresenter, CountryView, string>(_container, template,
                _countryList, (row, rowView, code) => row.Present(rowView, code, closing));
            dropdown.ShowItemFilter = FilterCountries;
            dropdown.SetValueWithoutNotify(Math.Max(0, IndexOfCountry(_countryList, GetDefaultCountry())));
        }

        view.BeforeFirstRanking?.ChangeState(true);
        view.GlobalRanking?.ChangeState(IsGlobal);
        if (view.Countries is { } countries)
        {
            Disposables.Add(countries.ValueChanged.Bind(OnCountryChanged, countries));
        }

        Disposables.Add(_selected.InvokeAndSubscribe(_ => Fill()));
        if (view.GlobalRankingButton is { } global)
        {
            Disposables.Add(global.Bind(() => UpdateGlobal(true)));
        }

        if (view.LocalRankingButon is { } local)
        {
            Disposables.Add(local.Bind(() => UpdateGlobal(false)));
        }

        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => _windows.Pop()));
        }

        NotifyWindowLoaded();
    }

    public override void Close()
    {
        base.Close();
        _rows?.Cancel();
        _rows?.Dispose();
        _rows = null;
    }

    public void UpdateGlobal(bool global)
    {
        if (global == IsGlobal)
        {
            return;
        }

        IsGlobal = global;
        _view?.GlobalRanking?.ChangeState(global);
        Fill();
    }

    /// <summary>The country of the local ranking, or none for the global one.</summary>
    public string? Country => IsGlobal || _view?.Countries is not { } dropdown || dropdown.Value < 0 ||
                              dropdown.Value >= _countryList.Count
        ? null
        : _countryList[dropdown.Value];

    /// <summary>Listed when the filter is blank, the option has no code, or its name holds the filter in any case.</summary>
    public bool FilterCountries(int index, string? filter) =>
        index < 0 || index >= _countryList.Count || ClubDropdowns.ShowCountry(_countryList[index], filter, _countries.GetName);

    /// <summary>The first code equal to the country in any case; -1 when none is.</summary>
    public static int IndexOfCountry(IReadOnlyList<string> codes, string? country)
    {
        ArgumentNullException.ThrowIfNull(codes);
        for (int i = 0; i < codes.Count; i++)
        {
            if (string.Equals(codes[i], country, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The own club is shown apart only when the player is in a club and it is not on the podium.</summary>
    public bool ShowMyClubRow(int myClubId, IEnumerable<int> podiumIds) =>
        _clubs.MyClub.IsInClub.Value && !podiumIds.Contains(myClubId);

    private int ResolveClubId(int clubId) =>
        _clubs.MyClub.IsInClub.Value ? _clubs.MyClub.ClubInfo.Id.Value : clubId;

    private string? GetDefaultCountry() => _clubs.MyClub.IsInClub.Value
        ? _clubs.MyClub.ClubInfo.Country.Value
        : _players.State?.PlayerPublicInfoState?.CountryCode;

    private void OnCountryChanged(int index) => Fill();

    private void Fill()
    {
        int fill = ++_fills;
        Filled = SelectedType == ClubRankingType.Race ? FillRaceRanking(fill) : FillBossRanking(fill);
    }

    private Task FillBossRanking(int fill) =>
        FillRanking(fill, "bosses", token => _rankings.GetBossRanking(Country, _clubId, token),
            r => (r.All, r.MyClub), e => e.Club.Id.Value, static (row, view, entry, rows) => row.Present(view, entry, rows));

    private Task FillRaceRanking(int fill) =>
        FillRanking(fill, "race", token => _rankings.GetRaceRanking(Country, _clubId, token),
            r => (r.All, r.MyClub), e => e.Club.Id.Value, static (row, view, entry, rows) => row.Present(view, entry, rows));

    // One fill of either ranking: a reply or failure of a fill that is no longer the newest is dropped.
    private async Task FillRanking<TRanking, TEntry>(int fill, string rankingType,
        Func<CancellationToken, Task<TRanking>> get, Func<TRanking, (IReadOnlyList<TEntry> All, TEntry? Mine)> entries,
        Func<TEntry, int> clubOf, Action<ClubRankingEntryPresenter, ClubRankingEntryView, TEntry, CancellationToken> present)
        where TEntry : class
    {
        if (Begin(rankingType) is not { } token)
        {
            return;
        }

        TRanking ranking;
        try
        {
            ranking = await get(token);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Failed(fill, exception);
            return;
        }

        if (IsCurrent(fill) is not { } view)
        {
            return;
        }

        CancellationToken rows = NewRows();
        (IReadOnlyList<TEntry> all, TEntry? mine) = entries(ranking);
        Apply(view, all, mine, clubOf, (row, rowView, entry) => present(row, rowView, entry, rows));
    }

    private CancellationToken? Begin(string rankingType)
    {
        if (_view is not { IsAlive: true } view || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return null;
        }

        view.NoRankingAvailable?.ChangeState(false);
        view.RankingType?.ChangeState(rankingType);
        return source.Token;
    }

    // A failed fill keeps what the window showed; only the newest one's failure, while open, is worth a word.
    private void Failed(int fill, Exception exception)
    {
        if (IsCurrent(fill) is not null)
        {
            ZIVuzuve.LogWarning("[Clubs] the club ranking did not load: " + exception.Message, LogCategory.Clubs);
        }
    }

    // The reply of the newest request, while the window is open.
    private ClubRankingWindow? IsCurrent(int fill) =>
        fill == _fills && SelfClosingSource is { IsCancellationRequested: false } && _view is { IsAlive: true } view
            ? view
            : null;

    // The rows of the fill shown before close when the next one is shown.
    private CancellationToken NewRows()
    {
        _rows?.Cancel();
        _rows?.Dispose();
        _rows = CancellationTokenSource.CreateLinkedTokenSource(SelfClosingSource!.Token);
        return _rows.Token;
    }

    private void Apply<T>(ClubRankingWindow view, IReadOnlyList<T> all, T? mine, Func<T, int> clubOf,
        PresenterAdapter<ClubRankingEntryPresenter, ClubRankingEntryView, T>.PresentDelegate present)
        where T : class
    {
        view.NoRankingAvailable?.ChangeState(all.Count == 0);
        for (int i = 0; i < view.Podium.Count; i++)
        {
            ClubRankingEntryView row = view.Podium[i];
            bool shown = i < all.Count;
            row.SceneObject.SetActive(shown);
            if (shown)
            {
                present(_container.Instantiate<ClubRankingEntryPresenter>(), row, all[i]);
            }
        }

        if (view.Clubs is { } list && view.ClubTemplate is { } template)
        {
            list.Setup(new UniformPresenterAdapter<ClubRankingEntryPresenter, ClubRankingEntryView, T>(_container,
                template, all.Skip(view.Podium.Count), present));
        }

        bool showMine = mine is not null &&
                        ShowMyClubRow(clubOf(mine), all.Take(view.Podium.Count).Select(clubOf));
        view.HasMyClub?.ChangeState(showMine);
        if (showMine && view.MyClub is { } myRow)
        {
            present(_container.Instantiate<ClubRankingEntryPresenter>(), myRow, mine!);
        }

        view.BeforeFirstRanking?.ChangeState(false);
    }
}
