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
/// Items the game points out until the player has seen them, from the login's <c>undiscovered_player_features</c>:
/// per feature key the item ids still to discover and the server's group ids, which are what marking sends.
/// </summary>
public sealed class DiscoveryManager : ManagerComponent, IDiscoveryManager
{
    private readonly Dictionary<DiscoveryFeatureKey, List<string>> _featuresAndItemsToDiscover = [];
    private readonly Dictionary<DiscoveryFeatureKey, List<string>> _featureToGroupIds = [];
    // Exact names only: Enum.TryParse would also take numbers ("1") and names with spaces around them.
    private static readonly HashSet<string> KeyNames = new(Enum.GetNames<DiscoveryFeatureKey>(), StringComparer.Ordinal);

    private ManagerInstance<ConnectionManager> _connection;

    public DiscoveryManager() => Connection = () => _connection.Ref;

    public DiscoverySystemChannel Signals { get; set; } = new();

    /// <summary>The server gateway; the game's unless a test sets its own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    public override void RegisterServices() => RegisterScopedService(Signals);

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        // Each login's reply is the whole list: a reload must not add the same groups twice.
        _featuresAndItemsToDiscover.Clear();
        _featureToGroupIds.Clear();
        foreach (UndiscoveredPlayerFeatureInfo group in playerStateReply.UndiscoveredPlayerFeatures)
        {
            // Keys travel by exact name; one the client does not know is nothing to point out. An empty item list
            // still makes the key discoverable.
            if (!KeyNames.Contains(group.FeatureKey))
            {
                continue;
            }

            DiscoveryFeatureKey key = Enum.Parse<DiscoveryFeatureKey>(group.FeatureKey);
            ListOf(_featuresAndItemsToDiscover, key).AddRange(group.FeatureIds);
            ListOf(_featureToGroupIds, key).Add(group.Id);
        }
    }

    public bool CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey feature) => _featureToGroupIds.ContainsKey(feature);

    public bool CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey feature, out IReadOnlyList<string> itemIds)
    {
        if (_featureToGroupIds.ContainsKey(feature))
        {
            itemIds = _featuresAndItemsToDiscover.TryGetValue(feature, out List<string>? items) ? items : [];
            return true;
        }

        itemIds = [];
        return false;
    }

    public void MarkFeatureAsDiscovered(DiscoveryFeatureKey feature)
    {
        if (!_featureToGroupIds.Remove(feature, out List<string>? groups))
        {
            return;
        }

        // Not awaited: the marker goes at once and the server's answer changes nothing here.
        var request = new MarkPlayerFeatureAsSeenRequest();
        request.FeatureIds.AddRange(groups);
        Connection()?.SendRequest(request);
        _featuresAndItemsToDiscover.Remove(feature);
        Signals.FeatureSeen.Dispatch(feature);
    }

    private static List<string> ListOf(Dictionary<DiscoveryFeatureKey, List<string>> map, DiscoveryFeatureKey key) =>
        map.TryGetValue(key, out List<string>? list) ? list : map[key] = [];
}
