using Content;
using Newtonsoft.Json;

namespace Client.Tests.Content;

/// <summary>Reads a content document with the content parser's own reader settings.</summary>
internal static class ContentRead
{
    public static T Parse<T>(string json) =>
        JsonConvert.DeserializeObject<T>(json, JsonContentParser.ParsingSettings)
        ?? throw new InvalidOperationException("null document");
}
