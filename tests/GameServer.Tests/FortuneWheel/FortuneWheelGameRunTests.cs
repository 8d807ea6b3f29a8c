/*
 * Presses the client's free spin button when the server's wheel is already over, and checks how
 * the refusal reaches the player. The server takes its time from a stepped clock, so the test can
 * end the wheel between opening the window and pressing the button. The client then has to show a
 * popup, give input back and bring the wheel to rest with no reward.
 */
using Assets.Code;
using Client.Tests.TestSupport;
using Economy.FortuneWheel;
using Economy.Rewards;
using GameServer.Tests.Support;
using Lobby;
using Ui.Widgets;

namespace GameServer.Tests.FortuneWheel;

/// <summary>The whole game's fortune wheel from the main screen's button against the server.</summary>
public sealed class FortuneWheelGameRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_spin_pressed_as_the_servers_wheel_ends_brings_the_wheel_to_rest_and_says_so_without_a_reload()
    {
        var clock = new SteppedTimeRepository(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        // The clock is read anew on each call, so a later Advance moves the running server's time.
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, Clock = () => new DateTimeOffset(clock.Now),
        });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        FortuneWheelManager wheels = Game.ManagersContainer.Get<FortuneWheelManager>(false)!;
        FortuneWheelMainScreenButton entry =
            main.GetComponentInChildren<FortuneWheelMainScreenButton>(includeInactive: true)!;
        Assert.True(await run.StepUntil(() => entry.IsRunning), "the wheel's button never ran");
        run.Do(() => entry.Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is FortuneWheelWindow), "no wheel window");
        var window = (FortuneWheelWindow)run.Current!;
        Assert.True(await run.StepUntil(() => window.MechanismObject!.ActiveSelf && !window.InputBlocker!.InputsBlocked),
            "the wheel never took input");
        int landed = 0;
        // Subscribed before the press, so a landing caused by this spin would be counted.
        window.Spinner!.Landed += _ => landed++;

        // The server's wheel of 72 hours is over before the player's spin reaches it; the client has not heard yet.
        clock.Advance(TimeSpan.FromHours(73));
        run.Do(() => window.FreeSpinButton!.OnClick.Invoke());
        // Input is blocked by the click itself, before the popup reports the refusal.
        Assert.True(window.InputBlocker!.InputsBlocked);
        Assert.True(await run.StepUntil(() => run.Current is PopupWindow), "the player was not told");
        var popup = (PopupWindow)run.Current!;
        Assert.Equal(FortuneWheelWindow.SpinNotMadeTitleId, popup.Title!.Id);
        Assert.False(window.InputBlocker.InputsBlocked);
        // The wheel is at rest although Landed was not raised, so it stopped without a result.
        Assert.Equal(FortuneWheelSpinMode.Landed, window.Spinner.Motion.Mode);
        Assert.Equal(0, landed);
        Assert.False(run.Windows!.IsWindowOpen<ClaimRewardWindow>());
        Assert.False(run.Windows.IsWindowOpen<Startup.SplashScreenWindow>());

        run.Do(() => popup.GetComponentInChildren<PopupButtonView>()!.Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is FortuneWheelWindow), "the popup stayed");
        // The journal entry proves that the request reached the server and was refused there.
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains("fortune wheel spin refused",
            StringComparison.Ordinal));
        Assert.NotNull(wheels.FortuneWheelState);
    }
}
