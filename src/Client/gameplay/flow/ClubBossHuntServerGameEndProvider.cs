using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>The club boss's end: nothing to send (the damage went per shot); no summary for a late hunt.</summary>
public sealed class ClubBossHuntServerGameEndProvider(ILateHuntManager? lateHuntManager, BossHuntModuleData moduleData,
    Features.Clubs.IClubBossManager? bosses = null)
    : IServerGameEndProvider
{
    public Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> huntedAnimals, CancellationToken cancellationToken)
    {
        var result = new ClubBossResultInfo();
        ISummaryWindowFactory summary = lateHuntManager?.IsCurrentHuntLate == true
            ? new NoSummaryWindowFactory()
            : ModeSummaryWindows.ClubBoss(result, moduleData, bosses);
        return Task.FromResult<(IEndGameInfo?, ISummaryWindowFactory?)>((result, summary));
    }
}
