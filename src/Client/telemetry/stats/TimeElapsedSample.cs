using System.Globalization;

namespace Telemetry.Stats;

/// <summary>
/// One timed milestone of the loading: seconds since the milestone before it and seconds since the engine started,
/// with its payload.
/// </summary>
public readonly record struct TimeElapsedSample<T>(double RelativeTime, double AbsoluteTime, T Data)
{
    /// <summary>A sample at <paramref name="elapsed"/> measured from <paramref name="begin"/>.</summary>
    public static TimeElapsedSample<T> From(TimeSpan elapsed, TimeSpan begin, T data) =>
        new((elapsed - begin).TotalSeconds, elapsed.TotalSeconds, data);
}

/// <summary>A milestone's type with its payload.</summary>
public readonly record struct ProtoSampleData<T>(TimeElapsedSample.Type Type, T Data);

/// <summary>The milestone types and the builders of the notifications that carry them.</summary>
public static class TimeElapsedSample
{
    public const int Version = 4;

    /// <summary>The value names are the wire text of a notification's type.</summary>
    public enum Type
    {
        ENGINE_LOAD = 0,
        CONNECT_TO_SERVER = 1,
        CONTENT_DECOMPRESSED = 2,
        CONTENT_PATCH_APPLIED = 3,
        CONTENT_DESERIALIZED = 4,
        CONTENT_LOADED = 5,
        GAME_LOADED = 6,
        GAME_LOADED_FIRST_TIME = 7,
        GAME_LOADED_FIRST_TIME_MAIN_WINDOW = 8,
    }

    /// <summary>The payload of a milestone that carries none.</summary>
    public readonly record struct NoSampleData;

    public static TimeElapsedSampleInfoNotification CreateRequest<T>(TimeElapsedSample<ProtoSampleData<T>> sample) =>
        new()
        {
            Type = sample.Data.Type.ToString(),
            Version = Version,
            RelativeTime = sample.RelativeTime,
            AbsoluteTime = sample.AbsoluteTime,
        };

    public static TimeElapsedSampleInfoNotification CreateSample(TimeSpan elapsedTime, Type type, TimeSpan beginTime) =>
        new()
        {
            Type = type.ToString(),
            Version = Version,
            RelativeTime = (elapsedTime - beginTime).TotalSeconds,
            AbsoluteTime = elapsedTime.TotalSeconds,
        };

    /// <summary>A finished performance span of the crash reporting: its operation and its length.</summary>
    public static TimeElapsedSampleInfoNotification CreateRequest(string operation, DateTimeOffset start,
        DateTimeOffset? end, TimeSpan timeSinceLaunch)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (end is not { } finished)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "The span \"{0}\" has not ended.", operation), nameof(end));
        }

        return new TimeElapsedSampleInfoNotification
        {
            Type = operation,
            Version = Version,
            RelativeTime = (finished - start).TotalSeconds,
            AbsoluteTime = timeSinceLaunch.TotalSeconds,
        };
    }
}
