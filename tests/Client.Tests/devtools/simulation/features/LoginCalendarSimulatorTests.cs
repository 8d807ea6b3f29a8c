/*
 * Checks the login calendar simulator in two ways: how it rewrites player state replies and what
 * data its fixture holds. xUnit builds a new instance of the class for each case, so each case
 * gets its own headless host, disposed afterwards. The first test swaps the simulator's clock for
 * a local variable, which makes the expected claim times exact.
 */
using System.Reflection;
using Devtools.Simulation;
using Features.LoginCalendar.Scripts.Simulator;
using Engine.Hosting;
using Engine.Objects;
using Newtonsoft.Json;

namespace Client.Tests.Devtools.Simulation.FeatureSimulators;

public sealed class LoginCalendarSimulatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("day_", 7, 3600, "day_7")]
    [InlineData("calendar_reward", 1, 0, "calendar_reward1")]
    [InlineData("", 3, -60, "3")]
    public void Every_player_state_gets_the_calendar_with_the_day_appended_and_the_next_claim_in_unix_milliseconds(
        string prefix, int day, int secondsFromNow, string reward)
    {
        var now = new DateTime(2030, 5, 1, 12, 0, 0, 999, DateTimeKind.Utc);
        var simulator = new SceneObject("calendar").AddComponent<LoginCalendarSimulator>();
        // The lambda captures the variable, not its value, so moving now forward below also moves
        // the simulator's clock.
        simulator.UtcNow = () => now;
        simulator.Data = new LoginCalendarSimulatorData
        {
            Id = "daily_week", CurrentRewardIdPrefix = prefix, CurrentDay = day, NextClaimTimeSecFromNow = secondsFromNow,
            ShowPopup = true,
        };
        var state = new PlayerStateReply { LoginCalendarInfo = new LoginCalendarInfo { Id = "server", NextClaimTime = 5 } };

        simulator.ModifyResponse(state);
        now = now.AddSeconds(10);
        var later = new PlayerStateReply();
        simulator.ModifyResponse(later);

        // The clock's 999 ms are dropped before the offset is added: 3600 gives noon plus
        // 3,600,000 ms and -60 gives noon minus 60,000 ms, so a claim time in the past is kept.
        long start = (new DateTimeOffset(2030, 5, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds() + secondsFromNow) * 1000;
        LoginCalendarInfo calendar = state.LoginCalendarInfo;
        Assert.Equal(("daily_week", reward, true, start), (calendar.Id, calendar.CurrentRewardId, calendar.ShowPopup,
            calendar.NextClaimTime));
        // The offset counts from the clock at each reply, so ten seconds later the claim time is
        // 10,000 ms later; a reply that came without a calendar gets one too.
        Assert.Equal(start + 10_000, later.LoginCalendarInfo.NextClaimTime);
        Assert.False(simulator.AcceptRequest(new PlayerStateRequest()));
    }

    [Fact]
    public void The_fixture_authors_the_contents_weekly_calendar_on_day_3_in_the_events_profile()
    {
        var simulator = new SceneObject("fixture").AddComponent<LoginCalendarSimulator>();
        JsonConvert.PopulateObject(LodgeSimulatorTests.Fixture("LoginCalendarSimulator"), simulator);

        LoginCalendarSimulatorData data = simulator.Data;
        Assert.Equal(("daily_week", "day_", 3, 3600, true), (data.Id, data.CurrentRewardIdPrefix, data.CurrentDay,
            data.NextClaimTimeSecFromNow, data.ShowPopup));
        Assert.Equal(SimulationProfileAttribute.Events,
            typeof(LoginCalendarSimulator).GetCustomAttribute<SimulationProfileAttribute>()!.Profile);
    }
}
