using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;

namespace Desktop;

/// <summary>The scenes of the build: 0 the boot scene, 1 the initial scene.</summary>
public static class GameScenes
{
    public const string BootSceneName = "Scenes/Boot";
    public const string InitialSceneName = "Scenes/Initial";

    public static void Register(SceneRegistry registry)
    {
        registry.Add(BootSceneName, _ => new SceneObject("Boot").AddComponent<BootSceneLoader>());
        registry.Add(InitialSceneName, _ => new SceneObject("Initial"));
    }

    /// <summary>Waits one frame, then replaces the boot scene with the initial one.</summary>
    private sealed class BootSceneLoader : Component
    {
        protected override void Start() => _ = LoadInitialSceneAsync();

        private async Task LoadInitialSceneAsync()
        {
            await Frames.NextFrame();
            await Runtime.Scenes.LoadScene(InitialSceneName);
        }
    }
}
