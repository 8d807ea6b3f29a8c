namespace GameServer.Accounts;

/// <summary>The four values that name the content model a client must load.</summary>
public sealed record ContentModelInfo(string ModelHash, string PatchId, long ModelTimestamp, string LevelFilter);

/// <summary>Where the login metadata takes the current content model's values from.</summary>
public interface IContentModelInfoProvider
{
    ContentModelInfo Current { get; }
}

/// <summary>A fixed development value, until the server serves a content model of its own.</summary>
public sealed class FixedContentModelInfoProvider : IContentModelInfoProvider
{
    public static readonly ContentModelInfo Development = new("dev-model", "dev-patch", 0, string.Empty);

    public ContentModelInfo Current { get; init; } = Development;
}
