/*
 * Checks how StopSignals turns termination signals into a request that a loop can poll or wait
 * for. One test passes hand-made contexts straight to Handle, so both signals can be judged
 * without ending the run. The other registers through Listen and has the kill program send SIGTERM
 * to the test process itself.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class StopSignalsTests
{
    [Theory]
    [InlineData(PosixSignal.SIGINT, PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGTERM, PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGINT, PosixSignal.SIGINT)]
    public void The_first_signal_asks_the_loop_to_stop_and_a_second_ends_the_process_as_by_default(
        PosixSignal first, PosixSignal second)
    {
        using StopSignals signals = StopSignals.Unregistered();
        Assert.False(signals.IsRequested);
        // A zero timeout makes Wait a poll: it answers at once, false before a signal and true
        // after one.
        Assert.False(signals.Wait(TimeSpan.Zero));

        var asked = new PosixSignalContext(first);
        signals.Handle(asked);

        Assert.True(asked.Cancel, "the runtime's default ending was not cancelled");
        Assert.True(signals.IsRequested);
        Assert.True(signals.Wait(TimeSpan.Zero));
        Assert.Equal(first, signals.Signal);

        var again = new PosixSignalContext(second);
        signals.Handle(again);

        // Cancel left false lets the runtime's default ending go ahead, while Signal keeps naming
        // the first signal even when the second differs.
        Assert.False(again.Cancel, "a second signal could not end a game that does not stop");
        Assert.Equal(first, signals.Signal);
    }

    [Fact]
    public async Task A_real_SIGTERM_is_heard_as_a_request_and_the_process_lives_on()
    {
        using StopSignals signals = StopSignals.Listen();

        // Sent to this test process: had the registration not cancelled it, the runtime would end the run here.
        using Process kill = Process.Start("kill",
            ["-s", "TERM", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)])!;
        await kill.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
        // A zero exit code shows the signal was sent, which tells a failed kill from a signal that
        // was not heard.
        Assert.Equal(0, kill.ExitCode);

        // Delivery may lag behind the exit of kill, hence a bounded wait and not a plain look at
        // IsRequested.
        Assert.True(signals.Wait(TimeSpan.FromMinutes(1)), "the signal never reached the registration");
        Assert.Equal(PosixSignal.SIGTERM, signals.Signal);
    }
}
