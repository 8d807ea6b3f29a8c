/*
 * Supplies a step that does no work of its own but logs each hook as it is called, so that tests
 * can check order, count and progress. Each overridden hook goes through Record, which can also be
 * told to throw.
 */
using QEL.Motion;

namespace Client.Tests.Ui.Motions;

/// <summary>A step that records every hook call into a shared log as "name:hook[(p)]".</summary>
internal sealed class ProbeStep : Step
{
    private readonly string _name;
    private readonly List<string> _log;
    private readonly float _duration;

    public ProbeStep(string name, List<string> log, float duration, float delay = 0f, bool append = false)
    {
        _name = name;
        _log = log;
        _duration = duration;
        Append = append;
        DelayValue = new FloatParameterValue { Value = delay };
    }

    /// <summary>
    /// Name of the hook that should throw, written exactly as passed to Record; null lets each hook
    /// succeed.
    /// </summary>
    public string? FailIn { get; set; }

    public List<float> Progress { get; } = [];

    public override float Duration => _duration;

    public override void BeforeMotionStarted() => Record("BeforeMotionStarted");

    public override void InitOnMotionStarted() => Record("InitOnMotionStarted");

    public override void BeforeStepStarted() => Record("BeforeStepStarted");

    public override void ReturnToInitialState() => Record("ReturnToInitialState");

    public override void SetProgress(float progress)
    {
        // The value is kept here because the log entry holds just the step and hook names. Storing
        // it first keeps it even if Record throws.
        Progress.Add(progress);
        Record("SetProgress");
    }

    private void Record(string hook)
    {
        // Logged before the throw, so a failing hook still counts as called.
        _log.Add(_name + ":" + hook);
        if (FailIn == hook)
        {
            throw new InvalidOperationException("probe failed in " + hook);
        }
    }
}
