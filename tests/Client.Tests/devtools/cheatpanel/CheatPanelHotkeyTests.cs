/*
 * Drives cheat hotkeys through scripted input and a headless game loop, then checks which actions
 * ran, in what order and in which frame phase. xUnit builds a new instance for each test case, so
 * the input, host, context and list of fired names start fresh. Most tests register buttons,
 * subscribe the hotkeys, simulate a press and read the fired names afterwards. Others build the
 * hotkey service or its dispatcher by hand to check ordering, disposal and allocation, and one
 * goes through the static default context, which it resets first.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Attributes;

namespace Client.Tests.Devtools.CheatPanel;

public sealed class CheatPanelHotkeyTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;
    private readonly CheatPanelContext _context = new();
    private readonly List<string> _fired = [];

    public CheatPanelHotkeyTests()
    {
        // Field initializers run before this body, so the host receives the same input object that
        // the tests script later.
        _host = new HeadlessHost(new HeadlessHostOptions { Input = _input });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The action appends the name to _fired, so the list shows both how often and in what order
    /// buttons ran. Without a context argument the button goes to _context.
    /// </summary>
    private void Button(string name, InputKey key, InputKey[]? modifiers = null, Func<bool>? enabled = null,
        CheatPanelContext? context = null) =>
        (context ?? _context).RegisterButton(this, () => _fired.Add(name), key, modifiers,
            new CheatOptions { Name = name, Enabled = enabled });

    /// <summary>
    /// Modifiers go down before the key so that all of them are seen in the same frame. The single
    /// Step covers the press and its end-of-frame work, so callers can assert straight after.
    /// </summary>
    private void Press(InputKey key, params InputKey[] held)
    {
        foreach (InputKey modifier in held)
        {
            _input.HoldKey(modifier);
        }

        _input.PressKey(key);
        _host.Step();
        foreach (InputKey modifier in held)
        {
            _input.ReleaseKey(modifier);
        }
    }

    /// <summary>
    /// Extra held modifiers do not block a button: with Control and Shift down, "plain" still fires
    /// beside "combo". With Control alone, "combo" lacks Shift and only "plain" is left.
    /// </summary>
    [Theory]
    [InlineData(new[] { InputKey.LeftControl, InputKey.LeftShift }, "combo,plain")]
    [InlineData(new[] { InputKey.LeftControl }, "plain")]
    [InlineData(new InputKey[0], "plain")]
    public void AKeyFiresEveryButtonWhoseModifiersAreAllHeld(InputKey[] held, string fired)
    {
        Button("combo", InputKey.K, [InputKey.LeftControl, InputKey.LeftShift]);
        Button("plain", InputKey.K);
        Button("other", InputKey.J);
        // Has no hotkey at all, so "none" must not turn up in the result.
        _context.RegisterButton(this, () => _fired.Add("none"), new CheatOptions());
        using IDisposable hotkeys = CheatPanelService.SubscribeHotkeys(null, _context)!;

        Press(InputKey.K, held);
        // One more frame without a new press shows that nothing fires a second time.
        _host.Step();

        Assert.Equal(fired, string.Join(",", _fired));
    }

    [Fact]
    public void AModifierReleasedBeforeThePressPreventsTheButton()
    {
        Button("combo", InputKey.K, [InputKey.LeftControl]);
        using IDisposable hotkeys = CheatPanelService.SubscribeHotkeys(null, _context)!;
        // Control is down for a whole frame and up again before K, so only the modifier state at
        // the press may count.
        _input.HoldKey(InputKey.LeftControl);
        _host.Step();
        _input.ReleaseKey(InputKey.LeftControl);

        Press(InputKey.K);

        Assert.Empty(_fired);
    }

    [Fact]
    public void TheButtonRunsAtTheEndOfTheFrameOfThePress()
    {
        var phases = new List<FramePhase>();
        _context.RegisterButton(this, () => phases.Add(_host.Runtime.Loop.CurrentPhase), InputKey.F5, null,
            new CheatOptions());
        using IDisposable hotkeys = CheatPanelService.SubscribeHotkeys(null, _context)!;
        long frame = _host.Time.FrameCount;

        Press(InputKey.F5);

        Assert.Equal([FramePhase.EndOfFrame], phases);
        // Press steps one frame, so a count of frame + 1 shows the action ran in the frame of the
        // press and not in a later one.
        Assert.Equal(frame + 1, _host.Time.FrameCount);
    }

    [Fact]
    public void SubscribingTwiceFiresEveryButtonTwicePerPress()
    {
        Button("a", InputKey.A);
        using IDisposable first = CheatPanelService.SubscribeHotkeys(null, _context)!;
        using IDisposable second = CheatPanelService.SubscribeHotkeys(null, _context)!;

        Press(InputKey.A);

        // Each subscription walks the context on its own, so two live subscriptions double every
        // action.
        Assert.Equal(["a", "a"], _fired);
    }

    [Fact]
    public void AnInactiveButtonDoesNothingOnItsKey()
    {
        bool active = false;
        // The condition is a closure read at the time of the press, so changing active later takes
        // effect without registering again.
        Button("gated", InputKey.G, enabled: () => active);
        using IDisposable hotkeys = CheatPanelService.SubscribeHotkeys(null, _context)!;

        Press(InputKey.G);
        Assert.Empty(_fired);

        active = true;
        Press(InputKey.G);
        Assert.Equal(["gated"], _fired);
    }

    [Fact]
    public void AKeyHeldAtRegistrationFiresOnlyAtTheNextPress()
    {
        // The key goes down and a frame passes before anything is subscribed, so the moment of
        // pressing is already over.
        _input.HoldKey(InputKey.H);
        _host.Step();
        Button("held", InputKey.H);
        using IDisposable hotkeys = CheatPanelService.SubscribeHotkeys(null, _context)!;

        _host.Step(3);
        Assert.Empty(_fired);

        // The release gets a frame of its own, so the following press counts as a new one.
        _input.ReleaseKey(InputKey.H);
        _host.Step();
        Press(InputKey.H);
        Assert.Equal(["held"], _fired);
    }

    [Fact]
    public void ContextsAreWalkedInRegistrationOrderAndOnceEach()
    {
        var other = new CheatPanelContext();
        Button("first", InputKey.X);
        Button("second", InputKey.X, context: other);
        var service = new CheatPanelHotkeyService(new AsyncTaskUpdateDispatcher(_host.Runtime.Loop));
        service.RegisterContext(_context);
        service.RegisterContext(other);
        // Registering _context again must not make it fire twice. The expected order has it after
        // other: the first press gives "second", "first", and the second press, with other
        // removed, gives only "first".
        service.RegisterContext(_context);

        Press(InputKey.X);
        service.UnregisterContext(other);
        Press(InputKey.X);
        service.Dispose();

        Assert.Equal(["second", "first", "first"], _fired);
        Assert.Equal([_context], service.RegisteredContexts);
    }

    [Fact]
    public void ADisposedServiceStopsItsDispatcherAndRefusesContexts()
    {
        Button("a", InputKey.A);
        var dispatcher = new AsyncTaskUpdateDispatcher(_host.Runtime.Loop);
        var service = new CheatPanelHotkeyService(dispatcher);
        service.RegisterContext(_context);

        service.Dispose();
        // A second Dispose must pass without an exception.
        service.Dispose();
        Press(InputKey.A);

        Assert.Empty(_fired);
        // Disposing the service also stops the dispatcher handed to it, so a dispatcher should not
        // be shared with code that outlives the service.
        Assert.True(dispatcher.IsStopped);
        var error = Assert.Throws<ObjectDisposedException>(() => service.RegisterContext(_context));
        Assert.Equal("CheatPanelHotkeyService was disposed and can not be used", error.Message);
    }

    [Fact]
    public void AFailingButtonIsLoggedAsAFailedContinuationAndTheFrameGoesOn()
    {
        // A unique text tells this failure apart from anything else in the log.
        string marker = Guid.NewGuid().ToString();
        _context.RegisterButton(this, () => throw new InvalidOperationException(marker), InputKey.E, null,
            new CheatOptions());
        Button("after", InputKey.E);
        using IDisposable hotkeys = CheatPanelService.SubscribeHotkeys(null, _context)!;
        using LogCapture log = EngineLog.Capture();

        Press(InputKey.E);

        Assert.Equal(["after"], _fired);
        // The marker may stand in the logged message or only in the attached exception; either is
        // accepted.
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(marker) || e.Exception?.Message == marker);
    }

    [Fact]
    public void TheDispatcherRaisesItsEventInUpdateUntilStoppedAndDropsPendingEndOfFrameActions()
    {
        var dispatcher = new AsyncTaskUpdateDispatcher(_host.Runtime.Loop);
        var phases = new List<FramePhase>();
        dispatcher.OnUpdate += () => phases.Add(_host.Runtime.Loop.CurrentPhase);
        bool ran = false;
        dispatcher.OnUpdate += () =>
        {
            // Queued before Stop within the same Update, so the action is still pending when the
            // dispatcher stops and must be dropped.
            dispatcher.DoAtEndOfFrame(() => ran = true);
            dispatcher.Stop();
        };

        // Three frames run, but the second handler stops the dispatcher in the first one, so only
        // one phase is recorded.
        _host.Step(3);
        dispatcher.Stop();
        dispatcher.DoAtEndOfFrame(() => ran = true);
        _host.Step();

        Assert.Equal([FramePhase.Update], phases);
        Assert.False(ran);
    }

    [Fact]
    public void AFramesWalkOverHundredsOfEntriesAllocatesNothing()
    {
        var dispatcher = new ManualDispatcher();
        // Makes 100 entries of each kind: K with two modifiers, J, and values without a hotkey.
        for (int i = 0; i < 300; i++)
        {
            switch (i % 3)
            {
                case 0:
                    Button("k" + i, InputKey.K, [InputKey.LeftControl, InputKey.LeftAlt]);
                    break;
                case 1:
                    Button("j" + i, InputKey.J);
                    break;
                default:
                    _context.RegisterValue(this, typeof(int), () => 1, _ => { }, new CheatOptions());
                    break;
            }
        }

        var service = new CheatPanelHotkeyService(dispatcher);
        service.RegisterContext(_context);
        // Alt stays up, so the K entries match on the key but fail on their modifiers, and the
        // walk schedules nothing.
        _input.HoldKey(InputKey.LeftControl);
        _input.PressKey(InputKey.K);
        _host.Step();
        // A first call takes any one-time allocations, so that the measured call shows only the
        // steady cost.
        service.CheckHotkeys();

        long before = GC.GetAllocatedBytesForCurrentThread();
        service.CheckHotkeys();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, dispatcher.Scheduled);
        // Shows that the press was still visible during the walks; otherwise zero allocations
        // would prove little.
        Assert.True(_input.WasKeyPressed(InputKey.K));
    }

    [Fact]
    public void InstanceCheatsRegisterEachTimeAndUnregisterWithoutTouchingOthers()
    {
        CheatPanelService.Reset();
        CheatPanelContext context = CheatPanelService.DefaultContext!;
        var cheats = new Cheats();
        int changes = 0;

        CheatPanelService.RegisterInstanceCheats(cheats);
        CheatPanelService.RegisterInstanceCheats(cheats);
        // Attached after both registrations, so it counts only changes made by unregistering.
        context.OnChanged += () => changes++;
        // Another instance of the same class owns no entries here, so nothing is removed and no
        // change is raised.
        CheatPanelService.UnregisterInstanceCheats(new Cheats());

        Assert.Equal(0, changes);
        Assert.Equal(2, context.Entries.Count);
        using IDisposable hotkeys = CheatPanelService.SubscribeHotkeys()!;
        Press(InputKey.F9, InputKey.RightShift);
        // The object was registered twice, so one press runs its method twice.
        Assert.Equal(2, cheats.Runs);

        CheatPanelService.UnregisterInstanceCheats(cheats);
        // One change is raised for each of the two removed entries.
        Assert.Equal(2, changes);
        Assert.Empty(context.Entries);
        Assert.Equal("Main", context.GetCategoryDefinition("Main", null).Name);
    }

    [CheatCategory("Main")]
    private sealed class Cheats
    {
        public int Runs;

        [CheatButton(Hotkey = InputKey.F9, HotkeyModifiers = [InputKey.RightShift])]
        public void Run() => Runs++;
    }

    /// <summary>
    /// Raises no updates and runs no actions; it only counts what is scheduled, so the test calls
    /// CheckHotkeys itself.
    /// </summary>
    private sealed class ManualDispatcher : BaseUpdateDispatcher
    {
        public int Scheduled;

        public override void DoAtEndOfFrame(Action action) => Scheduled++;

        public override void Stop()
        {
        }
    }
}
