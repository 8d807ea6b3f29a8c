#if DEBUG
using Devtools.Cheats;
using Devtools.Diagnostics;
using Devtools.Diagnostics.Manager;
using Engine.Diagnostics;
using Features.Platform.Ads;
using GameServer.Tests.Support;
using Lobby;
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Components;

namespace GameServer.Tests.Devtools;

/// <summary>
/// The technical, UI and advert cheats in the debug manager's game after login: their tabs and groups, then a few
/// entries pressed through the panel's rows.
/// </summary>
internal static class TechnicalCheatsRun
{
    public static async Task PressEntriesAsync(GameRun run, DebugManager manager, CheatPanelCanvas panel)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(panel);
        using LogCapture log = EngineLog.Capture();
        Assert.NotNull(manager.GetDebug<LockitCheat>());
        Assert.NotNull(manager.GetDebug<TechnicalCheats>());
        Assert.NotNull(manager.GetDebug<UICheats>());
        Assert.NotNull(manager.GetDebug<AdsCheats>());
        Assert.NotNull(manager.GetDebug<GraphicsApiCheats>());
        CheatPanelContext context = CheatPanelService.DefaultContext!;
        string[] places = [.. context.Entries.Select(e => e.Options.CategoryId + "/" + e.Options.GroupId).Distinct()];
        foreach (string place in new[]
        {
            "Technical/Time", "Technical/Cache", "Technical/Url", "Technical/Graphics API", "Progression/Account",
            "Marketing/Device", "Marketing/Rate Us", "Marketing/Ads", "Marketing/Consent", "Marketing/Rirode",
            "UI/Windows", "UI/Popups", "UI/Lockit", "Loading/Performance",
        })
        {
            Assert.Contains(place, places);
        }

        // The graphics API line reads this run's desktop API and no launcher preference off Android.
        Assert.Equal(ForcedGraphicsApi.None, manager.GetDebug<GraphicsApiCheats>()!.ForceApiOnNextLaunch);

        CheatPanelEntry clear = await RowAsync(run, panel, TechnicalCheats.Category, nameof(TechnicalCheats.ClearCache));
        run.Do(clear.Button!.Press);
        Assert.Contains(log.Entries, e => e.Message.Contains("Clearing cache with expiration: 1", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.Contains("Cache occupied space after clear", StringComparison.Ordinal));

        // The window's button closes the panel; pressed again from the reopened panel it closes the window.
        CheatPanelEntry time = Row(panel, nameof(TechnicalCheats.OpenTimeAccelerationWindow));
        run.Do(time.Button!.Press);
        Assert.True(await run.StepUntil(() => !manager.IsDebugMenuVisible), "the panel stayed open");
        TimeAccelerationWindow? opened = run.Host.Runtime.Scenes.FindComponent<TimeAccelerationWindow>();
        Assert.NotNull(opened);
        run.Do(() => manager.IsDebugMenuVisible = true);
        time = await RowAsync(run, panel, TechnicalCheats.Category, nameof(TechnicalCheats.OpenTimeAccelerationWindow));
        run.Do(time.Button!.Press);
        Assert.True(await run.StepUntil(() => !opened.IsAlive), "the second press left the window open");

        // The conflict window over the local player with the sample balances; its choices only log.
        run.Do(() => manager.IsDebugMenuVisible = true);
        CheatPanelEntry conflict = await RowAsync(run, panel, UICheats.Category, nameof(UICheats.OpenSocialConflict));
        run.Do(conflict.Button!.Press);
        Assert.True(await run.StepUntil(() => run.Current is AccountConflictWindow), "no conflict window");
        var window = (AccountConflictWindow)run.Current!;
        Assert.True(await run.StepUntil(() => window.RemoteAccount?.Sc?.GetValueLong() == 1000), "no sample balance");
        Assert.Equal(100L, window.RemoteAccount!.Hc!.GetValueLong());
        run.Do(() => window.LocalAccount!.Button!.Press());
        Assert.True(await run.StepUntil(() => run.Current is not AccountConflictWindow), "the local choice did not close");
        Assert.Contains(log.Entries, e => e.Message.EndsWith(UICheats.LocalSelectedMessage, StringComparison.Ordinal));

        // The desktop mediation's debugger opens over the panel and its close button shuts it.
        run.Do(() => manager.IsDebugMenuVisible = true);
        CheatPanelEntry debugger = await RowAsync(run, panel, AdsCheats.Category, nameof(AdsCheats.ShowMediationDebugger));
        run.Do(debugger.Button!.Press);
        MediationDebuggerWindow? shown = null;
        Assert.True(await run.StepUntil(() => (shown = run.Host.Runtime.Scenes.FindComponent<MediationDebuggerWindow>())
            is not null), "no mediation debugger: " + debugger.Description?.Text);
        Assert.Contains(shown!.Lines, l => l.StartsWith("Rewarded unit ", StringComparison.Ordinal));
        run.Do(shown.CloseButton!.Press);
        Assert.True(await run.StepUntil(() => !shown.IsAlive), "the debugger stayed open");
        run.Do(() => manager.IsDebugMenuVisible = false);
    }

    private static async Task<CheatPanelEntry> RowAsync(GameRun run, CheatPanelCanvas panel, string category,
        string member)
    {
        Assert.True(await run.StepUntil(() => panel.SceneObject.ActiveInHierarchy
            && panel.CurrentCategories.Any(c => c.Label?.Text == category)), "no tab " + category);
        CheatPanelCategory tab = panel.CurrentCategories.First(c => c.Label?.Text == category);
        run.Do(tab.Button!.Press);
        Assert.True(await run.StepUntil(() => panel.SceneObject.ActiveInHierarchy && panel.CurrentEntries.Any(e =>
            e.Data?.Options.Name?.StartsWith(member, StringComparison.Ordinal) == true)), "no row " + member);
        return Row(panel, member);
    }

    private static CheatPanelEntry Row(CheatPanelCanvas panel, string member) =>
        panel.CurrentEntries.First(e => e.Data?.Options.Name?.StartsWith(member, StringComparison.Ordinal) == true);
}
#endif
