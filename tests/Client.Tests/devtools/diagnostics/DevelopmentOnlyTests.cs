/*
 * Checks the guards around development-only features: a failed condition throws, the start hooks
 * switch developer flags off, and a development-only object removes itself under production build
 * data. The hook test registers the hooks and a scene, then boots the host and reads the flags
 * from within that scene.
 */
using Assets.Code;
using Core.App;
using Devtools.Diagnostics;
using Engine;
using Engine.Configuration;
using Engine.Hosting;
using Engine.Objects;
using Engine.Scenes;

namespace Client.Tests.Devtools.Diagnostics;

public sealed class DevelopmentOnlyTests
{
    [Fact]
    public void Ensure_that_throws_a_general_exception_with_the_message_only_for_false()
    {
        EnsureThat.IsTrue(true, "never");

        // Assert.Throws accepts the exact type only, so a derived exception would fail here.
        Exception failure = Assert.Throws<Exception>(() => EnsureThat.IsTrue(false, "Wallet storage cant be null"));
        Assert.Equal("Wallet storage cant be null", failure.Message);
    }

    [Fact]
    public void The_start_hooks_leave_the_developer_console_and_debug_drawing_off_at_the_first_scene()
    {
        var registry = new SceneRegistry();
        foreach (Action hook in BeforeFirstSceneHooks.All)
        {
            registry.AddBeforeFirstScene(hook);
        }

        (bool Console, bool DebugUi)? seen = null;
        // The flags are captured while the first scene is being set up, after the hooks. If the
        // scene never ran, seen would stay null and the last assertion would fail.
        registry.Add("First", _ =>
        {
            EngineFlags flags = EngineFlags.Of(EngineRuntime.Current);
            seen = (flags.DeveloperConsoleEnabled, flags.RenderDebugUiEnabled);
        });
        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = registry });
        EngineFlags flags = EngineFlags.Of(host.Runtime);
        // Both flags are on before the boot, so the false values seen later must come from the
        // boot.
        Assert.True(flags.DeveloperConsoleEnabled);
        Assert.True(flags.RenderDebugUiEnabled);

        host.Runtime.Boot();

        Assert.Equal((false, false), seen);
    }
}

/// <summary>The production check's answer as a development-only object sees it (the build data is process-wide).</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DestroyObjectOnProdTests : IDisposable
{
    /// <summary>
    /// Puts the loading source back, since a replaced one would stay in force for later tests in
    /// the process.
    /// </summary>
    public void Dispose() => Game.BuildDataSource = static () => BuildData.Load(BuildData.ResourcePath);

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_development_only_object_removes_itself_when_the_build_data_says_production(bool prod,
        bool destroyed)
    {
        // A Debug build of the tests: the production flag wins over the development build.
        Game.BuildDataSource = () => new BuildData { Prod = prod };
        using var host = new HeadlessHost();
        var tools = new SceneObject("tools");
        tools.CreateChild("child");

        tools.AddComponent<DestroyObjectOnProd>();
        host.Step();

        Assert.Equal(!destroyed, tools.IsAlive);
    }
}
