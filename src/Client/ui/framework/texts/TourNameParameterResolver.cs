using Content.Model;

namespace Ui.Framework.Texts;

/// <summary>The name of the first tour whose order is the provider's tour; none: the empty text.</summary>
public sealed class TourNameParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<ITourLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) =>
        names.AddRange(["tourName", "TourName", "tour-name", "tour_name"]);

    protected override string Localize(ITourLockitParameterProvider provider) =>
        Sources.Content()?.Tours?.Values.FirstOrDefault(t => t.Order == provider.Tour) is { } tour
            ? Sources.Translate(tour.LockitId ?? string.Empty)
            : string.Empty;
}
