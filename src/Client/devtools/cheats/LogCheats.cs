/*
 * Exposes the log console's visibility as a panel switch in the loading cheats' category. The
 * debug manager owns the flag, so a change made elsewhere shows here on the next read.
 */
using Devtools.Diagnostics.Manager;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>The in-game log console's switch.</summary>
[CheatCategory(LoadingCheats.Category, SortOrder = LoadingCheats.CategorySortOrder)]
public sealed class LogCheats
{
    private readonly DebugManager _debugManager;

    public LogCheats(DebugManager debugManager)
    {
        ArgumentNullException.ThrowIfNull(debugManager);
        _debugManager = debugManager;
    }

    [CheatValue(GroupId = "Logs", Name = "Show logs", Description = "Same as the 4-finger tap.")]
    public bool ShowLogs
    {
        get => _debugManager.IsLogConsoleVisible;
        set => _debugManager.IsLogConsoleVisible = value;
    }
}
