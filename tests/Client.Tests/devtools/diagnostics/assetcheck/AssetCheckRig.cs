using Assets;
using Assets.Pipeline;
using Client.Tests.AssetBundles;
using Client.Tests.TestSupport;
using Devtools.Diagnostics.AssetCheck;
using Engine.Configuration;

namespace Client.Tests.Devtools.Diagnostics.AssetCheck;

/// <summary>
/// A development game's asset-bundle manager against a loopback bundle server, with the self-test aimed at it.
/// Frames step 0.1 s of the manual clock, but the clock stands still while a download is on the wire: the
/// self-test's real-time limits then count the game's own waits, never how quickly the machine answers.
/// </summary>
internal sealed class AssetCheckRig : IDisposable
{
    public const string Bundle = "check/emblem";
    public const string Asset = "emblem";
    public const string Other = "check/other";
    public const double FrameStep = 0.1;

    private readonly BundleHttpServer _server = new();

    public AssetCheckRig()
    {
        H = new ManagerHarness(_server);
        EngineFlags.Of(H.Host.Runtime).IsDebugBuild = true;
        H.Publish(new TestContentBuild().Sprite(Bundle, Asset).Sprite(Other, "other").Write());
        H.SwitchToNetwork();
        // The non-bundle payload is the served platform's hash manifest: this game serves the test folder.
        H.Main(() => AssetBundleFailureSimulator.PlatformPrefix = () => ManagerHarness.Platform);
        AssetBundleTestRunner.Services = new AssetBundleCheckServices { AssetBundles = () => H.Manager };
    }

    public ManagerHarness H { get; }

    public AssetBundlesManager Manager => H.Manager;

    /// <summary>Starts a run as the game's main-thread work.</summary>
    public Task Start(string bundle = Bundle, string asset = Asset) =>
        H.Main(() => AssetBundleTestRunner.RunAll(bundle, asset));

    /// <summary>Steps frames until the condition holds; a hang guard in real time only.</summary>
    public void Drive(Func<bool> done, string what)
    {
        DateTime end = DateTime.UtcNow + HangGuard.Limit;
        while (!done())
        {
            if (DateTime.UtcNow > end)
            {
                throw HangGuard.TimedOut(what);
            }

            AssetBundleDebugState state = Manager.GetDebugState();
            bool onTheWire = state.Downloading.Count > 0;
            H.Host.FrameDuration = onTheWire ? 0 : FrameStep;
            if (onTheWire && H.Host.Runtime.Loop.Context.PendingCount == 0)
            {
                H.Host.Runtime.Loop.Context.WaitForPost(TimeSpan.FromMilliseconds(20));
            }

            H.Host.Step();
        }
    }

    public void Dispose()
    {
        H.Dispose();
        _server.Dispose();
    }
}
