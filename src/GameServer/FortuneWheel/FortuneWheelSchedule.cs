using Newtonsoft.Json;

namespace GameServer.FortuneWheel;

/// <summary>
/// When the server runs wheels ("fortune-wheel.json", server-only): which wheel, how long after a player's first
/// login the first starts, how long each runs, the free spins it starts with and the pause before the next.
/// </summary>
public sealed record FortuneWheelSchedule
{
    public const string FileName = "fortune-wheel.json";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>The wheel of the content's "fortuneWheels" section that every event runs.</summary>
    [JsonProperty("wheelId")]
    public string WheelId { get; init; } = "";

    [JsonProperty("firstStartAfterMinutes")]
    public double FirstStartAfterMinutes { get; init; } = 5;

    [JsonProperty("durationHours")]
    public double DurationHours { get; init; } = 72;

    [JsonProperty("freeSpins")]
    public int FreeSpins { get; init; } = 3;

    [JsonProperty("pauseHours")]
    public double PauseHours { get; init; } = 24;

    public TimeSpan FirstStartAfter => TimeSpan.FromMinutes(FirstStartAfterMinutes);

    public TimeSpan Duration => TimeSpan.FromHours(DurationHours);

    public TimeSpan Pause => TimeSpan.FromHours(PauseHours);

    /// <exception cref="InvalidDataException">The file is empty, names no wheel, or has a negative or zero length.
    /// </exception>
    public static FortuneWheelSchedule Load(string path)
    {
        FortuneWheelSchedule schedule = JsonConvert.DeserializeObject<FortuneWheelSchedule>(File.ReadAllText(path))
            ?? throw new InvalidDataException(path + " is empty");
        return schedule.Checked(path);
    }

    public FortuneWheelSchedule Checked(string where)
    {
        if (WheelId.Length == 0)
        {
            throw new InvalidDataException(where + ": \"wheelId\" is empty");
        }

        if (DurationHours <= 0 || PauseHours < 0 || FirstStartAfterMinutes < 0 || FreeSpins < 0)
        {
            throw new InvalidDataException(where + ": a length is not positive or free spins are negative");
        }

        return this;
    }
}
