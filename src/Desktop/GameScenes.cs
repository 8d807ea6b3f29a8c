using Engine;
using Engine.Scenes;

namespace Desktop;

/// <summary>The scenes of the build (0 the boot scene, 1 the initial scene) come from the game itself.</summary>
public static class GameScenes
{
    public const string BootSceneName = Core.App.GameScenes.BootSceneName;
    public const string InitialSceneName = Core.App.GameScenes.InitialSceneName;

    public static void Register(SceneRegistry registry) => Core.App.GameScenes.Register(registry);

    /// <summary>Prepares the runtime for the game root before it boots.</summary>
    public static void Attach(EngineRuntime runtime)
    {
#if DEBUG
        const bool isDebugBuild = true;
#else
        const bool isDebugBuild = false;
#endif
        Core.App.GameScenes.Attach(runtime, isDebugBuild);
    }
}
