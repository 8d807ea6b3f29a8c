using Assets.Code;
using QEL.Signals;

namespace Features.BattlePass.Signals;

/// <summary>Passes were assigned, updated or unassigned.</summary>
public sealed class BattlePassesChangedSignal : Signal;

/// <summary>The battle passes' signals, each created on first use; a scoped service of the battle-pass manager.
/// </summary>
public sealed class BattlePassSignalChannel : SignalLocator, IScopedService
{
    public BattlePassesChangedSignal BattlePassesChanged => Get<BattlePassesChangedSignal>();
}
