using Ui.Framework;

namespace Tournament.Presentation.Knockout;

/// <summary>
/// The way back to a brackets window already on the stack, so that a match opened from the brackets does not open
/// a second one. The window's type is looked up by its name: the knockout screens name no brackets type.
/// </summary>
public static class WorldDominationBracketsReturn
{
    public const string WindowTypeName = "Tournament.Presentation.Brackets.WorldDominationBracketsWindow";

    /// <summary>The brackets window's type, none while the client has no such window.</summary>
    public static Type? DefaultWindowType { get; } =
        typeof(WorldDominationBracketsReturn).Assembly.GetType(WindowTypeName);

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
