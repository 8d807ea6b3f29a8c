using System.Security.Cryptography;
using Engine.Settings;

namespace Features.Platform.Store;

/// <summary>
/// The install's account at the store: a random id made once and kept in the stored settings, with the random token
/// only this install shows the store (its orders and the listing of its receipts need it).
/// </summary>
public static class StoreAccount
{
    public const string SettingsKey = "StoreAccountId";

    public const string TokenSettingsKey = "StoreAccountToken";

    public static string Get(IStoredSettings settings) => Made(settings, SettingsKey, 16);

    public static string Token(IStoredSettings settings) => Made(settings, TokenSettingsKey, 32);

    private static string Made(IStoredSettings settings, string key, int bytes)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string value = settings.GetString(key);
        if (value.Length > 0)
        {
            return value;
        }

        value = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));
        settings.SetString(key, value);
        settings.Save();
        return value;
    }
}
