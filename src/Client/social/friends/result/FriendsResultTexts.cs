/*
 * Gives the translation ids as compile-time constants and collects them in one array, so that code
 * can walk through the ids without reflection.
 */
namespace Social.Friends.Result;

/// <summary>The translation ids the friend duel's result window writes.</summary>
public static class FriendsResultTexts
{
    public const string Win = "friends_result_win";
    public const string Draw = "friends_result_draw";
    public const string Loss = "friends_result_loss";
    public const string TurnPlayed = "friends_result_turn_played";
    public const string FriendsTurn = "friends_result_friends_turn";
    public const string NewBestScore = "friends_result_new_best_score";

    /// <summary>"Round {0}", the round number as its parameter.</summary>
    public const string Round = "friends_result_round";
    public const string RoundPoints = "friends_result_round_points";
    public const string Total = "friends_result_total";
    public const string You = "friends_result_you";
    public const string Friend = "friends_result_friend";
    public const string Reward = "friends_result_reward";
    public const string Rematch = "friends_result_rematch";
    public const string Close = "friends_result_close";
    public const string Details = "friends_result_details";
    public const string ReportGame = "friends_result_report_game";

    /// <summary>
    /// Kept by hand: nothing ties this list to the constants, so an id added above has to be added
    /// here too, or code that walks the array misses it. At present 16 constants stand against 16
    /// entries. The readonly keyword protects the reference only; the elements can still be
    /// overwritten by a caller.
    /// </summary>
    public static readonly string[] All =
    [
        Win, Draw, Loss, TurnPlayed, FriendsTurn, NewBestScore, Round, RoundPoints, Total, You, Friend, Reward, Rematch,
        Close, Details, ReportGame,
    ];
}
