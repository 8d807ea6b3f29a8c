using Features.BattlePass.State;

namespace Features.BattlePass.Manager;

// The end-of-pass summary: queued as a lobby popup once per pass and end time.
public sealed partial class BattlePassManager
{
    private bool HasSummaryTrigger => false;

    public void QueueSummary(BattlePassState pass, IBattlePassPendingRewards? pending)
    {
    }

    public void ShowSummary(BattlePassState pass)
    {
    }

    private static bool HasSeenSummary(BattlePassState pass) => pass is null;

    private void CreateSummaryTrigger()
    {
    }

    private void ReleaseSummaryTrigger()
    {
    }
}
