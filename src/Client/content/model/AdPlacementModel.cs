namespace Content.Model;

/// <summary>An entry of the "adPlacements" section: one rewarded-advert placement.</summary>
public class AdPlacementModel
{
    /// <summary>Features and the server's per-placement limits name the placement by it.</summary>
    public string? Id { get; init; }

    public AdPlacementLimitModel? Limit { get; init; }

    /// <summary>The price of skipping the placement's advert; null: no skip price.</summary>
    public int? SkipPrice { get; init; }
}

public class AdPlacementLimitModel
{
    public int Amount { get; init; }
}

/// <summary>A time-since criterion; declared with the content records, held by no section yet.</summary>
public class TimeSinceCriterionModel
{
    public NullableGenericRangeModel<string?>? Range { get; init; }
}
