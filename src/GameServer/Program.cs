/*
 * Runs the server process from command line to exit code. Main first handles the runs that end
 * early, such as a usage exit or a benchmark, then starts the host, prints the ready line and
 * waits for its set-up. After that it sleeps on one completion source, stop, which the signal
 * handlers, the standard input reader and the parent watcher all try to complete. The first to do
 * so gives the printed reason, and leaving the host's scope then closes it before Main returns 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using GameServer.Store;

namespace GameServer;

public static class Program
{
    /// <summary>
    /// A parent's exit is noticed at the next tick, so up to about a quarter of a second late.
    /// </summary>
    private static readonly TimeSpan ParentPollInterval = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Serves until SIGINT or SIGTERM (and, when asked, until standard input ends or the parent process exits),
    /// then closes the sessions and the store and exits 0. A damaged store stops it at once with exit code 1.
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        // Taken before anything else, so that the start-up report can place the beginning of Main.
        long main = Stopwatch.GetTimestamp();
        // A non-null result is an exit code to return at once; null means go on, with options and
        // bench filled in.
        if (GameServerCommandLine.Parse(args, Console.Out, Console.Error, out GameServerOptions options,
                out (string Name, int? Pooled)? bench) is { } usageExit)
        {
            return usageExit;
        }

        // A benchmark returns from here with its own exit code, before a signal handler is
        // registered or the host is started.
        if (bench is { Name: GameServerCommandLine.ClaimsBench })
        {
            return await Rewards.ClaimsBench.RunAsync(Console.Out).ConfigureAwait(false);
        }

        if (bench is { Name: GameServerCommandLine.ReceiptsBench })
        {
            return await Purchasing.ReceiptsBench.RunAsync(Console.Out).ConfigureAwait(false);
        }

        if (bench is { Name: GameServerCommandLine.LeaguesBench })
        {
            return await Leagues.LeaguesBench.RunAsync(Console.Out).ConfigureAwait(false);
        }

        if (bench is { Name: GameServerCommandLine.ClubSearchBench })
        {
            return await Clubs.ClubSearchBench.RunAsync(Console.Out).ConfigureAwait(false);
        }

        if (bench is { Name: GameServerCommandLine.FriendsBench })
        {
            return await Friends.FriendsBench.RunAsync(Console.Out).ConfigureAwait(false);
        }

        if (bench is { Name: GameServerCommandLine.EventProgressBench })
        {
            return await Events.Progress.EventProgressBench.RunAsync(Console.Out).ConfigureAwait(false);
        }

        if (bench is { Name: GameServerCommandLine.LoginStateBench })
        {
            return await Events.LoginStateBench.RunAsync(Console.Out).ConfigureAwait(false);
        }

        if (bench is { Name: GameServerCommandLine.AccountsBench })
        {
            return await Accounts.AccountsBench.RunAsync(Console.Out).ConfigureAwait(false);
        }

        if (bench is { Name: GameServerCommandLine.WorldDominationBench })
        {
            return await WorldDomination.WorldDominationBench.RunAsync(Console.Out).ConfigureAwait(false);
        }

        // The one benchmark that takes a size: the number given on the command line, or its
        // default when there is none.
        if (bench is { Name: GameServerCommandLine.MatchmakingBench, Pooled: var pooled })
        {
            return await Duels.MatchmakingBench.RunAsync(Console.Out, pooled ?? Duels.MatchmakingBench.DefaultPooledDuels)
                .ConfigureAwait(false);
        }

        Process? parent = null;
        if (options.ExitWithParent is { } parentId)
        {
            try
            {
                // Looked up before the host starts, so a parent that is already gone ends the run
                // with code 2 and no port is opened. GetProcessById throws ArgumentException for
                // an id that is not running.
                parent = Process.GetProcessById(parentId);
            }
            catch (ArgumentException)
            {
                await Console.Error.WriteLineAsync($"the parent process {parentId} is not running")
                    .ConfigureAwait(false);
                return 2;
            }
        }

        // Asynchronous continuations keep the shutdown in Main off the thread that completes the
        // source, such as the signal handler's. A signal during start-up is not lost: the result
        // stays set until Main awaits it.
        var stop = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        GameServerHost host;
        try
        {
            host = GameServerHost.StartListening(options);
        }
        catch (DamagedStoreException damaged)
        {
            await Console.Error.WriteLineAsync(damaged.Message).ConfigureAwait(false);
            return 1;
        }

        await using (host.ConfigureAwait(false))
        {
            // Printed as soon as the host listens, before Initialized completes, so a reader of
            // this line can learn the port early. The flush gets it out at once when output is
            // redirected.
            Console.WriteLine($"listening on 127.0.0.1:{host.Port}");
            Console.Out.Flush();
            long ready = Stopwatch.GetTimestamp();
            try
            {
                await host.Initialized.ConfigureAwait(false);
            }
            catch (Exception failure)
            {
                // A content or server file it cannot use: the same end as a damaged store, after the ready line.
                await Console.Error.WriteLineAsync("The server could not set up its content and stores: " + failure)
                    .ConfigureAwait(false);
                return 1;
            }

            if (options.PrintStartupSteps)
            {
                PrintStartupSteps(host.Steps, main, ready);
            }

            if (options.StopOnInputEnd)
            {
                // Not awaited, since the read may stay blocked when something else stops the
                // server. Lines that arrive are discarded; only null, the end of input, counts.
                _ = Task.Run(async () =>
                {
                    while (await Console.In.ReadLineAsync().ConfigureAwait(false) is not null)
                    {
                    }

                    stop.TrySetResult("end of input");
                });
            }

            if (parent is not null)
            {
                _ = WatchParentAsync(parent, stop);
            }

            // Later attempts to complete the source do nothing because they use TrySetResult, so
            // one reason is printed even when a signal and the parent's exit coincide.
            string reason = await stop.Task.ConfigureAwait(false);
            Console.WriteLine("stopping: " + reason);
        }

        parent?.Dispose();
        return 0;

        void Stop(PosixSignalContext context)
        {
            // The clean stop below replaces the runtime's default ending.
            context.Cancel = true;
            // Gives the signal's name as the reason, for example "stopping: SIGTERM".
            stop.TrySetResult(context.Signal.ToString());
        }
    }

    // The steps, then when Main began, the ready line came and the set-up ended, counted from the process's start.
    private static void PrintStartupSteps(StartupSteps steps, long main, long ready)
    {
        long setUp = Stopwatch.GetTimestamp();
        using Process self = Process.GetCurrentProcess();
        // Process.StartTime is local time, hence DateTime.Now. Each moment is this age minus the
        // time since its stamp: at an age of 900 ms, with Main begun 700 ms ago, the report says
        // Main 200 ms.
        double age = (DateTime.Now - self.StartTime).TotalMilliseconds;
        foreach (string line in steps.Lines())
        {
            Console.WriteLine(line);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup from the process's start: Main {age - Stopwatch.GetElapsedTime(main).TotalMilliseconds:F0} ms, " +
            $"ready line {age - Stopwatch.GetElapsedTime(ready).TotalMilliseconds:F0} ms, " +
            $"set up {age - Stopwatch.GetElapsedTime(setUp).TotalMilliseconds:F0} ms"));
        Console.Out.Flush();
    }

    /// <summary>
    /// Ends only once the parent has exited; on any other stop it is still polling when Main
    /// returns.
    /// </summary>
    private static async Task WatchParentAsync(Process parent, TaskCompletionSource<string> stop)
    {
        using var timer = new PeriodicTimer(ParentPollInterval);
        while (await timer.WaitForNextTickAsync().ConfigureAwait(false))
        {
            // Drops the process information the object has cached, so the check below asks for the
            // current state.
            parent.Refresh();
            if (parent.HasExited)
            {
                stop.TrySetResult("parent process exited");
                return;
            }
        }
    }
}
