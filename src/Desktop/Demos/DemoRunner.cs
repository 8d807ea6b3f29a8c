using Engine.Diagnostics;
using Engine.Hosting;

namespace Desktop.Demos;

/// <summary>The feature demos the executable can run in place of the game ("--demo NAME").</summary>
public static class DemoRunner
{
    public static int Run(string name, LaunchOptions options, string dataPath)
    {
        switch (name)
        {
            case BundleImageDemo.Name:
                return BundleImageDemo.Run(options, dataPath);
            default:
                EngineLog.LogError($"[Desktop] Unknown demo '{name}'; known: {BundleImageDemo.Name}");
                return 2;
        }
    }
}
