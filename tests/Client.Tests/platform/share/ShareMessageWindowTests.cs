using Client.Tests.Ui.Framework;
using Features.Platform.Screens;
using Features.Platform.Share;

namespace Client.Tests.Platform.Share;

[Collection(ProcessStateCollection.Name)]
public sealed class ShareMessageWindowTests : IDisposable
{
    private readonly WindowsFixture _windows = new();

    public void Dispose() => _windows.Dispose();

    // The desktop's sheet is our window: it shows the three texts as written, Copy puts the message on the
    // clipboard, and Close takes only its own window off the stack.
    [Fact]
    public void The_share_window_shows_the_texts_copies_the_message_and_closes_itself()
    {
        _windows.Host.Runtime.Invoke(() =>
        {
            NativeShare.Sheet = new ShareMessageSheet(() => _windows.Manager);
            NativeShare.ShareMessage("Invite", "Hunt <b>now</b>", "Join me: https://example.com/invite?code=ABCD2345");
        });
        _windows.Settle();
        var window = Assert.IsType<ShareMessageWindow>(_windows.Manager.GetCurrentWindow());
        Assert.Equal(("Invite", "Hunt <b>now</b>", false), (window.Title!.Text, window.Subject!.Text,
            window.Subject.RichText));

        _windows.Host.Runtime.Invoke(() => window.CopyButton!.OnClick.Invoke());
        Assert.Equal("Join me: https://example.com/invite?code=ABCD2345", _windows.Host.Runtime.Clipboard.GetText());
        Assert.Equal("on", window.Copied!.CurrentState);

        _windows.Host.Runtime.Invoke(() => window.CloseButton!.OnClick.Invoke());
        _windows.Settle();
        Assert.False(_windows.Manager.IsWindowOpen<ShareMessageWindow>());
    }
}
