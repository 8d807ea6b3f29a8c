/*
 * Tests the rows of the finish window and the sum of rewards a club earned on the way. Race turns
 * tuples of club, checkpoints reached and place into the state of a previous race, Open pushes the
 * window and presents that state, and Rows reads the row views in position order. The second test
 * leaves the window out and drives one row presenter by itself. Scene work goes through the
 * fixture's Run, and the window test settles the fixture before it reads results.
 */
using Client.Tests.Ui.Framework;
using Clubs.Race;
using Clubs.Race.Scene;
using Clubs.Race.Ui;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Features.Platform;
using Ui.Framework;

namespace Client.Tests.Clubs.Race.Ui;

/// <summary>The finish window's club rows by how far each club got, and their participation preview.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceFinishWindowTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();
    /// <summary>
    /// JournalSceneManager writes its calls here, so a test can check them after the window closes.
    /// </summary>
    private readonly List<string> _journal = [];

    public ClubRaceFinishWindowTests()
    {
        _container.BindInstance<global::Clubs.Core.IClubManager>(new MyRaceClub(7));
        // The races below hold clubs 11 to 14 only, so none of the rows is the player's own club.
        _container.BindInstance<IClubRaceSceneManager>(new JournalSceneManager(_journal));
        _container.BindInstance<IWindowManager>(_f.Manager);
        _container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<ContentManager>(false)!);
        _f.Run(() => _container.BindInstance<ICountryManager>(new SceneObject("Countries").AddComponent<CountryManager>()));
    }

    public void Dispose()
    {
        _container.Dispose();
        _f.Dispose();
    }

    [Fact]
    public void Rows_show_no_checkpoint_some_checkpoints_or_the_place_with_its_ranking_reward()
    {
        // Reached checkpoints of 4: none, two, all (place 1), all (place 9, which has no state).
        ClubRaceState race = Race((11, 0, 3), (12, 2, 2), (13, 4, 1), (14, 4, 9));
        ClubRaceFinishWindow view = Open(race);

        ClubRaceFinishClubEntryView[] rows = Rows(view);
        Assert.Equal(["none", "participation", "1", "off"], rows.Select(r => r.PlaceStateSwitch!.CurrentState));
        // Clubs 11 and 12 stand at places 3 and 2, which have rewards of 3 and 2 coins, yet get no
        // pack because they did not reach all 4 checkpoints. Club 13 did, and place 1 pays 1 coin.
        Assert.Equal([null, null, 1L], rows.Take(3).Select(r => r.Reward!.Pack?.CurrenciesCollection["coins"]));
        Assert.Equal("off", view.HasBestPlayer!.CurrentState);

        // Closing a window opened where no scene is loaded only asks the scene manager to unload (a no-op there).
        _f.Run(() => view.CloseButton!.OnClick.Invoke());
        _f.Settle();
        Assert.Equal(["unload"], _journal);
    }

    [Fact]
    public void The_participation_preview_sums_the_rewards_of_the_checkpoints_reached()
    {
        ClubRaceState race = Race((11, 3, 2));
        // Made directly and kept, since ParticipationPack is asked of the presenter and not of its
        // view.
        var row = _container.Instantiate<ClubRaceFinishClubEntryPresenter>();
        _f.Run(() =>
        {
            var root = new SceneObject("Row");
            root.AddComponent<Engine.UI.Canvas>();
            ClubRaceFinishClubEntryView.Build(root.CreateChild("View"));
            row.Present(root.GetComponentInChildren<ClubRaceFinishClubEntryView>()!, race, race.Cars[0],
                CancellationToken.None);
        });

        // Rewards of 10, 20, 30 and 40 sc: the first three.
        Assert.Equal(60, row.ParticipationPack().CurrenciesCollection["sc"]);
    }

    private ClubRaceFinishWindow Open(ClubRaceState race)
    {
        ClubRaceFinishWindow view = null!;
        _f.Run(() =>
        {
            view = _f.Manager.Push<ClubRaceFinishWindow>();
            // The build hook has to be in place after Push has made the window and before Present
            // fills it, so that the rows are made with it.
            var content = new ContentModel();
            ((global::Gameplay.Weapons.BuildingPool)view.Cars!.Pool!).Build = row =>
            {
                ClubRaceFinishClubEntryView.Build(row);
                // The pack is what the row is judged by; no lines are drawn of it.
                global::Lobby.RewardsList list = row.GetComponent<ClubRaceFinishClubEntryView>()!.Reward!;
                (list.Content, list.ExcludedRewardTypes) = (() => content, Enum.GetValues<global::Economy.Rewards.RewardType>());
            };
            _container.Instantiate<ClubRaceFinishWindowPresenter>().Present(view, race);
        });
        _f.Settle();
        return view;
    }

    private static ClubRaceFinishClubEntryView[] Rows(ClubRaceFinishWindow view) =>
    [
        .. view.Cars!.CreatedElements.OrderBy(e => e.Position)
            .Select(e => e.RectTransform!.SceneObject.GetComponent<ClubRaceFinishClubEntryView>()!),
    ];

    private static ClubRaceState Race(params (int Club, int Reached, long Place)[] cars)
    {
        var info = new PreviousClubRaceInfo { Id = new ClubRaceActivityIdInfo { ActivityId = "race_season", Iteration = 1 } };
        // Cars follow the order of the tuples, and the expected rows are listed in that same
        // order.
        foreach ((int club, int reached, long place) in cars)
        {
            ClubRaceStandingEntryInfo standing = ClubRaceFixtures.Standing(club, 100, 100, place, reached);
            standing.Entry!.ClubStatus = "OPEN";
            info.RaceStandings.Add(standing);
        }

        // Checkpoint i pays 10 × i sc, so each count reached gives a different sum: 10, 30, 60 or
        // 100.
        var season = new ClubRaceSeasonModel
        {
            Id = "race_season",
            NumberOfCheckpoints = 4,
            Rewards = new ClubRaceRewardsModel
            {
                StandingRewards = "race_standing",
                ParticipationRewards = [.. Enumerable.Range(1, 4).Select(i => new ItemPackModel
                {
                    Currencies = new Dictionary<string, long> { ["sc"] = 10 * i },
                })],
            },
        };
        // Place p pays p coins for places 1 to 3 only; place 9 finds no entry here.
        var places = new RankingRewardsGroupModel
        {
            Id = "race_standing",
            RankingRewards = [.. Enumerable.Range(1, 3).Select(p => new RankingRewardItemModel
            {
                Place = p, Reward = new ItemPackModel { Currencies = new Dictionary<string, long> { ["coins"] = p } },
            })],
        };
        return new ClubRaceState(info, places, season, 7);
    }
}
