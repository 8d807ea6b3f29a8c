/*
 * Answers the flow's request for animals from the mode's data, with an already completed task and
 * no server call.
 */
namespace Gameplay.Flow;

/// <summary>The golden shot's one animal, with one hit point.</summary>
public sealed class GoldenShotHuntServerGameStartProvider(GoldenShotModeExternalData data) : IServerGameStartProvider
{
    public Task<IEnumerable<IPreyInfo>> RequestAnimals(IServerGameStartProvider.RequestData requestData) =>
        Task.FromResult<IEnumerable<IPreyInfo>>(
        [
            new DodidiAnimalInfo
            {
                // The request data is not consulted, so any count asked for still yields this
                // single animal.
                AnimalId = data.AnimalId, PathGroupId = data.PathGroupId, MaxPoints = 200, MinPoints = 100,
                MaxCombo = 100.0, HitPointsOverride = 1,
            },
        ]);
}
