using QEL.ZOR.CheatPanel;

namespace Client.Tests.Devtools.Cheats;

/// <summary>What the cheat tests read of a registered entry.</summary>
internal static class CheatsRig
{
    /// <summary>The entry's label without the grey owner mark the panel adds.</summary>
    public static string Label(CheatEntry entry) =>
        entry.Options.Name is { } name && name.IndexOf("<color", StringComparison.Ordinal) is var cut and >= 0
            ? name[..cut]
            : entry.Options.Name ?? "";
}
