using GameServer.Http;

namespace GameServer.UserAcquisition;

/// <summary>
/// The ad-revenue milestone table the client downloads (`GET /ua/rirode.json`; its hourly cache-busting query is
/// ignored), read from the file beside the server at each request so that an edited table is served at once.
/// </summary>
public static class RirodeTableRoute
{
    public const string RoutePath = "/ua/rirode.json";
    public const string FileName = "rirode.json";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "ua", FileName);

    public static void Map(HttpRouter routes, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(routes);
        string file = path ?? DefaultPath;
        routes.Map("GET", RoutePath, async (_, cancellation) => File.Exists(file)
            ? new HttpAnswer(200, "OK", "application/json; charset=utf-8",
                await File.ReadAllBytesAsync(file, cancellation).ConfigureAwait(false))
            : HttpAnswer.NotFound());
    }
}
