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

    /// <summary>Told of every route that threw: its path and the exception (the server's journal).</summary>
    public Action<string, Exception>? Failed { get; set; }

    /// <summary>
    /// The route's answer. A route that throws is still answered: 400 when its body could not be read as the
    /// route expects, 500 otherwise; only the server's stop (cancellation) leaves the request unanswered.
    /// </summary>
    public async Task<HttpAnswer> RouteAsync(ServerHttpRequest request, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Hides?.Invoke(request.Path) == true)
        {
            return HttpAnswer.NotFound();
        }

        if (!_routes.TryGetValue(request.Path, out Dictionary<string, HttpRoute>? byMethod))
        {
            byMethod = LongestPrefixRoute(request.Path);
            if (byMethod is null)
            {
                return HttpAnswer.NotFound();
            }
        }

        if (!byMethod.TryGetValue(request.Method, out HttpRoute? route))
        {
            return HttpAnswer.MethodNotAllowed();
        }

        try
        {
            return await route(request, cancellation).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception exception)
        {
            Failed?.Invoke(request.Path, exception);
            return IsBadBody(exception)
                ? HttpAnswer.Text(400, "Bad Request", "the body is not what this route reads\n")
                : HttpAnswer.Text(500, "Internal Server Error", "the server failed to answer\n");
        }
    }

    // What reading a JSON body as the wrong shape throws: text that is not JSON, a number out of range, or a
    // member of another type, which the JSON library's conversions refuse with an argument exception.
    private static bool IsBadBody(Exception exception) => exception is Newtonsoft.Json.JsonException
        or InvalidCastException or FormatException or OverflowException
        || (exception is ArgumentException
            && exception.TargetSite?.DeclaringType?.Assembly == typeof(Newtonsoft.Json.Linq.JToken).Assembly);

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
