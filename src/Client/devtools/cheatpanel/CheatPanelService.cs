using Engine;

namespace QEL.ZOR.CheatPanel;

/// <summary>The entry of the cheat panel library: the global switch and the default context.</summary>
public static class CheatPanelService
{
    // Games run side by side in tests, so each runtime keeps its own default context.
    private static readonly RuntimeLocal<Holder> State = new(() => new Holder());

    /// <summary>The switch of the whole library; nothing in the game turns it off.</summary>
    public static bool Enabled = true;

    /// <summary>The context used when an operation is given none; absent until the first <see cref="Reset"/>.</summary>
    public static CheatPanelContext? DefaultContext
    {
        get => State.Value.Context;
        set => State.Value.Context = value;
    }

    /// <summary>Starts over with a new, empty default context.</summary>
    public static void Reset() => DefaultContext = new CheatPanelContext();

    private sealed class Holder
    {
        public CheatPanelContext? Context;
    }
}
