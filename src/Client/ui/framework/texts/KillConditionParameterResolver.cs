using Content.Model;

namespace Ui.Framework.Texts;

// The three condition resolvers word a value by its name as a text id, the rule for enumerations in texts.

public sealed class KillConditionParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IKillConditionParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) =>
        names.AddRange(["kill_condition", "kill-condition", "killCondition"]);

    protected override string Localize(IKillConditionParameterProvider provider) =>
        Sources.Translate(provider.KillCondition.ToString());
}
