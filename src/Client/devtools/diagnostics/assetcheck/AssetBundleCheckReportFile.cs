using System.Globalization;
using Engine;
using Features.Logs;
using Telemetry.Sdk;

namespace Devtools.Diagnostics.AssetCheck;

/// <summary>
/// Keeps each finished check's report as "assetbundle-check-&lt;UTC yyyyMMdd-HHmmss&gt;.txt" in the telemetry folder
/// (the game's data folder's "telemetry" when none is configured), readable by the user only.
/// </summary>
public static class AssetBundleCheckReportFile
{
    public static string FileNameAt(DateTime utc) =>
        AssetBundleTestRunner.ReportFilePrefix + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt";

    /// <summary>The folder reports go to; null when the game has no data folder.</summary>
    public static string? Folder => TelemetryRecords.Folder
        ?? (EngineRuntime.CurrentOrNull?.DataPath is { } data ? Path.Combine(data, TelemetryRecords.FolderName) : null);

    /// <summary>Writes the report; its path, or null when there is no folder or the write failed (logged).</summary>
    public static string? Write(string report, DateTime utc)
    {
        if (Folder is not { } folder)
        {
            return null;
        }

        string path = Path.Combine(folder, FileNameAt(utc));
        try
        {
            Engine.Settings.UserDataFolder.EnsureExists(folder);
            Engine.Settings.UserDataFolder.WriteUserOnlyText(path, report);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            ZIVuzuve.LogError(AssetBundleTestRunner.LogTag + " the report could not be written to " + path + ": "
                + failure.Message, ErrorSeverity.Low, LogCategory.AssetBundles, ErrorPossibleOrigin.Client);
            return null;
        }

        ZIVuzuve.Log(AssetBundleTestRunner.LogTag + " report written to " + path, LogCategory.AssetBundles);
        return path;
    }
}
