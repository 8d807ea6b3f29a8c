/*
 * Checks how the object renderer counts scene loads and how its pool reuses textures. Each test
 * drives the manager through a rig of its own, then reads the counted scenes or the pool behind
 * it. Scene work spans frames, so host steps separate a request from the check of its outcome.
 */
using Ui.Toolkit.ObjectRendering;
using State = Ui.Toolkit.ObjectRendering.CountedRendererScenes.SceneState;

namespace Client.Tests.Ui.Toolkit.ObjectRendering;

public class RendererScenesAndPoolTests
{
    [Fact]
    public void Scene_loads_are_counted_and_a_load_during_an_unload_loads_again_after_it()
    {
        using var rig = new RendererRig();
        string name = RendererRig.SceneName;
        rig.Manager.LoadScene(name);
        rig.Manager.LoadScene(name);
        rig.Host.Step(2);
        rig.Manager.ReleaseScene(name);
        rig.Host.Step(2);
        // Two loads less one release leave a count of one, so the scene stays, and the second load
        // started no new work.
        Assert.True(rig.Manager.IsSceneLoaded(name));
        Assert.Equal(1, rig.Scenes.LoadsStarted);

        rig.Manager.ReleaseScene(name);
        Assert.Equal(State.Unloading, rig.Scenes.Inspect(name).State);
        Assert.Null(rig.Scenes.GetCameraForScene(name, "cam"));
        // This load arrives while the unload is still running. The steps let the unload finish and
        // load number two follow, leaving a single copy.
        rig.Manager.LoadScene(name);
        rig.Host.Step(3);
        Assert.True(rig.Manager.IsSceneLoaded(name));
        Assert.Equal(2, rig.Scenes.LoadsStarted);
        Assert.Single(rig.Host.Runtime.Scenes.LoadedScenes, s => s.Name == name);
    }

    [Fact]
    public void An_unload_of_a_scene_never_loaded_counts_below_zero_and_inactive_roots_are_not_offered()
    {
        using var rig = new RendererRig();
        string name = RendererRig.SceneName;
        rig.Manager.ReleaseScene(name);
        Assert.Equal((State.Unloaded, -1), rig.Scenes.Inspect(name));
        // The count goes from -1 to 0 here, which is still not a request for the scene; the load
        // inside LoadAndWait below raises it to 1.
        rig.Manager.LoadScene(name);
        rig.Host.Step(2);
        Assert.Equal((State.Unloaded, 0), rig.Scenes.Inspect(name));

        rig.LoadAndWait();
        Assert.NotNull(rig.Scenes.GetObjectRootForScene(name, "root"));
        Assert.Null(rig.Scenes.GetObjectRootForScene(name, "hidden"));
        Assert.False(rig.Manager.IsSceneLoaded("never heard of"));
    }

    [Fact]
    public void The_pool_hands_a_released_texture_back_wiped_only_for_the_same_settings_and_tag()
    {
        using var rig = new RendererRig();
        var settings = new ObjectRendererTextureSettings(128, 64, 24, tag: "weapon");
        RenderTextureHandler first = rig.Manager.AllocTexture(settings)!;
        // Read before the release, so a wipe during reuse shows as a higher version.
        int wipes = first.Texture.ClearVersion;
        rig.Manager.ReleaseTexture(first);

        RenderTextureHandler again = rig.Manager.AllocTexture(settings)!;
        Assert.NotSame(first, again);
        Assert.Same(first.Texture, again.Texture);
        Assert.True(again.Texture.ClearVersion > wipes);
        Assert.NotSame(first.Texture, rig.Manager.AllocTexture(settings with { Tag = "case" })!.Texture);
        Assert.NotSame(first.Texture, rig.Manager.AllocTexture(settings with { Depth = 16 })!.Texture);

        // A lease of another pool is ignored; release destroys everything this pool made.
        rig.Manager.TextureManager!.ReleaseTexture(new RenderTextureHandler(
            new Engine.Rendering.RenderTexture(8, 8), new Engine.Mathematics.Rect(0, 0, 1, 1)));
        // The three leases are the reused texture, the "case" one and the depth 16 one. The first
        // handler was returned and the foreign one never counted.
        Assert.Equal(3, rig.Textures.LeasedCount);
        rig.Manager.TextureManager.Release();
        Assert.False(first.Texture.IsAlive);
        Assert.Equal(0, rig.Textures.LeasedCount);
    }
}
