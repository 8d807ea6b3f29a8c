using System.Reflection;
using Engine;
using QEL.ZOR.CheatPanel.Reflection;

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

    // The modules of the engine, the runtime and the system libraries, left out of a scan of all loaded modules.
    private static readonly string[] PlatformModulePrefixes =
        ["Engine", "Raylib", "Microsoft", "mscorlib", "netstandard", "System"];

    /// <summary>
    /// Scans every class of <paramref name="assemblies"/> (all loaded modules but the platform's when absent) without
    /// an instance: their static members become entries.
    /// </summary>
    public static void InitAttributedCheats(IEnumerable<Assembly>? assemblies = null, CheatPanelContext? context = null)
    {
        if (!Enabled)
        {
            return;
        }

        assemblies ??= AppDomain.CurrentDomain.GetAssemblies().Where(a => !IsPlatformModule(a)).ToArray();
        CheatPanelReflectionUtils.InitAttributedCheats(ContextOr(context), assemblies);
    }

    /// <summary>Registers the declared instance members of <paramref name="instance"/> with it as their requestor.</summary>
    public static void RegisterInstanceCheats(object instance, CheatPanelContext? context = null)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (Enabled)
        {
            CheatPanelReflectionUtils.InitAttributedCheats(ContextOr(context), instance);
        }
    }

    /// <summary>Removes every entry <paramref name="instance"/> registered; its definitions stay.</summary>
    public static void UnregisterInstanceCheats(object instance, CheatPanelContext? context = null)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (Enabled)
        {
            ContextOr(context).UnregisterRequestor(instance);
        }
    }

    /// <summary>
    /// Fires the context's buttons from their hotkeys on <paramref name="updateDispatcher"/> (a new frame-loop one when
    /// absent); absent while the panel is off. The caller owns and disposes the returned service.
    /// </summary>
    public static IDisposable? SubscribeHotkeys(IUpdateDispatcher? updateDispatcher = null, CheatPanelContext? context = null)
    {
        if (!Enabled)
        {
            return null;
        }

        CheatPanelContext watched = ContextOr(context);
        var service = new CheatPanelHotkeyService(updateDispatcher ?? new AsyncTaskUpdateDispatcher());
        service.RegisterContext(watched);
        return service;
    }

    private static bool IsPlatformModule(Assembly assembly)
    {
        string name = assembly.FullName ?? string.Empty;
        foreach (string prefix in PlatformModulePrefixes)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static CheatPanelContext ContextOr(CheatPanelContext? context) =>
        context ?? DefaultContext ?? throw new InvalidOperationException(
            "The cheat panel has no default context before CheatPanelService.Reset.");

    private sealed class Holder
    {
        public CheatPanelContext? Context;
    }
}
