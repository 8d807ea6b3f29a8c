/*
 * Runs the console server as a real process, stops it in different ways and checks its exit code
 * and its last words. PingAsync connects a client and exchanges one request, which proves that the
 * server is serving before a stop or after its input has closed. The last test calls the accept
 * step directly, in the test's own process, to tell a planned end from an error.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using GameServer.Tests.Support;
using Net.Transport;

namespace GameServer.Tests;

/// <summary>The console server runs until it is told to stop, then stops cleanly.</summary>
public sealed class LifetimeTests
{
    [Theory]
    [InlineData("SIGTERM")]
    [InlineData("end of input")]
    [InlineData("parent process exited")]
    public async Task The_server_stops_cleanly_on_a_signal_or_the_ending_it_was_asked_to_follow(string stop)
    {
        string data = TestServer.NewDataDirectory();
        using Process parent = Process.Start("sleep", "60")!;
        // The signal needs no argument, while the other two endings are followed only when asked
        // for. The case's name is also the reason the server prints after "stopping: ". The
        // followed process is a separate "sleep", so it can be killed without touching the test
        // run.
        string[] args = stop switch
        {
            "end of input" => ["--stop-on-input-end"],
            "parent process exited" => ["--exit-with-parent", parent.Id.ToString(CultureInfo.InvariantCulture)],
            _ => [],
        };
        using ServerProcess server = await ServerProcess.StartAsync(data, args);
        try
        {
            await PingAsync(server.Port);
            switch (stop)
            {
                case "SIGTERM":
                    await server.SignalAsync("TERM");
                    break;
                case "end of input":
                    server.Process.StandardInput.Close();
                    break;
                default:
                    parent.Kill();
                    break;
            }

            string output = await server.ExitAsync();
            Assert.Equal(0, server.Process.ExitCode);
            Assert.Contains("stopping: " + stop, output, StringComparison.Ordinal);
        }
        finally
        {
            // Only one case kills the followed process, so in the others it is still running here.
            if (!parent.HasExited)
            {
                parent.Kill();
            }

            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task Without_being_asked_to_the_server_outlives_the_end_of_its_input()
    {
        string data = TestServer.NewDataDirectory();
        using ServerProcess server = await ServerProcess.StartAsync(data);
        try
        {
            // As under "&" or a service manager: nothing on standard input.
            server.Process.StandardInput.Close();
            // False means that the process is still alive after half a second; the ping then shows
            // that it also still serves.
            Assert.False(server.Process.WaitForExit(TimeSpan.FromMilliseconds(500)), "stopped at the end of input");
            await PingAsync(server.Port);
            await server.StopAsync();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static async Task PingAsync(ushort port)
    {
        using var client = new CorvaneClient("127.0.0.1", port, false, null, "/", 30, 3, 10)
        {
            Resolver = _ => Task.FromResult(new[] { IPAddress.Loopback }),
        };
        // The probe is attached before the start, so it is there for the first change of state.
        using var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilStateAsync(CorvaneClient.State.CONNECTED);
        // The 2 identifies the request, and RepliesTo finds the answer by it; a request of code 18
        // is answered with code 19.
        client.SendRequest(18, 2, []);
        await probe.UntilAsync(() => probe.RepliesTo(2).Count == 1, "pong");
        Assert.Equal(19, probe.RepliesTo(2)[0].Code);
    }

    [Fact]
    public async Task A_listener_closed_by_the_stop_ends_the_accept_loop_and_one_closed_otherwise_is_an_error()
    {
        // The stop cancels, then closes the listener; an accept begun between the two sees it closed.
        using var stopping = new CancellationTokenSource();
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        await stopping.CancelAsync();
        listener.Stop();
        Assert.Null(await GameServerHost.AcceptOrEndAsync(listener, stopping.Token));

        using var running = new CancellationTokenSource();
        // The same closed listener with a token nobody cancelled: here the failed accept must
        // surface instead of ending the loop quietly.
        await Assert.ThrowsAsync<InvalidOperationException>(() => GameServerHost.AcceptOrEndAsync(listener, running.Token));
    }
}
