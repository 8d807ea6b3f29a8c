#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Net.Simulation;
using Protocol;
using QEL.ServerSimulator;

namespace Features.Platform.Services.Bans;

/// <summary>One simulated ban; member names are the settings' keys.</summary>
public sealed class BanSimulatorData
{
    public BanType type { get; set; }

    public string caseSignature { get; set; } = string.Empty;

    /// <summary>When the ban ends.</summary>
    public TimeSimulatorData timeLeft { get; set; } = new();
}

/// <summary>Local stand-in for bans (debug builds): adds its configured bans to the login reply.</summary>
public sealed class BanSimulator : ServerSimulator
{
    public List<BanSimulatorData> bans { get; set; } = [];

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerState(PlayerStateReply reply)
    {
        foreach (BanSimulatorData ban in bans)
        {
            reply.PlayerBans[WireNames.NameOf(ban.type)] = new PlayerBanInfo
            {
                BanSecondsLeft = ban.timeLeft.secondsFromNow, CaseSignature = ban.caseSignature,
            };
        }
    }
}
#endif
