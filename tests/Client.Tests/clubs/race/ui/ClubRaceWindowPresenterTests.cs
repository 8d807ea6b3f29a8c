/*
 * Drives the race window's presenter step by step and checks what it asks of its surroundings. The
 * constructor puts fakes for the scene, the hunts and the race manager around one shared race;
 * Open pushes the window, presents the race and loads the scene, and OpenLive also takes the
 * pending actions and clears the journal. Tests then click buttons, dispatch signals or complete
 * the tasks the fakes wait on, and compare the journal, the view's switches and the race. Others
 * check progress figures, the panels and what the player is allowed to do.
 */
using Client.Tests.Ui.Framework;
using Clubs.Race;
using Clubs.Race.Scene;
using Clubs.Race.Ui;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;
using Features.Platform;
using Gameplay.Solo;
using Ui.Framework;

namespace Client.Tests.Clubs.Race.Ui;

/// <summary>
/// The race window over fakes of the scene, the race hunt and the race manager: the pending actions replayed, the
/// play flow (next action before the hunt, the result reported after the summary and the reload), actions while
/// showing and during a hunt, the damage target, and the race end giving the finish window.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceWindowPresenterTests : IDisposable
{
    /// <summary>
    /// Returned by LocalPlayerId; the 1001 in the replay cases has to match it, as that is how an
    /// action counts as the player's own.
    /// </summary>
    private const long Me = 1001;
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();
    /// <summary>
    /// The fakes share this one list, so a test can check the order of calls across scene, hunt and
    /// race manager.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly JournalScene _scene;
    /// <summary>
    /// Setup and Result are completed by the tests, so the play flow stops at each until the test
    /// answers.
    /// </summary>
    private readonly AnsweredHunts _hunts;
    private readonly JournalRaces _races;
    private readonly ClubRaceSignalChannel _signals = new();
    private readonly ClubRaceState _race;
    private ClubRaceWindow _view = null!;
    private ClubRaceWindowPresenter _presenter = null!;

    public ClubRaceWindowPresenterTests()
    {
        _scene = new JournalScene(_journal);
        _hunts = new AnsweredHunts(_journal);
        _races = new JournalRaces(_journal);
        // Clubs 7 (mine), 19 and 42: cars 0, 1 and 2; checkpoints 0, 500, 1000 and 1500.
        _race = RaceModes.Race(3, 3, 3, out _, 42, 7, 19);
        _races.CurrentRace = _race;
        _container.BindInstance<global::Clubs.Core.IClubManager>(new MyRaceClub(7));
        _container.BindInstance<IClubRaceSceneManager>(new JournalSceneManager(_journal));
        _container.BindInstance<IClubRaceManager>(_races);
        _container.BindInstance<IClubRaceHuntManager>(_hunts);
        _container.BindInstance(_signals);
        _container.BindInstance<IWindowManager>(_f.Manager);
        _container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<ContentManager>(false)!);
        // Time is a stepped clock set to the start of the race fixtures, and the scene is the fake
        // whatever is asked for. NextFrame returns a task that does not complete, so the
        // presenter's own following stops at its first wait and cannot move the panels behind a
        // test's back.
        _container.BindInstance(new ClubRaceWindowServices
        {
            LocalPlayerId = () => Me,
            Time = () => new TestSupport.SteppedTimeRepository(ClubRaceFixtures.Start),
            Scene = _ => _scene,
            // The follow step is run by the tests themselves.
            NextFrame = _ => new TaskCompletionSource().Task,
        });
        _f.Run(() =>
        {
            var countries = new SceneObject("Countries").AddComponent<CountryManager>();
            _container.BindInstance<ICountryManager>(countries);
        });
    }

    public void Dispose()
    {
        _container.Dispose();
        _f.Dispose();
    }

    // Pending actions by player (named by their initial positions 0, 10, 20, …); what the scene is told.
    [Theory]
    [InlineData("2 1001 3 1001", "revert 30,revert 20,revert 10,play 10,play 20,play 30")]
    [InlineData("2 3", "")]
    [InlineData("1001", "revert 0,play 0")]
    public void Pending_actions_replay_from_the_players_first_own_one_and_are_taken_from_the_race(string players,
        string replayed)
    {
        long[] ids = [.. players.Split(' ').Select(long.Parse)];
        foreach (long id in ids)
        {
            // Done before the window opens, so the actions wait in the race's buffer and do not
            // arrive as signals.
            Accelerate(id);
        }

        Open();
        _journal.Clear();
        // For players 2, 1001, 3, 1001 the actions start at 0, 10, 20 and 30. The first own one is
        // at 10, so 30, 20 and 10 are undone from the newest back and then played forward; the one
        // at 0 stays as it is. With no own action nothing is replayed, yet the buffer is still
        // emptied.
        _f.Run(_presenter.ConsumeActions);

        Assert.Equal(replayed, string.Join(",", _journal));
        Assert.Empty(_race.ActionsToConsume);
    }

    [Fact]
    public void A_race_stores_the_next_action_before_the_hunt_and_reports_the_result_after_the_summary_and_reload()
    {
        OpenLive();
        _f.Run(() => _view.RaceButton!.OnClick.Invoke());
        // Nothing has been unloaded yet: the scene stays until the setup is confirmed.
        Assert.Equal(["next ACCELERATION", "select"], _journal);

        _f.Run(() => _hunts.Setup.SetResult(true));
        _f.Host.Step(2);
        Assert.True(_presenter.DuringPlay);
        Assert.Equal(["next ACCELERATION", "select", "unload", "hunt"], _journal);
        Assert.Empty(_view.Track!.Cars);

        // Arriving during the hunt: neither animated nor taken from the race.
        _f.Run(() => _signals.ActionArrived.Dispatch(Accelerate(2)));
        // Accelerate adds the action to the buffer through Update before the signal goes out, so
        // one entry left means the presenter did not take it.
        Assert.Single(_race.ActionsToConsume);

        _f.Run(() => _hunts.Result.SetResult(new SoloHuntResultState("m0", 120, SoloHuntResult.SUCCESS)));
        Assert.True(_f.Host.StepUntil(() => _presenter.PlayTask.IsCompleted, 600), "the play flow ran on");
        // The result comes last, once the scene is loaded again and the summary has run. There is
        // no play entry for the action that arrived meanwhile, as it is another player's and no
        // own action comes before it.
        Assert.Equal(["next ACCELERATION", "select", "unload", "hunt", "load", "disable", "run", "notify 120"],
            _journal);
        Assert.False(_presenter.DuringPlay);
        Assert.Equal(3, _view.Track.Cars.Count);
        Assert.IsType<ClubRaceWindow>(_f.Manager.GetCurrentWindow());

        // Showing again: an arriving action plays and leaves the race's buffer empty.
        _journal.Clear();
        _f.Run(() => _signals.ActionArrived.Dispatch(Accelerate(2)));
        // The earlier action moved the car from 0 to 10, so this one starts at 10.
        Assert.Equal(["play 10"], _journal);
        Assert.Empty(_race.ActionsToConsume);
    }

    [Fact]
    public void Backing_out_of_the_hunt_setup_leaves_the_window_as_it_was()
    {
        OpenLive();
        _f.Run(() => _view.RaceButton!.OnClick.Invoke());
        _f.Run(() => _hunts.Setup.SetResult(false));
        _f.Host.Step(2);

        // The next action is stored before the setup is answered, so it stays in the journal;
        // unload and hunt do not follow.
        Assert.Equal(["next ACCELERATION", "select"], _journal);
        Assert.False(_presenter.DuringPlay);
        Assert.Equal(3, _view.Track!.Cars.Count);
    }

    [Fact]
    public void Damage_offers_every_other_unfinished_car_and_plays_for_the_chosen_one()
    {
        // 1500 is the last checkpoint, so this car has finished before the window opens.
        _race.Cars[2].UpdateScore(1500);
        OpenLive();
        _f.Run(() => _view.DamageButton!.OnClick.Invoke());
        Assert.Equal("on", _view.DuringChooseCar!.CurrentState);

        // Car 0 is the player's, car 2 has reached the finish.
        Assert.Equal([false, true, false], _scene.Cars.Select(_scene.Offered!));
        _f.Run(() => _scene.Choice.SetResult(_scene.Cars[1]));
        _f.Host.Step(1);

        Assert.Equal("off", _view.DuringChooseCar.CurrentState);
        // The 1 is the chosen car's index, and the same number is stored in the race's next
        // action.
        Assert.Equal(["next DAMAGE 1", "select"], _journal);
        Assert.Equal((ClubRaceActionType.DAMAGE, 1), (_race.NextAction!.Type, _race.NextAction.ChosenCar));
    }

    [Fact]
    public void A_cancelled_target_choice_does_nothing_more()
    {
        OpenLive();
        _f.Run(() => _view.DamageButton!.OnClick.Invoke());
        _f.Run(() => _scene.Choice.SetResult(null));
        _f.Host.Step(1);

        Assert.Equal("off", _view.DuringChooseCar!.CurrentState);
        Assert.Empty(_journal);
    }

    [Fact]
    public void The_race_end_while_showing_gives_the_finish_window_in_place_of_the_race_window()
    {
        OpenLive();
        _f.Run(() =>
        {
            _race.MarkFinished();
            _signals.RaceFinished.Dispatch();
        });
        _f.Settle();

        Assert.False(_f.Manager.IsWindowOpen<ClubRaceWindow>());
        Assert.IsType<ClubRaceFinishWindow>(_f.Manager.GetCurrentWindow());
        Assert.Contains("unload", _journal);
    }

    [Fact]
    public void A_race_end_during_the_hunt_waits_for_its_end_and_the_result_is_not_reported()
    {
        OpenLive();
        _f.Run(() => _view.RaceButton!.OnClick.Invoke());
        _f.Run(() => _hunts.Setup.SetResult(true));
        _f.Host.Step(2);
        _f.Run(() =>
        {
            _race.MarkFinished();
            _signals.RaceFinished.Dispatch();
        });
        // The window has to stay, because the play flow still belongs to it; the finish window
        // comes once that flow is done.
        Assert.True(_f.Manager.IsWindowOpen<ClubRaceWindow>());

        _f.Run(() => _hunts.Result.SetResult(new SoloHuntResultState("m0", 120, SoloHuntResult.SUCCESS)));
        Assert.True(_f.Host.StepUntil(() => _presenter.PlayTask.IsCompleted, 600), "the play flow ran on");
        _f.Settle();

        Assert.DoesNotContain("notify 120", _journal);
        Assert.IsType<ClubRaceFinishWindow>(_f.Manager.GetCurrentWindow());
    }

    // Checkpoints 100, 200 and 300; a score's progress along the track and its next checkpoint.
    [Theory]
    [InlineData(0, 0f, 100)]
    [InlineData(50, 1f / 6, 100)]
    [InlineData(100, 1f / 3, 200)]
    [InlineData(150, 0.5f, 200)]
    [InlineData(250, 5f / 6, 300)]
    [InlineData(300, 1f, 300)]
    [InlineData(400, 1f, 300)]
    public void Checkpoint_progress_gives_each_interval_an_equal_share(long score, float progress, long next)
    {
        long[] checkpoints = [100, 200, 300];
        // With three checkpoints each interval is worth a third, however many points it spans. At
        // 250 two are full and the third is half done: 2.5 / 3 = 5/6.
        Assert.Equal(progress, ClubRaceWindowPresenter.CalculateCheckpointProgress(checkpoints, score), 5);
        // The next checkpoint is the first one above the score, so 100 gives 200; from the last
        // one on it stays 300.
        Assert.Equal(next, ClubRaceWindowPresenter.CalculateNextCheckpoint(checkpoints, score));
        // Two equal neighbours: a score on them counts as the later one's share.
        Assert.Equal(1f / 3, ClubRaceWindowPresenter.CalculateCheckpointProgress([100, 100, 300], 100), 5);
    }

    [Fact]
    public void The_panels_follow_the_race_standing_and_the_scene_position()
    {
        OpenLive();
        _race.Cars[1].UpdateScore(750);
        _scene.Cars[1].Position = 600f;
        _f.Run(() => _presenter.FollowStep(_race));

        global::Clubs.Race.Map.ClubRaceCarUI panel = _view.Cars[1];
        Assert.Equal((600f, 1000L), (panel.Position!.Value, panel.NextCheckpoint!.GetValueLong()));
        // Checkpoints 0, 500, 1000 and 1500 make four shares, the first full from the start. At
        // 750 two are full and the third is half done: 2.5 / 4 = 0.625.
        Assert.Equal(0.625f, panel.CheckpointProgress!.Value, 4);
        // There are more panels than the race's three cars, and the spare one is hidden.
        Assert.False(_view.Cars[3].SceneObject.ActiveSelf);
    }

    /// <summary>Club 19's car moves on; from its start at 0, by 10 a time, the n-th action starts at (n - 1) × 10.</summary>
    private ClubRaceAction Accelerate(long player) =>
        _race.Update(new ClubRaceAcceleratedNotification
        {
            ClubId = 19,
            AccelerationApplied = 10,
            Player = new PlayerPublicInfo { PlayerId = player },
        })!.Value;

    // Drawn, available and unlocked modes, the restrictions (protocol values), the time ended, the own car's score;
    // what the player can do, why not, and whether the reset timer shows.
    [Theory]
    [InlineData(3, 3, 3, "", false, 0, "can_play", "off", "on")]
    [InlineData(3, 3, 3, "", true, 0, "finished", "off", "on")]
    [InlineData(3, 3, 3, "1", false, 0, "cannot_participate", "contributor_limit", "off")]
    [InlineData(3, 3, 3, "0", false, 0, "cannot_participate", "club_rejoined", "off")]
    [InlineData(3, 3, 3, "2", false, 0, "cannot_participate", null, "off")]
    [InlineData(3, 0, 3, "", false, 0, "no_action_points", "off", "on")]
    [InlineData(3, 3, 0, "", false, 0, "tours_not_unlocked", "off", "off")]
    [InlineData(3, 3, 3, "", false, 1500, "end_line_achieved", "off", "on")]
    public void What_the_player_can_do_follows_the_first_rule_that_holds(int drawn, int available, int unlocked,
        string restrictions, bool timeEnded, long myScore, string canPlay, string? restriction, string resetShown)
    {
        ClubRaceState race = RaceModes.Race(drawn, available, unlocked, info =>
        {
            // Without RemoveEmptyEntries the empty string would give one empty piece, and
            // int.Parse would throw on it.
            info.ParticipationRestrictions.AddRange(restrictions.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(r => int.Parse(r, System.Globalization.CultureInfo.InvariantCulture)));
            info.RaceStandings.Single(s => s.Entry!.ClubId == 7).Score = myScore;
        }, out _, 42, 7, 19);
        if (timeEnded)
        {
            race.NotifyTimeEnded();
        }

        // Taken after Push and before Present, to compare with when the case expects null, meaning
        // a switch left alone.
        string? before = null;
        _f.Run(() =>
        {
            _view = _f.Manager.Push<ClubRaceWindow>();
            _view.Reward!.Content = () => new ContentModel();
            before = _view.ParticipationRestriction!.CurrentState;
            _container.Instantiate<ClubRaceWindowPresenter>().Present(_view, race);
        });

        Assert.Equal(canPlay, _view.CanPlay!.CurrentState);
        // Neither restriction the window knows: the switch keeps what it showed.
        Assert.Equal(restriction ?? before, _view.ParticipationRestriction!.CurrentState);
        Assert.Equal(resetShown, _view.ResetTimeVisible!.CurrentState);
        Assert.Equal(myScore >= 1500 ? "on" : "off", _view.DidYourClubFinish!.CurrentState);
        // An hour from the end the end timer waits for its 30-minute mark.
        Assert.Equal("off", _view.EndTimeVisible!.CurrentState);
    }

    private void Open()
    {
        _f.Run(() =>
        {
            _view = _f.Manager.Push<ClubRaceWindow>();
            // Rewards are listed from a content of their own.
            var content = new ContentModel();
            _view.Reward!.Content = () => content;
            // Set before Present and the scene load, so that the markers get the content as they
            // are made.
            _view.Track!.CheckpointTemplate = parent =>
            {
                global::Clubs.Race.Map.ClubRaceCheckpointUI marker = global::Clubs.Race.Map.ClubRaceMapParts.Checkpoint(parent);
                marker.Reward!.Content = () => content;
                return marker;
            };
            _presenter = _container.Instantiate<ClubRaceWindowPresenter>();
            _presenter.Present(_view, _race);
        });
        _f.Settle();
        Task load = null!;
        _f.Run(() => load = _presenter.LoadScene());
        Assert.True(_f.Host.StepUntil(() => load.IsCompleted, 60), "the scene did not load");
        // IsCompleted is true for a failed task too, so success is checked by itself and the
        // exception is shown.
        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
    }

    private void OpenLive()
    {
        Open();
        // Clears what was pending, so that actions arriving later are played one by one; emptying
        // the journal leaves only what the test itself causes.
        _f.Run(_presenter.ConsumeActions);
        _journal.Clear();
    }
}
