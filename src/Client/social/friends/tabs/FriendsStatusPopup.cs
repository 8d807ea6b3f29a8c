using Ui.Widgets;

namespace Social.Friends.Tabs;

/// <summary>The friends' status popup: texts named after the status, one green OK button.</summary>
public static class FriendsStatusPopup
{
    public static string TitleId(string statusName) => statusName.ToLowerInvariant() + "_title";

    public static string MessageId(string statusName) => statusName.ToLowerInvariant() + "_message";

    /// <summary>Completes when the popup is dismissed.</summary>
    public static Task Show(IPopupManager popups, string statusName)
    {
        ArgumentNullException.ThrowIfNull(popups);
        ArgumentNullException.ThrowIfNull(statusName);
        return popups.ShowOk(TitleId(statusName), MessageId(statusName), null, PopupButtonColor.Green);
    }
}
