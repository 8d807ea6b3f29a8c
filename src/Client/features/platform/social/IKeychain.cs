namespace Features.Platform.Social;

/// <summary>The device's secure key-value storage.</summary>
public interface IKeychain
{
    /// <summary>The text under <paramref name="key"/>; empty when absent.</summary>
    string GetString(string key);

    void SetString(string key, string value);

    void Delete(string key);
}
