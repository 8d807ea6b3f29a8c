/*
 * Runs the club search behind the window: it keeps the filter options, asks the club manager for
 * pages and shows the results as cards. Present binds the controls and starts the first search.
 * NewSearch empties the collected list, fetches page 0 and sets up a new adapter, while NextPage
 * fetches the following page into the same list and has the existing adapter reorder. Both go
 * through Fetch, which tracks the page number and skips clubs already listed. Because the window
 * can close during an await, its state is checked again before the results are shown.
 */
using Clubs.Core;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Toolkit;

namespace Clubs.Ui;

/// <summary>
/// The club search: a new search from page 0 on every filter change, further pages as the list is pulled past its
/// end (each club listed once, at its first place), and the window giving way to the player's club once he has one.
/// </summary>
public sealed class LookForClubWindowPresenter : Presenter<LookForClubWindow>
{
    private readonly DiContainer _container;
    private readonly IClubManager _clubs;
    private readonly IWindowManager _windows;
    /// <summary>
    /// The adapter is built over this very list, so it is cleared and extended in place, not
    /// replaced.
    /// </summary>
    private readonly List<ClubInfoState> _list = [];
    /// <summary>
    /// Ids of the clubs in _list; the two must be cleared and filled together.
    /// </summary>
    private readonly HashSet<int> _ids = [];
    private LookForClubWindow? _view;
    /// <summary>
    /// Null until the first search has finished; NextPage leaves the display alone until then.
    /// </summary>
    private UniformPresenterAdapter<LookForClubInfoPresenter, LookForClubInfoView, ClubInfoState>? _adapter;

    public LookForClubWindowPresenter(DiContainer container, IClubManager clubs, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>
    /// The filters used by the next fetch. Typing, submitting, the advanced search and clearing
    /// replace the value, and Fetch reads it when it is called.
    /// </summary>
    public ClubSearchOptions Options { get; private set; }

    public bool AllowCreate { get; private set; }

    /// <summary>The number of the last page asked for.</summary>
    public long Page { get; private set; }

    public IReadOnlyList<ClubInfoState> Clubs => _list;

    public void Present(LookForClubWindow view, bool allowCreate)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        AllowCreate = allowCreate;
        // Comes before the bindings, because the search and the row presenters rely on the closing
        // source it creates.
        InitializeSelfClosingSource(view);
        Options = ClubSearchOptions.Empty;
        view.AllowCreate?.ChangeState(allowCreate);
        if (view.SearchName is { } name)
        {
            name.CharacterLimit = _clubs.Settings.MaxClubNameSize;
            // Typing updates the options without searching; the request waits for submit or the
            // search button, which spares the server a call per letter.
            Disposables.Add(name.OnValueChanged.Bind(text => Options = Options with { Name = text }, view));
            Disposables.Add(name.OnSubmit.Bind(OnNameSubmitted, view));
            Disposables.Add(name.OnFocused.Bind(
                () => view.IsDuringNameType?.ChangeState(allowCreate ? "on" : "onNoCreate"), view));
            Disposables.Add(name.OnEndEdit.Bind(_ => view.IsDuringNameType?.ChangeState(StateSwitchPro.OFF), view));
        }

        view.IsDuringNameType?.ChangeState(StateSwitchPro.OFF);
        if (view.SearchButton is { } search)
        {
            Disposables.Add(search.Bind(NewSearch));
        }

        if (view.AdvancedSearchButton is { } advanced)
        {
            Disposables.Add(advanced.Bind(AdvancedSearch));
        }

        if (view.CreateClanButton is { } create)
        {
            Disposables.Add(create.Bind(() => _container.Instantiate<ClubOptionsFlows>().Create()));
        }

        if (view.NextPageDetector is { } detector)
        {
            Disposables.Add(detector.Refresh.Bind(NextPage, view));
        }

        if (view.BackButton is { } back)
        {
            Disposables.Add(back.Bind(() => _clubs.OpenClubWindow(ClubWindowType.MyClubInfo)));
        }

        if (view.ClearFilterButton is { } clear)
        {
            Disposables.Add(clear.Bind(ClearFilter));
        }

        // Watches for the player getting a club while the search is open, for example when a join
        // request is accepted.
        Disposables.Add(_clubs.Signals.ClubChanged.Bind(OnClubChanged));
        RefreshHasFilter();
        // Not awaited, so Present returns while the first page is still loading.
        _ = NewSearch();
    }

