namespace Content.Model;

/// <summary>A period in server milliseconds; either end may be absent.</summary>
public sealed class DateConditionModel
{
    public long? Start { get; init; }

    public long? End { get; init; }
}
