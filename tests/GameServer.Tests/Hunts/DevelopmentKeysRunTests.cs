using Engine.Configuration;
using Engine.Platform;
using Gameplay.Hunt;
using Gameplay.Solo;
using GameServer.Tests.Support;

namespace GameServer.Tests.Hunts;

/// <summary>
/// The round's development keys in the whole game: a player's game reads none of them, so they shoot, kill, scare
/// and end nothing and the server scores nothing; where the host turns them on, K kills.
/// </summary>
public sealed class DevelopmentKeysRunTests : GameRunTestBase
{
    private static readonly InputKey[] Keys = [InputKey.K, InputKey.F, InputKey.S, InputKey.N, InputKey.F1, InputKey.E];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Development_keys_in_a_solo_round_act_only_where_the_host_turned_them_on(bool keysLive)
    {
        var input = new ScriptedInput { HasMouse = true };
        // A server without its debug commands, as a player's game meets.
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data, input: input);
        run.Do(() => EngineFlags.Of(run.Host.Runtime).DevelopmentKeys = keysLive);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        HuntingSession session = await run.StartLiveSoloRound();
        HuntingRound round = session.Round!;

        foreach (InputKey key in keysLive ? [InputKey.K] : Keys)
        {
            input.PressKey(key);
            await run.StepUntil(() => false, maxFrames: 20);
        }

        if (keysLive)
        {
            Assert.Contains(round.Animals, a => a.IsDead);
            return;
        }

        Assert.Empty(round.Shots);
        Assert.DoesNotContain(round.Animals, a => a.IsDead);
        Assert.False(round.Ended, "E ended a player's round");
        run.Do(round.EndRound);
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is not null), "no summary");
        Assert.Equal(Gameplay.Hud.Summary.HuntRoundSummaryWindow.FailedId, SoloHuntRoad.CurrentSummary!.Total!.Id);
    }
}
