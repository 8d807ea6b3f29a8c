using System.Globalization;
using Engine.Assets;

namespace Devtools.Diagnostics.Shaders;

/// <summary>
/// The bounded event log of shader diagnostics and its counters: game phases, held shader bundles, pinned shaders,
/// on-demand compiles (from the engine's log lines and the GPU-program marker) and first sightings of shaders in use.
/// Main thread only.
/// </summary>
public sealed class ShaderDiagnosticsLog
{
    public const int MaxEntries = 1500;

    /// <summary>The phase of normal play; every other phase counts as loading.</summary>
    public const string SteadyPhase = "steady";

    private static readonly CultureInfo Numbers = CultureInfo.GetCultureInfo("en-US");

    private readonly List<Entry> _entries = [];
    private readonly SortedSet<string> _heldBundles = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _compiledShaderLines = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _pinnedShaderBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _shaderFirstUse = new(StringComparer.Ordinal);
    private readonly Func<double> _realtime;
    private readonly Func<long> _frame;
    private int _lastCompileLogFrame = -1;

    /// <param name="realtime">Seconds of real time since start-up.</param>
    /// <param name="frame">The engine's frame count.</param>
    public ShaderDiagnosticsLog(Func<double> realtime, Func<long> frame)
    {
        ArgumentNullException.ThrowIfNull(realtime);
        ArgumentNullException.ThrowIfNull(frame);
        _realtime = realtime;
        _frame = frame;
    }

    public enum Severity
    {
        Info = 0,
        Warning = 1,
        Error = 2,
    }

    /// <summary>One logged event.</summary>
    /// <param name="Time">Seconds of real time since start-up.</param>
    /// <param name="Frame">The engine's frame count.</param>
    public sealed record Entry(float Time, int Frame, string Phase, Severity Severity, string Message);

    /// <summary>Oldest first, at most <see cref="MaxEntries"/>.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>In ordinal order.</summary>
    public IReadOnlySet<string> HeldBundles => _heldBundles;

    /// <summary>The engine's compile log lines, distinct, in ordinal order.</summary>
    public IReadOnlySet<string> CompiledShaderLines => _compiledShaderLines;

    /// <summary>Shader name to the bundle that pins it.</summary>
    public IReadOnlyDictionary<string, string> PinnedShaderBundles => _pinnedShaderBundles;

    /// <summary>Shader name to its first-sighting text.</summary>
    public IReadOnlyDictionary<string, string> ShaderFirstUse => _shaderFirstUse;

    public string Phase { get; private set; } = "boot";

    public int DroppedEntries { get; private set; }

    public int GameplayCompileCount { get; private set; }

    public int LoadingCompileCount { get; private set; }

    public float CompileTimeMs { get; private set; }

    public float GameplayCompileTimeMs { get; private set; }

    public float WorstCompileFrameMs { get; private set; }

    public string WorstCompileFramePhase { get; private set; } = string.Empty;

    /// <summary>Set once an engine compile log line was seen.</summary>
    public bool CompileLogSeen { get; private set; }

    /// <summary>Whether the compile monitor's GPU-program marker recorder runs.</summary>
    public bool MarkerRecorderAvailable { get; set; }

    public void Add(Severity severity, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_entries.Count >= MaxEntries)
        {
            _entries.RemoveAt(0);
            DroppedEntries++;
        }

