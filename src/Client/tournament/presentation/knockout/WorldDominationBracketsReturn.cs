using Tournament.Presentation.Brackets;
using Ui.Framework;

namespace Tournament.Presentation.Knockout;

/// <summary>
/// The way back to a brackets window already on the stack, so that a match opened from the brackets does not open
/// a second one.
/// </summary>
public static class WorldDominationBracketsReturn
{
    public static Type DefaultWindowType { get; } = typeof(WorldDominationBracketsWindow);

    /// <summary>Pops the stack down to the window of <paramref name="windowType"/>; false when none is open.</summary>
    public static bool TryReturn(IWindowManager windows, Type? windowType)
    {
        ArgumentNullException.ThrowIfNull(windows);
        if (windowType is null || !windows.IsWindowOpen(windowType))
        {
            return false;
        }

        windows.PopUntil(windowType);
        return true;
    }
}
