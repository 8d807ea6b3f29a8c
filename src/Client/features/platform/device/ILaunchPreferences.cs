namespace Features.Platform.Device;

/// <summary>The key-value file the game shares with the platform's launcher.</summary>
public interface ILaunchPreferences
{
    /// <summary>The key's text, or none when it is missing.</summary>
    string? GetString(string key);

    /// <summary>The key's flag, false when it is missing.</summary>
    bool GetBool(string key);

    void Edit(string key, string value);

    void Edit(string key, bool value);
}
