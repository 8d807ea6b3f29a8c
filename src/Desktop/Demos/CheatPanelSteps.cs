#if DEBUG
using System.Numerics;
using Devtools.Diagnostics.Manager;
using Engine;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using QEL.ZOR.CheatPanel.Components;

namespace Desktop.Demos;

/// <summary>
/// The cheat panel worked as a tester works it, for the development tools' demos: F12, a tab by its id, a row by its
/// label brought wholly into the rows' view with the wheel, taps, a row's field typed into, a choice from a row's
/// list, the close button. The panel's tabs and groups grow as tools join it, so no step assumes a row is on screen.
/// </summary>
public sealed class CheatPanelSteps
{
    public const int PressFrames = 4;

    // Wheel turns before a row counts as out of reach (a turn moves the rows by a fraction of the view).
    private const int ScrollTurns = 60;

    // One demo runs in a game process: the input its steps drive.
    private static ScriptedInput? _input;

    private readonly DemoVerdict _verdict;

    private CheatPanelSteps(EngineRuntime runtime, ScriptedInput input, DemoVerdict verdict, DebugManager manager,
        CheatPanelCanvas panel)
    {
        Runtime = runtime;
        Input = input;
        _verdict = verdict;
        Manager = manager;
        Panel = panel;
    }

    public EngineRuntime Runtime { get; }

    public ScriptedInput Input { get; }

    public DebugManager Manager { get; }

    public CheatPanelCanvas Panel { get; }

    /// <summary>The launch's input hook for that demo: the window's mouse and keys, wrapped so the steps can touch,
    /// click and type.</summary>
    public static Func<LaunchOptions, IInputBackend, IInputBackend> InputFor(string demo) =>
        (options, device) =>
        {
            ArgumentNullException.ThrowIfNull(options);
            return options.Demo == demo ? _input = new ScriptedInput(device) { HasMouse = true } : device;
        };

