/*
 * Tests ClubRaceState, its cars and its ids directly, without a connection or manager. Most tests
 * build a race through the shared fixtures, pass a notification or hunt result to Update, and
 * compare the changed cars, score, modes and returned action. The rest cover finished races, the
 * start by the server clock and id equality. Car indexes in the assertions follow club id order
 * for current races.
 */
using Client.Tests.TestSupport;
using Clubs.Lodges;
using Clubs.Race;
using Content.Model;
using Engine.Diagnostics;
using Gameplay.Solo;
using static Client.Tests.Clubs.Race.ClubRaceFixtures;

namespace Client.Tests.Clubs.Race;

public sealed class ClubRaceStateTests
{
    [Fact]
    public void A_current_race_orders_its_cars_by_club_id_and_a_finished_one_keeps_the_message_order()
    {
        ClubRaceState current = NewRace(clubIds: [42, 7, 19]);
        var previous = new PreviousClubRaceInfo { Id = Info().Id };
        previous.RaceStandings.AddRange([Standing(42), Standing(7), Standing(19)]);
        var finished = new ClubRaceState(previous, Group(), Season(), 7);

        Assert.Equal([7, 19, 42], current.Cars.Select(c => c.ClubId));
        Assert.Equal([42, 7, 19], finished.Cars.Select(c => c.ClubId));
        // The current race takes MaxHp from the message's MaxCarHealth of 100, while cars of a
        // finished race report 1, although their standings hold 100 health.
        Assert.Equal((false, true, 100L, 1L), (current.Finished, finished.Finished, current.Cars[0].MaxHp,
            finished.Cars[0].MaxHp));
    }

    [Fact]
    public void An_acceleration_past_a_checkpoint_moves_the_last_achieved_checkpoint()
    {
        var car = new ClubRaceCarState(Standing(7, score: 950), 100, [0, 500, 1000, 1500]);
        // 950 lies between the checkpoints at 500 and 1000, so the last one achieved is 500.
        car.UpdateScore(950);
        Assert.Equal(500, car.LastAchievedCheckpoint.Value);

        // The amount is added to the score: 950 + 100 = 1050, which passes 1000.
        car.Update(new ClubRaceAcceleratedNotification { ClubId = 7, AccelerationApplied = 100 });

        Assert.Equal((1050L, 1000L), (car.Score.Value, car.LastAchievedCheckpoint.Value));
    }

    /// <summary>
    /// The car starts with 30 health and 1200 points. Damage of 30 leaves nothing, so health is
    /// refilled to 100 and the score falls back to the checkpoint at 1000. Damage of 29 leaves 1
    /// health and the score alone. The largest long value ends just like an exact 30.
    /// </summary>
    [Theory]
    [InlineData(30, true, 100, 1000)]
    [InlineData(29, false, 1, 1200)]
    [InlineData(long.MaxValue, true, 100, 1000)]
    public void Damage_that_takes_the_last_health_destroys_the_car_back_to_the_checkpoint_behind_it(long damage,
        bool destroyed, long hp, long score)
    {
        ClubRaceInfo info = Info(clubIds: [3, 9]);
        info.RaceStandings[1].Hp = 30;
        info.RaceStandings[1].Score = 1200;
        ClubRaceState race = NewRace(info);

        ClubRaceAction? action = race.Update(new ClubRaceOpponentDamagedNotification
        {
            DamagedClubId = 9, AttackerClubId = 3, DamageApplied = damage,
            AttackerPlayer = new PlayerPublicInfo { PlayerId = 55 },
        });

        Assert.Equal((hp, score), (race.Cars[1].Hp.Value, race.Cars[1].Score.Value));
        // The action reports health and score before and after the hit, with 30 and 1200 as the
        // values before. Its last member is taken from the result itself, so the comparison covers
        // the other members.
        Assert.Equal(new ClubRaceAction(0, ClubRaceActionType.DAMAGE, 55, 1, 0, 30, hp, 1200, score, destroyed,
            action?.Player), action);
        // The returned action is also queued for the race screen.
        Assert.Equal([action!.Value], race.ActionsToConsume);
    }

    [Fact]
    public void The_servers_standing_wins_over_the_local_damage_but_the_destruction_is_still_reported()
    {
        ClubRaceInfo info = Info(clubIds: [3, 9]);
        info.RaceStandings[1].Hp = 30;
        info.RaceStandings[1].Score = 1200;
        ClubRaceState race = NewRace(info);
        // Club 77 has no car, so the action names its attacker as -1 but is still produced.
        var notification = new ClubRaceOpponentDamagedNotification { DamagedClubId = 9, AttackerClubId = 77,
            DamageApplied = 40 };
        // Two standings name club 9 and the first one applies. Its 990 health is taken as it is,
        // even though the race's maximum is 100.
        notification.ClubStandings.Add(Standing(9, score: 1000, hp: 990, place: 2));
        notification.ClubStandings.Add(Standing(9, score: 5, hp: 5, place: 5));

        ClubRaceAction? action = race.Update(notification);

        Assert.Equal((990L, 1000L, 2L), (race.Cars[1].Hp.Value, race.Cars[1].Score.Value, race.Cars[1].Place.Value));
        // Damage of 40 exceeds the 30 health held before, so the hit counts as a destruction
        // although the car ends with 990.
        Assert.Equal((true, -1, 990L), (action?.IsDestroyed, action?.AttackerCar, action?.TargetHp));
    }

