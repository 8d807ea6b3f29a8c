/*
 * Lets flow steps, conditions and actions drive the round's animals, minigame and ending through
 * the controller passed to them, without knowing the flow behind it.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>What the running flow offers its steps, conditions and actions.</summary>
public interface IGameplayFlowController
{
    bool HasAnimalsLeftToSpawn { get; }

    Task GetAndCacheAnimalsFromServer(bool rerolledAnimals, CancellationToken cancellationToken,
        int requestedNumberOfAnimals);

    Task SpawnAnimalsAsync(int count, bool clearUsedPaths, CancellationToken cancellationToken);

    void DespawnAnimal(Animal animal);

    void StartMinigame(bool isZoomedIn);

    void StopMinigame();

    void PauseMinigame();

    void UnPauseMinigame();

    void StartAiming();

    void ResetAnimalsToSpawn(int startIndex);

    /// <summary>
    /// Either part may be null: LocalEndProvider, for one, gives an info without a summary factory.
    /// </summary>
    Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGameFromServer(
        CancellationToken cancellationToken);
}
