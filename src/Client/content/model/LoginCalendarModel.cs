namespace Content.Model;

/// <summary>An entry of the "loginCalendars" section: one reward per day of logging in.</summary>
public class LoginCalendarModel
{
    public string? Id { get; init; }

    /// <summary>The days in order: entry i is day i + 1.</summary>
    public List<LoginCalendarRewardModel>? DailyRewards { get; init; }

    /// <summary>The index of the first day with <paramref name="rewardId"/>; -1 when no day has it.</summary>
    public int DayIndexOf(string? rewardId) =>
        DailyRewards?.FindIndex(day => string.Equals(day.Id, rewardId, StringComparison.Ordinal)) ?? -1;

    /// <summary>
    /// The day after the claimed day <paramref name="currentIndex"/>, wrapping from the last day to the first; a
    /// finished calendar stays where it is.
    /// </summary>
    public int NextDayIndex(int currentIndex, bool finished)
    {
        int count = DailyRewards?.Count ?? 0;
        return finished || count == 0 ? currentIndex : (currentIndex + 1) % count;
    }
}

/// <summary>One day of a login calendar.</summary>
public sealed class LoginCalendarRewardModel
{
    /// <summary>The server names the player's current day by this id.</summary>
    public string? Id { get; init; }

    public ItemPackModel? ItemPack { get; init; }
}
