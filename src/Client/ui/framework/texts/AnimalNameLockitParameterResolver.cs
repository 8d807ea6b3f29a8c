/*
 * Words an animal placeholder: the provider's id finds the animal in the content, and its title id
 * is translated. A null id, unloaded content and an unknown id share one ending, a log entry and a
 * marker.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class AnimalNameLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IAnimalNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["animal", "animal_id", "animalId"]);

    protected override string Localize(IAnimalNameLockitParameterProvider provider)
    {
        string? id = provider.AnimalId;
        if (id is not null && Sources.Content()?.Animals?.TryGetValue(id, out AnimalModel? animal) == true)
        {
            return Sources.Translate(animal.TitleId ?? string.Empty);
        }

        LogError("AnimalNameLockitParameterResolver has no animal for animalId: [" + id + "]");
        return "{INVALID_ANIMAL_NAME}";
    }
}
