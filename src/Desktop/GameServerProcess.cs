using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop;

/// <summary>
/// The game's own game server as a child process on a free loopback port. It is told to stop when its standard
/// input closes and when the game's process ends, so it ends with the game even when the game is killed.
/// </summary>
public sealed partial class GameServerProcess : IDisposable
{
    public static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process _process;

    private GameServerProcess(Process process, ushort port)
    {
        _process = process;
        Port = port;
    }

    public ushort Port { get; }

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>
    /// Starts the server copied beside the game and waits for its first line with the port; with
    /// <paramref name="debugCommands"/> it answers the debug-only requests too.
    /// </summary>
    public static async Task<GameServerProcess> StartAsync(string dataDirectory, string? bundlesDirectory,
        bool debugCommands = false, string? contentDirectory = null, IReadOnlyList<string>? extraArguments = null)
    {
        string serverDll = Path.Combine(AppContext.BaseDirectory, "gameserver", "GameServer.dll");
        if (!File.Exists(serverDll))
        {
            throw new FileNotFoundException("The game server is not beside the game", serverDll);
        }

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(serverDll);
        start.ArgumentList.Add("--port");
        start.ArgumentList.Add("0");
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(dataDirectory);
        start.ArgumentList.Add("--stop-on-input-end");
        start.ArgumentList.Add("--exit-with-parent");
        start.ArgumentList.Add(Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (debugCommands)
        {
            start.ArgumentList.Add("--debug-commands");
        }

        foreach (string argument in extraArguments ?? [])
        {
            start.ArgumentList.Add(argument);
        }

        if (contentDirectory is not null)
        {
            start.ArgumentList.Add("--content");
            start.ArgumentList.Add(contentDirectory);
        }

        if (bundlesDirectory is not null && Directory.Exists(bundlesDirectory))
        {
            start.ArgumentList.Add("--bundles");
            start.ArgumentList.Add(bundlesDirectory);
        }

        string? videos = bundlesDirectory is null ? null : Path.Combine(bundlesDirectory, "videos");
        if (debugCommands && videos is not null && Directory.Exists(videos))
        {
            start.ArgumentList.Add("--videos");
            start.ArgumentList.Add(videos);
        }

        Process process = Process.Start(start) ?? throw new InvalidOperationException("The game server did not start");
        Task<string> errors = ReadErrorsAsync(process.StandardError);
        try
        {
            using var limit = new CancellationTokenSource(StartLimit);
            string? line = await process.StandardOutput.ReadLineAsync(limit.Token).ConfigureAwait(false);
            Match match = ListeningLine().Match(line ?? "");
            if (!match.Success)
            {
                throw new GameServerStartException(await ExplainAsync(process, line, errors).ConfigureAwait(false));
            }

            // Keep reading its output so a full pipe never stalls it.
            _ = DrainAsync(process.StandardOutput);
            return new GameServerProcess(process,
                ushort.Parse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture));
        }
        catch
        {
            Kill(process);
            process.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The started server, waited for on the calling thread: the thread that made the window must also run its
    /// frames, so the wait cannot hop to another thread as an await would. The start runs on the pool and posts
    /// nothing back, so the wait cannot deadlock.
    /// </summary>
    public static GameServerProcess Await(Task<GameServerProcess> starting)
    {
        ArgumentNullException.ThrowIfNull(starting);
        return starting.GetAwaiter().GetResult();
    }

    /// <summary>Stops a server whose start nobody waited for, once it has started.</summary>
    public static void DisposeWhenStarted(Task<GameServerProcess> starting)
    {
        try
        {
            Await(starting).Dispose();
        }
        catch (Exception e) when (e is GameServerStartException or IOException or InvalidOperationException)
        {
        }
    }

    /// <summary>Closes its input (it stops by itself), then ends it if it has not within a few seconds.</summary>
    public void Dispose()
    {
        try
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                Kill(_process);
            }
        }
        catch (InvalidOperationException)
        {
        }
        finally
        {
            _process.Dispose();
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(TimeSpan.FromSeconds(5));
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    // What the server wrote on its error output before it stopped, else the line it printed.
    private static async Task<string> ExplainAsync(Process process, string? line, Task<string> errors)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        try
        {
            await process.WaitForExitAsync(limit.Token).ConfigureAwait(false);
            string written = (await errors.WaitAsync(limit.Token).ConfigureAwait(false)).Trim();
            if (written.Length > 0)
            {
                return written;
            }
        }
        catch (OperationCanceledException)
        {
        }

        return string.IsNullOrEmpty(line)
            ? "The game server stopped without telling why"
            : "The game server said '" + line + "' instead of its address";
    }

    // Passed on to the game's error output as before; the first lines are kept to explain a failed start.
    private static async Task<string> ReadErrorsAsync(StreamReader errors)
    {
        var text = new System.Text.StringBuilder();
        try
        {
            while (await errors.ReadLineAsync().ConfigureAwait(false) is { } line)
            {
                await Console.Error.WriteLineAsync("game server: " + line).ConfigureAwait(false);
                if (text.Length < 4000)
                {
                    text.AppendLine(line);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (ObjectDisposedException)
        {
        }

        return text.ToString();
    }

    private static async Task DrainAsync(StreamReader output)
    {
        try
        {
            while (await output.ReadLineAsync().ConfigureAwait(false) is not null)
            {
            }
        }
        catch (IOException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }

    [GeneratedRegex(@"^listening on 127\.0\.0\.1:(\d+)$")]
    private static partial Regex ListeningLine();
}

/// <summary>The game's server did not start; the message is the server's own explanation.</summary>
public sealed class GameServerStartException(string message) : Exception(message);
