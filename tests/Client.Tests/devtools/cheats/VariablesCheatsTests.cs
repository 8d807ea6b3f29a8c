/*
 * Drives VariablesCheats through FakeVariables, whose Loaded source lets a test decide when
 * loading ends and how. Entries land in the static CheatPanelService, so the constructor resets it
 * before each test. To register entries, a test builds the cheats, settles Loaded, plays the login
 * with OnDependenciesResolved and awaits Initialization. Resetting and copying work on the
 * variables and need none of these steps.
 */
using Content.Model;
using Devtools.Cheats;
using Engine.Hosting;
using Features.Manager;
using QEL.ZOR.CheatPanel;
using Startup.Variables;

namespace Client.Tests.Devtools.Cheats;

public sealed class VariablesCheatsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public VariablesCheatsTests() => CheatPanelService.Reset();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task Entries_come_after_loading_and_login_by_type_order_and_write_debug_values()
    {
        var camera = new ValueVariable<LocationCameraType> { Name = "CameraMovement" };
        var delay = new FloatVariable { Name = "ShowScopeDelay", DefaultValue = 1f };
        var replay = new BoolVariable { Name = "EnableReplay" };
        var greeting = new StringVariable { Name = "Greeting", DefaultValue = "hi" };
        var shots = new IntVariable { Name = "MaxShots", DefaultValue = 3 };
        var variables = new FakeVariables(camera, delay, replay, greeting, shots);
        CheatPanelContext context = CheatPanelService.DefaultContext!;

        var cheats = new VariablesCheats(variables);
        variables.Loaded.SetResult();
        // Loading alone registers nothing; the yield gives the cheats' continuation a chance to
        // run before the check.
        await Task.Yield();
        Assert.Empty(context.Entries);
        await variables.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), CancellationToken.None);
        await cheats.Initialization;

        CheatEntryValue[] entries = [.. context.Entries.Cast<CheatEntryValue>()];
        // Five variables give four entries: the enum-typed camera has none, and the rest come as
        // bool, int, float, string instead of in the order given above.
        Assert.Equal(["EnableReplay", "MaxShots", "ShowScopeDelay", "Greeting"], entries.Select(e => e.Options.Name));
        Assert.Equal([typeof(bool), typeof(int), typeof(float), typeof(string)], entries.Select(e => e.ValueType));
        Assert.All(entries, e => Assert.Equal(("Variables", "Minigame"), (e.Options.CategoryId, e.Options.GroupId)));
        entries[0].SetValue!(true);
        Assert.True(replay.Value);
        Assert.Equal(true, entries[0].GetValue());
    }

    [Fact]
    public void Reset_clears_every_override_and_the_copy_lists_every_variable_in_the_managers_order()
    {
        var camera = new ValueVariable<LocationCameraType> { Name = "CameraMovement" };
        var delay = new FloatVariable { Name = "ShowScopeDelay", DefaultValue = 1f, RuntimeValue = 1.5f };
        var shots = new IntVariable { Name = "MaxShots", DefaultValue = 3 };
        var cheats = new VariablesCheats(new FakeVariables(camera, delay, shots));
        camera.DebugValue = LocationCameraType.DYNAMIC;
        delay.DebugValue = 7.25f;
        shots.DebugValue = 9;

        cheats.CopyToClipboard();
        // The debug value wins: delay prints 7.25, not its runtime 1.5 or its default 1.
        Assert.Equal("CameraMovement: DYNAMIC\nShowScopeDelay: 7.25\nMaxShots: 9", _host.Runtime.Clipboard.GetText());

        cheats.ResetAllVariables();
        // With the debug values gone, delay falls back to its runtime 1.5, and shots, which was
        // given no runtime value, to its default 3.
        Assert.Equal((LocationCameraType.DEFAULT, 1.5f, 3), (camera.Value, delay.Value, shots.Value));

        _host.Runtime.Clipboard.SetText("old");
        new VariablesCheats(new FakeVariables()).CopyToClipboard();
        Assert.Equal(string.Empty, _host.Runtime.Clipboard.GetText());
    }

    [Fact]
    public async Task A_failed_load_registers_nothing_and_says_so()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        var variables = new FakeVariables(new BoolVariable { Name = "EnableReplay" });
        var cheats = new VariablesCheats(variables);

        variables.Loaded.SetException(new InvalidOperationException("bundle missing"));
        // The await returns without throwing although the load failed; the exception's text goes
        // to the log, and no login is needed to finish.
        await cheats.Initialization;

        Assert.Empty(CheatPanelService.DefaultContext!.Entries);
        Assert.Contains(log.Entries, e => e.Message.Contains("did not load: bundle missing", StringComparison.Ordinal));
    }
}

/// <summary>A variables manager over a fixed list; loading completes when the test says so.</summary>
internal sealed class FakeVariables(params Variable[] variables) : BaseManager, IVariablesManager
{
    /// <summary>
    /// Continuations run asynchronously, so settling this source does not run the waiting code
    /// inside the test's own call.
    /// </summary>
    public TaskCompletionSource Loaded { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Two variables of one name make the construction throw, as keys must be unique.
    /// </summary>
    public IReadOnlyDictionary<string, Variable> Variables { get; } = variables.ToDictionary(v => v.Name);

    public Task WaitForLoaded() => Loaded.Task;

    /// <summary>
    /// An unknown name throws, while a variable of another type gives null.
    /// </summary>
    public T? GetVariable<T>(string name)
        where T : Variable => Variables[name] as T;
}
