namespace Telemetry.UserAcquisition;

/// <summary>Whether this install takes part in the milestones; decided once and stored.</summary>
public enum RirodeArming
{
    Unknown = 0,
    Armed = 1,
    Disarmed = 2,
}

/// <summary>The ad revenue of one install day; a day below 0 is no batch.</summary>
public readonly record struct RirodeDailyBatch(int Day, decimal Revenue, int Impressions)
{
    public static readonly RirodeDailyBatch None = new(-1, 0m, 0);

    public bool IsEmpty => Day < 0;

    /// <summary>The same day with one more impression of this revenue.</summary>
    public RirodeDailyBatch Add(decimal revenue) => this with { Revenue = Revenue + revenue, Impressions = Impressions + 1 };
}
