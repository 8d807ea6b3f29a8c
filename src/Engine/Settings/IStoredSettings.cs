namespace Engine.Settings;

/// <summary>
/// The platform's stored key-value settings. A key holds one int, float or string; reading it as
/// another type gives the default. Changes are kept in memory until <see cref="Save"/>; the engine's shutdown
/// ends with <see cref="Flush"/>.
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

    /// <summary>
    /// Has pending changes written; a store on disk writes them on a worker, so the caller's frame does not wait
    /// for the disk. False when the changes cannot be written (they stay pending).
    /// </summary>
    bool Save();

    /// <summary>Writes pending changes now and waits for any write under way; false when writing failed.</summary>
    bool Flush();
}
