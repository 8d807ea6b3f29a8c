using System.Security.Cryptography;
using Engine.Settings;

namespace Features.Platform.Store;

/// <summary>The install's account at the store: a random id made once and kept in the stored settings.</summary>
public static class StoreAccount
{
    public const string SettingsKey = "StoreAccountId";

    public static string Get(IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string id = settings.GetString(SettingsKey);
        if (id.Length > 0)
        {
            return id;
        }

        id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        settings.SetString(SettingsKey, id);
        settings.Save();
        return id;
    }
}
