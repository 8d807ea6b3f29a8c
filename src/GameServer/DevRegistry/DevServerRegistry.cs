using System.Globalization;
using System.Text;
using GameServer.Http;
using Newtonsoft.Json.Linq;

namespace GameServer.DevRegistry;

/// <summary>
/// The development server registry for this server alone: GET "/dev/servers" lists it as a plain local server,
/// so a development client's server selector can offer it.
/// </summary>
public static class DevServerRegistry
{
    public const string RoutePath = "/dev/servers";
    public const string ServerId = "local-game-server";

    public static void MapRoutes(HttpRouter routes, Func<int> port)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(port);
        routes.Map("GET", RoutePath, (_, _) => Task.FromResult(Answer(port())));
    }

    public static HttpAnswer Answer(int port)
    {
        string address = string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{port}/");
        var document = new JObject
        {
            ["devs"] = new JArray(new JObject
            {
                ["id"] = ServerId,
                ["host"] = "127.0.0.1",
                ["port"] = port,
                ["path"] = "/",
                ["encrypted"] = false,
                ["httpUrl"] = address,
                ["assetBundlesUrl"] = address + "bundles/",
            }),
        };
        return new HttpAnswer(200, "OK", "application/json",
            Encoding.UTF8.GetBytes(document.ToString(Newtonsoft.Json.Formatting.None)));
    }
}
