/*
 * Words a duel result condition by translating its value's own name, which appears as it stands
 * when no translation exists.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class DuelResultConditionParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IDuelResultConditionLockitParameterProvider>(sources)
{
    /// <summary>
    /// Names match by exact case, so each spelling needs its entry.
    /// </summary>
    protected override void SetFieldNames(List<string> names) => names.AddRange(
        ["DuelResultCondition", "duelResultCondition", "duel-result-condition", "duel_result_condition"]);

    protected override string Localize(IDuelResultConditionLockitParameterProvider provider) =>
        Sources.Translate(provider.DuelResultCondition.ToString());
}
