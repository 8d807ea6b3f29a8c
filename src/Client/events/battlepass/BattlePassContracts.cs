using Assets.Code.Updatable.DisposableSubscriptions;
using Features.Manager;
using Lobby;

namespace Features.BattlePass;

/// <summary>The battle passes and their main-screen elements.</summary>
public interface IBattlePassManager : IManager
{
    int PassCount { get; }

    DisposableEventEmitter BattlePassesChanged { get; }

    IMainScreenThumbnail PresentMainScreenElements(MainScreenPanel panel);
}

public sealed class NullBattlePassManager : BaseManager, IBattlePassManager
{
    public int PassCount => 0;

    /// <summary>
    /// A real emitter, so subscribers need no null check.
    /// </summary>
    public DisposableEventEmitter BattlePassesChanged { get; } = new();

    /// <summary>
    /// Throws instead of returning null, so check PassCount first.
    /// </summary>
    public IMainScreenThumbnail PresentMainScreenElements(MainScreenPanel panel) =>
        throw new InvalidOperationException("No battle pass to show");
}
