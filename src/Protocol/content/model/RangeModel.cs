/*
 * Immutable minimum–maximum pairs in 32 and 64 bits, with addition, scaling, a membership test and
 * text output. Each operator and Multiply returns a new range built through the two-argument
 * constructor, so operands stay unchanged and the result's RangeType is back at its default. The
 * two classes run in parallel but print differently, and nothing here converts one into the other.
 */
using System.Globalization;

namespace Protocol.Content.Model;

/// <summary>How the ends of a range count; carried as data, no range operation looks at it.</summary>
public enum RangeType
{
    /// <summary>
    /// Zero makes this the value of a range whose initializer sets no RangeType.
    /// </summary>
    INCLUSIVE = 0,
    EXCLUSIVE = 1,
    INCLUSIVE_LEFT = 2,
    INCLUSIVE_RIGHT = 3,
}

/// <summary>A content value that can be scaled into a new value.</summary>
public interface IMultiplicable<out T>
{
    T Multiply(int multiplier);
}

/// <summary>A 32-bit range. Arithmetic wraps on each end; the ends are never reordered.</summary>
public sealed class RangeModel : IMultiplicable<RangeModel>
{
    public RangeModel()
    {
    }

    /// <summary>
    /// A single amount is a range with equal ends, so 5 becomes 5 to 5 and IsInRange accepts just
    /// 5.
    /// </summary>
    public RangeModel(int amount)
    {
        Min = amount;
        Max = amount;
    }

    /// <summary>
    /// The ends are stored as given. With min 5 and max 2, IsInRange is false for every value.
    /// </summary>
    public RangeModel(int min, int max)
    {
        Min = min;
        Max = max;
    }

    public int Min { get; init; }

    public int Max { get; init; }

    public RangeType RangeType { get; init; }

    /// <summary>
    /// Adds end to end: 1 to 3 plus 10 to 20 gives 11 to 23. The RangeType of both operands is
    /// dropped.
    /// </summary>
    public static RangeModel operator +(RangeModel left, RangeModel right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        return new RangeModel(unchecked(left.Min + right.Min), unchecked(left.Max + right.Max));
    }

    /// <summary>
    /// Shifts both ends by the same amount, so the width stays the same unless one end wraps:
    /// adding 1 to an end at int.MaxValue turns it into int.MinValue.
    /// </summary>
    public static RangeModel operator +(RangeModel range, int amount)
    {
        ArgumentNullException.ThrowIfNull(range);
        return new RangeModel(unchecked(range.Min + amount), unchecked(range.Max + amount));
    }

    /// <summary>
    /// A negative multiplier turns the ends around: 2 to 5 times -1 gives -2 to -5, a range that
    /// contains nothing. Zero gives 0 to 0.
    /// </summary>
    public RangeModel Multiply(int multiplier) => new(unchecked(Min * multiplier), unchecked(Max * multiplier));

    /// <summary>Both ends count, whatever <see cref="RangeType"/> says.</summary>
    public bool IsInRange(int value) => Min <= value && value <= Max;

    /// <summary>
    /// Equal ends print as one number, "5", others as "1-5". The dash is also the minus sign, so -3
    /// to -1 prints as "-3--1".
    /// </summary>
    public override string ToString() => Min == Max
        ? Min.ToString(CultureInfo.InvariantCulture)
        : string.Format(CultureInfo.InvariantCulture, "{0}-{1}", Min, Max);
}

/// <summary>A 64-bit range with the same operations as <see cref="RangeModel"/>.</summary>
public sealed class LongRangeModel : IMultiplicable<LongRangeModel>
{
    public LongRangeModel()
    {
    }

    public LongRangeModel(long amount)
    {
        Min = amount;
        Max = amount;
    }

    public LongRangeModel(long min, long max)
    {
        Min = min;
        Max = max;
    }

    public long Min { get; init; }

    public long Max { get; init; }

    public RangeType RangeType { get; init; }

    public static LongRangeModel operator +(LongRangeModel left, LongRangeModel right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        return new LongRangeModel(unchecked(left.Min + right.Min), unchecked(left.Max + right.Max));
    }

    public static LongRangeModel operator +(LongRangeModel range, long amount)
    {
        ArgumentNullException.ThrowIfNull(range);
        return new LongRangeModel(unchecked(range.Min + amount), unchecked(range.Max + amount));
    }

    /// <summary>
    /// The int multiplier widens to long before the product is taken, so wrapping starts at the
    /// 64-bit limits.
    /// </summary>
    public LongRangeModel Multiply(int multiplier) =>
        new(unchecked(Min * multiplier), unchecked(Max * multiplier));

    public bool IsInRange(long value) => Min <= value && value <= Max;

    public bool IsInRange(int value) => IsInRange((long)value);

    /// <summary>
    /// Doubled braces in the format are literal ones, so 1 to 5 prints as "{1,5}". Equal ends are
    /// not shortened as in RangeModel: 5 to 5 prints as "{5,5}".
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{{{0},{1}}}", Min, Max);
}