    /// <summary>The running game's debug manager and panel, driven through the wrapped input.</summary>
    public static CheatPanelSteps Find(EngineRuntime runtime, DemoVerdict verdict)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ScriptedInput input = _input ?? throw new InvalidOperationException("no scripted input");
        DebugManager manager = runtime.Scenes.FindComponent<DebugManager>()
            ?? throw new InvalidOperationException("no debug manager");
        CheatPanelCanvas panel = runtime.Scenes.FindComponent<CheatPanelCanvas>(includeInactive: true)
            ?? throw new InvalidOperationException("no cheat panel");
        return new CheatPanelSteps(runtime, input, verdict, manager, panel);
    }

    public bool IsOpen => Manager.IsDebugMenuVisible && Panel.SceneObject.ActiveInHierarchy;

    /// <summary>F12, then the frames the panel takes to build its tabs and rows.</summary>
    public async Task OpenAsync(int frames = 20)
    {
        Input.PressKey(InputKey.F12);
        await Runtime.Loop.DelayFrames(frames);
        _verdict.Check(IsOpen, "F12 opened the panel");
    }

    public async Task CloseAsync()
    {
        await TapAsync(Panel.CloseButton ?? throw new InvalidOperationException("the panel has no close button"));
        _verdict.Check(!Manager.IsDebugMenuVisible, "the close button hid the panel");
    }

    public CheatPanelCategory Tab(string id) =>
        Panel.CurrentCategories.FirstOrDefault(c => c.Label?.Text == id)
        ?? throw new InvalidOperationException("no tab " + id);

    /// <summary>The tab of that id tapped.</summary>
    public async Task TabAsync(string id)
    {
        await TapAsync(Tab(id).Button ?? throw new InvalidOperationException("the tab " + id + " has no button"));
        _verdict.Check(Panel.SelectedCategoryId == id, "the tab is " + Panel.SelectedCategoryId);
    }

    /// <summary>The current tab's row whose label starts with that name (a member's name unless its attribute
    /// names the row), where it is.</summary>
    public CheatPanelEntry Row(string label) =>
        Panel.CurrentEntries.FirstOrDefault(e => e.Data?.Options.Name?.StartsWith(label, StringComparison.Ordinal) == true)
        ?? throw new InvalidOperationException("no row " + label);

    /// <summary>That row, the rows scrolled by the wheel until it lies wholly in their view.</summary>
    public async Task<CheatPanelEntry> RowAsync(string label)
    {
        CheatPanelEntry row = Row(label);
        await ScrollIntoViewAsync(row, label);
        return row;
    }

    public async Task ScrollIntoViewAsync(CheatPanelEntry row, string what)
    {
        ArgumentNullException.ThrowIfNull(row);
        ScrollView scroll = row.GetComponentInParent<ScrollView>()
            ?? throw new InvalidOperationException("the rows are in no scroll view");
        RectTransform rect = row.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException("the row " + what + " has no rectangle");
        for (int turn = 0; turn < ScrollTurns; turn++)
        {
            (float below, float above) = Outside(rect, scroll.ViewRect);
            if (below <= 0f && above <= 0f)
            {
                Input.ReleasePointer();
                return;
            }

            // The wheel over the rows' view: up (a positive delta) shows rows above, down those below.
            Input.SetPointer(DemoVerdict.ScreenCentre(scroll.ViewRect), down: false);
            Input.Scroll(new Vector2(0f, below > 0f ? -1f : 1f));
            await Runtime.Loop.DelayFrames(3);
        }

        Input.ReleasePointer();
        throw new InvalidOperationException("the row " + what + " did not scroll into view");
    }

    /// <summary>A tap on the middle of the target's rectangle, held for <see cref="PressFrames"/>.</summary>
    public async Task TapAsync(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        await Runtime.Loop.DelayFrames(10);
        Vector2 at = DemoVerdict.ScreenCentre(target.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException(target.SceneObject.Name + " has no rectangle"));
        Input.SetPointer(at, down: true);
        await Runtime.Loop.DelayFrames(PressFrames);
        Input.SetPointer(at, down: false);
        await Runtime.Loop.DelayFrames(3);
        Input.ReleasePointer();
        await Runtime.Loop.DelayFrames(5);
    }

    /// <summary>The row's field tapped, emptied with Backspace, the text typed and Enter pressed.</summary>
    public async Task TypeAsync(CheatPanelEntry row, string text, int settleFrames = 10)
    {
        ArgumentNullException.ThrowIfNull(row);
        await TapAsync(row.ValueText ?? throw new InvalidOperationException("the row has no text field"));
        for (int i = row.ValueText.Text.Length; i > 0; i--)
        {
            Input.PressKey(InputKey.Backspace);
            await Runtime.Loop.DelayFrames(2);
        }

        Input.Type(text);
        await Runtime.Loop.DelayFrames(3);
        Input.PressKey(InputKey.Enter);
        await Runtime.Loop.DelayFrames(settleFrames);
    }

    /// <summary>The row's selection list opened through its button.</summary>
    public async Task<CheatPanelSelectValueCanvas> OpenListAsync(string label)
    {
        CheatPanelEntry row = await RowAsync(label);
        await TapAsync(row.SelectValueButton ?? throw new InvalidOperationException("the row " + label + " has no list"));
        return Panel.SelectValueItemsCanvas is { IsShown: true } shown
            ? shown
            : throw new InvalidOperationException("no list for " + label);
    }

    /// <summary>The row's list opened and the item that matches clicked; the list closes behind the choice.</summary>
    public async Task ChooseAsync(string label, string choice, Func<CheatPanelSelectValueCanvasItem, bool> matches)
    {
        ArgumentNullException.ThrowIfNull(matches);
        CheatPanelSelectValueCanvas list = await OpenListAsync(label);
        CheatPanelSelectValueCanvasItem item = list.CurrentItems.FirstOrDefault(matches)
            ?? throw new InvalidOperationException("no choice " + choice + " for " + label + ": "
                + string.Join(", ", list.CurrentItems.Select(i => i.Label?.Text)));
        await TapAsync(item.Button ?? throw new InvalidOperationException("the choice " + choice + " has no button"));
        _verdict.Check(!list.IsShown, "the choice closed the list of " + label);
    }

    // How far the row reaches below the view's bottom and above its top (world units, y up).
    private static (float Below, float Above) Outside(RectTransform row, RectTransform view)
    {
        Vector3[] r = row.GetWorldCorners();
        Vector3[] v = view.GetWorldCorners();
        return (v[0].Y - r[0].Y, r[2].Y - v[2].Y);
    }
}
#endif
