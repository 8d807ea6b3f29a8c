namespace Gameplay.Flow;

/// <summary>The dodidi start provider: one prey per animal id, all on the mode's path group.</summary>
public sealed class DodidiHuntServerGameStartProvider(IDodidiModeExternalData data) : IServerGameStartProvider
{
    public Task<IEnumerable<IPreyInfo>> RequestAnimals(IServerGameStartProvider.RequestData requestData) =>
        Task.FromResult(data.AnimalIds.Select(id => CreateAnimal(id, data.PathGroupId)));

    public static IPreyInfo CreateAnimal(string animalId, string pathGroupId) => new DodidiAnimalInfo
    {
        AnimalId = animalId, PathGroupId = pathGroupId, MaxPoints = 100, MinPoints = 50, MaxCombo = 1.0,
        HitPointsOverride = -1,
    };
}
