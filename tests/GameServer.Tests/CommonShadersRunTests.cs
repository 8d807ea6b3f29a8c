using Assets.Code;
using Features.Platform;
using GameServer.Tests.Support;

namespace GameServer.Tests;

/// <summary>The start-up's shader step on the game's own road: the six common bundles from the content build.</summary>
public sealed class CommonShadersRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_start_up_pins_the_renderers_programs_from_all_six_common_shader_bundles()
    {
        await using var server = TestServer.Start(new GameServerOptions());
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        ShadersManager shaders = Game.ManagersContainer.Resolve<ShadersManager>()!;
        // Four menu programs, four of the hunt, one each for ammunition, animals, vitals and guns.
        Assert.True(await run.StepUntil(() => shaders.LoadedShaders.Count == 12), "the shader bundles were not held");
        Assert.Equal(
            ["Animals/Fur", "Animals/Silhouette", "Environment/Sky", "Post/Noctovision", "Standard/Lit",
                "Standard/SimpleLit", "UI/Dissolve", "UI/Opacity", "UI/RingFill", "UI/Shine", "UI/StagedBar"],
            shaders.LoadedShaders.Select(s => s.Name).Distinct().Order(StringComparer.Ordinal));
        Assert.All(shaders.LoadedShaders, s => Assert.Contains("#version 330", s.FragmentSource, StringComparison.Ordinal));
    }
}
