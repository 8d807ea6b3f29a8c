using GameServer.Http;

namespace GameServer.UserAcquisition;

/// <summary>
/// <c>GET /ua/blended-revenue.json</c>: the blended-revenue configuration the client downloads, read from the file
/// beside the server at each request (its cache-busting query is ignored), so an edit shows at the next login.
/// </summary>
public static class BlendedRevenueRoute
{
    public const string RoutePath = "/ua/blended-revenue.json";
    public const string FileName = "blended-revenue.json";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "ua", FileName);

    public static void Map(HttpRouter routes, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(routes);
        string file = path ?? DefaultPath;
        routes.Map("GET", RoutePath, async (_, cancellation) =>
        {
            if (!File.Exists(file))
            {
                return HttpAnswer.NotFound();
            }

            byte[] body = await File.ReadAllBytesAsync(file, cancellation).ConfigureAwait(false);
            return new HttpAnswer(200, "OK", "application/json; charset=utf-8", body);
        });
    }
}
