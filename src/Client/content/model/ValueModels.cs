namespace Content.Model;

// Small standalone records that content classes may embed.

public sealed class DoubleRangeModel
{
    public double Min { get; init; }

    public double Max { get; init; }
}

/// <summary>Both ends are durations as text.</summary>
public sealed class DurationRangeModel
{
    public string? Min { get; init; }

    public string? Max { get; init; }
}

public sealed class DistributionModel
{
    public float Mean { get; init; }

    public float StdDev { get; init; }

    public GenericRangeModel<float>? Bounds { get; init; }
}

public sealed class CardLevelModel
{
    public int NextLevel { get; init; }

    public int ScCost { get; init; }

    public int ExpFromUpgrade { get; init; }
}
