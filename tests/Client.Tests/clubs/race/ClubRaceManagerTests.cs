/*
 * Drives ClubRaceManager through refreshes, hunts, notifications and reward claims over a real
 * connection object with scripted replies. Call starts a manager task and lets its request go out,
 * Answer replies to the last request, and Notify pushes a message that belongs to no request. The
 * constructor logs in, wires the services and records race signals as strings in _signals, which
 * the tests compare in order. Time comes from a stepped clock that begins at Start, and stored
 * settings live in memory, so both can be checked exactly.
 */
using Client.Tests.Net;
using Client.Tests.TestSupport;
using Clubs.Race;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Settings;
using Features.Clubs;
using Gameplay.Solo;
using Google.Protobuf;
using static Client.Tests.Clubs.Race.ClubRaceFixtures;

namespace Client.Tests.Clubs.Race;

/// <summary>The race manager against a scripted server on the real connection, with a stepped server clock.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceManagerTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly SteppedTimeRepository _time = new(Start);
    private readonly NullClubManager _clubs = new();
    private readonly MemoryStoredSettings _settings = new();
    private readonly List<string> _signals = [];
    private readonly ClubRaceManager _race;
    /// <summary>
    /// Read by the Content delegate on each call, so changing it in a test takes effect the next
    /// time the manager asks for content.
    /// </summary>
    private bool _enabled = true;

    public ClubRaceManagerTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _race = _connection.Host.Runtime.Invoke(() => new SceneObject("ClubRace").AddComponent<ClubRaceManager>());
        _race.Services = new ClubRaceManagerServices
        {
            Connection = () => _connection.Manager, Content = () => Content(_enabled), Time = () => _time,
            Clubs = () => _clubs, Settings = () => _settings,
        };
        // The listeners are added before the login reply is processed, so a signal raised during
        // login would show up in _signals too.
        ClubRaceSignalChannel s = _race.Signals;
        s.RaceStarted.AddListener(() => _signals.Add("started"));
        s.RaceFinished.AddListener(() => _signals.Add("finished"));
        s.PreviousBattlesListChanged.AddListener(() => _signals.Add("previous"));
        s.ActionArrived.AddListener(a => _signals.Add("action " + a.Type));
        _connection.Host.Runtime.Invoke(() => _race.ProcessLoginReply(new PlayerStateReply(), Content(true)));
        // Club 19 is the player's club and has a car in the current races used below.
        _clubs.MyClub.Update(19);
    }

    public void Dispose() => _connection.Dispose();

    // Points the server still holds go to the stored action: an index (the old format), -1 or nothing stored.
    [Theory]
    [InlineData(120, 2, "DamageOpponentInClubRaceRequest 42", 120)]
    [InlineData(0, 2, "", 0)]
    [InlineData(120, -1, "AccelerateInClubRaceRequest", 120)]
    [InlineData(120, null, "AccelerateInClubRaceRequest", 120)]
    public void A_refresh_spends_the_unclaimed_points_on_the_stored_action(long unclaimed, int? stored, string sent,
        long score)
    {
        if (stored is { } value)
        {
            _settings.SetInt(ClubRaceManager.NextActionKey, value);
        }

        // The cars are ordered by club id, so 42, 7, 19 become 7, 19, 42 and the stored index 2
        // means club 42.
        ClubRaceInfo current = Info("race_season", 42, 7, 19);
        current.UnclaimedRacePoints = unclaimed;
        Task refresh = Call(() => _race.Refresh());
        Answer(new GetClubRaceInfoReply { CurrentRace = current });
        // With 0 unclaimed points the last request is still the race info request, for which
        // ActionSent returns an empty string.
        Assert.Equal(sent, ActionSent());
        if (sent.Length > 0)
        {
            // An action request needs its own reply before the refresh can complete, and the reply
            // type has to match the action sent.
            Answer(sent.StartsWith("Damage", StringComparison.Ordinal)
                ? new DamageOpponentInClubRaceReply()
                : new AccelerateInClubRaceReply());
        }

        Assert.True(_connection.Host.StepUntil(() => refresh.IsCompleted, 30), "refresh pending");
        Assert.True(refresh.IsCompletedSuccessfully, refresh.Exception?.ToString());
        // The unclaimed points end up in the player's score, and the stored action is gone in each
        // case, even when there were no points to spend.
        Assert.Equal((score, false, true), (_race.CurrentRace!.PlayerScore.Value,
            _settings.HasKey(ClubRaceManager.NextActionKey), _race.IsInitialized));
        Assert.Equal(["started"], _signals);
    }

    // A stored damage names its car's club beside the index: a later race aims at that club, or drops the damage.
    [Theory]
    [InlineData(19, "DamageOpponentInClubRaceRequest 19")]
    [InlineData(5, "AccelerateInClubRaceRequest")]
    public void A_stored_damage_follows_its_club_into_a_later_race(int storedClub, string sent)
    {
        _settings.SetInt(ClubRaceManager.NextActionKey, 0);
        // Index 0 would be club 7 in this race, yet the request names club 19, because the stored
        // club decides over the index. Club 5 has no car here, so the points go to an
        // acceleration.
        _settings.SetInt(ClubRaceManager.NextActionClubKey, storedClub);
        ClubRaceInfo current = Info("race_season", 42, 7, 19);
        current.UnclaimedRacePoints = 50;

        // The action request gets no reply in this test, which looks just at what was sent and at
        // the deleted key.
        Call(() => _race.Refresh());
        Answer(new GetClubRaceInfoReply { CurrentRace = current });

        Assert.Equal(sent, ActionSent());
        Assert.False(_settings.HasKey(ClubRaceManager.NextActionClubKey));
    }

    [Fact]
    public void The_next_action_is_stored_as_the_cars_index_with_its_club_or_minus_one_and_deleted_with_none()
    {
        RefreshWith(Info("race_season", 42, 7, 19));

        // Index 2 is the third car by club id, club 42, and both numbers are stored.
        _race.UpdateNextAction(new ClubRaceNextAction(ClubRaceActionType.DAMAGE, 2));
        Assert.Equal((2, 42), (_settings.GetInt(ClubRaceManager.NextActionKey),
            _settings.GetInt(ClubRaceManager.NextActionClubKey)));
        // An acceleration has no target, so it is stored as -1 and the club left by the damage
        // before it is removed.
        _race.UpdateNextAction(new ClubRaceNextAction(ClubRaceActionType.ACCELERATION));
        Assert.Equal((-1, false), (_settings.GetInt(ClubRaceManager.NextActionKey),
            _settings.HasKey(ClubRaceManager.NextActionClubKey)));
        _race.UpdateNextAction(null);
        Assert.False(_settings.HasKey(ClubRaceManager.NextActionKey));
    }

    [Fact]
    public void A_refresh_asks_once_per_club_and_not_at_all_while_the_race_is_switched_off()
    {
        // While switched off, a refresh sends nothing and leaves the manager uninitialized, so a
        // later refresh still has to ask.
        _enabled = false;
        Call(() => _race.Refresh());
        Assert.Equal((0, false), (RequestsOf<GetClubRaceInfoRequest>(), _race.IsInitialized));

        _enabled = true;
        // The reply holds no current race. A start value of 0 comes out as the clock's present
        // time, Start, in the assertion below.
        var reply = new GetClubRaceInfoReply { NextRaceStartsAt = 0 };
        reply.PreviousRaces.Add(new PreviousClubRaceInfo { Id = new() { ActivityId = "race_season", Iteration = 2 } });
        reply.PreviousRaces.Add(new PreviousClubRaceInfo { Id = new() { ActivityId = "race_season", Iteration = 1 } });
        Call(() => _race.Refresh());
        Answer(reply);
        // The club has not changed since the answered refresh, so this call adds no request and
        // the count stays at 1.
        Call(() => _race.Refresh());

        Assert.Equal(1, RequestsOf<GetClubRaceInfoRequest>());
        Assert.Equal((null, 2L, 2, Start), (_race.CurrentRace, _race.PreviousRace?.Id.Iteration,
            _race.PreviousRaces.Count, _race.NextRaceTime.Value));
    }

    [Fact]
    public void An_action_the_server_does_not_confirm_within_15_seconds_is_logged_and_the_hunt_completes()
    {
        RefreshWith(Info("race_season", 7, 19));
        using LogCapture logs = EngineLog.Capture();

        // No next action was chosen, so the 80 points go out as an acceleration.
        Task hunt = Call(() => _race.NotifyHuntFinished(new SoloHuntResultState("", 80, SoloHuntResult.SUCCESS)));
        Assert.Equal("AccelerateInClubRaceRequest", ActionSent());
        // 14 seconds stay below the 15 second limit and the hunt still waits; the further 1.5
        // bring the total to 15.5 and end the wait.
        _connection.StepSeconds(14);
        Assert.False(hunt.IsCompleted);
        _connection.StepSeconds(1.5);

        Assert.True(_connection.Host.StepUntil(() => hunt.IsCompleted, 30), "the hunt still waits");
        // The timeout is reported as a warning and not as an exception, so the code awaiting the
        // hunt carries on normally.
        Assert.True(hunt.IsCompletedSuccessfully);
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(
            "[ClubRaceManager] ACCELERATION action was not confirmed by the server, race points stay unclaimed",
            StringComparison.Ordinal));
    }

    [Fact]
    public void A_hunt_without_points_clears_the_action_and_sends_nothing()
    {
        RefreshWith(Info("race_season", 7, 19));
        // This puts a key into the settings first, so its absence at the end shows that the hunt
        // deleted it.
        _race.UpdateNextAction(new ClubRaceNextAction(ClubRaceActionType.DAMAGE, 0));
        // Counted after the refresh, so its request is not mistaken for one sent by the hunt.
        int sent = _connection.Client.Sent.Count;

        Task hunt = Call(() => _race.NotifyHuntFinished(new SoloHuntResultState("mode", 0, SoloHuntResult.SUCCESS)));

        // Complete without a reply, since a score of 0 leaves nothing to send to the server.
        Assert.True(hunt.IsCompletedSuccessfully);
        Assert.Equal((sent, null), (_connection.Client.Sent.Count, _race.CurrentRace!.NextAction));
        Assert.False(_settings.HasKey(ClubRaceManager.NextActionKey));
    }

    [Fact]
    public void Action_notifications_wait_for_the_first_refresh_but_start_end_and_announcement_do_not()
    {
        Notify(new ClubRaceAcceleratedNotification { ClubId = 7, AccelerationApplied = 10 });
        // The start notification creates the current race by itself, but it does not count as the
        // first refresh, so the acceleration after it is still dropped.
        Notify(new ClubRaceStartedNotification { Race = Info("race_season", 7, 19) });
        Notify(new ClubRaceAcceleratedNotification { ClubId = 7, AccelerationApplied = 10 });
        // Club 7 is car 0 and keeps its score of 0. The second pair of numbers holds when the
        // notification amount is 0.
        Assert.Equal((0L, 1), (_race.CurrentRace!.Cars[0].Score.Value, _race.Notification.Amount + 1));

        // Ending the race clears CurrentRace and adds the message's race to the previous ones.
        Notify(new ClubRaceEndedNotification { Race = new PreviousClubRaceInfo { Id = Info().Id } });
        Notify(new ClubRaceAnnouncedNotification { RaceStartsAt = 0 });

        Assert.Equal(["started", "finished", "previous"], _signals);
        Assert.Equal((null, 1, Start), (_race.CurrentRace, _race.PreviousRaces.Count, _race.NextRaceTime.Value));
        Assert.NotNull(_race.PreviousRace);
    }

    [Fact]
    public void Action_notifications_after_a_refresh_become_actions_for_the_race_screen()
    {
        RefreshWith(Info("race_season", 7, 19));
        // Drops the "started" signal that the refresh raised, leaving the list to the
        // notifications below.
        _signals.Clear();

        // Club 19 is car 1; going from 0 to 600 takes it past the checkpoint at 500 but not the
        // one at 1000.
        Notify(new ClubRaceAcceleratedNotification { ClubId = 19, AccelerationApplied = 600 });
        // Club 4 has no car in this race, so this damage produces no action signal.
        Notify(new ClubRaceOpponentDamagedNotification { DamagedClubId = 4, DamageApplied = 5 });
        // Club 7 is car 0 and drops from 100 health to 95.
        Notify(new ClubRaceOpponentDamagedNotification { DamagedClubId = 7, AttackerClubId = 19, DamageApplied = 5 });

        Assert.Equal(["action ACCELERATION", "action DAMAGE"], _signals);
        Assert.Equal((600L, 500L, 95L), (_race.CurrentRace!.Cars[1].Score.Value,
            _race.CurrentRace.Cars[1].LastAchievedCheckpoint.Value, _race.CurrentRace.Cars[0].Hp.Value));
    }

    [Fact]
    public async Task A_claim_for_an_entry_the_wall_does_not_hold_is_still_sent_and_told()
    {
        long claimed = 0;
        _race.Signals.ClubRaceClaimed.AddListener(id => claimed = id);

        // No refresh has run and no wall entry 31 was set up, so the claim has to work from the id
        // alone.
        Task<GrantedItemPackInfo?> claim = Call(() => _race.ClaimReward(31));
        Assert.Equal(31, ((ClaimClubRaceRewardRequest)_connection.Client.Sent[^1].Message).ClubWallEntryId);
        Answer(new ClaimClubRaceRewardReply { Reward = new GrantedItemPackInfo { Id = 9 } });

        Assert.True(claim.IsCompletedSuccessfully);
        // The caller gets the reward out of the reply, while the signal carries the wall entry id.
        Assert.Equal((9L, 31L), ((await claim)?.Id, claimed));
    }

    /// <summary>
    /// The season's key equals the activity id of the fixture races, and the group's key equals the
    /// season's StandingRewards. Keep these ids in step, or the content no longer fits the race
    /// messages.
    /// </summary>
    private static ContentModel Content(bool enabled)
    {
        var seasons = new ClubRaceSeasonsModel { ["race_season"] = Season() };
        var groups = new RankingRewardsGroupsModel { ["race_standing"] = Group() };
        return new ContentModel
        {
            Settings = new SettingsModel { EnableClubRaces = enabled },
            ClubRaceSeasons = seasons,
            RankingRewardsGroups = groups,
        };
    }

    /// <summary>
    /// One reply is enough because the races passed in hold no unclaimed points; with points, the
    /// refresh would go on to send an action and wait for a second reply.
    /// </summary>
    private void RefreshWith(ClubRaceInfo current)
    {
        Task refresh = Call(() => _race.Refresh());
        Answer(new GetClubRaceInfoReply { CurrentRace = current });
        Assert.True(refresh.IsCompletedSuccessfully, refresh.Exception?.ToString());
    }

    /// <summary>
    /// Starts the task on the host's runtime and returns it unawaited, since it may need an Answer
    /// or a clock step to finish. The two steps let its request go out first.
    /// </summary>
    private T Call<T>(Func<T> call)
        where T : Task
    {
        T task = _connection.Host.Runtime.Invoke(call);
        _connection.Host.Step(2);
        return task;
    }

    /// <summary>
    /// Uses the number of the last request sent, so call it before something else is sent.
    /// </summary>
    private void Answer(IMessage reply)
    {
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(3);
    }

    /// <summary>
    /// Carries no request number, which is what sets a pushed notification apart from a reply.
    /// </summary>
    private void Notify(IMessage message)
    {
        _connection.Client.Receive(message);
        _connection.Host.Step(2);
    }

    private int RequestsOf<T>() => _connection.Client.Sent.Count(s => s.Message is T);

    // The last action request, with the damaged club; empty when the last request was no action.
    private string ActionSent() => _connection.Client.Sent[^1].Message switch
    {
        AccelerateInClubRaceRequest => nameof(AccelerateInClubRaceRequest),
        DamageOpponentInClubRaceRequest damage => nameof(DamageOpponentInClubRaceRequest) + " " + damage.ClubIdToDamage,
        _ => string.Empty,
    };
}
