using System.Globalization;
using Engine;
using Engine.Settings;

namespace Startup;

/// <summary>The id of the last successful login, in stored settings for the splash screen and crash reports.</summary>
public static class PlayerIdentityStorage
{
    public const string PlayerIdKey = "pv_player_id";

    /// <summary>-1 when no player has logged in yet, or the stored text is not a whole number.</summary>
    public static long PlayerId
    {
        get => Read(EngineRuntime.Current.Settings);
        set => Write(EngineRuntime.Current.Settings, value);
    }

    public static long Read(IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string text = settings.GetString(PlayerIdKey, "-1");
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long id) ? id : -1;
    }

    public static void Write(IStoredSettings settings, long playerId)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetString(PlayerIdKey, playerId.ToString(CultureInfo.InvariantCulture));
        settings.Save();
    }
}
