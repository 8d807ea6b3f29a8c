using Clubs.Core;
using Clubs.Lodges.Club;
using Clubs.Race.Ui;
using Clubs.Ui;
using Content;
using Core.Reactive;
using Engine.Injection;
using Features.Clubs;
using Social.Ranking;
using Startup;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Race.Hub;

/// <summary>
/// The race hub: the screen follows the race manager (a race start or end presents the race panel again from
/// scratch), the one list shows the tab selected, and the shop and lodge reward show while they are offered.
/// </summary>
public sealed class ClubRaceHubWindowPresenter : Presenter<ClubRaceHubWindow>
{
    private readonly DiContainer _container;
    private readonly IClubRaceManager _races;
    private readonly ClubRaceSignalChannel _signals;
    private readonly IClubEventManager _events;
    private readonly IWindowManager _windows;
    private readonly ContentManager _content;
    private readonly TimeRepository _time;
    private ClubRaceHubWindow? _view;
    private UpdatableField<ClubRaceHubTab> _selectedTab = new(ClubRaceHubTab.None);

    public ClubRaceHubWindowPresenter(DiContainer container, IClubRaceManager races, ClubRaceSignalChannel signals,
        IClubEventManager events, IWindowManager windows, ContentManager content, TimeRepository time)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _races = races ?? throw new ArgumentNullException(nameof(races));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    public ClubRaceState? CurrentRace { get; private set; }

    /// <summary>The race panel of the latest race set-up; none while no race is shown.</summary>
    public ClubRaceHubRacePresenter? RacePanel { get; private set; }

    public IUpdatableField<ClubRaceHubTab> SelectedTab => _selectedTab;

    /// <summary>Whether the race's club lodge participation reward was running at presentation.</summary>
    public bool ClubLodgeRewardOffered { get; private set; }

    /// <summary>The lodge reward tile's presenter while the reward is offered.</summary>
    public Lodges.Hub.ClubLodgeSpecialRewardPresenter? LodgeReward { get; private set; }

    public void Present(ClubRaceHubWindow view)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        InitializeSelfClosingSource(view);
        CancellationToken token = SelfClosingSource!.Token;
        ClubTabSources sources = Sources();
        if (view.Tabs is { } tabs)
        {
            new ClubTabPanelPresenter(sources).Present(tabs, new ClubTabPanelState(ClubWindowType.MyClubEvents),
                token);
        }

        if (view.TimeToNextRace is { } timer)
        {
            Disposables.Add(timer.Bind(_races.NextRaceTime));
        }

        bool subTabs = _events.Tabs.Count > 1;
        view.HasSubtabs?.ChangeState(subTabs);
        if (subTabs && view.SubTabs is { } bar)
        {
            new ClubTabPanelPresenter(sources).Present(bar, _events.Tabs,
                new ClubTabPanelState(ClubWindowType.MyClubRaceHub), token, listRule: false);
        }

        Disposables.Add(_signals.RaceStarted.Bind(SetupRace));
        Disposables.Add(_signals.RaceFinished.Bind(SetupRace));
        Disposables.Add(_signals.TopClubContributorsChanged.Bind(() => RefreshList(ClubRaceHubTab.BestPlayers)));
        Disposables.Add(_signals.PreviousBattlesListChanged.Bind(() => RefreshList(ClubRaceHubTab.PreviousRaces)));
        _selectedTab = new UpdatableField<ClubRaceHubTab>(ClubRaceHubTab.None);
        SetupRace();
        if (view.PreviousRacesTab is { } previousTab)
        {
            _container.Instantiate<ClubRaceHubTabPresenter>().Present(previousTab, ClubRaceHubTab.PreviousRaces,
                _selectedTab, token);
        }

        if (view.BestPlayerTabs is { } bestTab)
        {
            _container.Instantiate<ClubRaceHubTabPresenter>().Present(bestTab, ClubRaceHubTab.BestPlayers,
                _selectedTab, token);
        }

        SetupInitialSelectedTab();
        SetSelectedTab(_selectedTab.Value);
        Disposables.Add(_selectedTab.Subscribe(SetSelectedTab));
        if (view.ShowParticipantsFromMyClubButton is { } participants)
        {
            Disposables.Add(participants.Bind(ShowParticipantsFromMyClub));
        }

        if (view.ShopButton is { } shop)
        {
            Disposables.Add(shop.Bind(_races.OpenRaceShop));
        }

