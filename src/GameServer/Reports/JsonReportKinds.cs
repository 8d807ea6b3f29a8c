/*
 * Names report kinds as string constants and gathers them in one set. The set compares ordinally,
 * so a kind in another letter case is no member, and a new constant joins it only when it is
 * listed there too.
 */
namespace GameServer.Reports;

/// <summary>The kinds of the reports the in-house web services keep, as <c>/dev/reports?kind=</c> names them.</summary>
public static class JsonReportKinds
{
    public const string Anr = "reportANR";
    public const string SystemExit = "reportSystemExit";
    public const string CrosspromoView = "crosspromoView";
    public const string CrosspromoClick = "crosspromoClick";
    public const string LegacyEvents = "legacyEventTrack";
    public const string LegacyRegistration = "legacyRegistration";
    public const string LegacyLogin = "legacyLogin";

    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        Anr, SystemExit, CrosspromoView, CrosspromoClick, LegacyEvents, LegacyRegistration, LegacyLogin,
    };
}
