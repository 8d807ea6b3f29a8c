using System.Numerics;
using Engine.Platform;
using Engine.UI;
using Gameplay.Hunt;
using Gameplay.Solo;
using GameServer.Tests.Support;
using Ui.Widgets;

namespace GameServer.Tests.Hunts;

/// <summary>The whole game's pause of a solo round: Escape and the focus going away pause it; Resume and Leave.</summary>
public sealed class HuntPauseRunTests : GameRunTestBase
{
    [Fact]
    public async Task Escape_and_focus_loss_pause_a_round_resume_goes_on_and_leave_ends_it_through_its_flow()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        var input = new ScriptedInput { HasMouse = true };
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data, input: input);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        HuntingSession session = await run.StartLiveSoloRound();
        HuntPause pause = session.Pause!;

        input.PressKey(InputKey.Escape);
        PopupWindow popup = await PausedAsync(run, pause);
        await TapAsync(run, input, popup, 0);
        Assert.True(await run.StepUntil(() => !pause.IsPaused && run.Current is not PopupWindow), "resume did not close");
        Assert.True(await run.StepUntil(() => run.Host.Runtime.Time.TimeScale > 0), "time stands after resume");
        Assert.False(session.Round!.Ended);

        run.Do(() => run.Host.Runtime.Application.ReportFocused(false));
        popup = await PausedAsync(run, pause);
        run.Do(() => run.Host.Runtime.Application.ReportFocused(true));
        await TapAsync(run, input, popup, 1);

        // The flow ends the round as left: no shot, and the summary of a round without a kill.
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is not null), "leaving showed no summary");
        Assert.Empty(session.Round.Shots);
        Assert.Equal(Gameplay.Hud.Summary.HuntRoundSummaryWindow.FailedId, SoloHuntRoad.CurrentSummary!.Total!.Id);
        Assert.False(pause.IsLive);
        Assert.Equal(1.0, run.Host.Runtime.Time.TimeScale, 3);
        // The shooting driver heard the leave button: the flow was not asked around it.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(HuntPause.UnheardLeaveMessage, StringComparison.Ordinal));
    }

    private static async Task<PopupWindow> PausedAsync(GameRun run, HuntPause pause)
    {
        Assert.True(await run.StepUntil(() => run.Current is PopupWindow), "no pause popup over the round");
        var popup = (PopupWindow)run.Current!;
        Assert.Equal(HuntPause.TitleId, popup.Title!.Id);
        Assert.True(pause.IsPaused);
        Assert.Equal(0.0, run.Host.Runtime.Time.TimeScale);
        return popup;
    }

    // A click on the popup's button of that value, as the mouse gives it.
    private static async Task TapAsync(GameRun run, ScriptedInput input, PopupWindow popup, int value)
    {
        await run.StepUntil(() => false, maxFrames: 30);
        RectTransform rect = run.Host.Runtime.Invoke(() => popup.GetComponentsInChildren<PopupButtonView>()
            .Single(b => b.Value == value && b.SceneObject.ActiveInHierarchy).GetComponent<RectTransform>()!);
        Vector2 at = run.Host.Runtime.Invoke(() => FirstSessionInput.ScreenCentre(rect));
        input.SetPointer(at, down: true);
        await run.StepUntil(() => false, maxFrames: 2);
        input.SetPointer(at, down: false);
        await run.StepUntil(() => false, maxFrames: 2);
        input.ReleasePointer();
    }
}
