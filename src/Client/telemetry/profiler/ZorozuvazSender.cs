using System.Globalization;
using Engine;
using Engine.Platform;
using Features.Logs;
using Telemetry.Sdk;

namespace Telemetry;

/// <summary>
/// Hands the profiler's report to the tester: without a share sheet on the desktop, the report is written as
/// "zorozuvaz-&lt;UTC yyyyMMdd-HHmmss&gt;.json" in the telemetry folder, its path goes to the clipboard and the log.
/// </summary>
public sealed class ZorozuvazSender
{
    public const string Subject = "Zorozuvaz report";

    private readonly Func<ZorozuvazRegistry> _registry;
    private readonly Func<string?> _folder;
    private readonly Func<IClipboard?> _clipboard;
    private readonly Func<DateTime> _utcNow;

    public ZorozuvazSender(ZorozuvazRegistry registry, Func<string?> folder, Func<IClipboard?> clipboard,
        Func<DateTime> utcNow)
        : this(Of(registry), folder, clipboard, utcNow)
    {
    }

    private ZorozuvazSender(Func<ZorozuvazRegistry> registry, Func<string?> folder, Func<IClipboard?> clipboard,
        Func<DateTime> utcNow)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(clipboard);
        ArgumentNullException.ThrowIfNull(utcNow);
        _registry = registry;
        _folder = folder;
        _clipboard = clipboard;
        _utcNow = utcNow;
    }

    /// <summary>True once the telemetry folder is known.</summary>
    public bool SendAvailable => _folder() is not null;

    /// <summary>The process's sender: the current game's registry, the telemetry folder, the running engine's
    /// clipboard, the system clock.</summary>
    public static ZorozuvazSender ForProcess(Func<ZorozuvazRegistry> registry) =>
        new(registry, static () => TelemetryRecords.Folder, static () => EngineRuntime.CurrentOrNull?.Clipboard,
            static () => DateTime.UtcNow);

    private static Func<ZorozuvazRegistry> Of(ZorozuvazRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return () => registry;
    }

    public static string FileNameAt(DateTime utc) =>
        "zorozuvaz-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".json";

    /// <summary>Builds the report and writes it; its path, or null when there is no folder or the write failed.</summary>
    public string? Send()
    {
        string? folder = _folder();
        if (folder is null)
        {
            ZIVuzuve.LogWarning("[Zorozuvaz] No telemetry folder: the report was not written");
            return null;
        }

        string text = new ZorozuvazJson().Load(_registry()).ToText();
        string path = Path.Combine(folder, FileNameAt(_utcNow()));
        try
        {
            // Made user-only, as the other telemetry files make it, if the report comes first.
            Engine.Settings.UserDataFolder.EnsureExists(folder);
            Engine.Settings.UserDataFolder.WriteUserOnlyText(path, text);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            ZIVuzuve.LogWarning("[Zorozuvaz] The report could not be written to " + path + ": " + failure.Message);
            return null;
        }

        _clipboard()?.SetText(path);
        ZIVuzuve.Log("[Zorozuvaz] " + Subject + " written to " + path + " (path copied to the clipboard)");
        return path;
    }
}
