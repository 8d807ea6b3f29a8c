using System.Xml;

namespace Content.Model;

/// <summary>Durations that content records give as text in the XML Schema form (P1D, PT30M).</summary>
public static class ContentDuration
{
    /// <summary>Null, empty or white space is no time at all; any other text must be a duration.</summary>
    /// <exception cref="FormatException">The text is no duration.</exception>
    public static TimeSpan Parse(string? text) =>
        string.IsNullOrWhiteSpace(text) ? TimeSpan.Zero : XmlConvert.ToTimeSpan(text);
}
