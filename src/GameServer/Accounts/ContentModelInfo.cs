namespace GameServer.Accounts;

/// <summary>The four values that name the content model a client must load.</summary>
public sealed record ContentModelInfo(string ModelHash, string PatchId, long ModelTimestamp, string LevelFilter);

/// <summary>Where the login metadata takes the current content model's values from.</summary>
public interface IContentModelInfoProvider
{
    ContentModelInfo Current { get; }
}
