using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>A round's end that asks no server: the mode's result kind, empty, and no summary window.</summary>
public sealed class LocalEndProvider<T> : IServerGameEndProvider
    where T : IEndGameInfo, new()
{
    public Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> shots, CancellationToken cancellationToken) =>
        Task.FromResult<(IEndGameInfo?, ISummaryWindowFactory?)>((new T(), null));
}
