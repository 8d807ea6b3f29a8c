using Assets.Code.Utils.Common;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>A hot-seat duel's status; on the wire as the value's name.</summary>
public enum HotSeatDuelStatus
{
    ACTIVE = 0,
    CANCELLED = 1,
    ALL_ROUNDS_PLAYED = 2,
}

/// <summary>What the server answers the friend-duel and hot-seat requests.</summary>
public enum HotSeatDuelOperationStatusCode
{
    OK = 0,
    DUEL_WITH_OPPONENT_ALREADY_STARTED = 1,
    DUEL_CANCELLED = 2,
    END_ROUND_UNSUCCESSFUL = 3,
}

/// <summary>The popup of a refused friend-duel or hot-seat request: the code's texts and a green OK.</summary>
public static class HotSeatStatusPopup
{
    /// <summary>The code's name in lower case; a code outside the table is its decimal digits.</summary>
    public static string TextName(int statusCode) => ((HotSeatDuelOperationStatusCode)statusCode).ToString().ToSnakeCase();

    /// <summary>Completes when the popup is dismissed; at once without a popup manager.</summary>
    public static Task Show(IPopupManager? popups, int statusCode)
    {
        string name = TextName(statusCode);
        return popups?.ShowOk(name + "_title", name + "_message", null, PopupButtonColor.Green) ?? Task.CompletedTask;
    }
}
