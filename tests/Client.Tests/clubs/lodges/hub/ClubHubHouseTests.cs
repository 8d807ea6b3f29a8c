/*
 * Presents the hub's houses one at a time, or the whole hub window, from managers whose state the
 * test sets. The constructor binds the fakes in a container; a test then fills them, and Present
 * builds the view, instantiates its presenter from that container and connects the two. Most fakes
 * are therefore filled before Present, while later changes go through signals, the clock or a
 * pending task. All time comes from one stepped clock, so the countdown ends are compared as exact
 * instants. The content manager is taken from the game's static container, so Dispose takes the
 * test model back out.
 */
using Client.Tests.Clubs.Boss;
using Client.Tests.Clubs.Race;
using Client.Tests.Clubs.Race.Hub;
using Client.Tests.TestSupport;
using Client.Tests.Tournament.State;
using Client.Tests.Ui.Framework;
using Clubs.Core;
using Clubs.Lodges.Club;
using Clubs.Lodges.Hub;
using Clubs.Race;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;
using Startup;
using Tournament.State;
using Tournament.Manager;

namespace Client.Tests.Clubs.Lodges.Hub;

/// <summary>
/// The club hub's houses over managers the test drives: the boss house's season, boss and countdown, the race
/// house's countdown, the lodge rewards offered only while they last, the tournament house following the
/// tournament's signals, and the special reward's way into the lodge.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubHubHouseTests : IDisposable
{
    private static readonly DateTime Start = ClubBossFixtures.Start;

    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();
    /// <summary>
    /// Stands at Start until a test advances it, and is shared by the container and the race and
    /// boss states built here.
    /// </summary>
    private readonly SteppedTimeRepository _clock = new(Start);
    private readonly StubClubBossManager _bosses = new() { Enabled = true };
    private readonly HubTestKit.Races _races = new();
    private readonly LodgeHubKit.Scenes _scenes = new();
    /// <summary>
    /// Enabled and available from the start, which is what turns the lodge house on in the whole
    /// hub.
    /// </summary>
    private readonly OpeningLodge _lodges = new() { Enabled = true, IsLodgeAvailable = true };
    private readonly LodgeHubKit.Tournaments _tournaments = new();
    private readonly WorldDominationSignalChannel _tournamentSignals = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so this lookup comes after the windows fixture
    /// has been built. It is the container's own instance, not one made for the test.
    /// </summary>
    private readonly ContentManager _content = global::Assets.Code.Game.ManagersContainer.Get<ContentManager>(false)!;

    public ClubHubHouseTests()
    {
        ContentModel lodge = LodgeHubKit.Content();
        // One model has to serve all the houses, so the bosses of one fixture are joined with the
        // lodge items and settings of another.
        _content.UseModelForTests(new ContentModel
        {
            ClubBosses = ClubBossFixtures.Content().ClubBosses,
            ClubLodgeItems = lodge.ClubLodgeItems,
            ClubLodgeSettings = lodge.ClubLodgeSettings,
        });
        _container.BindInstance(_content);
        _container.BindInstance<ITimeRepository>(_clock);
        _container.BindInstance<IClubBossManager>(_bosses);
        _container.BindInstance<IClubRaceManager>(_races);
        _container.BindInstance<IClubLodgeManager>(_lodges);
        _container.BindInstance<IClubLodgeSceneManager>(_scenes);
        _container.BindInstance<IWorldDominationManager>(_tournaments);
        // The same channel the tests dispatch on, so a signal sent there reaches the presenter
        // that was given it.
        _container.BindInstance(_tournamentSignals);
        _container.BindInstance<IClubManager>(HubTestKit.Club());
        _container.BindInstance<IClubEventManager>(new NullClubEventManager());
        _container.BindInstance<global::Ui.Framework.IWindowManager>(_f.Manager);
    }

    public void Dispose()
    {
        // Takes the test model out of the shared content manager, which would otherwise carry it
        // into later tests.
        _content.UseModelForTests(null);
        _container.Dispose();
        _f.Dispose();
    }

    // The boss feature's switch, a season, its chosen boss, whether the season waits for the next hunt, and the
    // season's lodge reward's seconds left (-1: none): the house's flags, the countdown's end and the reward tile.
    [Theory]
    [InlineData(true, false, false, false, -1, "off", "off", "off", "", "off")]
    [InlineData(false, true, true, true, 60, "off", "off", "off", "", "off")]
    [InlineData(true, true, false, true, -1, "on", "off", "on", "end", "off")]
    [InlineData(true, true, true, true, 60, "on", "on", "on", "next", "on")]
    [InlineData(true, true, true, false, 60, "on", "on", "on", "end", "on")]
    [InlineData(true, true, true, false, 0, "on", "on", "on", "end", "off")]
    public void The_boss_house_shows_the_season_the_boss_and_the_countdown(bool enabled, bool season, bool boss,
        bool waiting, long rewardSeconds, string hasSeason, string selected, string showTimer, string timer,
        string reward)
    {
        _bosses.Enabled = enabled;
        if (season)
        {
            ClubBossSeasonState state = ClubBossFixtures.Season(() => _clock);
            // The next hunt lies three minutes ahead when the season waits and one minute back
            // when it does not.
            ClubBossInfoNotification message = ClubBossFixtures.SeasonMessage(selected: boss ? "boss_bear" : null,
                health: 1200, nextHunt: waiting ? Start.AddMinutes(3) : Start.AddMinutes(-1));
            // Below zero the message carries no reward at all. The check also keeps -1 from the
            // unsigned cast, where it would become a huge time left; 0 does send a reward, one
            // already over.
            if (rewardSeconds >= 0)
            {
                message.ClubLodgeRewards = new ClubLodgeBossRewards
                {
                    LodgeId = "cabin", Reward = "rug", TimeToEnd = (ulong)rewardSeconds,
                };
            }

            _f.Run(() =>
            {
                state.Update(message);
                state.UpdateSelectedBoss(boss ? "boss_bear" : null, 1200);
            });
            // Set only for a season; without one the manager keeps what it started with and the
            // house shows none.
            _bosses.CurrentSeason = state;
        }

        (ClubHubBossEntry house, _) = Present<ClubHubBossEntry, ClubHubBossEntryPresenter>(
            h => ClubHubBossEntry.Build(h, System.Numerics.Vector2.Zero),
            (p, h) => p.Present(h, CancellationToken.None));

        // "next" is the hunt three minutes ahead, "end" the season's end one hour after Start. A
        // waiting season without a chosen boss still counts to its end, as the third row shows; an
        // empty name gives null and skips the timer check.
        DateTime? end = timer switch { "next" => Start.AddMinutes(3), "end" => Start.AddHours(1), _ => null };
        Assert.Equal((hasSeason, selected, showTimer, reward), (house.HasActiveSeason!.CurrentState,
            house.IsBossSelected!.CurrentState, house.ShowTimer!.CurrentState, house.HasClubLodgeReward!.CurrentState));
        if (end is { } at)
        {
            Assert.Equal(at, house.Timer!.EndTime);
        }

        // With the feature off the health text is not checked, even though the second row has a
        // boss. The 1200 is the health passed in above.
        if (boss && enabled)
        {
            Assert.Equal("1200/3000", house.ClubBossHpText!.Text);
        }
    }

    // Before the start, started, and finished (its reset, which moves with the race's field).
    [Theory]
    [InlineData(-5, false, 0)]
    [InlineData(10, false, 60)]
    [InlineData(10, true, 20)]
    public void The_race_house_counts_to_the_start_the_end_or_the_reset(int minutes, bool finished, int endMinutes)
    {
        // Moved before the race is built. The clock begins at the boss fixtures' Start while the
        // expected times count from the race fixtures' Start, so -5 must fall before that start
        // and 10 must not.
        _clock.Advance(TimeSpan.FromMinutes(minutes));
        ClubRaceState race = Race(rewardSeconds: -1);
        if (finished)
        {
            race.MarkFinished();
        }

        // Asks the static method alone, with no house built. Ten minutes in, a running race gives
        // its end at 60; once marked finished it gives the reset at 20.
        Assert.Equal(ClubRaceFixtures.Start.AddMinutes(endMinutes), ClubHubRaceEntryPresenter.TimerOf(race).Value);
    }

    // A running race's lodge reward shows while it lasts; one whose time has passed at the opening does not.
    [Theory]
    [InlineData(60, "on", "on")]
    [InlineData(0, "on", "off")]
    [InlineData(-1, "on", "off")]
    public void A_race_lodge_reward_shows_only_while_it_lasts(long rewardSeconds, string active, string reward)
    {
        // 60 sends a reward with a minute left, 0 one whose time is up, and -1 none; the last two
        // must look the same in the house.
        _races.CurrentRace = Race(rewardSeconds);

        (ClubHubRaceEntry house, ClubHubRaceEntryPresenter presenter) =
            Present<ClubHubRaceEntry, ClubHubRaceEntryPresenter>(
                h => ClubHubRaceEntry.Build(h, System.Numerics.Vector2.Zero),
                (p, h) => p.Present(h, CancellationToken.None));

        Assert.Equal((active, reward), (house.IsActive!.CurrentState, house.HasClubLodgeReward!.CurrentState));
        // The presenter must drop an expired reward too, not merely hide its tile: the item is
        // "rug" in the first row and null in the others.
        Assert.Equal(reward == "on" ? "rug" : null, presenter.LodgeReward?.Item?.Id);
    }

    // Qualification, then its end moves the stage to the knockout with the knockout's end, then the finish.
    [Fact]
    public void The_tournament_house_follows_the_stage_and_its_end()
    {
        var kit = new WorldDominationKit(Start);
        // 7200 seconds are the two hours expected of the first timer; the season's 86400 make one
        // day.
        WorldDominationState tournament = kit.Tournament(secondsLeft: 7200, seasonSecondsLeft: 86400);
        _tournaments.CurrentWorldDomination = tournament;
        (ClubHubWorldDominationEntry house, _) =
            Present<ClubHubWorldDominationEntry, ClubHubWorldDominationPresenter>(
                h => ClubHubWorldDominationEntry.Build(h, System.Numerics.Vector2.Zero),
                (p, h) => p.Present(h, CancellationToken.None));
        Assert.Equal(("qualification", Start.AddHours(2)), (house.Stage!.CurrentState, house.Timer!.EndTime));

        _f.Run(() =>
        {
            // The seconds left are worked out from the wanted end, so the timer must land on
            // exactly that instant wherever Start lies.
            tournament.Update(WorldDominationKit.SeasonInfo(stage: "KNOCKOUT",
                secondsLeft: (long)(new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc) - Start).TotalSeconds));
            // Sent after the state has changed, so that the house finds the new stage and end when
            // it reacts.
            _tournamentSignals.WorldDominationStageEnded.Dispatch();
        });
        Assert.Equal(("knockout", new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc)),
            (house.Stage.CurrentState, house.Timer.EndTime));

        _f.Run(() =>
        {
            // The clock moves first, so the finish is announced at a time two days on.
            kit.Time.Advance(TimeSpan.FromDays(2));
            _tournamentSignals.WorldDominationFinished.Dispatch();
        });
        Assert.Equal("off", house.Stage.CurrentState);
    }

    // The tile opens the own lodge; closed while the lodge opens, or with a lodge that did not open, it previews
    // nothing.
    [Theory]
    [InlineData(false, true, "item rug")]
    [InlineData(true, true, "")]
    [InlineData(false, false, "")]
    public void The_special_reward_previews_its_item_only_in_a_lodge_that_opened(bool close, bool opened,
        string calls)
    {
        (ClubLodgeSpecialRewardView tile, ClubLodgeSpecialRewardPresenter presenter) =
            Present<ClubLodgeSpecialRewardView, ClubLodgeSpecialRewardPresenter>(
                host => ClubLodgeSpecialRewardView.Build(host, System.Numerics.Vector2.Zero),
                (p, v) => p.Present(v, new global::Clubs.Lodges.ClubLodgeParticipationRewardsState("rug", "cabin", Start.AddHours(1)),
                    CancellationToken.None));
        // Gives the variable a value the compiler accepts before the lambda replaces it with the
        // real task.
        Task preview = Task.CompletedTask;
        _f.Run(() => preview = presenter.ShowItemPreview());
        // The opening has been asked for but not answered, so the preview is still pending at this
        // point.
        Assert.Equal(["my lodge"], _lodges.Calls);

        // Closing comes before the answer and in the same run, so the presenter is already closed
        // when the lodge reports that it opened. That is the second row: opened is true, yet
        // nothing may be previewed.
        _f.Run(() =>
        {
            if (close)
            {
                presenter.Close();
            }

            _lodges.Opened.SetResult(opened);
        });

        // The task must end in all three rows, also where no preview follows. IsCompleted holds
        // for a cancelled or failed task as well, so only the ending is required here.
        Assert.True(_f.Host.StepUntil(() => preview.IsCompleted, 60), "the preview never ended");
        Assert.Equal(calls, string.Join(";", _scenes.Calls));
        Assert.Equal("rug_icon", tile.RewardIcon!.AssetBundleEntry?.AssetName);
    }

    [Theory]
    [InlineData(false, "off")]
    [InlineData(true, "on")]
    public void The_hub_shows_the_tournament_house_only_with_the_tournament_on_and_finishes_its_setup(bool on,
        string shown)
    {
        // Set before the hub is presented, because the presenter of the tournament house exists
        // only when the feature is on.
        _tournaments.Enabled = on;

        (ClubHubWindow window, ClubHubPresenter hub) = Present<ClubHubWindow, ClubHubPresenter>(
            ClubHubWindow.Build, (p, w) => p.Present(w));

        Assert.Equal(shown, window.WorldDominationEnabled!.CurrentState);
        Assert.Equal(on, hub.WorldDomination is not null);
        // The boss feature is on here, but no season and no race were given, so both houses stay
        // off.
        Assert.Equal(("off", "off"), (window.BossEntry!.HasActiveSeason!.CurrentState,
            window.RaceEntry!.IsActive!.CurrentState));
        Assert.Equal(("on", "background"), (window.LodgeEntry!.IsActive!.CurrentState,
            window.Background!.AssetBundleEntry?.AssetName));
        Assert.True(window.SetupTask.IsCompleted);
    }

    /// <summary>
    /// Builds a race at the clock's present time, with a lodge reward only for zero or more
    /// seconds; a negative value means none and must not reach the unsigned cast. The race reads
    /// time through the shared clock, so later advances count for it too.
    /// </summary>
    private ClubRaceState Race(long rewardSeconds)
    {
        ClubRaceInfo info = ClubRaceFixtures.Info("race_season");
        if (rewardSeconds >= 0)
        {
            info.ClubLodgeRewards = new ClubLodgeRaceRewards
            {
                LodgeId = "cabin", ParticipationReward = "rug", TimeToEnd = (ulong)rewardSeconds,
            };
        }

        return ClubRaceFixtures.NewRace(info, new ClubRaceStateContext
        {
            Content = () => HubTestKit.Content, Time = () => _clock, Signals = new ClubRaceSignalChannel(),
        });
    }

    /// <summary>
    /// Builds the view under a fresh root, makes the presenter from the container and presents it,
    /// all in one call on the host's runtime. Whatever the presenter reads while presenting must be
    /// in the fakes before this is called; both objects are returned for the checks.
    /// </summary>
    private (TView View, TPresenter Presenter) Present<TView, TPresenter>(Action<SceneObject> build,
        Action<TPresenter, TView> present)
        where TView : Engine.Objects.Component
        where TPresenter : class =>
        _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("Hub");
            root.AddComponent<Engine.UI.Canvas>();
            build(root);
            TView view = root.GetComponentInChildren<TView>(true)!;
            var presenter = _container.Instantiate<TPresenter>();
            present(presenter, view);
            return (view, presenter);
        });

    /// <summary>A lodge whose opening ends when the test says.</summary>
    private sealed class OpeningLodge : StubClubLodgeManager, IClubLodgeManager
    {
        /// <summary>
        /// Keeps the opening pending until the test sets the result, which it can do only once.
        /// </summary>
        public TaskCompletionSource<bool> Opened { get; } = new();

        /// <summary>
        /// The class names the interface again, so a call through IClubLodgeManager, as the
        /// container binds it, lands here and not in the base stub. The token is ignored: closing
        /// the presenter does not end this task, only the test does.
        /// </summary>
        Task<bool> IClubLodgeManager.OpenMyClubLodge(CancellationToken _)
        {
            Calls.Add("my lodge");
            return Opened.Task;
        }
    }
}
