namespace Ui.Widgets;

public enum PopupButtonColor
{
    Green = 0,
}

/// <summary>Generic popups with translated texts.</summary>
public interface IPopupManager
{
    /// <summary>A one-button popup; completes when it closes. A null button text is the default one.</summary>
    Task ShowOk(string title, string text, string? okText = null, PopupButtonColor okButtonColor = PopupButtonColor.Green,
        object[]? titleParameters = null, object[]? textParameters = null, object[]? okTextParameters = null);
}
