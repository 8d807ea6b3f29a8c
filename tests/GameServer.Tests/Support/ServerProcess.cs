using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace GameServer.Tests.Support;

/// <summary>The game server as its own process ("dotnet GameServer.dll"), on a free loopback port.</summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Task<string> _output;
    private readonly Task<string> _errors;

    private readonly StringBuilder _errorLines = new();

    private ServerProcess(Process process, ushort port)
    {
        Process = process;
        Port = port;
        _output = process.StandardOutput.ReadToEndAsync();
        _errors = ReadLinesAsync(process.StandardError);
    }

    public Process Process { get; }

    public ushort Port { get; }

    /// <summary>
    /// Starts it with "--port 0 --data DIR" and the extra arguments and waits for its address. With
    /// <paramref name="fileLimit"/> it runs under that limit of open files.
    /// </summary>
    public static async Task<ServerProcess> StartAsync(string dataDirectory, string[]? extraArgs = null,
        int fileLimit = 0)
    {
        Process process = Launch(dataDirectory, extraArgs ?? [], fileLimit);
        try
        {
            string? line = await process.StandardOutput.ReadLineAsync().WaitAsync(TestServer.Limit);
            Match match = ListeningLine().Match(line ?? string.Empty);
            Assert.True(match.Success, line);
            return new ServerProcess(process, ushort.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        catch
        {
            process.Kill();
            process.Dispose();
            throw;
        }
    }

    /// <summary>Runs it to its end (it is expected to refuse to start): exit code, output and error output.</summary>
    public static async Task<(int Code, string Output, string Errors)> RunToEndAsync(string dataDirectory)
    {
        using Process process = Launch(dataDirectory, [], 0);
        process.StandardInput.Close();
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        try
        {
            await process.WaitForExitAsync().WaitAsync(TestServer.Limit);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }

        return (process.ExitCode, await output, await errors);
    }

    /// <summary>The error output so far, line by line.</summary>
    public string ErrorsSoFar
    {
        get
        {
            lock (_errorLines)
            {
                return _errorLines.ToString();
            }
        }
    }

    /// <summary>Sends the signal ("TERM", "INT") with kill(1).</summary>
    public async Task SignalAsync(string signal)
    {
        using Process kill = Process.Start("kill", ["-s", signal, Process.Id.ToString(CultureInfo.InvariantCulture)])!;
        await kill.WaitForExitAsync().WaitAsync(TestServer.Limit);
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Waits for its exit; the rest of its output.</summary>
    public async Task<string> ExitAsync()
    {
        await Process.WaitForExitAsync().WaitAsync(TestServer.Limit);
        await _errors.WaitAsync(TestServer.Limit);
        return await _output.WaitAsync(TestServer.Limit);
    }

    /// <summary>Stops it with SIGTERM and waits for a clean exit.</summary>
    public async Task StopAsync()
    {
        await SignalAsync("TERM");
        await ExitAsync();
        Assert.Equal(0, Process.ExitCode);
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill();
        }

        Process.Dispose();
    }

    private async Task<string> ReadLinesAsync(StreamReader errors)
    {
        while (await errors.ReadLineAsync() is { } line)
        {
            lock (_errorLines)
            {
                _errorLines.AppendLine(line);
            }
        }

        return ErrorsSoFar;
    }

    private static Process Launch(string dataDirectory, string[] extraArgs, int fileLimit)
    {
        string[] server = [Path.Combine(AppContext.BaseDirectory, "GameServer.dll"), "--port", "0", "--data",
            dataDirectory, .. extraArgs];
        ProcessStartInfo start;
        if (fileLimit > 0)
        {
            start = new ProcessStartInfo("prlimit");
            start.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"--nofile={fileLimit}"));
            start.ArgumentList.Add("dotnet");
        }
        else
        {
            start = new ProcessStartInfo("dotnet");
        }

        foreach (string arg in server)
        {
            start.ArgumentList.Add(arg);
        }

        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return Process.Start(start)!;
    }

    [GeneratedRegex(@"^listening on 127\.0\.0\.1:(\d+)$")]
    private static partial Regex ListeningLine();
}
