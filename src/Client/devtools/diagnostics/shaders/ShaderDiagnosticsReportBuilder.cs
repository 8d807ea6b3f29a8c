/*
 * Renders the state of the shader-diagnostics log as plain text at three levels of detail.
 * BuildSummary is the shared head: BuildOverlayText adds the newest problems to it, and
 * BuildReport adds the compiled, pinned and other shaders and the timeline. The log is read afresh
 * on each call and not changed here, so a text shows the counts of the moment it was built. The
 * one thing kept between calls is the graphics line.
 */
using System.Globalization;
using System.Text;
using Engine.Platform;

namespace Devtools.Diagnostics.Shaders;

/// <summary>Turns the shader-diagnostics log into the full text report, the short summary and the overlay text.</summary>
public sealed class ShaderDiagnosticsReportBuilder
{
    /// <summary>
    /// A fixed culture keeps the decimal point and digits alike whatever the device's language, so
    /// reports from different devices can be compared.
    /// </summary>
    private static readonly CultureInfo Numbers = CultureInfo.GetCultureInfo("en-US");

    private readonly ShaderDiagnosticsLog _log;
    private readonly Func<IGraphicsBackend?> _graphics;
    /// <summary>
    /// Null until GraphicsInfo is first read. That read fixes the text, even when it came from
    /// GraphicsDeviceInfo.None, so a backend that changes later does not show here.
    /// </summary>
    private string? _graphicsInfo;

