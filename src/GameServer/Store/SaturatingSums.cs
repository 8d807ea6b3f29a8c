using System.Numerics;

namespace GameServer.Store;

/// <summary>
/// Sums of amounts that stop at their type's bound. A grant past it keeps the most the amount can hold: a checked
/// sum would throw and leave the request (and every later redelivery of the grant) unanswered, and SQLite turns an
/// overflowing integer sum into a floating-point number.
/// </summary>
public static class SaturatingSums
{
    private const string LongMax = "9223372036854775807";
    private const string IntMax = "2147483647";

    /// <summary>An upsert's "amount + excluded.amount" for a 64-bit amount (wallets).</summary>
    public const string Amount64 =
        "CASE WHEN amount > 0 AND excluded.amount > " + LongMax + " - amount THEN " + LongMax +
        " ELSE amount + excluded.amount END";

    /// <summary>An upsert's "amount + excluded.amount" for a 32-bit amount (parts, items).</summary>
    public const string Amount32 =
        "CASE WHEN amount + excluded.amount > " + IntMax + " THEN " + IntMax + " ELSE amount + excluded.amount END";

    /// <summary>An upsert's "stock + excluded.stock" for ammunition.</summary>
    public const string Stock32 =
        "CASE WHEN stock + excluded.stock > " + IntMax + " THEN " + IntMax + " ELSE stock + excluded.stock END";

    /// <summary>An upsert's "units + excluded.units" for bought items.</summary>
    public const string Units32 =
        "CASE WHEN units + excluded.units > " + IntMax + " THEN " + IntMax + " ELSE units + excluded.units END";

    public static T Add<T>(T a, T b)
        where T : IBinaryInteger<T>, IMinMaxValue<T>
    {
        if (b > T.Zero && a > T.MaxValue - b)
        {
            return T.MaxValue;
        }

        if (b < T.Zero && a < T.MinValue - b)
        {
            return T.MinValue;
        }

        return a + b;
    }
}
