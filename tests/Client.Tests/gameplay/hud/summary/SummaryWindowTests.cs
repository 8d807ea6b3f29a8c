/*
 * Checks how a summary window lets the game flow wait for the player, first on a minimal window
 * and then on the real hunt round summary. Setup begins a wait, WaitForClosed hands it out as a
 * task, and the continue button, the back button or the destruction of the window completes it.
 * The second test class opens windows through the factory on a window stack and checks that each
 * one has its own content and its own wait.
 */
using Client.Tests.Ui.Framework;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Hud.Summary;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hud.Summary;

public sealed class SummaryWindowTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Continue_twice_or_continue_then_back_completes_the_wait_once(bool thenBack)
    {
        CountingWindow window = new SceneObject("Summary").AddComponent<CountingWindow>();
        window.Setup(7, "data");
        Task wait = window.WaitForClosed();
        Assert.False(wait.IsCompleted);

        // The first press completes the wait. The second input, continue or back, must then be
        // harmless, since completing a plain task source twice would throw.
        window.OnContinueButton();
        if (thenBack)
        {
            window.OnBackButtonPressed();
        }
        else
        {
            window.OnContinueButton();
        }

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(["7 data"], window.Setups);
        // Closing only ends the wait; the window object itself is left alive.
        Assert.True(window.IsAlive);
    }

    [Fact]
    public void A_window_set_up_again_waits_afresh_and_a_destroyed_one_ends_the_wait()
    {
        CountingWindow window = new SceneObject("Summary").AddComponent<CountingWindow>();
        window.Setup(1, "a");
        window.OnContinueButton();
        // The first wait is already over at this point, so the second Setup has to begin a new
        // one, or the task fetched next would be complete before the player did anything.
        window.Setup(2, "b");
        Task wait = window.WaitForClosed();
        Assert.False(wait.IsCompleted);

        // Without this rule, a flow awaiting a window that is torn down from outside would hang
        // forever.
        EngineObject.DestroyImmediate(window.SceneObject);

        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void No_summary_goes_on_at_once()
    {
        var factory = new NoSummaryWindowFactory();

        IWindowWaiter waiter = factory.OpenSummaryWindow();

        // With no window to show, the waiter's task is complete from the start, so callers can
        // await it just as they would a real window.
        Assert.True(waiter.WaitForClosed().IsCompletedSuccessfully);
    }

    /// <summary>
    /// Records what Setup passes on, so Setup(7, "data") appears as "7 data" and a repeated call
    /// would show up as a second entry.
    /// </summary>
    private sealed class CountingWindow : BaseSummaryWindow<int, string>
    {
        public List<string> Setups { get; } = [];

        protected override void SetupInternal(int endGameInfo, string gameModeModel) =>
            Setups.Add(endGameInfo + " " + gameModeModel);
    }
}

/// <summary>The factory and the dodidi summary on the game's window stack.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HuntRoundSummaryWindowTests
{
    [Fact]
    public void Every_open_pushes_a_new_summary_with_one_block_per_hunted_animal()
    {
        using var windows = new WindowsFixture();
        var result = new DodidiHuntResultInfo(new HuntSummaryInfo
        {
            HuntsTotalScore = 1234,
            Hunts =
            {
                new AnimalHuntInfo { AnimalIndex = 1, TotalScore = 800 },
                new AnimalHuntInfo { AnimalIndex = 0, TotalScore = 434 },
            },
        }, true, null);
        // Only animal 1 has a hit, yet two blocks are expected below: the number of blocks follows
        // the hunts in the result, not the kills.
        var kill = new HitInfo { Animal = AnimalAt(1), IsKilled = true };
        var data = new DodidiSummaryWindowData(new HuntRoundModeData { AnimalIds = ["deer", "boar"] }, [kill]);
        var factory = new SummaryWindowFactory<HuntRoundSummaryWindow, IDodidiHuntResultInfo, DodidiSummaryWindowData>(
            result, data) { WindowManager = windows.Manager };

        // Opening runs on the runtime's main thread, and the stack is left to settle before the
        // factory's window is read.
        IWindowWaiter first = windows.Host.Runtime.Invoke(factory.OpenSummaryWindow);
        windows.Settle();
        // Kept before the second open, so that the later checks still refer to the first window.
        HuntRoundSummaryWindow window = factory.Window!;
        IWindowWaiter second = windows.Host.Runtime.Invoke(factory.OpenSummaryWindow);
        windows.Settle();

        Assert.Same(window, first);
        Assert.NotSame(first, second);
        Assert.Equal(2, window.Blocks.Count);
        Assert.Equal(HuntRoundSummaryWindow.TotalId, window.Total!.Id);
        // The total of 1234 is passed as text that already has its thousands separator.
        Assert.Equal(["1,234"], window.Total.FormatParameters!);
        Assert.False(first.WaitForClosed().IsCompleted);
        // Continue is pressed on the first window only; the second one's wait has to stay open,
        // which shows that the two share no task.
        windows.Run(() => window.ContinueButton!.OnClick.Invoke());
        Assert.True(first.WaitForClosed().IsCompletedSuccessfully);
        Assert.False(second.WaitForClosed().IsCompleted);
    }

    /// <summary>
    /// The index is what ties a hit to a hunted animal: index 1 is "boar" in the AnimalIds above.
    /// </summary>
    private static global::Gameplay.Hunt.Animal AnimalAt(int index)
    {
        global::Gameplay.Hunt.Animal animal = new SceneObject("boar").AddComponent<global::Gameplay.Hunt.Animal>();
        animal.GameFlowIndex = index;
        return animal;
    }
}
