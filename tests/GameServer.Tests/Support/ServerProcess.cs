using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace GameServer.Tests.Support;

/// <summary>The game server as its own process ("dotnet GameServer.dll"), on a free loopback port.</summary>
internal sealed partial class ServerProcess : IDisposable
{
    private ServerProcess(Process process, ushort port)
    {
        Process = process;
        Port = port;
    }

    public Process Process { get; }

    public ushort Port { get; }

    public static async Task<ServerProcess> StartAsync(string dataDirectory, params string[] extraArgs)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "GameServer.dll"));
        foreach (string arg in new[] { "--port", "0", "--data", dataDirectory }.Concat(extraArgs))
        {
            start.ArgumentList.Add(arg);
        }

        Process process = Process.Start(start)!;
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

    /// <summary>Closes standard input, which stops the server, and waits for a clean exit.</summary>
    public async Task StopAsync()
    {
        Process.StandardInput.Close();
        await Process.WaitForExitAsync().WaitAsync(TestServer.Limit);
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

    [GeneratedRegex(@"^listening on 127\.0\.0\.1:(\d+)$")]
    private static partial Regex ListeningLine();
}
