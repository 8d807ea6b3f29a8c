using Startup;

namespace Content.Model;

/// <summary>Lookups of tasks and currencies in the root.</summary>
public static class ContentModelExtensions
{
    /// <summary>The task of entry <paramref name="taskId"/> of "tasks"; a missing id fails.</summary>
    public static EventTaskModel GetTaskModel(this ContentModel content, string taskId)
    {
        ArgumentNullException.ThrowIfNull(content);
        TasksModel tasks = content.Tasks ?? throw new InvalidOperationException("The content has no \"tasks\"");
        return tasks[taskId].Task ?? throw new InvalidOperationException("Task " + taskId + " has no \"task\"");
    }

    /// <summary>The currency, or null; never fails.</summary>
    public static CurrencyModel? GetCurrencyModel(this ContentModel content, string currencyId)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Currencies is not null && content.Currencies.TryGetValue(currencyId, out CurrencyModel? model)
            ? model
            : null;
    }

    /// <summary>The timed currencies running now, in section order.</summary>
    public static IEnumerable<CurrencyModel> GetTimedCurrencies(this ContentModel content, ITimeRepository time)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(time);
        long now = time.PredictServerDateTimeInMS();
        return (content.Currencies?.Values ?? []).Where(c => c.IsExpirableAndCurrentlyActive(now)).ToList();
    }

    public static bool HasAnyTimedCurrency(this ContentModel content, ITimeRepository time) =>
        content.GetTimedCurrencies(time).Any();
}

public static class CurrencyModelExtensions
{
    /// <summary>Whether a timed currency runs at the predicted server time.</summary>
    public static bool IsExpirableAndCurrentlyActive(this CurrencyModel? currency, ITimeRepository time)
    {
        ArgumentNullException.ThrowIfNull(time);
        return currency.IsExpirableAndCurrentlyActive(time.PredictServerDateTimeInMS());
    }

    /// <summary>
    /// Whether a timed currency runs at <paramref name="nowMs"/> (Unix milliseconds): both bounds present and
    /// strictly around it. A permanent currency, and one with an open bound, never does.
    /// </summary>
    public static bool IsExpirableAndCurrentlyActive(this CurrencyModel? currency, long nowMs) =>
        currency is { IsExpirable: true, DateCondition: { Start: { } start, End: { } end } } &&
        start < nowMs && nowMs < end;
}
