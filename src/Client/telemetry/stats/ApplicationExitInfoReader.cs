using Features.Logs;

namespace Telemetry;

/// <summary>One earlier exit of the game's process as the platform recorded it (memory sizes in kilobytes).</summary>
public sealed record ApplicationExitHistoryEntry(int Reason, long TimestampMs, string? Description, int Importance,
    long PssKilobytes, long RssKilobytes);

/// <summary>The platform's history of how the game's earlier processes ended; absent where there is none.</summary>
public interface IApplicationExitHistory
{
    int SdkInt { get; }

    /// <summary>The exits of the game's own package, all processes, no limit, in the platform's order.</summary>
    IReadOnlyList<ApplicationExitHistoryEntry> GetHistoricalProcessExitReasons();
}

/// <summary>The client's record of one exit, as it goes on the wire.</summary>
public sealed record ApplicationExitInfoRecord(int Reason, string Description, int Importance, long PssMemoryBytes,
    long RssMemoryBytes, long OccurrenceTimestampMs)
{
    public ApplicationExitInfo ToProto() => new()
    {
        Reason = Reason,
        Description = Description,
        Importance = Importance,
        PssMemory = PssMemoryBytes,
        RssMemory = RssMemoryBytes,
        OccurrenceTs = OccurrenceTimestampMs,
    };
}

public static class ApplicationExitInfoReader
{
    public const int MinSupportedSdkInt = 30;
    public const int MaxDescriptionLength = 2048;
    public const int ReasonUnknown = 0;
    public const int ReasonExitSelf = 1;
    public const int ReasonUserRequested = 10;

    public const string NotAvailableLog = "[ApplicationExitInfoReader] Application exit reasons: not available";

    /// <summary>
    /// The reportable exits later than <paramref name="lastSeenTimestampMs"/> and the newest exit time seen (skipped
    /// exits included; never below the given time). False when the platform keeps no history (the desktop, or
    /// Android before 11) or the reading failed (a warning logged); the records then hold what was read so far.
    /// </summary>
    public static bool TryReadSinceLastSeen(IApplicationExitHistory? history, long lastSeenTimestampMs,
        out List<ApplicationExitInfoRecord> reportableRecords, out long newestTimestampMs)
    {
        reportableRecords = [];
        newestTimestampMs = lastSeenTimestampMs;
        if (history is null)
        {
            ZIVuzuve.Log(NotAvailableLog);
            return false;
        }

        if (history.SdkInt < MinSupportedSdkInt)
        {
            return false;
        }

        try
        {
            Read(history, lastSeenTimestampMs, reportableRecords, ref newestTimestampMs);
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            ZIVuzuve.LogWarning($"Failed to read ApplicationExitInfo history: {exception}");
            return false;
        }
    }

    /// <summary>
    /// The reportable exits later than <paramref name="lastReportedMs"/>, and in <paramref name="newestMs"/> the
    /// newest exit time seen, skipped exits included. A failing platform call propagates.
    /// </summary>
    public static List<ApplicationExitInfoRecord> Read(IApplicationExitHistory? history, long lastReportedMs,
        out long newestMs)
    {
        newestMs = lastReportedMs;
        var records = new List<ApplicationExitInfoRecord>();
        if (history is null || history.SdkInt < MinSupportedSdkInt)
        {
            return records;
        }

        Read(history, lastReportedMs, records, ref newestMs);
        return records;
    }

    private static void Read(IApplicationExitHistory history, long lastReportedMs,
        List<ApplicationExitInfoRecord> records, ref long newestMs)
    {
        foreach (ApplicationExitHistoryEntry entry in history.GetHistoricalProcessExitReasons())
        {
            newestMs = Math.Max(newestMs, entry.TimestampMs);
            if (entry.TimestampMs <= lastReportedMs
                || entry.Reason is ReasonUnknown or ReasonExitSelf or ReasonUserRequested)
            {
                continue;
            }

            string description = entry.Description ?? "";
            if (description.Length > MaxDescriptionLength)
            {
                description = description[..MaxDescriptionLength];
            }

            records.Add(new ApplicationExitInfoRecord(entry.Reason, description, entry.Importance,
                entry.PssKilobytes * 1024, entry.RssKilobytes * 1024, entry.TimestampMs));
        }
    }
}
