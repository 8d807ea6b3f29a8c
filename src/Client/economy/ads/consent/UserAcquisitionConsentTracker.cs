/*
 * Reports the showing of the consent dialog and the player's answer to a web service with PUT
 * requests. Both reports go through Send, which builds the address from the game, platform and
 * player id, and logs a reason instead when one is unusable. Otherwise it starts Upload and
 * returns without waiting, so the outcome reaches only the log and LastReport.
 */
using System.Globalization;
using System.Text;
using Net.Rest;
using QEL.Localization;

namespace QEL.Ads.Consent;

/// <summary>
/// The dialog's reports to the maker's user-acquisition service, never awaited; a platform without a word (the
/// desktop) reports nothing.
/// </summary>
public sealed class UserAcquisitionConsentTracker(string gameId, string? platformWord, int playerId) : IConsentTracker
{
    public const string ServicePath = "/user-acquisition/v1/games/";

    private readonly string _gameId = gameId ?? "";
    private readonly string _platformWord = platformWord ?? "";
    private readonly int _playerId = playerId;

    /// <summary>The service's base address; the game server's HTTP address unless set.</summary>
    public Func<string> BaseAddress { get; init; } =
        static () => LocalizationPlatform.Current.Endpoints.ResourceProduction;

    public HttpTransfer? Transfer { get; init; }

    /// <summary>The upload under way, for tests.</summary>
    public Task LastReport { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Sent without a body, so Upload sets no content type for it.
    /// </summary>
    public void PopupShown() => Send("att/popup-shown", null, "the consent dialog being shown");

    public void Consent(bool granted) => Send("att/consent", granted ? "{\"granted\":true}" : "{\"granted\":false}",
        "the consent answer (" + (granted ? "granted" : "denied") + ")");

    /// <summary>The report's address; none when the game id or the platform word is blank or the id is below 1.
    /// </summary>
    public string? Address(string suffix)
    {
        string game = _gameId.Trim();
        string platform = _platformWord.Trim();
        if (game.Length == 0 || platform.Length == 0 || _playerId < 1)
        {
            return null;
        }

        // Game "my game", platform "ios", player 7 and suffix "att/consent" give the base address
        // plus "/user-acquisition/v1/games/my%20game/players/ios/7/att/consent". The suffix is not
        // escaped, because its slash separates path segments.
        return BaseAddress().TrimEnd('/') + ServicePath + Uri.EscapeDataString(game) + "/players/" +
            Uri.EscapeDataString(platform) + "/" + _playerId.ToString(CultureInfo.InvariantCulture) + "/" + suffix;
    }

    private void Send(string suffix, string? body, string description)
    {
        if (Address(suffix) is not { } address)
        {
            // Follows the conditions in Address: once the game id is present and the player id is
            // positive, a blank platform word is the only cause left. If several are unusable, one
            // reason is logged, the game id first.
            string reason = string.IsNullOrWhiteSpace(_gameId) ? "AdsConsentOptions.GameId is not set"
                : _playerId > 0 ? "this platform is neither iOS nor Android"
                : "AdsConsentOptions.PlayerId is not set";
            AdsLog.Info("Not reporting " + description + ": " + reason);
            return;
        }

        // Holds just the newest upload; an earlier one still running continues but can no longer
        // be reached from here.
        LastReport = Upload(address, body, description);
    }

    private async Task Upload(string address, string? body, string description)
    {
        try
        {
            NetworkRequest request = NetworkRequest.Put(address, body is null ? [] : Encoding.UTF8.GetBytes(body),
                Transfer ?? LocalizationPlatform.Current.Transfer).ShouldRetry(true).SetTimeout(10);
            if (body is not null)
            {
                request.SetHeader("Content-Type", "application/json");
            }

            RequestResult result = await request.SendRequest();
            if (result.Result is Net.Rest.Result.Success or Net.Rest.Result.SuccessNoContent)
            {
                AdsLog.Info(string.Format(CultureInfo.InvariantCulture, "Reported {0} (status {1})", description,
                    result.StatusCode));
                return;
            }

            AdsLog.Warning(string.Format(CultureInfo.InvariantCulture,
                "Could not report {0} to {1} ({2}, status {3}, error: {4})", description, address, result.Result,
                result.StatusCode, result.Error ?? "none"));
        }
        catch (Exception exception)
        {
            // Nothing in Send observes the task, so a failure is logged here; otherwise it would
            // stay unnoticed in LastReport.
            AdsLog.Warning("Could not report " + description + " to " + address + ": " + exception.Message);
        }
    }
}
