/*
 * Drives the report-game window from typed text to a sent message. The window is built on a scene
 * object, a ReportGameWindowPresenter is given a scripted popup manager and a send callback that
 * stores the message, and the test types, clicks and steps the host. A click on non-blank text
 * asks a yes/no question; a yes sends the text and completes the task from WaitForClose.
 */
using Client.Tests.TestSupport;
using Engine.Hosting;
using Engine.Objects;
using Features.Platform;
using Ui.Widgets;

namespace Client.Tests.Platform;

/// <summary>The report-game window on its built template: blank text stays unsent, a no keeps it, a yes sends and closes.</summary>
public sealed class ReportGameWindowTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Answers _popups = new();
    private readonly List<string> _sent = [];

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("", false, false)]
    [InlineData("   ", true, false)] // blank: the button stays inert, nothing is asked
    [InlineData("the deer froze", false, false)] // a no keeps the window and sends nothing
    [InlineData("the deer froze", true, true)]
    public void A_report_is_sent_only_with_text_and_a_yes(string text, bool yes, bool sent)
    {
        _popups.Yes = yes;
        var root = new SceneObject("Report");
        ReportGameWindow.Build(root);
        ReportGameWindow view = root.GetComponent<ReportGameWindow>()!;
        var presenter = new ReportGameWindowPresenter(() => null, () => _popups, message =>
        {
            _sent.Add(message);
            return Task.CompletedTask;
        });
        // Taken before Present, so the wait covers the whole time the window is shown.
        Task closed = presenter.WaitForClose();
        _host.Runtime.Invoke(() => presenter.Present(view, CancellationToken.None));

        view.Input!.Text = text;
        // The button follows the text as soon as it is set, with no host step between.
        Assert.Equal(!string.IsNullOrWhiteSpace(text), view.SendButton!.Interactable);
        // Raises the click event directly. For blank text the popup count below must still be 0,
        // so no question is asked even then.
        _host.Runtime.Invoke(() => view.SendButton.OnClick.Invoke());
        // Gives the continuations after the popup's answer and the send time to run.
        _host.Step(3);

        Assert.Equal(sent ? [text] : [], _sent);
        Assert.Equal(sent, closed.IsCompleted);
        Assert.Equal(string.IsNullOrWhiteSpace(text) ? 0 : 1, _popups.Asked);
    }

    private sealed class Answers : PlainManager, IPopupManager
    {
        /// <summary>
        /// Read when the question is asked, so it has to be set before the click.
        /// </summary>
        public bool Yes { get; set; }

        public int Asked { get; private set; }

        /// <summary>
        /// Popup kinds other than yes/no throw, so a presenter that switched to one could not pass
        /// unnoticed.
        /// </summary>
        public Task<int> Show(PopupState state) => throw new NotSupportedException();

        public Task ShowOk(string title, string text, string? okText = null,
            PopupButtonColor okButtonColor = PopupButtonColor.Green, object[]? titleParameters = null,
            object[]? textParameters = null, object[]? okTextParameters = null) => throw new NotSupportedException();

        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
            object[]? noTextParameters = null)
        {
            Assert.Equal((ReportGameWindowPresenter.ConfirmationTitleId, ReportGameWindowPresenter.ConfirmationTextId),
                (title, text));
            // Counted after the id check, so a question with the wrong title or text is not
            // recorded as asked.
            Asked++;
            return Task.FromResult(Yes);
        }
    }
}
