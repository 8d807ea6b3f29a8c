using Assets.Code;
using Content.Model;
using Features.Manager;
using Social;

namespace Features.Clubs;

/// <summary>A club emblem the content defines.</summary>
public sealed class ClubEmblemState(ClubEmblemModel model)
{
    public ClubEmblemModel Model { get; } = model ?? throw new ArgumentNullException(nameof(model));

    public string Id => Model.Id ?? string.Empty;

    /// <summary>The emblem's picture.</summary>
    public AssetBundleEntryModel? Icon => Model.Emblem;
}

/// <summary>The clubs feature as the hunt sees it: the emblems by id.</summary>
public interface IClubManager : IManager
{
    /// <summary>The indexer fails for an id that is not present.</summary>
    IReadOnlyDictionary<string, ClubEmblemState> Emblems { get; }
}

/// <summary>So far the content's club emblems; the player's club comes with the clubs screens.</summary>
public sealed class ClubManager : ManagerComponent, IClubManager
{
    private Dictionary<string, ClubEmblemState> _emblems = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, ClubEmblemState> Emblems => _emblems;

    public void Setup(ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _emblems = (content.ClubSettings?.Emblems ?? [])
            .Where(e => e.Id is not null)
            .GroupBy(e => e.Id!, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => new ClubEmblemState(g.First()), StringComparer.Ordinal);
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        Setup(contentModel);
        return Task.CompletedTask;
    }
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

/// <summary>World domination as the hunt sees it: whether it is on, whether plates show, the champions.</summary>
public interface IWorldDominationManager : IManager
{
    bool Enabled { get; }

    bool ShowPlates { get; }

    WorldDominationChampionsState ChampionsState { get; }
}

/// <summary>
/// So far the content's switches only: no season runs, so no tour has a champion and no club plate shows.
/// </summary>
public sealed class WorldDominationManager : ManagerComponent, IWorldDominationManager
{
    private ManagerInstance<ITourManager> _tourManager;
    private ContentModel? _content;

    /// <summary>The tours the plates wait for; the game's unless a test sets its own.</summary>
    public ITourManager? Tours { get; set; }

    /// <summary>The content's switch (the component's own enabled flag is another matter).</summary>
    public bool IsWorldDominationEnabled => _content?.ClubSettings?.EnableWorldDomination ?? false;

    bool IWorldDominationManager.Enabled => IsWorldDominationEnabled;

    public bool ShowPlates => (Tours ?? _tourManager.Ref) is { } tours
        && tours.LastUnlockedTourNumber >= (_content?.ClubSettings?.WorldDomination?.ShowPlatesLvlCriteria ?? 0);

    public WorldDominationChampionsState ChampionsState { get; } = new();

    public void Setup(ContentModel content) => _content = content ?? throw new ArgumentNullException(nameof(content));

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        Setup(contentModel);
        return Task.CompletedTask;
    }
}
