namespace Features.Platform.Services.Support;

/// <summary>A conversation the desk opens: its reason (none from the FAQ), custom issue fields and tags.</summary>
public sealed record SupportConversation(string Reason, IReadOnlyDictionary<string, object> Fields,
    IReadOnlyList<string> Tags)
{
    public static SupportConversation From(IReadOnlyDictionary<string, object> configuration, string fieldsKey)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var fields = configuration.GetValueOrDefault(fieldsKey) as IReadOnlyDictionary<string, object>
            ?? new Dictionary<string, object>();
        object? tags = configuration.GetValueOrDefault("tags") ??
            (configuration.GetValueOrDefault("customMetadata") as IReadOnlyDictionary<string, object>)
            ?.GetValueOrDefault("hs-tags");
        return new SupportConversation(configuration.GetValueOrDefault("report_reason") as string ?? string.Empty,
            fields, tags as IReadOnlyList<string> ?? []);
    }
}

/// <summary>How a message the player sent fared.</summary>
public enum SupportPostResult
{
    Sent,

    /// <summary>The desk's session had expired: it is renewed and the message goes out once logged in again.</summary>
    Pending,

    Failed,
}

/// <summary>The desk's windows, which the screens layer opens.</summary>
public interface ISupportDeskScreens
{
    void ShowFaq(SupportConversation contact);

    void ShowConversation(SupportConversation conversation);
}
