using Features.BattlePass.State;

namespace Features.BattlePass.Manager;

// The end-of-pass summary, through the trigger made when the dependencies are resolved.
public sealed partial class BattlePassManager
{
    private BattlePassSummaryTrigger? _summaryTrigger;

    /// <summary>The summary trigger of this login; none before the dependencies are resolved and after release.</summary>
    public BattlePassSummaryTrigger? SummaryTrigger => _summaryTrigger;

    public void QueueSummary(BattlePassState pass, IBattlePassPendingRewards? pending) =>
        _summaryTrigger?.QueueSummary(pass, pending);

    public void ShowSummary(BattlePassState pass) => _summaryTrigger?.Show(pass);

    private bool HasSeenSummary(BattlePassState pass) => _summaryTrigger?.HasSeen(pass) == true;

    private void CreateSummaryTrigger() =>
        _summaryTrigger = _services.Queue() is { } queue && _services.Windows() is { } windows
            && _services.Container() is { } container
            ? new BattlePassSummaryTrigger(queue, windows, container, _services.Settings(), _services.Lifetime)
            : null;

    private void ReleaseSummaryTrigger() => _summaryTrigger = null;
}
