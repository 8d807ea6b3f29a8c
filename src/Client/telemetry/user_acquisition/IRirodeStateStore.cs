namespace Telemetry.UserAcquisition;

/// <summary>The milestone tracker's progress for this install: sums, sent events, day batches, participation.</summary>
public interface IRirodeStateStore
{
    /// <summary>The day-zero revenue sum.</summary>
    decimal GetAccumulated();

    /// <summary>The day-zero impression count.</summary>
    int GetImpressions();

    void SetAccumulated(decimal accumulated, int impressions);

    /// <summary>Whether the once-only event of this name was sent.</summary>
    bool IsFired(string eventName);

    void MarkFired(string eventName);

    RirodeArming GetArming();

    void SetArming(RirodeArming arming);

    /// <summary>Whether a table was downloaded for this install.</summary>
    bool IsConfigFetched();

    void MarkConfigFetched();

    decimal GetLifetimeAccumulated();

    void SetLifetimeAccumulated(decimal value);

    /// <summary>The lifetime sum at the entry's last incremental event; 0 when none.</summary>
    decimal GetIncrementalBaseline(string eventName);

    void SetIncrementalBaseline(string eventName, decimal baseline);

    RirodeDailyBatch GetDailyBatch();

    void SetDailyBatch(RirodeDailyBatch batch);

    /// <summary>A finished day waiting to be dispatched.</summary>
    RirodeDailyBatch GetPendingDailyBatch();

    void SetPendingDailyBatch(RirodeDailyBatch batch);

    int GetRewardedCount();

    void SetRewardedCount(int count);

    /// <summary>Deletes the progress; the participation and the downloaded flag stay.</summary>
    void Clear();
}
