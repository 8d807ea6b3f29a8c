using Engine;
using Engine.Configuration;
using Engine.Objects;
using Engine.Scenes;

namespace Devtools.Diagnostics.Shaders;

/// <summary>
/// Switches shader diagnostics on and off and owns the one hidden runner object. On by itself after the first scene
/// in development builds that are not production builds; the cheat panel switches it too.
/// </summary>
public static class ShaderDiagnosticsBootstrap
{
    public const string ObjectName = "ShaderDiagnostics";

    // The runner is per runtime, like the rest of the diagnostics' state.
    private static readonly RuntimeLocal<Holder> Runners = new(static () => new Holder());

    /// <summary>The live runner, or none.</summary>
    public static ShaderDiagnosticsRunner? Runner =>
        Runners.Value.Runner is { IsAlive: true, SceneObject: { IsAlive: true, IsDestroyPending: false } } runner
            ? runner
            : null;

    /// <summary>A development build that is not a production build.</summary>
    public static bool IsAllowed() =>
        EngineRuntime.CurrentOrNull is { } runtime && EngineFlags.Of(runtime).IsDebugBuild && !GetIsProduction.Get();

    /// <summary>Registers <see cref="Initialize"/> to run once, after the runtime's first scene load.</summary>
    public static void Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SceneManager scenes = runtime.Scenes;
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            scenes.SceneLoaded -= OnLoaded;
            Initialize();
        }

        scenes.SceneLoaded += OnLoaded;
    }

    public static void Initialize() => Enable();

    public static void Enable()
    {
        if (!IsAllowed())
        {
            return;
        }

        ShaderDiagnostics.Enabled = true;
        if (Runner is not null)
        {
            return;
        }

        var owner = new SceneObject(ObjectName) { HiddenFromSceneQueries = true };
        owner.DontDestroyOnLoad();
        ShaderDiagnosticsRunner runner = owner.AddComponent<ShaderDiagnosticsRunner>();
        Runners.Value.Runner = runner;
        runner.Initialize(ShaderDiagnostics.Log, ShaderDiagnostics.Overlay);
    }

    /// <summary>Off, and the runner's object destroyed; the log keeps its entries.</summary>
    public static void Disable()
    {
        ShaderDiagnostics.Enabled = false;
        Holder holder = Runners.Value;
        if (holder.Runner is { } runner)
        {
            EngineObject.Destroy(runner.SceneObject);
            holder.Runner = null;
        }
    }

    private sealed class Holder
    {
        public ShaderDiagnosticsRunner? Runner { get; set; }
    }
}
