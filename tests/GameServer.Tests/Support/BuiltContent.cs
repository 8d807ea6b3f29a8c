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

    // The build's output is a function of its code, its recipes and the font files it reads (it writes no
    // timestamps), so a run whose inputs are those of an earlier run takes that run's folder: the build is ~13 s of
    // one thread that every whole-game test of the first wave would otherwise wait on.
    private static string Build()
    {
        string cache = Path.Combine(Path.GetTempPath(), "huntgame-built-content");
        string root = Path.Combine(cache, InputsHash());
        if (Directory.Exists(root))
        {
            return root;
        }

        string building = Path.Combine(cache, "building-" + Guid.NewGuid().ToString("N"));
        try
        {
            BuildInto(building);
        }
        catch
        {
            Directory.Delete(building, recursive: true);
            throw;
        }

        try
        {
            // Whole or not at all: a run side by side that builds the same inputs keeps the first folder.
            Directory.Move(building, root);
        }
        catch (IOException) when (Directory.Exists(root))
        {
            Directory.Delete(building, recursive: true);
        }

        // Builds of inputs long gone are dropped.
        foreach (string old in Directory.GetDirectories(cache))
        {
            if (old != root && Directory.GetLastWriteTimeUtc(old) < DateTime.UtcNow - TimeSpan.FromDays(2))
            {
                try
                {
                    Directory.Delete(old, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        return root;
    }

    // The assemblies the build runs (those of this output folder, where the build's own code is), its recipe files
    // and the system fonts it copies, with the platform folder's name.
    private static string InputsHash()
    {
        var files = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<System.Reflection.Assembly>([typeof(ContentBuilder).Assembly]);
        while (pending.TryPop(out System.Reflection.Assembly? assembly))
        {
            if (!seen.Add(assembly.FullName!) || !assembly.Location.StartsWith(AppContext.BaseDirectory,
                    StringComparison.Ordinal))
            {
                continue;
            }

            files.Add(assembly.Location);
            foreach (System.Reflection.AssemblyName reference in assembly.GetReferencedAssemblies())
            {
                pending.Push(System.Reflection.Assembly.Load(reference));
            }
        }

        foreach (string recipe in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "recipes"), "*",
                     SearchOption.AllDirectories))
        {
            files.Add(recipe);
        }

        Engine.UI.Font font = Engine.UI.Font.Default;
        foreach (string? style in new[] { font.Regular, font.Bold, font.Italic, font.BoldItalic })
        {
            if (style is not null && File.Exists(style))
            {
                files.Add(style);
            }
        }

        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(
            System.Security.Cryptography.HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Assets.Pipeline.AssetBundlePlatformPrefix.GetPlatformPrefix()));
        foreach (string file in files)
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(file)));
            hash.AppendData(File.ReadAllBytes(file));
        }

        return Convert.ToHexString(hash.GetHashAndReset())[..32];
    }

    private static void BuildInto(string root)
    {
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
    }
}
