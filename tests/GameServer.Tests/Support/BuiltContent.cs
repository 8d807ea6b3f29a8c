using ContentBuild;

namespace GameServer.Tests.Support;

/// <summary>
/// The game's bundles, built once per test run by the content build into a temporary folder, so the whole-game
/// runs download the fonts, variables and loading art from their server as the game does.
/// </summary>
internal static class BuiltContent
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "built-content-" + Guid.NewGuid().ToString("N"));

    private static readonly Lazy<Task> Building = new(StartBuild, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The bundle server's tree ("{platform}/…"), once built.</summary>
    public static string BundlesRoot
    {
        get
        {
            Wait();
            return ServedRoot;
        }
    }

    /// <summary>
    /// Where the bundle server's tree will be, without waiting: a server that only answers messages need not wait
    /// for the build, which goes on in the background. The folder appears whole when the build is done, so a
    /// request before then is refused rather than served a half-written file; whoever downloads bundles waits with
    /// <see cref="BundlesRoot"/> first.
    /// </summary>
    public static string ServedRoot
    {
        get
        {
            _ = Building.Value;
            return Path.Combine(Root, "bundles");
        }
    }

    /// <summary>The built file of a bundle ("{name}_{hash}" under the platform's folder).</summary>
    public static string BundleFile(string bundle)
    {
        string folder = Path.Combine(BundlesRoot, Assets.Pipeline.AssetBundlePlatformPrefix.GetPlatformPrefix());
        return Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Single(f =>
            Path.GetRelativePath(folder, f).Replace('\\', '/').StartsWith(bundle + "_", StringComparison.Ordinal));
    }

    private static void Wait()
    {
        // Generous: on a loaded machine the build takes minutes, and a failure here fails every whole-game test.
        Building.Value.WaitAsync(TimeSpan.FromMinutes(12)).GetAwaiter().GetResult();
    }

    private static Task StartBuild()
    {
        var built = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        string staging = Root + "-building";
        // Its own thread: the build's headless runtime never becomes the current one of a test's flow.
        var thread = new Thread(() =>
        {
            try
            {
                ContentBuilder.Build(new ContentBuildOptions(Path.Combine(staging, "bundles"),
                    Path.Combine(staging, "packaged"), Assets.Pipeline.AssetBundlePlatformPrefix.GetPlatformPrefix()));
                Directory.Move(staging, Root);
                built.SetResult();
            }
            catch (Exception e)
            {
                built.SetException(new InvalidOperationException("the content build failed", e));
            }
        })
        {
            IsBackground = true,
        };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            foreach (string folder in new[] { Root, staging })
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        };
        return built.Task;
    }
}
