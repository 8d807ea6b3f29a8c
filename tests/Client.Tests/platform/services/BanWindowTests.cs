/*
 * Puts BanWindowPresenter between real ban states and a window, and checks what the window shows
 * and what closes it. The ban is updated first, then the window is pushed and presented. After a
 * step that changes the window stack or ends the ban, the fixture is settled before the result is
 * read.
 */
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Features.Platform;
using Features.Platform.Services.Bans;
using Protocol;

namespace Client.Tests.Platform.Services;

/// <summary>The account ban's window on its built template, driven by a ban on a stepped server clock.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BanWindowTests
{
    /// <summary>
    /// 1000000000 seconds is the longest ban still shown as timed; one second more selects the
    /// permanent state.
    /// </summary>
    [Theory]
    [InlineData(90L, "on")]
    [InlineData(1000000000L, "on")]
    [InlineData(1000000001L, "permanent")]
    public void The_window_shows_the_ban_s_state_and_case_appeals_with_it_and_only_play_closes_it(long seconds,
        string state)
    {
        using var windows = new WindowsFixture();
        var time = new SteppedTimeRepository(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        var bans = new FakeBans(time);
        bans.GetBan(BanType.ACCOUNT).Update(new PlayerBanInfo { BanSecondsLeft = seconds, CaseSignature = "case-7" });
        var desk = new RecordingDesk();
        var presenter = new BanWindowPresenter(bans, desk, () => windows.Manager);
        BanWindow window = windows.Push<BanWindow>();
        windows.Run(() => presenter.Present(window, CancellationToken.None));
        windows.Settle();

        Assert.Equal(state, window.State.CurrentState);
        Assert.Equal("case-7", window.CaseSignature.Text);
        Assert.Equal(bans.GetBan(BanType.ACCOUNT).EndBanTime.Value, window.EndBanTime.EndTime);
        // Back is tried before Play because Play removes the window, after which this check would
        // prove nothing.
        windows.Run(window.OnBackButtonPressed);
        windows.Settle();
        Assert.Contains(window, windows.Manager.WindowStack);

        windows.Run(window.AppealButton.Press);
        // One press gives exactly one report, and it carries the case signature that was passed to
        // Update.
        Assert.Equal(["appeal_against_ban case_signature=case-7"], desk.Reports.Select(RecordingDesk.Describe));

        windows.Run(window.PlayButton.Press);
        windows.Settle();
        Assert.DoesNotContain(window, windows.Manager.WindowStack);
        // Code awaiting WaitForClose has to be released by the Play press, so the task must
        // already be complete here.
        Assert.True(presenter.WaitForClose().IsCompleted);
    }

    [Fact]
    public void A_timed_ban_s_window_clears_itself_when_the_ban_ends()
    {
        using var windows = new WindowsFixture();
        var time = new SteppedTimeRepository(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        var bans = new FakeBans(time);
        BanState ban = bans.GetBan(BanType.ACCOUNT);
        ban.Update(new PlayerBanInfo { BanSecondsLeft = 90, CaseSignature = "case-7" });
        // The presenter accepts a null desk; this test never presses the appeal button.
        var presenter = new BanWindowPresenter(bans, null, () => windows.Manager);
        BanWindow window = windows.Push<BanWindow>();
        windows.Run(() => presenter.Present(window, CancellationToken.None));
        windows.Settle();

        time.Advance(TimeSpan.FromSeconds(45));
        // 45 of the 90 seconds have passed, so 45 remain and the window stays on.
        Assert.Equal(("on", 45f), (window.State.CurrentState, ban.SecondsToEndBan));
        time.Advance(TimeSpan.FromSeconds(45));
        // The second step reaches the end time, 12:01:30 on the stepped clock, where the ban's
        // timer fires. Settling lets the window take up the change before its state is read.
        windows.Settle();

        Assert.Equal(("off", false, 0f), (window.State.CurrentState, ban.IsBanned.Value, ban.SecondsToEndBan));
    }

    private sealed class FakeBans(global::Startup.ITimeRepository time) : PlainManager, IBanManager
    {
        /// <summary>
        /// Real states over the caller's clock, so stepping that clock also fires the ban's end
        /// timer.
        /// </summary>
        private readonly BanStates _states = new(time);

        public BanState GetBan(BanType type) => _states[type];
    }
}
