using Assets.Code;
using Ui.Framework;

namespace Ui.Widgets;

/// <summary>
/// Opens message popups on the window stack: one new presenter and window per call, the newest on top; no queue.
/// </summary>
public sealed class PopupManager : ManagerComponent, IPopupManager
{
    /// <summary>What <see cref="IPopupManager.Show"/> gives when the popup left the stack without a tap.</summary>
    public const int DismissedResult = -1;

    public const string OkText = "popup_window_ok";
    public const string YesText = "popup_window_yes";
    public const string NoText = "popup_window_no";

    private ManagerInstance<IWindowManager> _windowManager;

    /// <summary>The window stack; the game's window manager unless a test sets its own.</summary>
    public IWindowManager? Windows { get; set; }

    Task<int> IPopupManager.Show(PopupState state) => ShowInternal(state);

    async Task IPopupManager.ShowOk(string title, string text, string? okText, PopupButtonColor okButtonColor,
        object[]? titleParameters, object[]? textParameters, object[]? okTextParameters) =>
        await ShowInternal(new PopupState(title, titleParameters, text, textParameters,
        [
            new PopupButtonState(0, okButtonColor, okText ?? OkText, okTextParameters),
        ])).ConfigureAwait(true);

    async Task<bool> IPopupManager.ShowYesNo(string title, string text, string? yesText, string? noText,
        PopupButtonColor yesButtonColor, PopupButtonColor noButtonColor, object[]? titleParameters,
        object[]? textParameters, object[]? yesTextParameters, object[]? noTextParameters) =>
        await ShowInternal(new PopupState(title, titleParameters, text, textParameters,
        [
            new PopupButtonState(1, noButtonColor, noText ?? NoText, noTextParameters),
            new PopupButtonState(0, yesButtonColor, yesText ?? YesText, yesTextParameters),
        ])).ConfigureAwait(true) == 0;

    private Task<int> ShowInternal(PopupState state)
    {
        IWindowManager windows = Windows ?? _windowManager.Ref
            ?? throw new InvalidOperationException("No window manager to show a popup on");
        var presenter = new PopupWindowPresenter(windows);
        PopupWindow view = windows.Push<PopupWindow>();
        return presenter.Present(view, state);
    }
}
