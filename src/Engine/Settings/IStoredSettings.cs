namespace Engine.Settings;

/// <summary>
/// The platform's stored key-value settings. A key holds one int, float or string; reading it as
/// another type gives the default. Changes are kept in memory until <see cref="Save"/> (the hosts
/// also save at quit).
/// </summary>
public interface IStoredSettings
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes; false when writing failed (the changes stay pending).</summary>
    bool Save();
}
