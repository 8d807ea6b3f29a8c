namespace Ui.Widgets;

/// <summary>Selects the button template of a popup button, not a tint.</summary>
public enum PopupButtonColor
{
    Green = 0,
    Orange = 1,
    Red = 2,
}

/// <summary>One button of a message popup: the value it reports and its translated label.</summary>
public readonly record struct PopupButtonState(int Value, PopupButtonColor Color, string Text, object[]? TextParameters);

/// <summary>A message popup: translated title and text, and its buttons in the order shown.</summary>
public readonly record struct PopupState(string Title, object[]? TitleParameters, string Text, object[]? TextParameters,
    PopupButtonState[] Buttons);

/// <summary>Modal message popups with translated texts; each call opens a popup of its own.</summary>
public interface IPopupManager : Features.Manager.IManager
{
    /// <summary>
    /// Completes with the value of the button tapped, or <see cref="PopupManager.DismissedResult"/> when the popup
    /// left the stack without a tap.
    /// </summary>
    Task<int> Show(PopupState state);

    /// <summary>A one-button popup; completes when it closes. A null button text is "popup_window_ok".</summary>
    Task ShowOk(string title, string text, string? okText = null, PopupButtonColor okButtonColor = PopupButtonColor.Green,
        object[]? titleParameters = null, object[]? textParameters = null, object[]? okTextParameters = null);

    /// <summary>The no button first, then the yes button; true only for a tap on yes (a dismissed popup is no).</summary>
    Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
        PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
        object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
        object[]? noTextParameters = null);
}