    /// <summary>Any of the three filters set.</summary>
    public static bool HasFilter(ClubSearchOptions options) =>
        !string.IsNullOrWhiteSpace(options.Name) || !string.IsNullOrWhiteSpace(options.Country) ||
        options.RequiredTrophies > 0;

    public async Task NewSearch()
    {
        Page = 0;
        _list.Clear();
        _ids.Clear();
        await Fetch(0);
        // The window may have closed while the page was loading; setting up rows on it then would
        // be useless work on dead objects.
        if (_view is not { IsAlive: true } view || SelfClosingSource!.IsCancellationRequested)
        {
            return;
        }

        // Rows take this token as their parent, so closing the window closes them too. The locals
        // fix the values that the row callback uses.
        CancellationToken closing = SelfClosingSource.Token;
        bool duringCreation = AllowCreate;
        _adapter = new UniformPresenterAdapter<LookForClubInfoPresenter, LookForClubInfoView, ClubInfoState>(_container,
            view.ClubTemplate!, _list, (row, rowView, club) => row.Present(rowView, club, duringCreation, closing));
        view.Clubs?.Setup(_adapter);
    }

    public async Task NextPage()
    {
        // Fetch stores the number it is given, so after a new search successive pulls ask for
        // pages 1, 2, 3.
        await Fetch(Page + 1);
        if (_adapter is not null && SelfClosingSource is { IsCancellationRequested: false })
        {
            // Shows the longer list through the adapter already in place, where a new search sets
            // up a fresh one.
            _adapter.Reorder<ClubInfoState>(_list);
        }
    }

    /// <summary>The advanced search over a copy of the options; a changed result searches again.</summary>
    public async Task AdvancedSearch()
    {
        var presenter = _container.Instantiate<ClubAdvancedSearchWindowPresenter>();
        presenter.Present(_windows.Push<ClubAdvancedSearchWindow>(), Options);
        // Waits until the popup has closed as well, so the search below starts with this window in
        // view again.
        ClubSearchOptions result = await presenter.WaitForResult<ClubSearchOptions>(waitForClose: true);
        // An unchanged result needs no new search, and a window closed in the meantime has nowhere
        // to show one.
        if (result == Options || _view is not { IsAlive: true } view)
        {
            return;
        }

        if (view.SearchName is { } name)
        {
            // Set before Options is assigned, so whatever the field's change handler writes is
            // replaced by the full result.
            name.Text = result.Name ?? string.Empty;
        }

        Options = result;
        RefreshHasFilter();
        await NewSearch();
    }

    private async Task Fetch(long page)
    {
        Page = page;
        if (_view?.NextPageDetector is { } detector)
        {
            // Pulling during a request would otherwise ask for another page before this one is in.
            detector.Paused = true;
        }

        IReadOnlyList<ClubInfoState> found = await _clubs.SearchClubs(page, Options);
        foreach (ClubInfoState club in found)
        {
            // Add returns false for an id already seen. If page 0 brings clubs 5 and 7 and page 1
            // brings 7 and 9, the list becomes 5, 7, 9.
            if (_ids.Add(club.Id.Value))
            {
                _list.Add(club);
            }
        }

        // Looked up again after the await, since the detector may have been destroyed with its
        // window.
        if (_view?.NextPageDetector is { IsAlive: true } resumed)
        {
            resumed.Paused = false;
        }
    }

    private Task OnNameSubmitted(string text)
    {
        // Takes the submitted text itself, so the search does not depend on an earlier change
        // event.
        Options = Options with { Name = text };
        RefreshHasFilter();
        return NewSearch();
    }

    private Task ClearFilter()
    {
        Options = new ClubSearchOptions(string.Empty, string.Empty, 0);
        RefreshHasFilter();
        return NewSearch();
    }

    /// <summary>
    /// One filter is enough: a country alone turns the state on, while blank texts with 0 required
    /// trophies turn it off.
    /// </summary>
    private void RefreshHasFilter() => _view?.HasFilter?.ChangeState(HasFilter(Options));

    private void OnClubChanged()
    {
        // The signal also arrives for changes that leave the player without a club; the search
        // then stays open.
        if (!_clubs.MyClub.IsInClub.Value)
        {
            return;
        }

        // A club's info window may lie on top of the search. It is popped first so that Change
        // acts on the window beneath it.
        if (_windows.GetCurrentWindow() is ClubInfoWindow)
        {
            _windows.Pop();
        }

        _container.Instantiate<MyClubInfoWindowPresenter>().Present(_windows.Change<MyClubInfoWindow>());
    }
}
