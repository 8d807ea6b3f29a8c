using Engine.Assets;
using GameServer.Http;

namespace GameServer.Bundles;

/// <summary>
/// Serves the content build's output read-only under "/bundles/": "{P}/{P}_hash.manifest", "{P}/{P}.manifest"
/// and each bundle file by its path. The query (the client's cache-busting "?v=", "?crc=", "?t=") is ignored.
/// A path must be relative segments of letters, digits and "_-." (no "." or "..", no escapes), and the file it
/// names must lie inside the folder after resolving; anything else is refused without touching the disk. The
/// development video folder is served the same way under its own prefix ("/videos/").
/// </summary>
public sealed class BundleFileServer
{
    public const string RoutePrefix = "/bundles/";
    public const int MaxPathLength = BundlePath.MaxLength;

    public const string VideosRoutePrefix = "/videos/";

    private readonly string _root;
    private readonly string _prefix;

    public BundleFileServer(string root, string routePrefix = RoutePrefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(routePrefix);
        _prefix = routePrefix;
        ArgumentException.ThrowIfNullOrEmpty(root);
        string full = Path.GetFullPath(root);
        _root = full.EndsWith(Path.DirectorySeparatorChar) ? full : full + Path.DirectorySeparatorChar;
    }

    public string Root => _root;

    /// <summary>The file a request path names, or null when the path is not a safe name inside the folder.</summary>
    public string? Resolve(string requestPath)
    {
        if (!requestPath.StartsWith(_prefix, StringComparison.Ordinal))
        {
            return null;
        }

        string relative = requestPath[_prefix.Length..];
        if (relative.Length > MaxPathLength || !BundlePath.IsSafeRelativeName(relative))
        {
            return null;
        }

        string full = Path.GetFullPath(Path.Combine(_root, relative.Replace('/', Path.DirectorySeparatorChar)));
        return full.StartsWith(_root, StringComparison.Ordinal) ? full : null;
    }

    public async Task<HttpAnswer> ServeAsync(ServerHttpRequest request, CancellationToken cancellation)
    {
        string? path = Resolve(request.Path);
        if (path is null)
        {
            return HttpAnswer.BadRequest();
        }

        if (!File.Exists(path))
        {
            return HttpAnswer.NotFound();
        }

        try
        {
            byte[] body = await File.ReadAllBytesAsync(path, cancellation).ConfigureAwait(false);
            return new HttpAnswer(200, "OK", "application/octet-stream", body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Being rewritten by a content build or gone meanwhile: the client treats it as missing.
            return HttpAnswer.NotFound();
        }
    }
}