    [Fact]
    public void A_notification_for_a_club_without_a_car_is_skipped_and_changes_nothing()
    {
        using LogCapture logs = EngineLog.Capture();
        ClubRaceState race = NewRace(clubIds: [3, 9]);
        int announced = 0;
        // Counts change announcements, to show that a skipped notification does not raise one.
        race.OnStateChanged.Subscribe(() => announced++);

        Assert.Null(race.Update(new ClubRaceAcceleratedNotification { ClubId = 4, AccelerationApplied = 50 }));
        Assert.Null(race.Update(new ClubRaceOpponentDamagedNotification { DamagedClubId = 4, DamageApplied = 50 }));

        Assert.Equal((0, 0, 0L), (announced, race.ActionsToConsume.Count, race.Cars.Sum(c => c.Score.Value)));
        Assert.Equal(2, logs.Entries.Count(e => e.Level == LogLevel.Warning
            && e.Message.Contains("has no car", StringComparison.Ordinal)));
    }

    /// <summary>
    /// There is one checkpoint more than participation rewards. With 3 rewards, 2 reached and score
    /// 40, index 1 gets the score and later indexes get score plus index: 0, 40, 42, 43. Reached 0
    /// gives 5000 throughout, -1 gives plain indexes, and 9 is held to the last index. Without
    /// rewards the single checkpoint is the score, 7.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 40, new long[] { 0, 40, 42, 43 })]
    [InlineData(3, 0, 40, new long[] { 5000, 5000, 5000, 5000 })]
    [InlineData(3, -1, 40, new long[] { 0, 1, 2, 3 })]
    [InlineData(3, 9, 40, new long[] { 0, 1, 2, 40 })]
    [InlineData(0, 1, 7, new long[] { 7 })]
    public void A_finished_race_puts_the_own_car_on_its_last_reached_checkpoint(int rewards, int reached, long score,
        long[] checkpoints)
    {
        var previous = new PreviousClubRaceInfo { Id = Info().Id };
        // Club 7 is the own club; club 5 has other numbers, so taking the wrong standing would
        // change the checkpoints.
        previous.RaceStandings.AddRange([Standing(5, score: 999, reached: 3), Standing(7, score: score,
            reached: reached)]);

        var race = new ClubRaceState(previous, Group(), Season(rewards), 7);

        Assert.Equal(checkpoints, race.Checkpoints);
        Assert.Equal((true, true, 0L), (race.TimeEnded.Value, race.Started.Value, race.PlayerScore.Value));
    }

    [Fact]
    public void A_hunt_removes_one_entry_of_its_mode_and_adds_its_points()
    {
        ClubRaceInfo info = Info(clubIds: [3]);
        info.DrawnGameModeIds.AddRange(["mode_a", "mode_b"]);
        info.AvailableGameModeIds.AddRange(["mode_a", "mode_b", "mode_a"]);
        info.MyScore = 10;
        ClubRaceState race = NewRace(info);

        // One of the two mode_a entries goes, the first, leaving mode_b and mode_a.
        race.Update(new SoloHuntResultState("mode_a", 120, SoloHuntResult.SUCCESS));
        // An empty mode id removes no entry but its points still count: 10 + 120 + 5 = 135.
        race.Update(new SoloHuntResultState("", 5, SoloHuntResult.SUCCESS));

        Assert.Equal(["mode_b", "mode_a"], race.Locations!.AvailableGameModes);
        Assert.Equal(135, race.PlayerScore.Value);
        // Reset refills the available modes from the drawn ones, one entry for each. The time
        // passed is the one hour mark that NewRace also uses, and the race is then in its last
        // round.
        race.Reset(Start.AddHours(1));
        Assert.Equal(["mode_a", "mode_b"], race.Locations.AvailableGameModes);
        Assert.True(race.IsLastRound);
    }

    [Fact]
    public void A_race_before_its_start_starts_when_the_server_clock_reaches_it()
    {
        // One minute before the start, so the race is built as not yet started.
        var time = new SteppedTimeRepository(Start.AddMinutes(-1));
        var context = new ClubRaceStateContext { Time = () => time };
        int started = 0;
        context.Signals.RaceStarted.AddListener(() => started++);
        ClubRaceInfo info = Info(clubIds: [3]);
        // A remaining time of 0 is counted from the clock when the state is built, so the reward
        // ends at Start minus one minute and is inactive after the advance.
        info.ClubLodgeRewards = new ClubLodgeRaceRewards { LodgeId = "lodge", ParticipationReward = "item",
            TimeToEnd = 0 };

        ClubRaceState race = NewRace(info, context);
        Assert.Equal((false, 0, false), (race.Started.Value, started, race.IsLastRound));
        // Lands exactly on the start time, which is enough to start the race and raise the signal
        // once.
        time.Advance(TimeSpan.FromMinutes(1));

        Assert.Equal((true, 1), (race.Started.Value, started));
        Assert.Equal(new ClubLodgeParticipationRewardsState("item", "lodge", Start.AddMinutes(-1)),
            race.ClubLodgeParticipationReward);
        Assert.False(race.ClubLodgeParticipationReward!.IsActive(time.Now));
    }

    [Fact]
    public void Race_ids_compare_by_both_members_and_print_as_activity_and_iteration()
    {
        var id = new ClubRaceId("club_race_1", 4);

        Assert.Equal("club_race_1_4", id.ToString());
        Assert.True(id.Equals(new ClubRaceActivityIdInfo { ActivityId = "club_race_1", Iteration = 4 }));
        Assert.False(id.Equals(new ClubRaceActivityIdInfo { ActivityId = "CLUB_RACE_1", Iteration = 4 }));
        // The cast picks the overload that takes a message; a bare null would not say which Equals
        // is meant.
        Assert.False(id.Equals((ClubRaceActivityIdInfo?)null));
        Assert.NotEqual(id, new ClubRaceId("club_race_1", 5));
        Assert.Equal(id.GetHashCode(), new ClubRaceId("club_race_1", 4).GetHashCode());
    }
}
