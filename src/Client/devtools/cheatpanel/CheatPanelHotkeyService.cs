using Engine;
using Engine.Platform;

namespace QEL.ZOR.CheatPanel;

/// <summary>
/// Fires button entries of the watched contexts from the keyboard: a key that went down this frame with all its
/// modifiers held schedules the button at the end of the frame. The walk allocates nothing.
/// </summary>
public sealed class CheatPanelHotkeyService : IDisposable
{
    private IUpdateDispatcher? updateDispatcher;
    private readonly List<CheatPanelContext> registeredContexts = [];
    private readonly Action checkHotkeys;

    public CheatPanelHotkeyService(IUpdateDispatcher updateDispatcher)
    {
        ArgumentNullException.ThrowIfNull(updateDispatcher);
        this.updateDispatcher = updateDispatcher;
        checkHotkeys = CheckHotkeys;
        updateDispatcher.OnUpdate += checkHotkeys;
    }

    public IReadOnlyList<CheatPanelContext> RegisteredContexts => registeredContexts;

    /// <summary>Watches <paramref name="context"/> once; registering it again moves it to the end.</summary>
    public void RegisterContext(CheatPanelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (updateDispatcher is null)
        {
            throw new ObjectDisposedException(null, "CheatPanelHotkeyService was disposed and can not be used");
        }

        registeredContexts.Remove(context);
        registeredContexts.Add(context);
    }

    public void UnregisterContext(CheatPanelContext context) => registeredContexts.Remove(context);

    /// <summary>The per-frame key check over the current runtime's keyboard.</summary>
    public void CheckHotkeys()
    {
        IUpdateDispatcher? dispatcher = updateDispatcher;
        if (registeredContexts.Count == 0 || dispatcher is null)
        {
            return;
        }

        IInputBackend input = EngineRuntime.Current.Input;
        for (int c = 0; c < registeredContexts.Count; c++)
        {
            List<CheatEntry> entries = registeredContexts[c].Entries;
            for (int i = 0; i < entries.Count; i++)
            {
                if (entries[i] is CheatEntryButton { HasHotkey: true } button && input.WasKeyPressed(button.Hotkey)
                    && ModifiersHeld(input, button.HotkeyModifiers))
                {
                    // Runs after the walk; the switch and the entry's activity are tested then.
                    dispatcher.DoAtEndOfFrame(button.InvokeAction);
                }
            }
        }
    }

    /// <summary>Stops the dispatcher and forgets it; registering a context fails from now on.</summary>
    public void Dispose()
    {
        IUpdateDispatcher? dispatcher = updateDispatcher;
        if (dispatcher is null)
        {
            return;
        }

        updateDispatcher = null;
        dispatcher.OnUpdate -= checkHotkeys;
        dispatcher.Stop();
    }

    private static bool ModifiersHeld(IInputBackend input, InputKey[]? modifiers)
    {
        if (modifiers is null)
        {
            return true;
        }

        for (int i = 0; i < modifiers.Length; i++)
        {
            if (!input.IsKeyDown(modifiers[i]))
            {
                return false;
            }
        }

        return true;
    }
}
