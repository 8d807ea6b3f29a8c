namespace GameServer.ClubRace;

/// <summary>One race of the schedule as stored.</summary>
public sealed record RaceRow(long Iteration, long StartsMs, long EndsMs, bool Ended, IReadOnlyList<string> Drawn,
    bool StartedTold, long PeriodTold);
