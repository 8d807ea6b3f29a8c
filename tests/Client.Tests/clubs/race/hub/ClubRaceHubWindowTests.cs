using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Clubs.Core;
using Clubs.Race;
using Clubs.Race.Hub;
using Clubs.Race.Ui;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;
using Features.Platform;
using Startup;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Client.Tests.Clubs.Race.Hub;

/// <summary>
/// The race hub over a race manager the test drives: the screen each race gives, the race panel presented again
/// from scratch when a race starts or ends, and the tab and list chosen at the opening.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceHubWindowTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();
    private readonly HubTestKit.Races _races = new();
    private readonly ClubRaceSignalChannel _signals = new();
    private readonly SteppedTimeRepository _clock = new(ClubRaceFixtures.Start.AddMinutes(-5));

    public ClubRaceHubWindowTests()
    {
        _container.BindInstance<IClubRaceManager>(_races);
        _container.BindInstance(_signals);
        _container.BindInstance<IClubEventManager>(new NullClubEventManager());
        _container.BindInstance<IWindowManager>(_f.Manager);
        _container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<ContentManager>(false)!);
        _container.BindInstance<IClubManager>(HubTestKit.Club("t2", "t3"));
        _container.BindInstance<global::Social.ITourManager>(new HubTestKit.Tours());
        _f.Run(() =>
        {
            _container.BindInstance(new SceneObject("Time").AddComponent<TimeRepository>());
            _container.BindInstance<ICountryManager>(new SceneObject("Countries").AddComponent<CountryManager>());
        });
    }

    public void Dispose()
    {
        _container.Dispose();
        _f.Dispose();
    }

    // The current race (none, before its start, started but the club may not take part, started without a tour
    // the player has unlocked, started), a previous race beside it, the content's shop switch; the screen, the
    // race the panel shows, and whether the shop is offered.
    [Theory]
    [InlineData("none", false, true, "off", "", false)]
    [InlineData("none", true, true, "previous", "previous", false)]
    [InlineData("ready", false, true, "readyScreen", "current", true)]
    [InlineData("ready", false, false, "readyScreen", "current", false)]
    [InlineData("restricted", false, true, "cannotParticipate", "current", false)]
    [InlineData("no tours", false, true, "toursNotUnlocked", "current", false)]
    [InlineData("started", false, true, "on", "current", true)]
    public void Each_race_gives_its_screen_and_the_shop_only_while_the_player_can_hunt(string current,
        bool previous, bool shopOn, string screen, string panel, bool shop)
    {
        ClubRaceState? race = current switch
        {
            "none" => null,
            "ready" => HubTestKit.Race(new HubTestKit.Tours(), "m1 m2", "m1 m2", time: _clock),
            "restricted" => HubTestKit.Race(new HubTestKit.Tours(), "m1 m2", "m1 m2", restricted: true),
            "no tours" => HubTestKit.Race(new HubTestKit.Tours(""), "m1 m2", "m1 m2"),
            _ => HubTestKit.Race(new HubTestKit.Tours(), "m1 m2", "m1 m2"),
        };
        ClubRaceState? ended = previous ? HubTestKit.Finished(withBestPlayer: true) : null;
        var content = new ContentModel
        {
            ClubRaceSettings = new ClubRaceSettingsModel { Shop = new ClubRaceShopModel { Enabled = shopOn } },
        };

        (string shown, ClubRaceState? shownRace) = ClubRaceHubWindowPresenter.ChooseScreen(race, ended);

        Assert.Equal((screen, panel), (shown, shownRace == null ? "" : shownRace == race ? "current" : "previous"));
        Assert.Equal(shop, ClubRaceHubWindowPresenter.OffersShop(race, content));
    }

    // Before the start, then the start on the server's clock, then the end with the previous races tab chosen.
    [Fact]
    public void A_race_start_and_a_race_end_present_the_race_panel_again_from_scratch()
    {
        ClubRaceState race = HubTestKit.Race(new HubTestKit.Tours(), "m1 m2", "m1 m2", time: _clock,
            signals: _signals, clubIds: [HubTestKit.MyClubId, 9]);
        _races.CurrentRace = race;
        (ClubRaceHubWindow view, ClubRaceHubWindowPresenter hub) = Open();
        ClubRaceHubRacePresenter beforeStart = hub.RacePanel!;
        Task firstClosed = beforeStart.WaitForClose();
        Assert.Equal(("readyScreen", race, ClubRaceHubTab.BestPlayers, "on"), (view.HasRace!.CurrentState,
            beforeStart.Race, hub.SelectedTab.Value, view.TabsVisible!.CurrentState));

        _f.Run(() => _clock.Advance(TimeSpan.FromMinutes(10)));

        ClubRaceHubRacePresenter started = hub.RacePanel!;
        Task secondClosed = started.WaitForClose();
        Assert.True(firstClosed.IsCompleted);
        Assert.NotSame(beforeStart, started);
        Assert.Equal(("on", race), (view.HasRace.CurrentState, started.Race));
        // The map is set up afresh, not on top of the first presentation's markers.
        Assert.Equal(2, view.Race!.Track!.Cars.Count);

        _f.Run(() => view.PreviousRacesTab!.Button!.OnClick.Invoke());
        ClubRaceState ended = HubTestKit.Finished(withBestPlayer: true);
        (_races.CurrentRace, _races.PreviousRace) = (null, ended);
        _f.Run(() => _signals.RaceFinished.Dispatch());

        Assert.True(secondClosed.IsCompleted);
        Assert.Equal(("previous", ended, ClubRaceHubTab.PreviousRaces, "off"), (view.HasRace.CurrentState,
            hub.RacePanel!.Race, hub.SelectedTab.Value, view.HasShop!.CurrentState));
    }

    // Earlier races with and without a best player and no current race: the tab chosen at the opening, the rows
    // of the list (only races with a best player), the tabs and the participants button.
    [Theory]
    [InlineData(0, 0, ClubRaceHubTab.None, 0, "off")]
    [InlineData(1, 1, ClubRaceHubTab.PreviousRaces, 1, "on")]
    [InlineData(0, 2, ClubRaceHubTab.PreviousRaces, 0, "on")]
    public void Without_a_race_the_hub_opens_on_the_previous_races_that_had_a_best_player(int withBest,
        int withoutBest, ClubRaceHubTab tab, int rows, string tabsVisible)
    {
        _races.Previous.AddRange(Enumerable.Range(0, withBest).Select(i => HubTestKit.Finished(true, i + 1)));
        _races.Previous.AddRange(Enumerable.Range(0, withoutBest).Select(i => HubTestKit.Finished(false, i + 10)));

        (ClubRaceHubWindow view, ClubRaceHubWindowPresenter hub) = Open();

        Assert.Equal((tab, tabsVisible, "off", "off"), (hub.SelectedTab.Value, view.TabsVisible!.CurrentState,
            view.ShowParticipantsFromMyClubButtonVisible!.CurrentState, view.HasRace!.CurrentState));
        var listed = view.PreviousRaces!.Adapter as UniformPresenterAdapter<ClubPreviousRacePresenter,
            ClubPreviousRaceView, ClubRaceState>;
        Assert.Equal(rows, listed?.States.Count ?? 0);
    }

    private (ClubRaceHubWindow View, ClubRaceHubWindowPresenter Presenter) Open() =>
        _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("Hub");
            ClubRaceHubWindow.Build(root);
            ClubRaceHubWindow view = root.GetComponent<ClubRaceHubWindow>()!;
            view.Race!.Reward!.Content = () => HubTestKit.Content;
            var presenter = _container.Instantiate<ClubRaceHubWindowPresenter>();
            presenter.Present(view);
            return (view, presenter);
        });
}
