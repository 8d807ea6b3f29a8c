/*
 * Runs the friend duel result on the real window stack, where another window can lie on top of it.
 * The fixture supplies the manager and the host, and the rig opens its presenter on them. The test
 * puts a popup over the result, closes the result by button or by cancelling the opener, and
 * compares the names left on the stack.
 */
using Client.Tests.Ui.Framework;
using Social.Friends.Result;
using static Client.Tests.Friends.Result.FriendResultRig;

namespace Client.Tests.Friends.Result;

/// <summary>The result window on the real window stack: layer, and closing it takes its own window away, not the top.</summary>
public sealed class FriendDuelResultWindowStackTests : IDisposable
{
    private readonly WindowsFixture _windows = new();
    private readonly FriendResultRig _rig;

    /// <summary>
    /// The rig must share the fixture's manager and host, or its window would not appear in the
    /// names checked here. The field initialiser has already built the fixture.
    /// </summary>
    public FriendDuelResultWindowStackTests() => _rig = new FriendResultRig(_windows.Manager, _windows.Host);

    public void Dispose()
    {
        // The rig goes first because it works on the fixture's manager and host.
        _rig.Dispose();
        _windows.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Closing_pops_the_result_window_where_it_stands_and_leaves_the_popup_over_it(bool viaButton)
    {
        using var opener = new CancellationTokenSource();
        FriendDuelFinalResultPresenter presenter = _rig.Finished(Reply(DuelResult.Win, 50),
            Details(Points(10), Points(5)), opener.Token);
        _windows.Settle();
        Assert.Equal(400, (int)presenter.View!.SortLayer);
        Assert.True(presenter.View.IsFullscreen);
        // From here the result is no longer on top, so a close that popped the top window would
        // remove B instead.
        _windows.Push<WindowB>();
        _windows.Settle();
        Assert.Equal("B", _windows.Names.Last());

        _windows.Run(() =>
        {
            if (viaButton)
            {
                presenter.View.CloseButton!.OnClick.Invoke();
            }
            else
            {
                opener.Cancel();
            }
        });
        _windows.Settle();

        Assert.DoesNotContain(presenter.View.WindowName, _windows.Names);
        Assert.Equal("B", _windows.Names.Last());
        // Asked for after the close: the answer is kept, so a late caller gets a completed false
        // and does not wait.
        Assert.True(presenter.WaitForRematch().IsCompletedSuccessfully);
        Assert.False(await presenter.WaitForRematch());
    }
}
