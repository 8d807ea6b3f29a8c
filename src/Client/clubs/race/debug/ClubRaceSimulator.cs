#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Net.Simulation;
using QEL.ServerSimulator;

namespace Clubs.Race.Debug;

/// <summary>
/// The local club race simulator (debug builds): while enabled and above 0, its game points are the score the
/// server's round replies report, so a race hunt scores what the developer set.
/// </summary>
public sealed class ClubRaceSimulator : ServerSimulator
{
    public int gamePoints { get; set; }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ReportGamePoints(EndSoloHuntRoundReply reply)
    {
        if (gamePoints > 0)
        {
            (reply.SummaryInfo ??= new HuntSummaryInfo()).HuntsTotalScore = gamePoints;
        }
    }
}
#endif
