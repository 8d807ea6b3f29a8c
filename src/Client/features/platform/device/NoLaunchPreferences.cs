namespace Features.Platform.Device;

/// <summary>
/// A platform without a launcher that reads preferences (every one but Android, where the launcher picks the
/// graphics API before the engine starts): nothing to read, and nobody a write would reach.
/// </summary>
public sealed class NoLaunchPreferences : ILaunchPreferences
{
    public string? GetString(string key) => null;

    public bool GetBool(string key) => false;

    public void Edit(string key, string value)
    {
    }

    public void Edit(string key, bool value)
    {
    }
}