    /// <param name="graphics">The host's graphics, read for the graphics and frame-rate lines; none outside a game.</param>
    public ShaderDiagnosticsReportBuilder(ShaderDiagnosticsLog log, Func<IGraphicsBackend?> graphics)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(graphics);
        _log = log;
        _graphics = graphics;
    }

    /// <summary>Device type, version and name, graphics memory and threading: computed once, then kept.</summary>
    public string GraphicsInfo => _graphicsInfo ??= BuildGraphicsInfo(_graphics()?.Device ?? GraphicsDeviceInfo.None);

    /// <summary>Target frame rate, vertical sync and the display's rate, read each time.</summary>
    public string FrameRateInfo
    {
        get
        {
            // Fetched once so that both figures come from the same backend; without one, each
            // falls back to 0.
            IGraphicsBackend? graphics = _graphics();
            // The hosts tell no refresh rate of their screen: 0 says unknown.
            return string.Format(Numbers, "target {0} fps | vsync {1} | ", graphics?.TargetFrameRate ?? 0,
                graphics?.VSyncCount ?? 0) + string.Format(Numbers, "display {0:F0} Hz", 0.0);
        }
    }

    /// <summary>
    /// Prefix for a timeline line. Info, like any value not named here, gets an empty string, so
    /// that problems stand out.
    /// </summary>
    public static string SeverityTag(ShaderDiagnosticsLog.Severity severity) => severity switch
    {
        ShaderDiagnosticsLog.Severity.Warning => "!  ",
        ShaderDiagnosticsLog.Severity.Error => "!!! ",
        _ => string.Empty,
    };

    /// <summary>
    /// The text ends without a line break; callers that append to it bring their own.
    /// </summary>
    public string BuildSummary()
    {
        // Both counts come from comparing the keys of the two maps. With A and B pinned and A and
        // C seen, the line reads 1/2 pinned, 1 other.
        int pinnedSeen = _log.PinnedShaderBundles.Keys.Count(_log.ShaderFirstUse.ContainsKey);
        int otherSeen = _log.ShaderFirstUse.Keys.Count(name => !_log.PinnedShaderBundles.ContainsKey(name));
        string? lastProblem = null;
        // Walks back from the newest entry and stops at the first error. Warnings are passed over,
        // so the last problem can be older than the last line of the overlay's list, which
        // includes them.
        for (int i = _log.Entries.Count - 1; i >= 0 && lastProblem is null; i--)
        {
            if (_log.Entries[i].Severity == ShaderDiagnosticsLog.Severity.Error)
            {
                lastProblem = _log.Entries[i].Message;
            }
        }

        var text = new StringBuilder();
        // The phase of the worst frame is named when its time is above zero; before that, the line
        // ends after the figure.
        text.Append("graphics: ").Append(GraphicsInfo)
            .Append("\nframe rate: ").Append(FrameRateInfo)
            .Append("\nphase: ").Append(_log.Phase).Append('\n')
            .Append(Format("compiles during gameplay (BAD): {0}\n", _log.GameplayCompileCount))
            .Append(Format("compiles behind loading: {0}\n", _log.LoadingCompileCount))
            .Append(Format("time on-demand compiling: {0:F0} ms total, {1:F0} ms during gameplay, worst frame {2:F1} ms{3}\n",
                _log.CompileTimeMs, _log.GameplayCompileTimeMs, _log.WorstCompileFrameMs,
                _log.WorstCompileFrameMs > 0f ? " in '" + _log.WorstCompileFramePhase + "'" : string.Empty))
            .Append(Format("shaders seen in use: {0}/{1} pinned, {2} other (full list in report)\n", pinnedSeen,
                _log.PinnedShaderBundles.Count, otherSeen))
            .Append("held shader bundles: ").AppendJoin(", ", _log.HeldBundles)
            .Append("\nmarker recorder: ")
            .Append(_log.MarkerRecorderAvailable ? "active (misses render-thread compiles on devices)" : "UNAVAILABLE")
            .Append(", compile name logging: ")
            .Append(_log.CompileLogSeen ? "seen"
                : "not captured in-tool — on devices these logs are native-only; search logcat (Android) or the "
                  + "Xcode console (iOS) for 'Uploaded shader variant'")
            .Append("\nlast problem: ").Append(lastProblem ?? "none");
        return text.ToString();
    }

    /// <summary>The summary, then the newest <paramref name="maxProblems"/> warnings and errors, oldest first.</summary>
    public string BuildOverlayText(int maxProblems)
    {
        var text = new StringBuilder(BuildSummary()).Append('\n');
        List<ShaderDiagnosticsLog.Entry> problems =
            [.. _log.Entries.Where(e => e.Severity != ShaderDiagnosticsLog.Severity.Info)];
        if (problems.Count == 0)
        {
            return text.ToString();
        }

        // Clamps the request to 0 through the number of problems. With 30 problems and a maximum
        // of 12, the loop skips 18 and prints the last 12 in log order; a negative maximum prints
        // the heading with 0 of 30 and no rows.
        int shown = Math.Min(Math.Max(maxProblems, 0), problems.Count);
        text.Append('\n').Append(Format("recent problems ({0} of {1}):", shown, problems.Count));
        foreach (ShaderDiagnosticsLog.Entry problem in problems.Skip(problems.Count - shown))
        {
            text.Append('\n').Append(Format("[{0:F0}s {1}] {2}", problem.Time, problem.Phase, problem.Message));
        }

        return text.ToString();
    }

    /// <summary>
    /// Collects lines and joins them at the end, so there is no trailing line break. The compile,
    /// pinned and other sections are left out when empty, while the timeline heading is written
    /// even for zero entries.
    /// </summary>
    public string BuildReport()
    {
        List<string> lines = ["=== SHADER DIAGNOSTICS REPORT ===", BuildSummary()];
        if (_log.CompiledShaderLines.Count > 0)
        {
            lines.Add(string.Empty);
            lines.Add(Format("--- ON-DEMAND COMPILES ({0} distinct) ---", _log.CompiledShaderLines.Count));
            lines.AddRange(_log.CompiledShaderLines.Select(line => "  " + line));
        }

        if (_log.PinnedShaderBundles.Count > 0)
        {
            lines.Add(string.Empty);
            lines.Add("--- PINNED SHADER USAGE (first sighting on an active object; 'never seen' = candidate to unpin) ---");
            // The map goes from shader to bundle, so it is turned round here: the group key is the
            // bundle, its members the shader names. Ordinal sorting of both keeps the order the
            // same from report to report.
            foreach (IGrouping<string, string> bundle in _log.PinnedShaderBundles
                         .GroupBy(pin => pin.Value, pin => pin.Key, StringComparer.Ordinal)
                         .OrderBy(group => group.Key, StringComparer.Ordinal))
            {
                List<string> shaders = [.. bundle.Order(StringComparer.Ordinal)];
                lines.Add(Format("{0}: {1}/{2} used", bundle.Key, shaders.Count(_log.ShaderFirstUse.ContainsKey),
                    shaders.Count));
                // The text for an unseen shader is padded to sixteen characters, so names line up
                // with first-use stamps of that width. Change the padding together with the
                // stamp's format.
                lines.AddRange(shaders.Select(name => _log.ShaderFirstUse.TryGetValue(name, out string? seen)
                    ? "  [" + seen + "] " + name
                    : "  [never seen      ] " + name));
            }
        }

        // Stamps are compared as text, not as times, so this is the order of sighting as long as
        // the log writes them at a fixed width. Equal stamps fall back to the shader name.
        List<KeyValuePair<string, string>> others = [.. _log.ShaderFirstUse
            .Where(seen => !_log.PinnedShaderBundles.ContainsKey(seen.Key))
            .OrderBy(seen => seen.Value, StringComparer.Ordinal).ThenBy(seen => seen.Key, StringComparer.Ordinal)];
        if (others.Count > 0)
        {
            lines.Add(string.Empty);
            lines.Add(Format("--- OTHER SHADERS SEEN ({0}, by first sighting) ---", others.Count));
            lines.AddRange(others.Select(seen => "  [" + seen.Value + "] " + seen.Key));
        }

        lines.Add(string.Empty);
        lines.Add(Format("--- TIMELINE ({0} entries{1}) ---", _log.Entries.Count,
            _log.DroppedEntries >= 1 ? Format(", {0} oldest dropped", _log.DroppedEntries) : string.Empty));
        // Time is right-aligned to eight places and the frame left-aligned to six, which keeps the
        // columns straight: 12.5 seconds at frame 340 gives "[   12.50s f340    " before the
        // phase.
        lines.AddRange(_log.Entries.Select(e => Format("  [{0,8:F2}s f{1,-6} {2}] {3}{4}", e.Time, e.Frame, e.Phase,
            SeverityTag(e.Severity), e.Message)));
        return string.Join('\n', lines);
    }

    private static string BuildGraphicsInfo(GraphicsDeviceInfo device)
    {
        // The engine names its API with a version ("OpenGL 3.3"): the first word is the device type. It knows no
        // adapter name and renders on the main thread.
        string type = device.ApiName.Split(' ', 2)[0];
        // For "OpenGL 3.3" with 512 MB this gives "OpenGL | OpenGL 3.3 | unknown | vram 512 MB |
        // multithreaded False". An API name without a space appears whole in both of the first two
        // places.
        return Format("{0} | {1} | {2} | ", type, device.ApiName, "unknown")
            + Format("vram {0} MB | multithreaded {1}", device.MemoryMegabytes, false);
    }

    /// <summary>
    /// Pass log messages and shader names as arguments, not as part of the format: braces inside an
    /// argument are printed as they are, but in the format they would be read as placeholders.
    /// </summary>
    private static string Format(string format, params object?[] args) => string.Format(Numbers, format, args);
}
