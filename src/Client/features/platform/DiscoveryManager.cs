using Assets.Code;
using Content.Model;
using Features.Manager;
using Net;
using Protocol;
using QEL.Signals;

namespace Features.Platform;

public sealed class FeatureSeenSignal : Signal<DiscoveryFeatureKey>
{
}

/// <summary>The discovery feature's signals.</summary>
public sealed class DiscoverySystemChannel : SignalLocator
{
    /// <summary>A feature was marked as seen.</summary>
    public FeatureSeenSignal FeatureSeen => Get<FeatureSeenSignal>();
}

public interface IDiscoveryManager : IManager
{
    /// <summary>Whether the server listed items of the feature not seen yet.</summary>
    bool CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey feature);

    /// <summary>The same, with those items' ids.</summary>
    bool CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey feature, out IReadOnlyList<string> itemIds);

    /// <summary>Tells the server the feature's pending groups were seen, forgets them and announces it.</summary>
    void MarkFeatureAsDiscovered(DiscoveryFeatureKey feature);
}

/// <summary>
/// Items the game points out until the player has seen them, from the login's
/// <c>undiscovered_player_features</c> (groups of item ids per feature key).
/// </summary>
public sealed class DiscoveryManager : ManagerComponent, IDiscoveryManager
{
    private readonly Dictionary<DiscoveryFeatureKey, List<UndiscoveredPlayerFeatureInfo>> _pending = [];
    private ManagerInstance<ConnectionManager> _connection;

    public DiscoveryManager() => Connection = () => _connection.Ref;

    public DiscoverySystemChannel Signals { get; set; } = new();

    /// <summary>The server gateway; the game's unless a test sets its own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    public override void RegisterServices() => RegisterScopedService(Signals);

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        _pending.Clear();
        foreach (UndiscoveredPlayerFeatureInfo group in playerStateReply.UndiscoveredPlayerFeatures)
        {
            // Keys travel by exact name; one the client does not know is nothing to point out.
            if (Enum.TryParse(group.FeatureKey, ignoreCase: false, out DiscoveryFeatureKey key) &&
                Enum.IsDefined(key) && group.FeatureIds.Count > 0)
            {
                (_pending.TryGetValue(key, out List<UndiscoveredPlayerFeatureInfo>? list)
                    ? list
                    : _pending[key] = []).Add(group);
            }
        }
    }

    public bool CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey feature) => _pending.ContainsKey(feature);

    public bool CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey feature, out IReadOnlyList<string> itemIds)
    {
        itemIds = _pending.TryGetValue(feature, out List<UndiscoveredPlayerFeatureInfo>? groups)
            ? [.. groups.SelectMany(g => g.FeatureIds).Distinct(StringComparer.Ordinal)]
            : [];
        return itemIds.Count > 0;
    }

    public void MarkFeatureAsDiscovered(DiscoveryFeatureKey feature)
    {
        if (!_pending.Remove(feature, out List<UndiscoveredPlayerFeatureInfo>? groups))
        {
            return;
        }

        var request = new MarkPlayerFeatureAsSeenRequest();
        request.FeatureIds.AddRange(groups.Select(g => g.Id));
        Connection()?.SendRequest(request);
        Signals.FeatureSeen.Dispatch(feature);
    }
}
