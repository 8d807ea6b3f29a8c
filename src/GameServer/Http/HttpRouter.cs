namespace GameServer.Http;

/// <summary>Answers a plain HTTP request; runs on a socket worker, so game state goes through the game thread.</summary>
public delegate Task<HttpAnswer> HttpRoute(ServerHttpRequest request, CancellationToken cancellation);

/// <summary>
/// Plain HTTP routes by method and path (query ignored); a path without its own route goes to the longest prefix
/// route it starts with; everything unknown is 404.
/// </summary>
public sealed class HttpRouter
{
    private readonly Dictionary<string, Dictionary<string, HttpRoute>> _routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, HttpRoute>> _prefixRoutes = new(StringComparer.Ordinal);

    public HttpRouter Map(string method, string path, HttpRoute route) => Add(_routes, method, path, route);

    /// <summary>Routes every path that starts with <paramref name="prefix"/>; the route reads the rest.</summary>
    public HttpRouter MapPrefix(string method, string prefix, HttpRoute route) =>
        Add(_prefixRoutes, method, prefix, route);

    /// <summary>Paths answered 404 whatever is mapped there (the debug routes of a server without them).</summary>
    public Func<string, bool>? Hides { get; set; }

    public Task<HttpAnswer> RouteAsync(ServerHttpRequest request, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Hides?.Invoke(request.Path) == true)
        {
            return Task.FromResult(HttpAnswer.NotFound());
        }

        if (!_routes.TryGetValue(request.Path, out Dictionary<string, HttpRoute>? byMethod))
        {
            byMethod = LongestPrefixRoute(request.Path);
            if (byMethod is null)
            {
                return Task.FromResult(HttpAnswer.NotFound());
            }
        }

        return byMethod.TryGetValue(request.Method, out HttpRoute? route)
            ? route(request, cancellation)
            : Task.FromResult(HttpAnswer.MethodNotAllowed());
    }

    private Dictionary<string, HttpRoute>? LongestPrefixRoute(string path)
    {
        Dictionary<string, HttpRoute>? found = null;
        int length = -1;
        foreach ((string prefix, Dictionary<string, HttpRoute> byMethod) in _prefixRoutes)
        {
            if (prefix.Length > length && path.StartsWith(prefix, StringComparison.Ordinal))
            {
                (found, length) = (byMethod, prefix.Length);
            }
        }

        return found;
    }

    private HttpRouter Add(Dictionary<string, Dictionary<string, HttpRoute>> table, string method, string path,
        HttpRoute route)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(route);
        if (!table.TryGetValue(path, out Dictionary<string, HttpRoute>? byMethod))
        {
            table[path] = byMethod = new Dictionary<string, HttpRoute>(StringComparer.Ordinal);
        }

        byMethod[method.ToUpperInvariant()] = route;
        return this;
    }
}
