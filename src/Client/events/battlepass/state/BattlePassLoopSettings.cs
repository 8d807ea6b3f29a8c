using Content.Model;

namespace Features.BattlePass.State;

/// <summary>How the last threshold of a pass loops: past <see cref="BasePoints"/> every <see cref="Step"/> points
/// earn another copy of its rewards.</summary>
public sealed class BattlePassLoopSettings
{
    public BattlePassLoopSettings(bool isEnabled, int basePoints, int step)
    {
        IsEnabled = isEnabled && step > 0;
        BasePoints = basePoints;
        Step = step;
    }

    public static BattlePassLoopSettings Disabled { get; } = new(false, 0, 0);

    public bool IsEnabled { get; }

    /// <summary>The points at which the looping threshold is first reached.</summary>
    public int BasePoints { get; }

    /// <summary>The points that earn each further copy.</summary>
    public int Step { get; }

    /// <summary>The loop of a ladder already sorted by points; the step rule is the content model's.</summary>
    public static BattlePassLoopSettings From(bool loopLastThreshold, IReadOnlyList<BattlePassThresholdModel> ordered)
    {
        ArgumentNullException.ThrowIfNull(ordered);
        if (!loopLastThreshold || ordered.Count == 0)
        {
            return Disabled;
        }

        return new BattlePassLoopSettings(true, ordered[^1].PointsToUnlock, BattlePassModel.LoopStepOf(ordered));
    }

    /// <summary>Whole steps completed past the base.</summary>
    public int CompletedLoops(int progress) =>
        !IsEnabled || progress < BasePoints ? 0 : (progress - BasePoints) / Step;

    /// <summary>Copies of the looping rewards earned: the first at the base, one more per completed step.</summary>
    public int EarnedCopies(int progress) =>
        !IsEnabled || progress < BasePoints ? 0 : CompletedLoops(progress) + 1;

    public int GetCurrentStart(int progress) =>
        !IsEnabled || progress < BasePoints ? BasePoints : BasePoints + (Step * CompletedLoops(progress));

    public bool TryGetCurrentEnd(int progress, out int end)
    {
        if (!IsEnabled || progress < BasePoints)
        {
            end = 0;
            return false;
        }

        end = BasePoints + (Step * (CompletedLoops(progress) + 1));
        return true;
    }
}
