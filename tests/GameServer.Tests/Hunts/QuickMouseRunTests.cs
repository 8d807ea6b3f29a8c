using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Features.Platform;
using Gameplay.Flow.Tutorials;
using Gameplay.Hunt;
using Gameplay.Solo;
using GameServer.Tests.Support;
using Lobby;

namespace GameServer.Tests.Hunts;

/// <summary>
/// The whole game as a desktop player meets it: the hints name the device in hand, the rifle the round raises fires
/// with a left click, and every click and key is one whose press and release fall between two polls of a slow frame.
/// </summary>
public sealed class QuickMouseRunTests : GameRunTestBase
{
    [Theory]
    [InlineData(true, "Drag with the left mouse button to aim at the animal")]
    [InlineData(false, "Drag across the screen to aim at the animal")]
    public async Task The_first_hint_of_the_tutorial_names_the_device_in_hand(bool mouse, string text)
    {
        var input = new ScriptedInput { HasMouse = mouse };
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data, playTutorial: true, input: input);

        Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "no privacy window");
        await ClickAsync(run, input, ((RodoWindow)run.Current!).Button!);
        Assert.True(await run.StepUntil(() => (run.Current as TutorialView)?.ShownHint is not null), "no hint");

        TutorialHintView hint = ((TutorialView)run.Current!).ShownHint!;
        Assert.Equal(text, run.Host.Runtime.Invoke(() => hint.PanelTextUpper!.Label!.Text));
    }

    [Fact]
    public async Task The_rifle_the_round_raised_fires_with_a_quick_left_click_and_the_summary_takes_one_too()
    {
        var input = new ScriptedInput { HasMouse = true };
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data, input: input);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        HuntingSession session = await run.StartLiveSoloRound();
        HuntingContextService context = session.RuntimeData!.HuntingContext;

        // No button held: the round raises the rifle itself, and a left click fires it.
        Assert.True(await run.StepUntil(() => session.Aim?.ContextData?.IsAimed.Value == true, maxFrames: 600),
            "the round did not raise the rifle");
        Assert.False(input.IsSecondaryPointerDown);
        input.ClickBetweenPolls(new Vector2(run.Host.Runtime.Graphics.ScreenWidth / 2f, 40f));
        Assert.True(await run.StepUntil(() => context.ShotsFired.Value == 1, maxFrames: 10),
            "the click did not fire the raised rifle");

        // The round's one shot ends it; its summary's button takes a click as quick.
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is not null), "no summary");
        Gameplay.Hud.Summary.HuntRoundSummaryWindow summary = SoloHuntRoad.CurrentSummary!;
        Button button = run.Host.Runtime.Invoke(() => summary.LeaveButton is { SceneObject.ActiveInHierarchy: true } leave
            ? leave : summary.ContinueButton!);
        await ClickAsync(run, input, button);
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari && SoloHuntRoad.CurrentFlow is null),
            "the quick click on the summary did not lead back to the lobby");
    }

    // A left click whose press and release both fall between two polls, on the middle of a settled button.
    private static async Task ClickAsync(GameRun run, ScriptedInput input, Component target)
    {
        await run.StepUntil(() => false, maxFrames: 30);
        Vector2 at = run.Host.Runtime.Invoke(() => FirstSessionInput.ScreenCentre(target.GetComponent<RectTransform>()!));
        input.ClickBetweenPolls(at);
        await run.StepUntil(() => false, maxFrames: 2);
        input.ReleasePointer();
    }
}
