using Telemetry;

namespace Features.Platform;

/// <summary>The player's reports; a report of a finished game goes to the game server and waits for its reply.</summary>
public sealed class ReportSystem
{
    private readonly Func<IReportConnection?> _connection;

    public ReportSystem(Func<IReportConnection?> connection) => _connection = connection;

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
}
