namespace GameServer.Http;

/// <summary>Answers a plain HTTP request; runs on a socket worker, so game state goes through the game thread.</summary>
public delegate Task<HttpAnswer> HttpRoute(ServerHttpRequest request, CancellationToken cancellation);

/// <summary>Plain HTTP routes by method and path (query ignored); everything unknown is 404.</summary>
public sealed class HttpRouter
{
    private readonly Dictionary<string, Dictionary<string, HttpRoute>> _routes = new(StringComparer.Ordinal);

    public HttpRouter Map(string method, string path, HttpRoute route)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(route);
        if (!_routes.TryGetValue(path, out Dictionary<string, HttpRoute>? byMethod))
        {
            _routes[path] = byMethod = new Dictionary<string, HttpRoute>(StringComparer.Ordinal);
        }

        byMethod[method.ToUpperInvariant()] = route;
        return this;
    }

    public Task<HttpAnswer> RouteAsync(ServerHttpRequest request, CancellationToken cancellation)
    {
        if (!_routes.TryGetValue(request.Path, out Dictionary<string, HttpRoute>? byMethod))
        {
            return Task.FromResult(HttpAnswer.NotFound());
        }

        return byMethod.TryGetValue(request.Method, out HttpRoute? route)
            ? route(request, cancellation)
            : Task.FromResult(HttpAnswer.MethodNotAllowed());
    }
}
