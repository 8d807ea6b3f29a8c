namespace Features.LoginCalendar.Scripts.Simulator;

/// <summary>The simulated login calendar.</summary>
public sealed class LoginCalendarSimulatorData
{
    public string Id { get; set; } = "";

    /// <summary>The reward id without its day number.</summary>
    public string CurrentRewardIdPrefix { get; set; } = "";

    public int NextClaimTimeSecFromNow { get; set; }

    public bool ShowPopup { get; set; }

    /// <summary>The current day, 1 to 7.</summary>
    public int CurrentDay { get; set; } = 1;
}
