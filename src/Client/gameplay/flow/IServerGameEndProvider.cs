using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>Reports the round's shots and gives its end-game information and summary.</summary>
public interface IServerGameEndProvider
{
    Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> shots, CancellationToken cancellationToken);
}
