namespace GameServer.Tests.Support;

/// <summary>A clock a test steps on from a fixed instant; the server's threads may read it at any time.</summary>
internal sealed class ShiftedClock(DateTimeOffset start)
{
    private long _shiftTicks;

    public DateTimeOffset Start { get; } = start;

    public DateTimeOffset Now => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shiftTicks));

    /// <summary>Moves the clock on.</summary>
    public void Pass(TimeSpan time) => Interlocked.Add(ref _shiftTicks, time.Ticks);

    /// <summary>A file of the text under a fresh name in the temporary folder, for a server's rules.</summary>
    public static string TempFile(string prefix, string text)
    {
        string path = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }
}
