/*
 * Gathers server configurations from three sources: development entries bundled with the build,
 * the production table, and a remote development list fetched on request. The first two come
 * together from a static method, while the remote list needs an instance. Both development lists
 * pass through ToConnectionConfigs, which converts and sorts them; the production list is handed
 * on as it comes.
 */
using System.Globalization;

namespace Net;

/// <summary>The server configurations a build can offer.</summary>
public sealed class ConnectionConfigurationProvider
{
    private readonly RemoteConnectionConfiguration _remote;

    public ConnectionConfigurationProvider(RemoteConnectionConfiguration? remote = null)
    {
        _remote = remote ?? new RemoteConnectionConfiguration();
    }

    public static LocallyAvailableConfigs GetLocallyAvailableConfigs() => new(
        ToConnectionConfigs(BundledConnectionConfiguration.GetDevConfigs()),
        ProductionConnectionConfiguration.GetProdConfigs());

    /// <summary>Converted and ordered by id (stable, current culture).</summary>
    public static IReadOnlyList<ConnectionConfig> ToConnectionConfigs(IEnumerable<DevConnectionConfig> entries)
    {
        CompareInfo compare = CultureInfo.CurrentCulture.CompareInfo;
        return entries.Select(e => new ConnectionConfig(e))
            .OrderBy(c => c.Id, Comparer<string>.Create((a, b) => compare.Compare(a, b)))
            .ToArray();
    }

    public async Task<IReadOnlyList<ConnectionConfig>> GetRemoteConfigs(CancellationToken cancellation)
    {
        RemoteConnectionConfiguration.Response? response = await _remote.GetDevConfigs(cancellation);
        // A null response becomes an empty list, so callers can't tell it from an answer without
        // entries.
        return response is null ? [] : ToConnectionConfigs(response.Devs);
    }

    public sealed record LocallyAvailableConfigs(
        IReadOnlyList<ConnectionConfig> BundledConfigs,
        IReadOnlyList<ConnectionConfig> ProdConfigs);
}
