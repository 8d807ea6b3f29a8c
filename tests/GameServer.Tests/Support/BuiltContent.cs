using ContentBuild;

namespace GameServer.Tests.Support;

/// <summary>
/// The game's bundles, built once per test run by the content build into a temporary folder, so the whole-game
/// runs download the fonts, variables and loading art from their server as the game does.
/// </summary>
internal static class BuiltContent
{
    private static readonly Lazy<string> Root = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The bundle server's tree ("{platform}/…").</summary>
    public static string BundlesRoot => Path.Combine(Root.Value, "bundles");

    /// <summary>The built file of a bundle ("{name}_{hash}" under the platform's folder).</summary>
    public static string BundleFile(string bundle)
    {
        string folder = Path.Combine(BundlesRoot, Assets.Pipeline.AssetBundlePlatformPrefix.GetPlatformPrefix());
        return Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Single(f =>
            Path.GetRelativePath(folder, f).Replace('\\', '/').StartsWith(bundle + "_", StringComparison.Ordinal));
    }

    private static string Build()
    {
        string root = Path.Combine(Path.GetTempPath(), "built-content-" + Guid.NewGuid().ToString("N"));
        // Its own thread: the build's headless runtime never becomes the current one of a test's flow.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                ContentBuilder.Build(new ContentBuildOptions(Path.Combine(root, "bundles"),
                    Path.Combine(root, "packaged"), Assets.Pipeline.AssetBundlePlatformPrefix.GetPlatformPrefix()));
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        // Generous: on a loaded machine the build takes minutes, and a failure here fails every whole-game test.
        if (!thread.Join(TimeSpan.FromMinutes(12)))
        {
            throw new TimeoutException("the content build did not finish");
        }

        if (failure is not null)
        {
            throw new InvalidOperationException("the content build failed", failure);
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return root;
    }
}
