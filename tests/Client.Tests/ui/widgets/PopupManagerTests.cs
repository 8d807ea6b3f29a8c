/*
 * Drives popups through a window stack and checks which result each caller's task receives. Every
 * test puts a PopupManager on the fixture's window manager, opens popups inside f.Run and settles
 * the host so that the windows exist, then taps a button or pops the stack. Results arrive while
 * the host steps, so a test steps until completion before it awaits.
 */
using Client.Tests.Ui.Framework;
using Engine.Objects;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

/// <summary>
/// Sharing an xUnit collection keeps these tests from running in parallel with others in the same
/// collection.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class PopupManagerTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public async Task A_yes_no_popup_shows_no_then_yes_and_answers_the_tapped_one(int tapped, bool expected)
    {
        using var f = new WindowsFixture();
        IPopupManager popups = Popups(f);
        Task<bool>? answer = null;
        f.Run(() => answer = popups.ShowYesNo("q_title", "q_text"));
        f.Settle();

        PopupWindow window = f.Manager.GetWindow<PopupWindow>()!;
        PopupButtonView[] buttons = Buttons(window);
        // Position and value run opposite ways: No stands first with value 1, Yes second with
        // value 0. The inline index is the position, so tapping 1 answers true.
        Assert.Equal([(1, "popup_window_no", "Red"), (0, "popup_window_yes", "Green")],
            buttons.Select(b => (b.Value, b.Text!.Id, b.SceneObject.Name.Replace("(Clone)", string.Empty,
                StringComparison.Ordinal))));
        Assert.Equal("q_title", window.Title!.Id);

        f.Run(() => buttons[tapped].Button!.OnClick.Invoke());
        f.Settle();

        // The bounded wait fails the test after 60 steps instead of letting the await below hang.
        Assert.True(f.Host.StepUntil(() => answer!.IsCompleted, 60));
        Assert.Equal(expected, await answer!);
        Assert.False(f.Manager.IsWindowOpen<PopupWindow>());
    }

    [Fact]
    public async Task A_popup_taken_off_the_stack_without_a_tap_is_dismissed_and_yes_no_reads_it_as_no()
    {
        using var f = new WindowsFixture();
        IPopupManager popups = Popups(f);
        Task<bool>? answer = null;
        Task<int>? shown = null;
        f.Run(() => answer = popups.ShowYesNo("a", "b"));
        f.Run(() => shown = popups.Show(new PopupState("c", null, "d", null, [new PopupButtonState(0, PopupButtonColor.Orange, "ok", null)])));
        f.Settle();

        // Back leaves both popups on the stack, so it is the two pops below that end them.
        f.Run(() => f.Manager.GetCurrentWindow()!.OnBackButtonPressed());
        f.Settle();
        Assert.Equal(2, f.Manager.WindowStack.OfType<PopupWindow>().Count());

        f.Run(() => f.Manager.Pop());
        f.Run(() => f.Manager.Pop());
        f.Settle();

        // The same dismissal reaches the two callers differently: yes/no folds it into false, Show
        // hands out DismissedResult.
        Assert.True(f.Host.StepUntil(() => answer!.IsCompleted && shown!.IsCompleted, 60));
        Assert.False(await answer!);
        Assert.Equal(PopupManager.DismissedResult, await shown!);
    }

    [Fact]
    public async Task A_tap_on_the_newer_of_two_popups_closes_that_one_and_leaves_the_older()
    {
        using var f = new WindowsFixture();
        IPopupManager popups = Popups(f);
        Task? older = null;
        Task<bool>? newer = null;
        f.Run(() => older = popups.ShowOk("first", "text"));
        f.Run(() => newer = popups.ShowYesNo("second", "text"));
        f.Settle();

        PopupWindow top = (PopupWindow)f.Manager.GetCurrentWindow()!;
        // Element 1 is Yes, the second button by position.
        f.Run(() => Buttons(top)[1].Button!.OnClick.Invoke());
        f.Settle();

        Assert.True(f.Host.StepUntil(() => newer!.IsCompleted, 60));
        Assert.True(await newer!);
        PopupWindow left = Assert.Single(f.Manager.WindowStack.OfType<PopupWindow>());
        Assert.Equal("first", left.Title!.Id);
        Assert.Equal("popup_window_ok", Assert.Single(Buttons(left)).Text!.Id);
        Assert.False(older!.IsCompleted);
    }

    private static PopupManager Popups(WindowsFixture f)
    {
        PopupManager? popups = null;
        f.Run(() =>
        {
            popups = new SceneObject("Popups").AddComponent<PopupManager>();
            popups.Windows = f.Manager;
        });
        return popups!;
    }

    /// <summary>
    /// Sorted by Position because the indexes used by the tests mean places in the row, whatever
    /// order CreatedElements has.
    /// </summary>
    private static PopupButtonView[] Buttons(PopupWindow window) =>
        [.. window.Buttons!.CreatedElements.OrderBy(e => e.Position)
            .Select(e => e.RectTransform!.GetComponent<PopupButtonView>()!)];
}
