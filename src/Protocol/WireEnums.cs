using System.Diagnostics.CodeAnalysis;

namespace Protocol;

// Client enumerations whose values travel as their names in string fields. The member names are the wire
// texts, so they stay upper case with underscores.

/// <summary>Ban kinds, the keys of the player's ban map.</summary>
public enum BanType
{
    ACCOUNT = 0,
    PLAYER_NAME_CHANGE_ACTION = 1,
    CLUB_DETAILS_CHANGE_ACTION = 2,
    CHAT = 3,
}

/// <summary>Profile statistic names, the keys of the statistics maps.</summary>
public enum ProfileStat
{
    DUEL_WINS = 0,
    DUEL_WIN_RATE = 1,
    DUEL_WIN_STREAK = 2,
    AVERAGE_PRECISION = 3,
    HIGHEST_WEAPON_POWER = 4,
    TOTAL_DUEL_WINNINGS = 5,
    LODGE_COMPLETIONS = 6,
}

public enum SocialPlatform
{
    FACEBOOK = 0,
    DISCORD = 1,
    TIKTOK = 2,
    INSTAGRAM = 3,
}

public enum DiscoveryFeatureKey
{
    CLUB_BANNER = 0,
    PLAYER_AVATAR = 1,
    CONTEST = 2,
    CONTEST_INTRO_POPUP = 3,
}

/// <summary>Which rating window the server asks for.</summary>
public enum RateUsWindowType
{
    NATIVE = 0,
    CUSTOM = 1,
}

/// <summary>How the rating window was closed.</summary>
public enum RateUsCloseType
{
    RATE_US = 0,
    X_BUTTON = 1,
    BLEND = 2,
}

/// <summary>Conversion between enumeration values and the names that carry them on the wire.</summary>
public static class WireNames
{
    /// <summary>The value whose declared name is exactly <paramref name="name"/> (ordinal, case-sensitive).
    /// Unlike <see cref="Enum.TryParse{TEnum}(string?, out TEnum)"/> it refuses numbers, other cases, blanks and
    /// comma lists.</summary>
    public static bool TryParse<TEnum>([NotNullWhen(true)] string? name, out TEnum value)
        where TEnum : struct, Enum
    {
        if (name is not null)
        {
            foreach (var declared in Enum.GetNames<TEnum>())
            {
                if (string.Equals(declared, name, StringComparison.Ordinal))
                {
                    value = Enum.Parse<TEnum>(declared);
                    return true;
                }
            }
        }

        value = default;
        return false;
    }

    /// <summary>The wire text of a value: its declared name.</summary>
    public static string NameOf<TEnum>(TEnum value)
        where TEnum : struct, Enum =>
        Enum.GetName(value) ?? throw new ArgumentOutOfRangeException(nameof(value), value, "unhandled type: " + value);
}
