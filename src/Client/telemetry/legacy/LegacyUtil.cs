namespace Telemetry.Legacy;

/// <summary>The clock both legacy clients stamp with.</summary>
public static class Util
{
    /// <summary>Whole seconds since 1970-01-01 UTC, truncated to 32 bits.</summary>
    public static int now() => unchecked((int)DateTimeOffset.UtcNow.ToUnixTimeSeconds());
}

/// <summary>The stored-settings slots of the legacy analytics client.</summary>
public static class SkorrelUtil
{
    public const string KeyPrefix = "stats.skorrel.";

    /// <summary>The key of transaction slot <paramref name="n"/>, counted from 1.</summary>
    public static string key(int n) => KeyPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A table operation; its wire form is the name in lower case.</summary>
public enum SkorrelOperation
{
    INSERT = 0,
    LOOKUP = 1,
    ENSURE = 2,
}

/// <summary>A row of the same transaction, by its 0-based position, usable as a later row's column value.</summary>
public sealed class SkorrelIdRef(int idx)
{
    public int idx { get; } = idx;

    public int getIdRef() => idx;
}
