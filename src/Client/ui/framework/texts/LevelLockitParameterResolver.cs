/*
 * Fills "level" with the provider's level, written as an integer in the current culture without
 * reading Sources.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class LevelLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<ILevelLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("level");

    protected override string Localize(ILevelLockitParameterProvider provider) => Number(provider.Level);
}
