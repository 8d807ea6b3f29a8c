using System.Globalization;
using Startup;
using Telemetry;
using Ui.Widgets;

namespace Features.Platform;

public interface IReportSystem
{
    /// <summary>Asks the player to confirm, then reports the player's name; false when not confirmed.</summary>
    Task<bool> ReportPlayerName(PlayerPublicInfoState playerState);

    /// <summary>Opens the report-game window, in which the player reports the game with a message.</summary>
    void ShowReportWindow();

    /// <summary>Asks the player to confirm, then reports the club (its id and description); false when not
    /// confirmed.</summary>
    Task<bool> ReportClub(global::Clubs.Core.ClubInfoState club);

    /// <summary>Asks the player to confirm, then reports a club wall chat message; false when not confirmed.</summary>
    Task<bool> ReportChatMessage(ClubChatReport message);
}

/// <summary>A club wall chat message as a report names it.</summary>
public sealed record ClubChatReport(int ClubId, long OrderNo, long AuthorPlayerId, string Content, DateTime CreatedAt);

/// <summary>
/// The player's reports: a name, a club or a club chat message goes to the support desk as a prefilled conversation
/// after a yes; a finished game goes to the game server and waits for its reply.
/// </summary>
public sealed class ReportSystem : IReportSystem
{
    public const string PlayerNameKind = "player_name";
    public const string ClubKind = "club";
    public const string ChatKind = "chat";

    // The game's fixed culture's general date and time, written out: month/day/year and a 12-hour clock with
    // seconds (the culture data's own pattern may put an unusual space before the AM/PM mark).
    private const string GeneralDateTime = "M/d/yyyy h:mm:ss tt";
    private static readonly CultureInfo GameCulture = CultureInfo.GetCultureInfo("en-US");

    private readonly Func<IReportConnection?> _connection;
    private readonly Func<IPopupManager?> _popups;
    private readonly Func<Services.Support.IHelpshiftManager?> _desk;

    public ReportSystem(Func<IReportConnection?> connection)
        : this(connection, static () => null, static () => null)
    {
    }

    public ReportSystem(Func<IReportConnection?> connection, Func<IPopupManager?> popups,
        Func<Services.Support.IHelpshiftManager?> desk)
    {
        _connection = connection;
        _popups = popups;
        _desk = desk;
    }

    /// <summary>The game's: its connection, popups and support desk.</summary>
    public static ReportSystem FromGame() => new(
        () => Assets.Code.Game.ManagersContainer.Get<Net.ConnectionManager>(false),
        () => Assets.Code.Game.ManagersContainer.Get<IPopupManager>(false),
        () => Assets.Code.Game.ManagersContainer.Get<Services.Support.IHelpshiftManager>(false));

    /// <summary>A name report's parameters: the reported player's id and name.</summary>
    public static Dictionary<string, string> PlayerNameParameters(PlayerPublicInfoState playerState)
    {
        ArgumentNullException.ThrowIfNull(playerState);
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["reported_player_id"] = playerState.PlayerId.ToString(CultureInfo.InvariantCulture),
            ["reported_player_name"] = playerState.Name.Value,
        };
    }

    public Task<bool> ReportPlayerName(PlayerPublicInfoState playerState)
    {
        ArgumentNullException.ThrowIfNull(playerState);
        return Confirmed("report_player_name_confirmation_title", "report_player_name_confirmation_text",
            PlayerNameKind, PlayerNameParameters(playerState));
    }

    /// <summary>A club report's parameters: its id and description.</summary>
    public static Dictionary<string, string> ClubParameters(global::Clubs.Core.ClubInfoState club)
    {
        ArgumentNullException.ThrowIfNull(club);
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["clan_id"] = club.Id.Value.ToString(CultureInfo.InvariantCulture),
            ["clan_description"] = club.Description.Value,
        };
    }

    /// <summary>A chat report's parameters: the club, the message's order, author, text and creation time.</summary>
    public static Dictionary<string, string> ChatParameters(ClubChatReport message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["clan_id"] = message.ClubId.ToString(CultureInfo.InvariantCulture),
            ["clan_chat_message_order_no"] = message.OrderNo.ToString(CultureInfo.InvariantCulture),
            ["clan_chat_message_author_player_id"] = message.AuthorPlayerId.ToString(CultureInfo.InvariantCulture),
            ["clan_chat_message_content"] = message.Content,
            ["clan_chat_message_creation_time"] = message.CreatedAt.ToString(GeneralDateTime, GameCulture),
        };
    }

    public Task<bool> ReportClub(global::Clubs.Core.ClubInfoState club)
    {
        ArgumentNullException.ThrowIfNull(club);
        return Confirmed("report_club_name_confirmation_title", "report_club_name_confirmation_text", ClubKind,
            ClubParameters(club));
    }

    public Task<bool> ReportChatMessage(ClubChatReport message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return Confirmed("club_wall_report_entry_confirmation_title", "club_wall_report_entry_confirmation_text",
            ChatKind, ChatParameters(message));
    }

    public void ShowReportWindow() => new ReportGameWindowPresenter(
            static () => Assets.Code.Game.ManagersContainer.Get<Ui.Framework.IWindowManager>(false), _popups,
            text => ReportGame(text, CancellationToken.None))
        .Present(Assets.Code.Game.GetCancellationTokenOnDestroy());

    /// <summary>A text that is empty or only white space cannot be sent.</summary>
    public static bool CanSend(string? playerMessage) => !string.IsNullOrWhiteSpace(playerMessage);

    /// <summary>
    /// Sends the player's text unchanged and completes when the server's reply has arrived; fails when the request
    /// fails, so the window stays open and the player may send again.
    /// </summary>
    public async Task ReportGame(string playerMessage, CancellationToken token)
    {
        if (!CanSend(playerMessage))
        {
            throw new ArgumentException("A blank report cannot be sent", nameof(playerMessage));
        }

        IReportConnection connection = _connection()
            ?? throw new InvalidOperationException("No server connection to send the report through");
        await connection.SendRequestAsync<ReportIssueReply>(
            new ReportIssueRequest { PlayerMessage = playerMessage }, token);
    }

    private async Task<bool> Confirmed(string title, string text, string reason,
        IReadOnlyDictionary<string, string> parameters)
    {
        IPopupManager popups = _popups() ?? throw new InvalidOperationException("No popups to confirm the report");
        if (!await popups.ShowYesNo(title, text, yesButtonColor: PopupButtonColor.Green,
                noButtonColor: PopupButtonColor.Red))
        {
            return false;
        }

        Services.Support.IHelpshiftManager desk = _desk()
            ?? throw new InvalidOperationException("No support desk to send the report to");
        desk.Report(reason, parameters);
        return true;
    }
}
