using Assets.Code.Utils.Common;
using Content.Model;
using Ui.Widgets;

namespace Social.Friends;

/// <summary>
/// The refusal popup of every friend operation (a request's answer, a referral code): texts named after the status
/// in snake case, "_title" and "_message", one green OK button.
/// </summary>
public static class FriendsStatusPopup
{
    /// <summary>The status's name in snake case; a value outside the table is its decimal digits.</summary>
    public static string TextName(FriendOperationStatusCode status) => status.ToString().ToSnakeCase();

    /// <summary>Completes when the popup is dismissed; at once without a popup manager.</summary>
    public static Task Show(IPopupManager? popups, FriendOperationStatusCode status)
    {
        string name = TextName(status);
        return popups?.ShowOk(name + "_title", name + "_message", null, PopupButtonColor.Green) ?? Task.CompletedTask;
    }
}
