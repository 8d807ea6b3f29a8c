/*
 * Checks how the data-protection window closes when it sits on a real window stack. WindowsFixture
 * supplies the manager and host, Push opens the window, and RodoWindowPresenter.Present connects
 * its close request to the manager. Work is run through the fixture and then settled before the
 * stack is read.
 */
using Client.Tests.Ui.Framework;
using Engine.Platform;
using Features.Platform;
using Ui.Framework;

namespace Client.Tests.Platform;

/// <summary>The data-protection window on the real window stack: only its close button closes it.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RodoWindowTests
{
    [Fact]
    public void The_back_button_leaves_it_open_and_the_close_button_pops_it_and_ends_the_wait()
    {
        var input = new ScriptedInput();
        using var f = new WindowsFixture(input);
        RodoWindow window = f.Push<RodoWindow>();
        var presenter = new RodoWindowPresenter(f.Manager);
        Task closed = presenter.WaitForClose();
        f.Run(() => presenter.Present(window));
        f.Settle();
        // Not fullscreen, sorted above the tutorial, and the screen may go to sleep while it is
        // open.
        Assert.Equal((false, ESortLayer.ABOVE_TUTORIAL, true), (window.IsFullscreen, window.SortLayer,
            window.IsScreenSleepEnabled));

        input.PressKey(InputKey.Escape);
        // The key press is scripted input, so a host step is needed for it to be processed.
        f.Host.Step();
        f.Settle();
        Assert.Equal((true, false), (f.Manager.IsWindowOpen<RodoWindow>(), closed.IsCompleted));

        f.Run(() => window.CloseButton.OnClick.Invoke());
        f.Settle();
        Assert.Equal((false, true), (f.Manager.IsWindowOpen<RodoWindow>(), closed.IsCompleted));
    }

    [Fact]
    public void Closing_it_under_another_window_removes_only_it()
    {
        using var f = new WindowsFixture();
        RodoWindow window = f.Push<RodoWindow>();
        var presenter = new RodoWindowPresenter(f.Manager);
        f.Run(() => presenter.Present(window));
        f.Settle();
        WindowB above = f.Push<WindowB>();
        f.Settle();

        f.Run(window.Close);
        f.Settle();

        // The last entry of WindowStack is the top window. The close must take out the entry
        // beneath it and not simply pop the top.
        Assert.Same(above, f.Manager.WindowStack[^1]);
        Assert.False(f.Manager.IsWindowOpen<RodoWindow>());
        Assert.True(f.Manager.IsWindowOpen<WindowB>());
    }

    /// <summary>
    /// Close on the window is just a request: without Present nobody acts on it and the window
    /// stays on the stack.
    /// </summary>
    [Fact]
    public void Without_its_presenter_the_button_closes_nothing()
    {
        using var f = new WindowsFixture();
        RodoWindow window = f.Push<RodoWindow>();
        f.Settle();

        f.Run(window.Close);
        f.Settle();

        Assert.True(f.Manager.IsWindowOpen<RodoWindow>());
    }
}
