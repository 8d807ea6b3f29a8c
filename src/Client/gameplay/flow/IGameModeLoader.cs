namespace Gameplay.Flow;

/// <summary>Loads and plays one round of a game mode.</summary>
public interface IGameModeLoader
{
    Task<IEndGameInfo?> LoadAndPlayGameMode(CancellationToken cancellationToken);
}
