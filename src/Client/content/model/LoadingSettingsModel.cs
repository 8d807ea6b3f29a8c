using System.Globalization;

namespace Content.Model;

/// <summary>The root's "loadingSettings" section: splash-screen artwork in rotation and duel tips.</summary>
public class LoadingSettingsModel
{
    public bool EnableLoadingScreens { get; init; }

    /// <summary>Without a cooldown: sessions an artwork is shown before the next; 0 or less never moves on.</summary>
    public int LoadingScreensRepetition { get; init; }

    /// <summary>Minimum time between two changes, as [d.]hh:mm[:ss].</summary>
    public string? LoadingScreensCooldown { get; init; }

    /// <summary>The artwork in rotation order.</summary>
    public List<LoadingScreenModel>? LoadingScreens { get; init; }

    public List<LoadingTooltipModel>? LoadingTooltips { get; init; }

    /// <summary>Whether artwork is prepared for the next start at all.</summary>
    public bool PreparesArtwork => EnableLoadingScreens && LoadingScreens is { Count: > 0 };

    /// <summary>The cooldown as a span; null when it is empty, unreadable or not positive.</summary>
    public TimeSpan? Cooldown =>
        !string.IsNullOrEmpty(LoadingScreensCooldown) && LoadingScreensCooldown.Contains(':', StringComparison.Ordinal)
        && TimeSpan.TryParse(LoadingScreensCooldown, CultureInfo.InvariantCulture, out TimeSpan span)
        && span > TimeSpan.Zero
            ? span
            : null;

    /// <summary>
    /// Whether the artwork changes now: with a cooldown, once it has passed since the last change; without one,
    /// once the artwork was shown in <see cref="LoadingScreensRepetition"/> sessions.
    /// </summary>
    public bool ShouldMoveOn(int sessionsShown, TimeSpan sinceLastChange) => Cooldown is { } cooldown
        ? sinceLastChange >= cooldown
        : LoadingScreensRepetition > 0 && sessionsShown >= LoadingScreensRepetition;

    /// <summary>
    /// The index of the next screen after <paramref name="currentIndex"/> (in list order, wrapping) that is eligible
    /// at <paramref name="serverTimeMs"/>; -1 when none is. The current screen itself comes last.
    /// </summary>
    public int NextScreenIndex(int currentIndex, long serverTimeMs)
    {
        int count = LoadingScreens?.Count ?? 0;
        for (int step = 1; step <= count; step++)
        {
            int index = (int)(((long)currentIndex + step) % count);
            if (index < 0)
            {
                index += count;
            }

            if (LoadingScreens![index].IsEligibleAt(serverTimeMs))
            {
                return index;
            }
        }

        return -1;
    }

    /// <summary>The tips offered to a player with <paramref name="trophies"/>, in list order.</summary>
    public IEnumerable<LoadingTooltipModel> TooltipsFor(int trophies) =>
        (LoadingTooltips ?? []).Where(tip => tip.IsOfferedAt(trophies));
}

/// <summary>One splash-screen artwork, optionally limited to a time window.</summary>
public sealed class LoadingScreenModel
{
    public AssetBundleEntryModel? Foreground { get; init; }

    public AssetBundleEntryModel? Background { get; init; }

    /// <summary>Not used before this server time, Unix milliseconds; null: no start.</summary>
    public long? StartTime { get; init; }

    /// <summary>Not used after this server time; null: no end.</summary>
    public long? EndTime { get; init; }

    public bool IsEligibleAt(long serverTimeMs) =>
        (StartTime is not { } start || serverTimeMs >= start) && (EndTime is not { } end || serverTimeMs <= end);
}

/// <summary>A tip shown while a duel is prepared, for a range of the player's trophies.</summary>
public sealed class LoadingTooltipModel
{
    public string? LockitId { get; init; }

    /// <summary>Both ends included; its range type is not consulted.</summary>
    public RangeModel? LevelCondition { get; init; }

    public bool IsOfferedAt(int trophies) => LevelCondition?.IsInRange(trophies) == true;
}
