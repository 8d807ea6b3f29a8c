/*
 * Words a contest's name from the content's events: the provider's contest id finds the event
 * container, whose nested UI settings give the text id.
 */
using Content.Model;
using Features.Logs;

namespace Ui.Framework.Texts;

public sealed class ContestNameLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IContestNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["contest", "contest_name"]);

    protected override string Localize(IContestNameLockitParameterProvider provider)
    {
        string? id = provider.ContestId;
        // The name is part of the condition, so an event found without a NameId also ends in the
        // log entry and marker.
        if (!string.IsNullOrEmpty(id) && Sources.Content()?.Events?.TryGetValue(id, out EventContainerModel? contest)
            == true && contest.EventModel?.UiSettings?.NameId is { } nameId)
        {
            return Sources.Translate(nameId);
        }

        LogError("IContestNameLockitParameterProvider has no contest for contestId: [" + id + "]",
            ErrorSeverity.Low, LogCategory.Events);
        return "{INVALID_CONTEST_NAME}";
    }
}
