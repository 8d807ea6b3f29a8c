namespace Protocol.Content.Model;

/// <summary>A range of any value type; its kind is read from "type", not "rangeType".</summary>
public sealed class GenericRangeModel<T>
{
    public T Min { get; init; } = default!;

    public T Max { get; init; } = default!;

    public RangeType Type { get; init; }
}

/// <summary>A range whose ends may be absent; the record that embeds it says what an absent end means.</summary>
public sealed class NullableGenericRangeModel<T>
{
    public T? Min { get; init; }

    public T? Max { get; init; }

    public RangeType Type { get; init; }
}
