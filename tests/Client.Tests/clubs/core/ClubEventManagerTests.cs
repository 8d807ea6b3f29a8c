/*
 * Drives a ClubEventManager on a headless host against stub managers for the club, boss, race,
 * lodge and world domination features. A test puts the stubs into the state it needs and then
 * calls LogIn, which builds the component, gives it the stubs through its factory properties and
 * processes a login reply. Later changes are written into a stub first and announced afterwards by
 * a dispatch on the matching signal channel, because the manager reads the stub again when the
 * signal comes. The card test stands apart: it steps the thumbnail changer by hand and needs no
 * login.
 */
using Client.Tests.Clubs.Boss;
using Client.Tests.Clubs.Race;
using Client.Tests.Tournament.State;
using Clubs.Core;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Features.Clubs;

namespace Client.Tests.Clubs.Core;

/// <summary>The club events list: tabs by the features on, the activities of a member, the badge, the card's cycle.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubEventManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so stubs, badges and channels
    /// start fresh and no state passes from one case to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly NullClubManager _clubs = new();
    /// <summary>
    /// The season already has a selected boss, so switching the boss feature on is enough to get a
    /// current boss.
    /// </summary>
    private readonly StubClubBossManager _boss = new() { CurrentSeason = SelectedSeason() };
    private readonly Race _race = new();
    private readonly Tournament _tournament = new();
    private readonly Lodge _lodge = new();
    private readonly ClubRaceSignalChannel _raceSignals = new();
    private readonly ClubBossSignalChannel _bossSignals = new();

    public void Dispose() => _host.Dispose();

    // Boss, lodge, tournament, race on; the tabs.
    [Theory]
    [InlineData(false, false, false, false, "")]
    [InlineData(true, true, true, true, "MyClanBossHunt ClubRanch WorldDomination MyClubRaceHub")]
    [InlineData(false, false, true, true, "WorldDomination MyClubRaceHub")]
    public void The_tabs_follow_the_features_on_in_a_fixed_order_and_the_badge_sums_only_theirs(bool boss, bool lodge,
        bool tournament, bool race, string tabs)
    {
        _boss.Enabled = boss;
        _lodge.Enabled = lodge;
        _tournament.Enabled = tournament;
        _race.Enabled = race;
        // The four badges get 1 even where their feature is off, so a badge wrongly counted for a
        // missing tab would show in the sum.
        foreach (var badge in new[] { _boss.SelectBossNotification, _boss.BossToHuntNotification,
                     _race.Notification, _lodge.MyClubLodgeNotification })
        {
            badge.amount.Value = 1;
        }

        ClubEventManager events = LogIn(inClub: true);

        Assert.Equal(tabs, string.Join(" ", events.Tabs));
        // The boss brings two badges, lodge and race one each, and the tournament none: 4 with
        // everything on, 1 with only tournament and race on.
        Assert.Equal((boss ? 2 : 0) + (lodge ? 1 : 0) + (race ? 1 : 0), events.Notifications.Amount);
    }

    [Fact]
    public void Outside_a_club_there_is_no_current_activity_whatever_the_features_hold()
    {
        _boss.Enabled = _race.Enabled = _tournament.Enabled = true;
        _race.CurrentRace = ClubRaceFixtures.NewRace("race_1");
        _tournament.CurrentWorldDomination = new WorldDominationKit().Tournament("wd_1");

        ClubEventManager events = LogIn(inClub: false);
        Assert.Equal((null, null, null, false), (events.CurrentBoss, events.CurrentRace, events.CurrentWorldDomination,
            events.HasAnyEvent));

        // The club id changes before the signal, so a handler that reads the membership on
        // ClubChanged already finds club 3.
        _clubs.MyClub.Update(3);
        _clubs.Signals.ClubChanged.Dispatch();
        Assert.Equal(("race_1", "wd_1", true), (events.CurrentRace?.Id.ActivityId, events.CurrentWorldDomination?.Id.SeasonId,
            events.HasAnyEvent));
        // The current boss is the season's own object and not a copy, so later changes to it are
        // seen through the manager too.
        Assert.Same(_boss.CurrentSeason!.SelectedBoss.Value, events.CurrentBoss);
    }

    [Fact]
    public void A_race_that_starts_or_ends_is_read_again()
    {
        _race.Enabled = true;
        ClubEventManager events = LogIn(inClub: true);
        int changes = 0;
        // Subscribed after the login, so only the two dispatches below are counted: one change for
        // the start and one for the end.
        events.EventListChanged.Subscribe(() => changes++);

        _race.CurrentRace = ClubRaceFixtures.NewRace("race_2");
        _raceSignals.RaceStarted.Dispatch();
        Assert.Equal("race_2", events.CurrentRace?.Id.ActivityId);
        _race.CurrentRace = null;
        _raceSignals.RaceFinished.Dispatch();

        Assert.Equal((null, 2), (events.CurrentRace, changes));
    }

    [Fact]
    public void Another_selected_boss_or_an_iterations_end_is_read_again()
    {
        _boss.Enabled = true;
        ClubEventManager events = LogIn(inClub: true);
        int changes = 0;
        events.EventListChanged.Subscribe(() => changes++);

        // The fixture season starts on boss_boar, so boss_bear can only come from reading the
        // season again after the signal.
        _boss.CurrentSeason!.UpdateSelectedBoss("boss_bear", 100);
        _bossSignals.SelectedBossChanged.Dispatch();
        Assert.Equal("boss_bear", events.CurrentBoss?.Id);
        _boss.CurrentSeason = null;
        _bossSignals.IterationEnded.Dispatch();

        Assert.Equal((null, 2), (events.CurrentBoss, changes));
    }

    [Fact]
    public void A_selected_boss_with_every_badge_at_0_and_no_tournament_is_no_event()
    {
        _boss.Enabled = true;
        ClubEventManager events = LogIn(inClub: true);

        Assert.NotNull(events.CurrentBoss);
        Assert.False(events.HasAnyEvent);
        // No signal is dispatched here: HasAnyEvent follows the badge amount itself, and 2 bosses
        // to hunt turn a merely selected boss into an event.
        _boss.BossToHuntNotification.amount.Value = 2;
        Assert.True(events.HasAnyEvent);
    }

    // The states available by step; the state shown after each step of 1 s, with 2 s per state.
    [Theory]
    [InlineData("boss|boss|boss|boss|boss", "boss boss boss boss boss")]
    [InlineData("boss race|boss race|boss race|boss race", "boss boss race race")]
    [InlineData("boss race|boss race|lodge|lodge", "boss boss lodge lodge")]
    [InlineData("|boss", "- boss")]
    public void The_card_cycles_its_states_and_jumps_to_the_first_when_the_shown_one_goes(string available,
        string shown)
    {
        var changer = _host.Runtime.Invoke(() =>
            new SceneObject("Card").AddComponent<ClubEventThumbnailStateSwitchChanger>());
        changer.SecondsPerState = 2;
        List<string> seen = [];
        foreach (string states in available.Split('|'))
        {
            changer.AvailableStates.Clear();
            // Dropping empty entries turns the empty step of "|boss" into no states at all, not
            // into one state with an empty name.
            changer.AvailableStates.AddRange(states.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            // With "boss race" and 2 s per state, boss is shown at 1 s and 2 s, race at 3 s and 4
            // s. When boss disappears from the list before the third step, the first state left,
            // lodge, is shown at once.
            changer.Step(1);
            seen.Add(changer.CurrentState ?? "-");
        }

        Assert.Equal(shown, string.Join(" ", seen));
    }

    private ClubEventManager LogIn(bool inClub)
    {
        // Id 0 means no club. The membership has to be set before the login reply is processed
        // below, since the manager takes its first view of the activities there.
        _clubs.MyClub.Update(inClub ? 3 : 0);
        ClubEventManager events = _host.Runtime.Invoke(() => new SceneObject("Events").AddComponent<ClubEventManager>());
        events.Clubs = () => _clubs;
        events.Boss = () => _boss;
        events.Race = () => _race;
        events.Lodge = () => _lodge;
        events.WorldDomination = () => _tournament;
        events.RaceSignals = () => _raceSignals;
        events.BossSignals = () => _bossSignals;
        events.ProcessLoginReply(new PlayerStateReply(), new ContentModel());
        return events;
    }

    private sealed class Race : Client.Tests.Clubs.Race.StubClubRaceManager;

    private sealed class Lodge : Client.Tests.Clubs.Lodges.StubClubLodgeManager
    {
        /// <summary>
        /// Ties availability to the switch, so a test turns the whole lodge on or off with Enabled
        /// alone.
        /// </summary>
        public override bool IsLodgeAvailable => Enabled;
    }

    private sealed class Tournament : Client.Tests.Tournament.Manager.StubWorldDominationManager
    {
        /// <summary>
        /// Starts switched off, so a test that never mentions the tournament runs without one, as
        /// the test of a boss with empty badges needs.
        /// </summary>
        public Tournament() => Enabled = false;
    }

    private static ClubBossSeasonState SelectedSeason()
    {
        ClubBossSeasonState season = ClubBossFixtures.Season();
        season.UpdateSelectedBoss("boss_boar", 900);
        return season;
    }
}
