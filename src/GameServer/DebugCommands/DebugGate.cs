using Protocol.Net;

namespace GameServer.DebugCommands;

/// <summary>
/// Keeps the debug commands off a server started without "--debug-commands": a debug request is answered with a
/// <c>ServerError</c> (<see cref="OffText"/>) and a debug notification dropped, both before any handler runs and
/// both journalled; every "/dev/" route but the server registry's is unknown (404). With the flag it lets all pass.
/// </summary>
public sealed class DebugGate
{
    /// <summary>The refusal of a debug request on a server without the debug commands.</summary>
    public const string OffText = "debug commands are off on this server";

    /// <summary>The prefix of the debug routes.</summary>
    public const string RoutePrefix = "/dev/";

    // The table names its messages by descriptor, and the first descriptor builds every message's (a few hundred
    // milliseconds): made at the first refusal check, so that a server's set-up does not wait for it.
    private readonly Lazy<HashSet<int>> _codes;

    public DebugGate(bool open)
    {
        Open = open;
        _codes = new Lazy<HashSet<int>>(DebugCodes);
    }

    /// <summary>Whether the debug commands are on.</summary>
    public bool Open { get; }

    /// <summary>Whether a frame of this code is kept out.</summary>
    public bool Refuses(int code) => !Open && _codes.Value.Contains(code);

    /// <summary>Whether a path is kept out (404): a debug route while the debug commands are off.</summary>
    public bool HidesRoute(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return !Open && path.StartsWith(RoutePrefix, StringComparison.Ordinal) &&
            path != DevRegistry.DevServerRegistry.RoutePath;
    }

    private static HashSet<int> DebugCodes()
    {
        var types = DebugMessages.All.Select(d => d.ClrType).ToHashSet();
        return [.. Enumerable.Range(0, MessagesTypes.AllTypes.Count)
            .Where(code => MessagesTypes.AllTypes[code] is { } type && types.Contains(type))];
    }
}
