using System.Text;
using GameServer.Http;
using GameServer.StoreService;

namespace Fuzz;

/// <summary>
/// The store service's routes on any body and any query: the input's first byte picks the route, the rest is the
/// body of a POST or the query of a GET. Every answer must be the route's own; a route that throws (which the
/// server would answer 500) is a crash.
/// </summary>
public static class StoreTarget
{
    private const string Token = "fuzz-store-token-0123456789";

    private static readonly Lazy<(HttpRouter Routes, string Order)> Store = new(Open);

    // An order moved out of turn is 409: the one order is paid once, then every move it cannot make is refused.
    private static readonly int[] Answered = [200, 400, 403, 404, 405, 409, 429];

    public static void Run(byte[] input)
    {
        if (input.Length == 0)
        {
            return;
        }

        (HttpRouter routes, string order) = Store.Value;
        byte[] rest = input[1..];
        string escaped = Uri.EscapeDataString(Encoding.UTF8.GetString(rest));
        string line = (input[0] % 5) switch
        {
            0 => "POST " + PlatformStore.OrdersPath,
            1 => "GET " + PlatformStore.PurchasesPath + "?" + Encoding.UTF8.GetString(rest).Replace(' ', '+'),
            2 => "GET " + PlatformStore.ProductsPath + "?" + escaped,
            3 => "POST " + PlatformStore.OrdersPath + "/" + order + "/" + escaped,
            _ => "POST " + PlatformStore.OrdersPath + "/" + escaped,
        };
        if (ServerHttpRequest.Parse(Encoding.UTF8.GetBytes(line + " HTTP/1.1\r\n" + PlatformStore.TokenHeader + ": " +
                Token + "\r\n\r\n")) is not { } request)
        {
            return;
        }

        request.Body = line.StartsWith("POST", StringComparison.Ordinal) ? rest : [];
        HttpAnswer answer = routes.RouteAsync(request, CancellationToken.None).GetAwaiter().GetResult();
        Targets.Check(Answered.Contains(answer.Status), $"the store answers {answer.Status} only for a fault");
    }

    // One store for the whole run, in a folder of its own, with one order to move about.
    private static (HttpRouter, string) Open()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fuzz-store-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        PlatformStore store = PlatformStore.Open(folder, StoreProducts.DefaultPath);
        var routes = new HttpRouter { Failed = (path, exception) => throw new InvalidOperationException(
            "the route " + path + " threw", exception) };
        store.MapRoutes(routes, debug: true);
        string order = store.Orders.Create("fuzz-account", "hc_pack_small", DateTimeOffset.UtcNow).Id;
        return (routes, order);
    }
}
