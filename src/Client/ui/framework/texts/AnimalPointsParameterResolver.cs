/*
 * Fills "animalPoints" with the provider's integer through the base class's Number, so it reads no
 * content and no translations.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class AnimalPointsParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IAnimalPointsLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("animalPoints");

    protected override string Localize(IAnimalPointsLockitParameterProvider provider) => Number(provider.AnimalPoints);
}