        _entries.Add(new Entry((float)_realtime(), Frame, Phase, severity, message));
    }

    public void SetPhase(string phase)
    {
        ArgumentNullException.ThrowIfNull(phase);
        if (string.Equals(phase, Phase, StringComparison.Ordinal))
        {
            return;
        }

        Phase = phase;
        Add(Severity.Info, "phase -> " + phase);
    }

    public void ReportBundleHeld(string bundleName)
    {
        ArgumentNullException.ThrowIfNull(bundleName);
        _heldBundles.Add(bundleName);
        Add(Severity.Info, "shader bundle held: " + bundleName);
    }

    public void ReportFailure(string message) => Add(Severity.Error, message);

    /// <summary>Each present shader is pinned by this bundle, replacing an earlier bundle's pin.</summary>
    public void RegisterPinnedShaders(string bundleName, IEnumerable<Shader?> shaders)
    {
        ArgumentNullException.ThrowIfNull(bundleName);
        ArgumentNullException.ThrowIfNull(shaders);
        foreach (Shader? shader in shaders)
        {
            if (shader is not null)
            {
                _pinnedShaderBundles[shader.Name] = bundleName;
            }
        }
    }

    /// <summary>Empties the entries, compiles, sightings and counters; the phase, held bundles and pins stay.</summary>
    public void Clear()
    {
        _entries.Clear();
        _compiledShaderLines.Clear();
        _shaderFirstUse.Clear();
        WorstCompileFramePhase = string.Empty;
        DroppedEntries = 0;
        GameplayCompileCount = 0;
        LoadingCompileCount = 0;
        CompileTimeMs = 0f;
        GameplayCompileTimeMs = 0f;
        WorstCompileFrameMs = 0f;
    }

    /// <summary>An engine line naming a compiled shader.</summary>
    public void ReportCompileLog(string logLine)
    {
        ArgumentNullException.ThrowIfNull(logLine);
        CompileLogSeen = true;
        _lastCompileLogFrame = Frame;
        _compiledShaderLines.Add(logLine);
        AddCompile(logLine);
    }

    /// <summary>The time the engine spent creating GPU programs in one frame.</summary>
    public void ReportCompileMarker(long nanoseconds)
    {
        float ms = (float)(nanoseconds / 1_000_000.0);
        CompileTimeMs += ms;
        if (IsSteady)
        {
            GameplayCompileTimeMs += ms;
        }

        if (ms > WorstCompileFrameMs)
        {
            WorstCompileFramePhase = Phase;
            WorstCompileFrameMs = ms;
        }

        // A log line of this frame or the one before already counted this compile. Before any line there is
        // nothing to match (the frame count starts near the initial -1).
        if (_lastCompileLogFrame >= 0 && Frame - _lastCompileLogFrame < 2)
        {
            return;
        }

        AddCompile(string.Format(Numbers, "compile detected via profiler marker, {0:F2} ms{1}", ms,
            CompileLogSeen ? string.Empty
                : " (enable 'Log Shader Compilation' in Graphics settings to see shader names)"));
    }

    public void AddCompile(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (IsSteady)
        {
            GameplayCompileCount++;
            Add(Severity.Error, "ON-DEMAND COMPILE OUTSIDE LOADING: " + message);
        }
        else
        {
            LoadingCompileCount++;
            Add(Severity.Warning, "on-demand compile behind loading: " + message);
        }
    }

    /// <summary>Records the first sighting of the shader the material draws with; "Hidden/" shaders are never sighted.</summary>
    public void MarkShaderUsed(Material? material)
    {
        if (ShaderNameOf(material) is not { } name || _shaderFirstUse.ContainsKey(name)
            || name.StartsWith("Hidden/", StringComparison.Ordinal))
        {
            return;
        }

        _shaderFirstUse[name] = string.Format(Numbers, "{0,7:F1}s in '{1}'", _realtime(), Phase);
        if (_pinnedShaderBundles.TryGetValue(name, out string? bundle))
        {
            Add(Severity.Info, "pinned shader first used: '" + name + "' (" + bundle + ")");
        }
    }

    private bool IsSteady => string.Equals(Phase, SteadyPhase, StringComparison.Ordinal);

    private int Frame => (int)_frame();

    // The name the backend draws the material with (a material without a shader of its own draws the default one).
    private static string? ShaderNameOf(Material? material) =>
        material?.ShaderNameInUse is { Length: > 0 } name ? name : null;
}
