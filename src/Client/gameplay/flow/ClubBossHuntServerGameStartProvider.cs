/*
 * Answers the request for animals from the model and the external data alone, ignoring the
 * request's own data.
 */
using Content.Model;

namespace Gameplay.Flow;

/// <summary>The club boss's one animal, with the boss's remaining health.</summary>
public sealed class ClubBossHuntServerGameStartProvider(BossModeModel model, ClubBossHuntModeExternalData data)
    : IServerGameStartProvider
{
    public Task<IEnumerable<IPreyInfo>> RequestAnimals(IServerGameStartProvider.RequestData requestData) =>
        Task.FromResult<IEnumerable<IPreyInfo>>(
        [
            new DodidiAnimalInfo
            {
                // Without a boss the override is -1, while a boss with no health left gives 0, so
                // the two cases stay distinct.
                AnimalId = model.Animal ?? string.Empty, PathGroupId = data.PathGroupId, MaxPoints = 200,
                MinPoints = 100, MaxCombo = 100.0, HitPointsOverride = data.Boss?.Health.Value ?? -1,
            },
        ]);
}
