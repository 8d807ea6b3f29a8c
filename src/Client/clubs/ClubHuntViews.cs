using Content.Model;

namespace Features.Clubs;

/// <summary>A club emblem the content defines.</summary>
public sealed class ClubEmblemState(ClubEmblemModel model)
{
    public ClubEmblemModel Model { get; } = model ?? throw new ArgumentNullException(nameof(model));

    public string Id => Model.Id ?? string.Empty;

    /// <summary>The emblem's picture.</summary>
    public AssetBundleEntryModel? Icon => Model.Emblem;
}

/// <summary>The champion clubs of the tours.</summary>
public sealed class WorldDominationChampionsState
{
    private readonly Dictionary<string, ClubInfo> _champions = new(StringComparer.Ordinal);

    /// <summary>The tour's champion club, or false when the tour has none.</summary>
    public bool TryGetTourChampion(string tourId, out ClubInfo? champion) =>
        _champions.TryGetValue(tourId, out champion);

    public void SetTourChampion(string tourId, ClubInfo champion) => _champions[tourId] = champion;
}
