/*
 * Checks how the seconds left on a ban turn into observable state. The tests feed PlayerBanInfo
 * messages to a BanState, directly or by kind name through BanStates, and read the values back.
 * Time comes from a SteppedTimeRepository, so a ban runs out only when a test advances that clock.
 */
using Client.Tests.TestSupport;
using Engine.Diagnostics;
using Protocol;
using Features.Platform.Services.Bans;

namespace Client.Tests.Platform;

public sealed class BanStateTests
{
    /// <summary>
    /// The rows sit on both sides of each limit: 0 is no ban, 1 is one, 1000000000 is still timed
    /// and 1000000001 is permanent.
    /// </summary>
    [Theory]
    [InlineData(0L, false, false)]
    [InlineData(1L, true, false)]
    [InlineData(1000000000L, true, false)]
    [InlineData(1000000001L, true, true)]
    [InlineData(long.MaxValue, true, true)]
    public void A_ban_holds_for_positive_seconds_and_is_permanent_past_a_billion(long seconds, bool banned,
        bool permanent)
    {
        var state = new BanState(BanType.CHAT, new SteppedTimeRepository());
        int announcements = 0;
        using IDisposable _ = state.OnStateChanged.Subscribe(() => announcements++);

        state.Update(new PlayerBanInfo { BanSecondsLeft = seconds, CaseSignature = "case-7" });

        Assert.Equal((banned, permanent), (state.IsBanned.Value, state.PermanentBan.Value));
        // One Update announces once, even when it sets both flags, and also in the 0 row, where
        // both end up false.
        Assert.Equal(1, announcements);
    }

    [Fact]
    public void A_ban_of_any_length_gets_an_end_time_and_a_timer_clears_it_at_that_time()
    {
        var time = new SteppedTimeRepository();
        var state = new BanState(BanType.ACCOUNT, time);

        state.Update(new PlayerBanInfo { BanSecondsLeft = long.MaxValue, CaseSignature = "forever" });
        Assert.Equal(DateTime.MaxValue, state.EndBanTime.Value);
        // An endless ban reports 0 seconds left, so a zero here does not by itself mean that the
        // ban is over; IsBanned tells that.
        Assert.Equal(0, state.SecondsToEndBan);

        state.Update(new PlayerBanInfo { BanSecondsLeft = 90, CaseSignature = "short" });
        Assert.Equal(90, state.SecondsToEndBan);
        // The count is 1 after two updates, so the endless ban may leave no timer beside the
        // 90-second one.
        Assert.Equal(1, time.PendingTimers);
        time.Advance(TimeSpan.FromSeconds(90));

        Assert.False(state.IsBanned.Value);
        Assert.Null(state.CaseSignature.Value);
        Assert.Equal(0, state.SecondsToEndBan);
    }

    [Fact]
    public void Bans_are_applied_by_kind_name_and_an_unknown_kind_is_skipped()
    {
        var states = new BanStates(new SteppedTimeRepository());
        using LogCapture capture = EngineLog.Capture();

        states.Apply(new Dictionary<string, PlayerBanInfo>
        {
            ["CHAT"] = new() { BanSecondsLeft = 60 },
            ["TRADING"] = new() { BanSecondsLeft = 60 },
            ["account"] = new() { BanSecondsLeft = 60 },
        });

        Assert.True(states[BanType.CHAT].IsBanned.Value);
        Assert.False(states[BanType.ACCOUNT].IsBanned.Value);
        // TRADING matches no kind and account differs from ACCOUNT in case, so each logs an error,
        // while the CHAT entry is still applied.
        Assert.Equal(2, capture.AtLeast(LogLevel.Error).Count());
    }
}
