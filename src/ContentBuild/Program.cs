/*
 * Turns option pairs into build options, runs the build and prints its counts; bad arguments end
 * the run with exit code 2 before anything is built.
 */
using Assets.Pipeline;

namespace ContentBuild;

/// <summary>
/// Builds the game's bundles: "ContentBuild --bundles DIR --packaged DIR [--platform P]". The bundle server
/// tree goes to DIR/P, the shipped copies to the packaged asset folder's "bundle" folder.
/// </summary>
public static class Program
{
    public const string Usage = "usage: ContentBuild --bundles DIR --packaged DIR [--platform P]";

    public static int Main(string[] args)
    {
        string? bundles = null, packaged = null, platform = null;
        // Needs a value after each option, so a lone last argument is never read here; a repeated
        // option keeps its last value.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--bundles":
                    bundles = args[i + 1];
                    break;
                case "--packaged":
                    packaged = args[i + 1];
                    break;
                case "--platform":
                    platform = args[i + 1];
                    break;
                default:
                    Console.Error.WriteLine($"ContentBuild: unknown option {args[i]}\n{Usage}");
                    return 2;
            }
        }

        // The odd-length test catches the argument the loop skipped: "--bundles a --packaged b
        // --platform" has five, so it prints the usage instead of building for the default
        // platform.
        if (bundles is null || packaged is null || args.Length % 2 != 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // Set before the build so its messages below warning level are dropped; the result line
        // goes straight to the console.
        Engine.Diagnostics.EngineLog.MinimumLevel = Engine.Diagnostics.LogLevel.Warning;
        ContentBuildResult result = ContentBuilder.Build(new ContentBuildOptions(bundles, packaged,
            platform ?? AssetBundlePlatformPrefix.GetPlatformPrefix()));
        Console.WriteLine($"ContentBuild: {result.Manifest.BundleNames.Count} bundles, manifest {result.ManifestHash}, "
            + $"{result.FilesWritten} files written, {result.FilesRemoved} removed");
        return 0;
    }
}
