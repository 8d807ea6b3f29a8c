using Devtools.Simulation;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Features.LoginCalendar.Scripts.Simulator;

/// <summary>
/// Puts a login calendar of its own into every player state; the next claim is always the authored number of
/// seconds after the state arrives.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Events)]
public sealed class LoginCalendarSimulator : Net.Simulation.ServerSimulator
{
    [JsonProperty("_data")]
    private LoginCalendarSimulatorData _data = new();

    [JsonIgnore]
    public LoginCalendarSimulatorData Data
    {
        get => _data;
        set => _data = value ?? new LoginCalendarSimulatorData();
    }

    /// <summary>The device's current UTC time; tests give their own.</summary>
    [JsonIgnore]
    internal Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerState(PlayerStateReply reply)
    {
        long nowSeconds = (long)(UtcNow() - DateTime.UnixEpoch).TotalSeconds;
        reply.LoginCalendarInfo = new LoginCalendarInfo
        {
            Id = _data.Id ?? "",
            CurrentRewardId = (_data.CurrentRewardIdPrefix ?? "") + _data.CurrentDay.ToString(CultureInfo.InvariantCulture),
            ShowPopup = _data.ShowPopup,
            NextClaimTime = (nowSeconds + _data.NextClaimTimeSecFromNow) * 1000,
        };
    }
}
