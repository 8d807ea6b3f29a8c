/*
 * Writes an error as one rich-text line: bold severity, category and origin, then the message,
 * then any report data as an italic second line. LogError assembles it from Severity, LogText and
 * GetReportSuffix.
 */
using System.Text;
using Engine.Diagnostics;

namespace Features.Logs;

/// <summary>
/// The logger for running inside the editor: errors show their classification inline and open no report scope.
/// The game build never creates it.
/// </summary>
public sealed class EditorLogger : PrefixingLogger
{
    public override void LogError(
        string message,
        ErrorSeverity severity,
        LogCategory category,
        ErrorPossibleOrigin origin,
        string? fingerprint,
        (string Key, string? Value)[]? tags)
    {
        string text = $"<b>[{Severity(severity)}] [{LogText.Category(category)}] [{origin}]</b> {message}"
            + GetReportSuffix(fingerprint, tags);
        EngineLog.LogError(text);
    }

    /// <summary>
    /// With fingerprint "shop" and tags id=7 and x=null, the italic line reads "fingerprint=shop
    /// id=7". Without a fingerprint or tags the result is empty, so no blank line follows the
    /// message.
    /// </summary>
    internal static string GetReportSuffix(string? fingerprint, (string Key, string? Value)[]? tags)
    {
        if (fingerprint is null && (tags is null || tags.Length == 0))
        {
            return string.Empty;
        }

        var suffix = new StringBuilder("\n<i>");
        if (fingerprint is not null)
        {
            suffix.Append("fingerprint=").Append(fingerprint);
        }

        foreach ((string key, string? value) in tags ?? [])
        {
            // A tag without a value is skipped, whereas an empty string is still written as
            // "key=".
            if (value is not null)
            {
                suffix.Append(' ').Append(key).Append('=').Append(value);
            }
        }

        return suffix.Append("</i>").ToString();
    }

    /// <summary>
    /// A value outside the enum falls through to its uncoloured number.
    /// </summary>
    private static string Severity(ErrorSeverity severity) => severity switch
    {
        ErrorSeverity.Low => LogText.Colored("green", severity.ToString()),
        ErrorSeverity.Medium => LogText.Colored("yellow", severity.ToString()),
        ErrorSeverity.High => LogText.Colored("red", severity.ToString()),
        _ => severity.ToString(),
    };
}
