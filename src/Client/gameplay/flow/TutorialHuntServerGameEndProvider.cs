using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>
/// The tutorial round, scored here: 250 for the animal and up to 250 more for the first animal hit's accuracy. A
/// round whose shots struck no animal (trees, the ground, the sky) scores nothing and lists no hunt, as the server
/// scores the other modes' misses; the tutorial then plays its hunt again.
/// </summary>
public sealed class TutorialHuntServerGameEndProvider : BaseServerGameEndProvider
{
    public const int KillScore = 250;

    public override Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> huntedAnimals, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(huntedAnimals);
        var data = new DodidiSummaryWindowData(new TutorialDodidiModeExternalData(), huntedAnimals);
        var summary = new HuntSummaryInfo();
        // A shot's animal is its wire index, as the server reads it: a miss has none.
        if (huntedAnimals.FirstOrDefault(static s => s.ServerIndex >= 0) is { } hit)
        {
            float accuracy = hit.ComboPercent;
            int precision = (int)(accuracy * KillScore);
            summary.HuntsTotalScore = precision + KillScore;
            summary.Hunts.Add(new AnimalHuntInfo
            {
                AnimalIndex = hit.ServerIndex, TotalScore = precision + KillScore, TotalKillScore = KillScore,
                PrecisionScore = precision, AverageAccuracy = accuracy,
            });
        }

        var result = new DodidiHuntResultInfo(summary, true, null);
        return Task.FromResult<(IEndGameInfo?, ISummaryWindowFactory?)>((result, ModeSummaryWindows.DuelHunt(result, data)));
    }
}
