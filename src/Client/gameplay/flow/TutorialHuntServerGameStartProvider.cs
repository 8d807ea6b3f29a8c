/*
 * Supplies the tutorial's prey: RequestAnimals passes each animal id of the mode data through
 * CreateAnimal, together with the data's path group.
 */
namespace Gameplay.Flow;

/// <summary>The tutorial start provider: as the dodidi one, with the tutorial's hit points.</summary>
public sealed class TutorialHuntServerGameStartProvider(ITutorialModeExternalData data) : IServerGameStartProvider
{
    /// <summary>
    /// Select is lazy, so the prey objects are made on enumeration, and made anew if it is
    /// enumerated again.
    /// </summary>
    public Task<IEnumerable<IPreyInfo>> RequestAnimals(IServerGameStartProvider.RequestData requestData) =>
        Task.FromResult(data.AnimalIds.Select(id => CreateAnimal(id, data.PathGroupId)));

    /// <summary>
    /// Without a model HitPointsOverride becomes -1.
    /// </summary>
    public IPreyInfo CreateAnimal(string animalId, string pathGroupId) => new DodidiAnimalInfo
    {
        AnimalId = animalId, PathGroupId = pathGroupId, MaxPoints = 100, MinPoints = 50, MaxCombo = 1.0,
        HitPointsOverride = data.Model?.AnimalHpOverride ?? -1,
    };
}