        SetupClubLodgeReward();
    }

    public override void Close()
    {
        RacePanel?.Close();
        base.Close();
    }

    /// <summary>Shows the tab's list; a value outside the tabs is a fault.</summary>
    public void SetSelectedTab(ClubRaceHubTab tab)
    {
        if (!Enum.IsDefined(tab))
        {
            throw new ArgumentOutOfRangeException(nameof(tab), tab, "no hub tab " + (int)tab);
        }

        if (_view is not { } view)
        {
            return;
        }

        view.ShowParticipantsFromMyClubButtonVisible?.ChangeState(tab == ClubRaceHubTab.BestPlayers);
        if (view.PreviousRaces is not { } list || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        CancellationToken token = source.Token;
        switch (tab)
        {
            case ClubRaceHubTab.BestPlayers when view.BestPlayerTemplate is { } template:
                // With no current race (an ended one) there is nobody to list.
                list.Setup(new UniformPresenterAdapter<PlayerRankingEntryPresenter, PlayerRankingEntryView,
                    PlayerRankingEntryState>(_container, template, CurrentRace?.TopClubContributors ?? [],
                    (row, rowView, entry) => row.Present(rowView, entry, token)));
                break;
            case ClubRaceHubTab.PreviousRaces when view.PreviousRaceTemplate is { } template:
                // A card shows a race's best player and its cars; races without them are not listed.
                list.Setup(new UniformPresenterAdapter<ClubPreviousRacePresenter, ClubPreviousRaceView,
                    ClubRaceState>(_container, template,
                    _races.PreviousRaces.Where(r => r.TopRaceContributor.Value is not null && r.Cars.Count > 0),
                    (row, rowView, race) => row.Present(rowView, race, token)));
                break;
            default:
                list.Setup(null);
                break;
        }
    }

    private ClubTabSources Sources() =>
        ClubTabSources.FromContainer(_container) with { Race = _races, Events = _events };

    // A race start also selects the best players; when they were selected already their list is not rebuilt.
    private void SetupRace()
    {
        if (_view is not { } view || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        RacePanel?.Close();
        RacePanel = null;
        ClubRaceState? current = _races.CurrentRace;
        ClubRaceState? previous = _races.PreviousRace;
        CurrentRace = current;
        (string screen, ClubRaceState? shown) = ChooseScreen(current, previous);
        view.HasRace?.ChangeState(screen);
        if (shown is not null && previous is null)
        {
            SelectQuietly(ClubRaceHubTab.BestPlayers);
            view.TabsVisible?.ChangeState(true);
        }

        view.HasShop?.ChangeState(previous is null && OffersShop(current, _content.Content));
        view.ShowSummaryToUnlockNextRace?.ChangeState(current is not null);
        if (shown is not null && view.Race is { } panel)
        {
            RacePanel = _container.Instantiate<ClubRaceHubRacePresenter>();
            RacePanel.Present(panel, shown, source.Token);
        }
    }

    /// <summary>The hub's screen (a state of <see cref="ClubRaceHubWindow.HasRace"/>) and the race its panel
    /// shows: the first row that holds.</summary>
    public static (string Screen, ClubRaceState? Shown) ChooseScreen(ClubRaceState? current,
        ClubRaceState? previous) => current switch
    {
        _ when previous is not null => ("previous", previous),
        { Started.Value: true, CanParticipate: false } => ("cannotParticipate", current),
        { Started.Value: true } when current.Locations?.UnlockedDrawnGameModes.Count > 0 => ("on", current),
        { Started.Value: true } => ("toursNotUnlocked", current),
        not null => ("readyScreen", current),
        null => ("off", null),
    };

    /// <summary>The race shop is offered while the player can hunt for the race (started or not) and the content
    /// has the shop on.</summary>
    public static bool OffersShop(ClubRaceState? current, Content.Model.ContentModel? content) =>
        current is { CanParticipate: true } && current.Locations?.UnlockedDrawnGameModes.Count > 0 &&
        content?.ClubRaceSettings?.Shop?.Enabled == true;

    // Before the tab buttons and the list are bound the selection only takes its value; afterwards a change
    // shows its list, and the same value again changes nothing.
    private void SelectQuietly(ClubRaceHubTab tab) => _selectedTab.Value = tab;

    private void SetupInitialSelectedTab()
    {
        _selectedTab.Value = _races.CurrentRace is not null ? ClubRaceHubTab.BestPlayers
            : _races.PreviousRaces.Count > 0 ? ClubRaceHubTab.PreviousRaces
            : ClubRaceHubTab.None;
        _view?.TabsVisible?.ChangeState(_selectedTab.Value != ClubRaceHubTab.None);
    }

    private void RefreshList(ClubRaceHubTab tab)
    {
        if (_selectedTab.Value == tab)
        {
            SetSelectedTab(tab);
        }
    }

    private void ShowParticipantsFromMyClub()
    {
        // An ended race has no id to ask about.
        if (CurrentRace is not { } race)
        {
            return;
        }

        var presenter = _container.Instantiate<ClubRaceBestPlayerWindowPresenter>();
        presenter.Present(_windows.Push<ClubRaceBestPlayerWindowView>(), race.Id, onlyMyClub: true);
    }

    // Read once at presentation: the reward keeps its visibility after its time has passed.
    private void SetupClubLodgeReward()
    {
        Lodges.ClubLodgeParticipationRewardsState? reward = _races.CurrentRace is
            { HasClubLodgeReward: true, ClubLodgeParticipationReward: { } offer }
            ? offer
            : null;
        // The tile needs the lodge manager that opens the lodge it previews in.
        LodgeReward = SelfClosingSource is { } source && _container.TryResolve(typeof(IClubLodgeManager)) is not null
            ? Lodges.Hub.ClubHubLodgeReward.Present(_container, _view?.HasClubLodgeReward, _view?.ClubLodgeReward,
                reward, _time.PredictServerDateTime(), source.Token)
            : null;
        if (LodgeReward is null)
        {
            _view?.HasClubLodgeReward?.ChangeState(false);
        }

        ClubLodgeRewardOffered = LodgeReward is not null;
    }
}
