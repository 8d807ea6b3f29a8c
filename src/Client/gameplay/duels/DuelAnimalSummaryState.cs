using Content.Model;
using Gameplay.Hunt;
using Protocol;

namespace Gameplay.Duels;

/// <summary>One hunted animal as a summary shows it: its model, the shots that struck it and its scores.</summary>
public sealed record DuelAnimalSummaryState(AnimalModel? Model, IReadOnlyList<HitInfo> Shots, AnimalHuntInfo HuntInfo)
{
    public AnimalModel? Animal => Model;

    /// <summary>The kill shot when there was one, else the last hit at the animal.</summary>
    public HitInfo? TopShot => Shots.LastOrDefault(s => s is { IsAnimalHit: true, IsKilled: true })
        ?? Shots.LastOrDefault(s => s.IsAnimalHit);

    public int HuntScore => HuntInfo.TotalScore;

    public int TotalKillScore => HuntInfo.TotalKillScore;

    public int CoreKillScore => HuntInfo.CoreKillScore;

    public int BonusKillScore => HuntInfo.BonusKillScore;

    public int PrecisionScore => HuntInfo.PrecisionScore;

    public double AverageAccuracy => HuntInfo.AverageAccuracy;
}
