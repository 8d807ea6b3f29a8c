using Engine.Assets;
using Gameplay.Hunt;
using QEL.Motion;

namespace Startup;

/// <summary>One step of a loading bar: its label, its own progress and estimate, and how it runs.</summary>
public sealed class LoadingStep
{
    public LoadingStep(string lockitId, float minDuration, bool runsInParallel, Func<float> getProgress,
        Func<float> getRemainingSeconds)
    {
        ArgumentNullException.ThrowIfNull(lockitId);
        ArgumentNullException.ThrowIfNull(getProgress);
        ArgumentNullException.ThrowIfNull(getRemainingSeconds);
        LockitId = lockitId;
        MinDuration = minDuration;
        RunsInParallel = runsInParallel;
        GetProgress = getProgress;
        GetRemainingSeconds = getRemainingSeconds;
    }

    /// <summary>Text id of the label; its "{0}" receives the step's percentage.</summary>
    public string LockitId { get; }

    /// <summary>Seconds the step must have been current before it counts as complete.</summary>
    public float MinDuration { get; }

    /// <summary>Its remaining time runs alongside the steps before it.</summary>
    public bool RunsInParallel { get; }

    /// <summary>1 or more is done.</summary>
    public Func<float> GetProgress { get; }

    public Func<float> GetRemainingSeconds { get; }

    /// <summary>A step that follows an animation the screen plays; the bar only reads it.</summary>
    public static LoadingStep FromMotion(string lockitId, BaseMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        return new LoadingStep(lockitId, 0f, false, () => MotionProgress(motion),
            () => motion.Runner.Duration * (1f - MotionProgress(motion)));
    }

    private static float MotionProgress(BaseMotion motion)
    {
        MotionRunner runner = motion.Runner;
        switch (runner.CurrentState)
        {
            case MotionRunner.State.Idle:
                return 0f;
            case MotionRunner.State.Started:
                return 1f;
            default:
                return runner.Duration <= 0f ? 1f : Math.Clamp(runner.Time / runner.Duration, 0f, 1f);
        }
    }
}

/// <summary>The steps of a hunt preload: preparing, downloading, loading.</summary>
public static class HuntLoadingSteps
{
    public const string PreparingLockitId = "hunt_preload_progress_preparing";
    public const string DownloadingLockitId = "hunt_preload_progress_downloading";
    public const string LoadingLockitId = "hunt_preload_progress_loading";
    public const float DownloadMinDuration = 0.8f;
    public const float LoadingMinDuration = 0.2f;

    public static IEnumerable<LoadingStep> ForPreload(HuntPreloadProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        yield return new LoadingStep(PreparingLockitId, 0f, false, () => progress.IsStarted ? 1f : 0f, () => 0f);
        yield return new LoadingStep(DownloadingLockitId, DownloadMinDuration, true, () => progress.Download,
            () => progress.RemainingDownloadSeconds);
        yield return new LoadingStep(LoadingLockitId, LoadingMinDuration, true, () => progress.Loading, () => 0f);
    }
}

/// <summary>An animation of the loading screen shown before the preload, with its label (authored).</summary>
[Serializable]
public sealed class LeadingStep
{
    [SerializeField]
    private BaseMotion? _motion;

    [SerializeField]
    private string _lockitId = "";

    public LeadingStep()
    {
    }

    public LeadingStep(BaseMotion motion, string lockitId)
    {
        _motion = motion;
        _lockitId = lockitId;
    }

    public BaseMotion? Motion => _motion;

    public string LockitId => _lockitId;
}
