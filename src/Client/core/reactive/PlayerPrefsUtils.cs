using System.Globalization;
using Engine;
using Engine.Settings;

namespace Core.Reactive;

/// <summary>64-bit integers and booleans on top of the stored settings, which hold only int, float and text.</summary>
public static class PlayerPrefsUtils
{
    public static void SetLong(string key, long value) => SetLong(CurrentSettings, key, value);

    public static long GetLong(string key, long defaultValue) => GetLong(CurrentSettings, key, defaultValue);

    public static void SetBool(string key, bool value) => SetBool(CurrentSettings, key, value);

    public static bool GetBool(string key) => GetBool(CurrentSettings, key);

    public static bool GetBool(string key, bool defaultValue) => GetBool(CurrentSettings, key, defaultValue);

    /// <summary>Stored as decimal text.</summary>
    public static void SetLong(this IStoredSettings settings, string key, long value) =>
        settings.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored decimal text (surrounding blanks allowed), or the default when missing or unparsable.</summary>
    public static long GetLong(this IStoredSettings settings, string key, long defaultValue)
    {
        if (!settings.HasKey(key))
        {
            return defaultValue;
        }

        return long.TryParse(settings.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture,
            out long value)
            ? value
            : defaultValue;
    }

    /// <summary>Stored as the integer 1 or 0.</summary>
    public static void SetBool(this IStoredSettings settings, string key, bool value) =>
        settings.SetInt(key, value ? 1 : 0);

    public static bool GetBool(this IStoredSettings settings, string key) => settings.GetInt(key, 0) != 0;

    public static bool GetBool(this IStoredSettings settings, string key, bool defaultValue) =>
        settings.HasKey(key) ? settings.GetInt(key, 0) != 0 : defaultValue;

    private static IStoredSettings CurrentSettings => EngineRuntime.Current.Settings;
}
