#if DEBUG
using Assets.Code;
using Content;
using Content.Model;
using Devtools.Cheats;
using Devtools.Diagnostics.Manager;
using Engine;
using Gameplay.Hud;
using Gameplay.Hunt;
using Lobby;
using QEL.ZOR.CheatPanel.Components;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo round-replay" (Debug builds only), on the fixed clock: F12 opens the cheat panel on the main screen, the
/// "Gameplay" tab's round replay entries are chosen through their lists (a dodidi mode, its first round, the
/// sequential order) and started; each round's hunt screen shows the replay's block until the player leaves the
/// hunt; then the lobby again, with the panel's status "Stopped".
/// </summary>
public static class RoundReplayDemo
{
    public const string Name = GameCommands.RoundReplayDemoName;
    public const string Mode = "contest_arena_1";
    private const int RoundFrames = 60 * 120;

    public static readonly string[] Shots = ["round-replay-1-round1.png", "round-replay-2-round2.png", "round-replay-3-stopped.png"];

    public static readonly MainScreenDemo Demo =
        new("RoundReplayDemo", Name, Shots, "the round replay steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(240),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);
        var steps = CheatPanelSteps.Find(runtime, Verdict);
        DebugManager manager = steps.Manager;
        RoundReplayCheats cheats = manager.GetDebug<RoundReplayCheats>()
            ?? throw new InvalidOperationException("no round replay cheats");
        ContentModel content = Game.ManagersContainer.Resolve<ContentManager>()?.Content
            ?? throw new InvalidOperationException("no content");
        var mode = (RevudeZureRevor)content.GameModes![Mode].GameMode!;
        Verdict.Check(mode.Rounds is { Count: 2 }, "the mode has two rounds: " + mode.Rounds?.Count);

        await OpenGameplayTab(steps);
        await Choose(steps, nameof(RoundReplayCheats.GameMode), Mode);
        await Choose(steps, nameof(RoundReplayCheats.RoundId), mode.Rounds![0]);
        await Choose(steps, nameof(RoundReplayCheats.Order), "Sequential");
        Verdict.Check(cheats.GameMode == mode && cheats.RoundId == mode.Rounds[0] && cheats.Order?.Name == "Sequential",
            "the entries hold the mode, its first round and the order: " + cheats.GameMode?.Id + " " + cheats.RoundId
            + " " + cheats.Order?.Name);
        await steps.TapAsync((await steps.RowAsync(nameof(RoundReplayCheats.StartRoundReplay))).Button!);
        Verdict.Check(!manager.IsDebugMenuVisible, "the start closed the panel");

        for (int round = 1; round <= 2; round++)
        {
            int number = round;
            // The hunt screen with the block, once its round has settled in.
            await MainScreenDemo.WaitFramesUntil(runtime, () => cheats.Status.StartsWith("#" + number + " ",
                StringComparison.Ordinal) && MinigameDebugInfo.Instance is { IsAlive: true, SceneObject.ActiveInHierarchy: true },
                RoundFrames);
            string text = MinigameDebugInfo.Instance?.ComposeText() ?? "";
            Verdict.Check(text.Contains("Round #" + number + ": " + mode.Rounds[number - 1], StringComparison.Ordinal)
                && text.Contains("Game mode: " + Mode, StringComparison.Ordinal),
                "round " + number + " shows its block: " + cheats.Status);
            await runtime.Loop.DelayFrames(120);
            await Demo.Shot(runtime, screenshot, Shots[number - 1], 10);
            // The player leaves the hunt, asked each frame until the hunt's step listens.
            await LeaveUntil(runtime, () => !cheats.Status.StartsWith("#" + number + " ", StringComparison.Ordinal));
        }

        await MainScreenDemo.WaitFramesUntil(runtime, () => !cheats.CanStop() && windows.IsCurrentWindow<DedezeZuvaZevari>(),
            RoundFrames);
        Verdict.Check(!cheats.CanStop() && windows.IsCurrentWindow<DedezeZuvaZevari>(),
            "back on the main screen, stopped: " + windows.GetWindowStackNames());
        Verdict.Check(MinigameDebugInfo.ExtraDebugInfo is null, "the hunt screen's block is removed");
        await runtime.Loop.DelayFrames(60);
        await OpenGameplayTab(steps);
        // The status line has no label: it is the group's one line that refreshes itself.
        CheatPanelEntry status = steps.Panel.CurrentEntries.FirstOrDefault(e => e.Data?.Options is
            { GroupId: RoundReplayCheats.RoundReplayGroupId } options && options.AutoUpdatePeriod > TimeSpan.Zero)
            ?? throw new InvalidOperationException("no status row");
        await steps.ScrollIntoViewAsync(status, "status");
        Verdict.Check(status.InfoText?.Text == "Stopped", "the status reads Stopped: " + status.InfoText?.Text);
        await Demo.Shot(runtime, screenshot, Shots[2], 10);
        manager.IsDebugMenuVisible = false;
    }

    private static async Task OpenGameplayTab(CheatPanelSteps steps)
    {
        await steps.OpenAsync();
        await steps.TabAsync(RoundReplayCheats.Category);
    }

    // The entry's list opened and the named choice clicked, as a tester does.
    private static Task Choose(CheatPanelSteps steps, string member, string choice) =>
        steps.ChooseAsync(member, choice, i => i.Element?.Name == choice);

    private static async Task LeaveUntil(EngineRuntime runtime, Func<bool> left)
    {
        for (int frame = 0; frame < RoundFrames && !left(); frame++)
        {
            ServicesUtility.GetScopedService<HuntingSignalChannel>()?.Get<CancelGameplayFlowSignal>().Dispatch();
            await runtime.Loop.DelayFrames(1);
        }

        Verdict.Check(left(), "the hunt was left");
    }
}
#endif
