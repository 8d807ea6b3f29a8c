/*
 * Checks which requests the club cheats send and which local state they change. The constructor
 * logs in a scripted connection, loads content with two bosses and builds the cheats over
 * recording fakes; xUnit makes a new instance for each test case, so nothing recorded carries
 * over. A test sets the cheat's values, runs a button through Press, then reads Commands for what
 * went out, the boss game's Runs for debug hunts and _reloads for reload calls. A reply arrives
 * only where a test calls Answer, so a change seen without it was made locally.
 */
using Client.Tests.Clubs.Race;
using Client.Tests.Net;
using Clubs.Race;
using Content;
using Content.Model;
using Devtools.Cheats;
using Engine.Objects;
using Features.Clubs;
using Google.Protobuf;
using QEL.ZOR.CheatPanel;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The club cheats against a scripted connection, a recording boss game and a race of four drawn modes.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubCheatsTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly BossGame _bossGame = new();
    private readonly RaceManager _races = new();
    private readonly ContentManager _content;
    /// <summary>
    /// Holds the argument of each ReloadGame call, so a test can check both whether a reload was
    /// asked for and with which flag.
    /// </summary>
    private readonly List<bool> _reloads = [];
    private readonly ClubCheats _cheats;

    public ClubCheatsTests()
    {
        _connection.LogIn();
        // The login's closing step is called by hand, on the runtime, because no real login flow
        // runs here to reach it.
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _content = _connection.Host.Runtime.Invoke(() => new SceneObject("Content").AddComponent<ContentManager>());
        // The section's own order is not the ids' order: the hunt takes the first as listed.
        var bosses = new ClubBossesModel { ["boss_z"] = new() { Id = "boss_z" }, ["boss_a"] = new() { Id = "boss_a" } };
        // The model is set before a test touches the cheats, because the default boss and the
        // lookup of a chosen boss both read this section.
        _content.UseModelForTests(new ContentModel { ClubBosses = bosses });
        _cheats = new ClubCheats(_bossGame, _connection.Manager, _content, _races) { ReloadGame = _reloads.Add };
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// The query is lazy and runs again at each use, so it sees requests sent since the last look.
    /// Filtering on the protobuf message name keeps the login traffic out, which lets a test demand
    /// exactly one command.
    /// </summary>
    private IEnumerable<(int RequestNo, IMessage Message)> Commands => _connection.Client.Sent.Where(s =>
        s.Message.Descriptor.Name.StartsWith("Gib", StringComparison.Ordinal));

    [Fact]
    public void The_entries_sit_in_the_club_tab_in_five_groups_with_their_orders_and_closing_marks()
    {
        var context = new CheatPanelContext();
        CheatPanelService.RegisterInstanceCheats(_cheats, context);

        // Flattens an entry to one line, such as "Club/Club Race Elo: AddRaceElo 3 closes". A sort
        // order of 0 is left out, so a line without a number means no order was set.
        string[] shown = [.. context.Entries.Select(e => e.Options.CategoryId + "/" + e.Options.GroupId + ": "
            + CheatsRig.Label(e) + (e.Options.SortOrder != 0 ? " " + e.Options.SortOrder : "")
            + (e.Options.CloseAfterApply ? " closes" : ""))];
        // The comparison is by exact sequence: buttons come first, then the editable values.
        // Groups are not contiguous, as SelectRaceTours follows AddFame. Adding, renaming or
        // moving a cheat member means changing this list too.
        Assert.Equal(
        [
            "Club/Club Boss: DamageBoss", "Club/Club Boss Hunt: PlayDebugBossBunt closes",
            "Club/Club Race: ResetRaceFtue", "Club/Club Race: AddRacePoints closes",
            "Club/Club Race: ResetRaceEntries closes", "Club/Club Race Elo: AddRaceElo 3 closes",
            "Club/World Domination Fame: AddFame 4 closes", "Club/Club Race: SelectRaceTours closes",
            "Club/Club Boss: Damage", "Club/Club Boss Hunt: Boss", "Club/Club Boss Hunt: Hp",
            "Club/Club Boss Hunt: PathGroupId", "Club/Club Race: UseClubRaceHuntDebugGameplay",
            "Club/Club Race: NumberOfHuntRounds", "Club/Club Race: NumberOfAnimals",
            "Club/Club Race: AdditionalRacePoints", "Club/Club Race: RaceModeModel1", "Club/Club Race: RaceModeModel2",
            "Club/Club Race: RaceModeModel3", "Club/Club Race: RaceModeModel4", "Club/Club Race Elo: EloClubId 1",
            "Club/Club Race Elo: Elo 2", "Club/World Domination Fame: FameClubId 1",
            "Club/World Domination Fame: Fame 2", "Club/World Domination Fame: FameTiebreaker 3",
        ], shown);
        // These are the values before anyone edits them; the other tests set what they depend on.
        Assert.Equal((3, 1, 1), (_cheats.NumberOfHuntRounds, _cheats.NumberOfAnimals, _cheats.AdditionalRacePoints));
        Assert.Equal(6, context.GetCategoryDefinition(ClubCheats.Category, null).SortOrder);
    }

    /// <summary>
    /// Zero and below fall back to 9999999, while 1 and int.MaxValue pass through unchanged, which
    /// pins the boundary at 1 and shows that no upper cap is applied.
    /// </summary>
    [Theory]
    [InlineData(0, 9999999)]
    [InlineData(-5, 9999999)]
    [InlineData(1, 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Boss_damage_sends_the_damage_or_seven_nines_as_a_plain_request_and_changes_nothing_here(int damage,
        int sent)
    {
        _cheats.Damage = damage;

        Press(_cheats.DamageBoss);

        (int requestNo, IMessage message) = Assert.Single(Commands);
        Assert.Equal(sent, Assert.IsType<GibClubBossDamageRequest>(message).Damage);
        // A nonzero number marks a request that a reply can be matched to, as opposed to a one-way
        // message.
        Assert.NotEqual(0, requestNo);
        Assert.Empty(_bossGame.Runs);
    }

    // Without a chosen boss the section's first is taken and shown; a health of 0 or less becomes 200 and is shown.
    [Theory]
    [InlineData(null, 0, null, "boss_z 200 ''", 200)]
    [InlineData(null, -4, "pg_7", "boss_z 200 'pg_7'", 200)]
    [InlineData("boss_a", 1, "", "boss_a 1 ''", 1)]
    public void The_debug_boss_hunt_runs_the_chosen_or_first_boss_with_the_health_and_path_group(string? chosen,
        int hp, string? pathGroup, string run, int shownHp)
    {
        // The chosen boss is taken from the loaded content by id, so it is the same object a
        // picker over that content would offer.
        _cheats.Boss = chosen is null ? null : _content.Content!.ClubBosses![chosen];
        _cheats.Hp = hp;
        _cheats.PathGroupId = pathGroup;

        Press(_cheats.PlayDebugBossBunt);

        Assert.Equal([run], _bossGame.Runs);
        // The fallbacks are written back to the cheat's own properties. With no boss and a health
        // of -4, Boss becomes boss_z and Hp becomes 200, so the panel shows what was really run.
        Assert.Equal((chosen ?? "boss_z", shownHp), (_cheats.Boss!.Id, _cheats.Hp));
        // The debug hunt is purely local: it goes to the boss game manager and sends no command.
        Assert.Empty(Commands);
    }

    [Fact]
    public void The_debug_boss_hunt_with_no_boss_chosen_and_none_in_the_content_starts_nothing()
    {
        // Replaces the constructor's two bosses with an empty section, so there is no first boss
        // to fall back on.
        _content.UseModelForTests(new ContentModel { ClubBosses = new ClubBossesModel() });

        // The exception comes straight out of Press, so the button fails synchronously, before the
        // boss game is called and before Boss is assigned.
        Assert.Throws<InvalidOperationException>(() => Press(_cheats.PlayDebugBossBunt));

        Assert.Empty(_bossGame.Runs);
        Assert.Null(_cheats.Boss);
    }

    // The local score moves at once, before any reply; without a current race only the request goes.
    [Theory]
    [InlineData(1, true, 101L)]
    [InlineData(-3, true, 97L)]
    [InlineData(0, true, 100L)]
    [InlineData(5, false, null)]
    public void Race_points_are_sent_awaited_and_added_to_the_current_race_at_once(int points, bool race, long? score)
    {
        // Both cases matter because the cheat adds to the local score only if a race exists;
        // without one, the null-conditional read below gives null, matching the null score in the
        // data.
        _races.CurrentRace = race ? NewRace() : null;
        if (_races.CurrentRace is { } current)
        {
            // Starting from 100 makes the sum visible: -3 gives 97, so negative points subtract,
            // and 0 leaves 100 although the request is still sent.
            current.PlayerScore.Value = 100;
        }

        _cheats.AdditionalRacePoints = points;

        Press(_cheats.AddRacePoints);

        (int requestNo, IMessage message) = Assert.Single(Commands);
        Assert.Equal(points, Assert.IsType<GibClubRacePointsRequest>(message).RacePoints);
        Assert.NotEqual(0, requestNo);
        // No reply has been received yet, so this score can only come from the cheat's own
        // addition.
        Assert.Equal(score, _races.CurrentRace?.PlayerScore.Value);
        // The reply changes nothing more.
        Answer(new GibClubRacePointsReply(), requestNo);
        // Guards against counting the points twice, once on the press and again on the reply: 1
        // point must leave 101, not 102.
        Assert.Equal(score, _races.CurrentRace?.PlayerScore.Value);
    }

    [Fact]
    public void Resetting_the_entries_makes_every_drawn_mode_available_again_and_keeps_the_reset_time()
    {
        ClubRaceState race = NewRace();
        _races.CurrentRace = race;
        // Taken before the press, because the reset replaces the available modes and must carry
        // the old reset time over.
        DateTime resetTime = race.ResetTime.Value;
        // Counts notifications, so the test can tell a single state update from several partial
        // ones.
        int changes = 0;
        using IDisposable _ = race.OnStateChanged.Subscribe(() => changes++);

        Press(_cheats.ResetRaceEntries);

        // NewRace leaves one of the four modes available; after the press all four are back in
        // drawn order. No reply is given, so the cheat makes this change itself.
        Assert.Equal(["m0", "m1", "m2", "m3"], race.Locations!.AvailableGameModes);
        Assert.Equal((resetTime, 1), (race.ResetTime.Value, changes));
        (int requestNo, IMessage message) = Assert.Single(Commands);
        Assert.IsType<GibResetClubRaceEntriesRequest>(message);
        Assert.NotEqual(0, requestNo);
    }

    [Fact]
    public void Resetting_the_entries_without_a_current_race_only_sends_the_request()
    {
        // CurrentRace is left unset here, so the local part has nothing to change and must not
        // stop the request.
        Press(_cheats.ResetRaceEntries);

        Assert.IsType<GibResetClubRaceEntriesRequest>(Assert.Single(Commands).Message);
    }

    // "-" is an absent field: a club id below 1 targets the own club, a zero amount lets the server choose.
    [Theory]
    [InlineData(0, 0, "- -")]
    [InlineData(-1, -10, "- -10")]
    [InlineData(1, 0, "1 -")]
    [InlineData(42, 250, "42 250")]
    public void Race_elo_sends_only_the_fields_that_were_set(int clubId, int elo, string fields)
    {
        // The two fields are judged by different rules: a club id must be at least 1 to be sent,
        // while an elo is sent whenever it is not 0. So -1 and -10 give "- -10": the id is dropped
        // and the negative elo is kept.
        _cheats.EloClubId = clubId;
        _cheats.Elo = elo;

        Press(_cheats.AddRaceElo);

        (int requestNo, IMessage message) = Assert.Single(Commands);
        var request = Assert.IsType<GibClubRaceEloRequest>(message);
        Assert.Equal(fields, Field(request.HasClubId, request.ClubId) + " " + Field(request.HasElo, request.Elo));
        // A second check on absence: a protobuf field with presence takes up bytes even when
        // explicitly set to 0, so the size is 0 only if neither field was assigned.
        Assert.Equal(fields == "- -", request.CalculateSize() == 0);
        Assert.NotEqual(0, requestNo);
    }

    [Theory]
    [InlineData(0, 0, 0, "- - -")]
    [InlineData(-3, -20, -1, "- -20 -1")]
    [InlineData(7, 0, 5, "7 - 5")]
    [InlineData(1, 300, 0, "1 300 -")]
    public void Fame_sends_only_the_fields_that_were_set(int clubId, int fame, int tiebreaker, string fields)
    {
        (_cheats.FameClubId, _cheats.Fame, _cheats.FameTiebreaker) = (clubId, fame, tiebreaker);

        // The tiebreaker follows the rule for amounts: -1 is sent and only 0 is left out, so -3,
        // -20 and -1 become "- -20 -1".
        Press(_cheats.AddFame);

        var request = Assert.IsType<GibFameRequest>(Assert.Single(Commands).Message);
        Assert.Equal(fields, Field(request.HasClubId, request.ClubId) + " " + Field(request.HasFame, request.Fame)
            + " " + Field(request.HasTiebreaker, request.Tiebreaker));
        // With all three fields absent the message serializes to nothing, which would not hold if
        // the cheat wrote explicit zeros.
        Assert.Equal(fields == "- - -", request.CalculateSize() == 0);
    }

    [Fact]
    public void Choosing_the_race_tours_sends_the_four_ids_in_value_order_and_reloads_at_once()
    {
        (_cheats.RaceModeModel1, _cheats.RaceModeModel2, _cheats.RaceModeModel3, _cheats.RaceModeModel4) =
            (Mode("m3"), Mode("m1"), Mode("m3"), Mode("m0"));

        Press(_cheats.SelectRaceTours);

        (int requestNo, IMessage message) = Assert.Single(Commands);
        // m3 is chosen twice and arrives twice, in slots one and three, so the cheat neither
        // removes duplicates nor sorts.
        Assert.Equal(["m3", "m1", "m3", "m0"], Assert.IsType<GibClubRaceSetupRequest>(message).DrawnGameModes);
        Assert.NotEqual(0, requestNo);
        // One reload, with false, although no reply has been given: the reload does not wait for
        // the server.
        Assert.Equal([false], _reloads);
    }

    /// <summary>
    /// The first and the last slot are tried, so a check that looked at only one end of the four
    /// would be caught.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Choosing_the_race_tours_with_a_mode_unset_sends_nothing_and_does_not_reload(int unset)
    {
        (_cheats.RaceModeModel1, _cheats.RaceModeModel2, _cheats.RaceModeModel3, _cheats.RaceModeModel4) =
            (Mode("m0"), Mode("m1"), Mode("m2"), Mode("m3"));
        if (unset == 1)
        {
            _cheats.RaceModeModel1 = null;
        }
        else
        {
            _cheats.RaceModeModel4 = null;
        }

        // The missing mode must be noticed before the request is built. Otherwise a partial setup
        // could go out, or the game could reload without one.
        Assert.Throws<InvalidOperationException>(() => Press(_cheats.SelectRaceTours));

        Assert.Empty(Commands);
        Assert.Empty(_reloads);
    }

    /// <summary>
    /// Shows presence apart from value: an absent field reads as 0 in protobuf, so printing the
    /// value alone would hide whether it had been sent.
    /// </summary>
    private static string Field(bool present, int value) =>
        present ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";

    /// <summary>
    /// Only the id is filled in, since the setup request carries ids and nothing else of the mode.
    /// </summary>
    private static RevudeZureRevor Mode(string id) => new() { Id = id };

    // Four drawn modes, one of them still available.
    private static ClubRaceState NewRace() => RaceModes.Race(4, 1, 4, out _);

    /// <summary>
    /// Runs the button on the host's runtime, then steps twice so that queued work, such as the
    /// send, happens before the test looks. An exception from the button leaves through Invoke, and
    /// the steps are then skipped.
    /// </summary>
    private void Press(Action button)
    {
        _connection.Host.Runtime.Invoke(button);
        _connection.Host.Step(2);
    }

    /// <summary>
    /// The request number ties the reply to its waiting request; the steps after it let the code
    /// that awaits the reply run on.
    /// </summary>
    private void Answer(IMessage reply, int requestNo)
    {
        _connection.Client.Receive(reply, requestNo);
        _connection.Host.Step(3);
    }

    private sealed class BossGame : Features.Manager.BaseManager, IClubBossGameManager
    {
        public List<string> Runs { get; } = [];

        /// <summary>
        /// Records nothing, so a cheat that started the normal hunt instead of the debug one would
        /// leave Runs empty and fail the test.
        /// </summary>
        public Task Run(ClubBossState boss) => Task.CompletedTask;

        public Task RunDebug(string bossId, int hp, string pathGroupId)
        {
            // Joining strings turns null into nothing, so a null path group and an empty one both
            // show as ''. The quotes make that empty value visible.
            Runs.Add(bossId + " " + hp + " '" + pathGroupId + "'");
            return Task.CompletedTask;
        }
    }

    private sealed class RaceManager : StubClubRaceManager;
}
