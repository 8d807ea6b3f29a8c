using Engine.Diagnostics;

namespace Devtools.Diagnostics;

/// <summary>
/// The shader-diagnostics log: the phase the game is in, the shader bundles held loaded, the shaders pinned from
/// each and the failures, kept while diagnostics are on and never in a production build (each call then does
/// nothing).
/// </summary>
public static class ShaderDiagnostics
{
    /// <summary>The most records kept; older ones go first.</summary>
    public const int MaxRecords = 256;

    private static readonly Queue<string> Log = new();
    private static volatile bool _enabled;
    private static string _phase = "steady";

    /// <summary>Switched on by development tools; never in a production build.</summary>
    public static bool Enabled
    {
        get => _enabled && !GetIsProduction.Get();
        set => _enabled = value;
    }

    public static string Phase => Volatile.Read(ref _phase);

    /// <summary>The records, oldest first.</summary>
    public static IReadOnlyList<string> Records
    {
        get
        {
            lock (Log)
            {
                return [.. Log];
            }
        }
    }

    public static void SetPhase(string phase)
    {
        if (!Enabled)
        {
            return;
        }

        Volatile.Write(ref _phase, phase);
        Record("phase " + phase);
    }

    public static void ReportBundleHeld(string bundle) => RecordIfEnabled(() => "held " + bundle);

    public static void RegisterPinnedShaders(string bundle, IReadOnlyCollection<string> shaders) =>
        RecordIfEnabled(() => "pinned " + bundle + ": " + string.Join(", ", shaders));

    public static void ReportFailure(string message) => RecordIfEnabled(() => "failure " + message);

    private static void RecordIfEnabled(Func<string> text)
    {
        if (Enabled)
        {
            Record(text());
        }
    }

    private static void Record(string text)
    {
        lock (Log)
        {
            Log.Enqueue(text);
            while (Log.Count > MaxRecords)
            {
                Log.Dequeue();
            }
        }

        EngineLog.Log("[ShaderDiagnostics] " + text);
    }
}
