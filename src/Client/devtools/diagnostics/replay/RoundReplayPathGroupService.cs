#if DEBUG
using Devtools.Cheats;
using Assets.Code;
using Features.Logs;

namespace Devtools.Diagnostics.Replay;

/// <summary>Lists, picks and resolves the path group of the replayed round.</summary>
public sealed class RoundReplayPathGroupService : IScopedService
{
    public const string NoPathGroupsWarning = "[RoundReplay] Path groups are available once the round location is loaded";

    private readonly LocationScenePathGroupProvider _pathGroupProvider;
    private readonly RoundReplayRoundProvider _roundProvider;
    private Random? _random;

    /// <param name="random">
    /// The source of the random pick; none: one seeded from the runtime's (so --seed holds) at the first pick, so a
    /// development build that never picks leaves the game's random sequence as a build without the tool has it.
    /// </param>
    public RoundReplayPathGroupService(LocationScenePathGroupProvider pathGroupProvider,
        RoundReplayRoundProvider roundProvider, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(pathGroupProvider);
        ArgumentNullException.ThrowIfNull(roundProvider);
        _pathGroupProvider = pathGroupProvider;
        _roundProvider = roundProvider;
        _random = random;
    }

    /// <summary>Empty until the settings are complete and the round's location scene is loaded.</summary>
    public List<string> GetSelectablePathGroupIds(RoundReplaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.IsComplete ? _pathGroupProvider.GetPathGroupIds(_roundProvider.GetLocationId(settings)) : [];
    }

    public string? GetDefaultPathGroupId(RoundReplaySettings settings) =>
        GetSelectablePathGroupIds(settings) is [var first, ..] ? first : null;

    public void SelectRandomPathGroup(RoundReplaySettings settings)
    {
        List<string> ids = GetSelectablePathGroupIds(settings);
        if (ids.Count == 0)
        {
            ZIVuzuve.LogWarning(NoPathGroupsWarning, LogCategory.Gameplay);
            return;
        }

        _random ??= new Random((int)Engine.EngineRuntime.Current.Random.NextUInt());
        settings.PathGroupId = ids[_random.Next(0, ids.Count)];
    }

    /// <summary>The chosen path group when the location offers it, else the default, stored back in the settings.</summary>
    public string? ResolvePathGroupId(RoundReplaySettings settings)
    {
        List<string> ids = GetSelectablePathGroupIds(settings);
        if (settings.PathGroupId is { Length: > 0 } chosen)
        {
            if (ids.Contains(chosen, StringComparer.Ordinal))
            {
                return chosen;
            }

            ZIVuzuve.LogWarning("[RoundReplay] Path group '" + chosen + "' is not in the round location, using the default one",
                LogCategory.Gameplay);
        }

        settings.PathGroupId = ids.Count > 0 ? ids[0] : null;
        return settings.PathGroupId;
    }
}
#endif
