using System.Globalization;
using System.Text;
using GameServer.Http;

namespace GameServer.Bundles;

/// <summary>
/// The stand-in asset-bundle statistics service: every player's configuration is disabled, so clients collect
/// nothing and send no batches.
/// </summary>
public static class BundleStatisticsRoute
{
    public const string Prefix = "/assets/stats/";

    private static readonly byte[] DisabledConfig = Encoding.UTF8.GetBytes("{\"enabled\":false}");

    public static void Map(HttpRouter routes)
    {
        ArgumentNullException.ThrowIfNull(routes);
        routes.MapPrefix("GET", Prefix, (request, _) => Task.FromResult(Answer(request.Path)));
    }

    private static HttpAnswer Answer(string path) =>
        path[Prefix.Length..].Split('/') is [{ Length: > 0 }, "player", string player, "config"]
        && long.TryParse(player, NumberStyles.None, CultureInfo.InvariantCulture, out _)
            ? new HttpAnswer(200, "OK", "application/json; charset=utf-8", DisabledConfig)
            : HttpAnswer.NotFound();
}
