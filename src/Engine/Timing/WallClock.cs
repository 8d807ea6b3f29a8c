using System.Globalization;

namespace Engine.Timing;

/// <summary>
/// The real time the game server's clock runs on (and a game's feed of it starts from), moved ahead by
/// HUNTGAME_CLOCK_SHIFT_DAYS whole days when that is set: a run on a later calendar (CI's shifted runs) without
/// touching the machine's clock. A clock that starts at a given instant (--clock) is not moved by it: only its pace
/// comes from here.
/// </summary>
public static class WallClock
{
    public const string ShiftVariable = "HUNTGAME_CLOCK_SHIFT_DAYS";

    private static readonly TimeSpan ShiftOfProcess = ReadShift(Environment.GetEnvironmentVariable(ShiftVariable));

    /// <summary>How far ahead of the machine's time this process runs.</summary>
    public static TimeSpan Shift => ShiftOfProcess;

    public static DateTimeOffset Now() => DateTimeOffset.UtcNow + ShiftOfProcess;

    /// <summary>The shift a variable's text asks for: whole days from -36,500 to 36,500; anything else is none.</summary>
    public static TimeSpan ReadShift(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int days)
        && days is >= -36_500 and <= 36_500
            ? TimeSpan.FromDays(days)
            : TimeSpan.Zero;
}
