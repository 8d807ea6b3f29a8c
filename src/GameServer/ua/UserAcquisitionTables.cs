using GameServer.Http;

namespace GameServer.UserAcquisition;

/// <summary>
/// The user-acquisition tables the client downloads: the ad-revenue milestone table (<c>GET /ua/rirode.json</c>)
/// and the blended-revenue configuration (<c>GET /ua/blended-revenue.json</c>). Their cache-busting queries are
/// ignored; each is read from its file beside the server at every request, so an edit is served at once.
/// </summary>
public static class UserAcquisitionTables
{
    public const string RirodePath = "/ua/rirode.json";
    public const string BlendedRevenuePath = "/ua/blended-revenue.json";

    public static string RirodeFile => FileOf(RirodePath);

    public static string BlendedRevenueFile => FileOf(BlendedRevenuePath);

    public static void Map(HttpRouter routes)
    {
        ArgumentNullException.ThrowIfNull(routes);
        MapFile(routes, RirodePath, RirodeFile);
        MapFile(routes, BlendedRevenuePath, BlendedRevenueFile);
    }

    private static string FileOf(string routePath) =>
        Path.Combine(AppContext.BaseDirectory, "ua", Path.GetFileName(routePath));

    private static void MapFile(HttpRouter routes, string routePath, string file) =>
        routes.Map("GET", routePath, async (_, cancellation) => File.Exists(file)
            ? new HttpAnswer(200, "OK", "application/json; charset=utf-8",
                await File.ReadAllBytesAsync(file, cancellation).ConfigureAwait(false))
            : HttpAnswer.NotFound());
}
