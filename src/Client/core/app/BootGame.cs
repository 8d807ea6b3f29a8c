using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;

/// <summary>The boot scene's component: waits one frame, then replaces the boot scene with the initial scene.</summary>
public sealed class BootGame : Component
{
    public const string InitialSceneName = "Scenes/Initial";

    protected override void Start() => _ = LoadInitialSceneAsync();

    private async Task LoadInitialSceneAsync()
    {
        await Frames.NextFrame();
        await Runtime.Scenes.LoadScene(InitialSceneName, LoadSceneMode.Single);
    }
}
