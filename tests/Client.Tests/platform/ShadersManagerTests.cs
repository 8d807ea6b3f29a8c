/*
 * Checks how ShadersManager loads its common shader bundles at start-up and what it reports to the
 * engine log and the shader diagnostics. Each test starts a HeadlessHost, then gets a manager from
 * the Manager helper, which replaces the LoadBundle delegate, so a test decides per bundle name
 * whether a load succeeds, fails or throws. Success and Failure build the finished results those
 * delegates return. The diagnostics switch is static state shared beyond a single test, so the
 * test that turns it on must turn it off again.
 */
using Assets.Pipeline;
using Devtools.Diagnostics.Shaders;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Features.Platform;

namespace Client.Tests.Platform;

public class ShadersManagerTests
{
    /// <summary>
    /// The number held is six less the failing bundles: two failures leave 4. One failure is enough
    /// to make the whole result Failed, yet the other bundles stay loaded. A start cancelled
    /// beforehand holds nothing.
    /// </summary>
    public static TheoryData<string[], bool, AssetBundleState, int> Starts => new()
    {
        // Bundles that fail, start-up cancelled first, the result, the bundles held.
        { [], false, AssetBundleState.Loaded, 6 },
        { ["animals/vitals"], false, AssetBundleState.Failed, 5 },
        { ["locations/shaders@menu", "guns/common@shaders"], false, AssetBundleState.Failed, 4 },
        { [], true, AssetBundleState.Failed, 0 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public async Task The_six_common_bundles_load_at_once_and_every_one_that_loads_stays_held(string[] failing,
        bool cancelled, AssetBundleState state, int held)
    {
        using var host = new HeadlessHost();
        var loads = new List<string>();
        // The delegate notes each request before it answers, so failed loads are in the list as
        // well as successful ones.
        ShadersManager manager = Manager(entry =>
        {
            loads.Add(entry.BundleName!);
            return failing.Contains(entry.BundleName) ? Failure(entry) : Success(entry);
        });
        using var cancellation = new CancellationTokenSource();
        // Cancelling is awaited before the manager is called, so the token is already cancelled
        // when loading begins.
        if (cancelled)
        {
            await cancellation.CancelAsync();
        }

        Assert.Equal(state, await manager.LoadCommonShadersAsync(cancellation.Token));

        // Compares order as well as content. With failing bundles the full list is still expected,
        // so a failure must not cut the remaining loads short; after cancellation not one load may
        // be requested.
        Assert.Equal(cancelled ? [] : ShadersManager.CommonShaderBundles, loads);
        Assert.Equal(held, manager.LoadedShaders.Count);
        // Works because Success names each shader after its bundle, so a shader's name can be
        // looked up in the list of failing bundles.
        Assert.All(manager.LoadedShaders, s => Assert.DoesNotContain(s.Name, failing));
    }

    [Fact]
    public async Task A_loader_that_throws_fails_the_start_up_with_its_error_logged()
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();
        // The delegate throws straight away instead of returning a faulted task. The manager has
        // to turn that into a Failed result, as an exception that escaped would fail the test at
        // the await.
        ShadersManager manager = Manager(_ => throw new InvalidDataException("broken manifest"));

        Assert.Equal(AssetBundleState.Failed, await manager.LoadCommonShadersAsync(CancellationToken.None));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("[ShadersManager] Error loading shader bundles, broken manifest", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Shader_diagnostics_record_the_boot_phase_held_and_pinned_bundles_and_failures_only_while_on()
    {
        using var host = new HeadlessHost();
        ShadersManager manager = Manager(e => e.BundleName == "animals/vitals" ? Failure(e) : Success(e));
        try
        {
            // Must be on before the load, since the entries checked below are recorded while the
            // manager runs.
            ShaderDiagnostics.Enabled = true;
            await manager.LoadCommonShadersAsync(CancellationToken.None);
            // Kept in a local so that the check made after switching off looks at the same log
            // that was filled while on.
            ShaderDiagnosticsLog log = ShaderDiagnostics.Log;
            List<string> on = [.. log.Entries.Select(e => e.Message)];
            Assert.Equal("boot", log.Phase);
            Assert.Contains("shader bundle held: guns/common@shaders", on);
            // Pinned bundles are looked up by shader name. Key and value are equal here only
            // because Success gives the shader its bundle's name.
            Assert.Equal("guns/common@shaders", log.PinnedShaderBundles["guns/common@shaders"]);
            Assert.Contains(log.Entries, e => e.Severity == ShaderDiagnosticsLog.Severity.Error
                && e.Message == "failed to load shader bundle animals/vitals");
            // A failed bundle leaves an error entry but must appear neither as held nor as pinned.
            Assert.DoesNotContain("animals/vitals", log.HeldBundles);
            Assert.DoesNotContain("animals/vitals", log.PinnedShaderBundles.Keys);

            ShaderDiagnostics.Enabled = false;
            // Reported with the switch off, so the message must not reach the log that is still at
            // hand.
            ShaderDiagnostics.ReportFailure("while off");
            Assert.DoesNotContain(log.Entries, e => e.Message == "while off");
        }
        finally
        {
            // Runs even when an assertion above fails, so the static switch does not stay on for
            // tests that run later in the same process.
            ShaderDiagnostics.Enabled = false;
        }
    }

    /// <summary>
    /// Needs a running HeadlessHost, which each caller creates first. The delegate is set after
    /// AddComponent and before any load, so no test reaches real bundles.
    /// </summary>
    private static ShadersManager Manager(
        Func<AssetBundleEntryModel, Task<LoadAssetsResult<Shader, ShaderVariantCollection>>> load)
    {
        ShadersManager manager = new SceneObject("Shaders").AddComponent<ShadersManager>();
        manager.LoadBundle = load;
        return manager;
    }

    // A bundle's one program, named after the bundle.
    private static Task<LoadAssetsResult<Shader, ShaderVariantCollection>> Success(AssetBundleEntryModel entry) =>
        Task.FromResult(new LoadAssetsResult<Shader, ShaderVariantCollection>(true,
            [Shader.FromSource(entry.BundleName!, "v", "f")], [], entry.BundleName, null, default));

    /// <summary>
    /// Carries an error text and empty asset lists, and completes at once like Success, so the
    /// tests never wait for a load.
    /// </summary>
    private static Task<LoadAssetsResult<Shader, ShaderVariantCollection>> Failure(AssetBundleEntryModel entry) =>
        Task.FromResult(new LoadAssetsResult<Shader, ShaderVariantCollection>(false, [], [], entry.BundleName,
            "no such bundle", default));
}
