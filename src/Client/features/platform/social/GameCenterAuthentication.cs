/*
 * Links a player's account to Game Center, driven by signature events rather than by Authenticate,
 * which does nothing here. Setup stores the completion callback and subscribes; an arriving
 * signature is copied, the login is awaited, and the server is asked for an existing connection.
 * Resolve then links the account, offers the conflict choice or finishes. Connect and
 * RestoreProgress both take their values from the stored map through Signature. A link, a match or
 * an unusable signature ends in the completion callback; a restore reloads the game instead, and a
 * wait cut short by Shutdown ends silently.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Features.Logs;

namespace Features.Platform.Social;

/// <summary>
/// Game Center's account linking: the identity-verification signature is the identity. Starting the sign-in is
/// the platform's; this side receives the signature or the failure.
/// </summary>
public sealed partial class GameCenterAuthentication : ISocialAuthentication
{
    private static readonly HashSet<string> _appErrorCodes = ["103", "105", "106", "112"];

    private readonly ISocialLinkRoutes _routes;
    private readonly IGameCenter? _gameCenter;
    /// <summary>
    /// Cancelled by Shutdown and not replaced, so a signature handed in after that starts with an
    /// already cancelled token.
    /// </summary>
    private readonly CancellationTokenSource _life = new();
    /// <summary>
    /// Replaced whole by each new signature. Connect and RestoreProgress read it when they run, so
    /// a late choice in the conflict window sends the newest values, not those present at the
    /// lookup.
    /// </summary>
    private Dictionary<string, string> _signatureData = new(StringComparer.Ordinal);
    private Action _onAuthFinished = static () => { };

    public GameCenterAuthentication(ISocialLinkRoutes routes, IGameCenter? gameCenter = null)
    {
        _routes = routes ?? throw new ArgumentNullException(nameof(routes));
        _gameCenter = gameCenter;
    }

    public ExternalSocialService ExternalService => ExternalSocialService.GameCenter;

    public IReadOnlyDictionary<string, string> SignatureData => _signatureData;

    public void Setup(Action onAuthFinished)
    {
        _onAuthFinished = onAuthFinished ?? throw new ArgumentNullException(nameof(onAuthFinished));
        if (_gameCenter is { } gameCenter)
        {
            // Each Setup adds one subscription and Shutdown removes one, so the two calls must
            // stay paired or a signature would be handled twice.
            gameCenter.SignatureReceived += OnIdentityVerificationSignature;
            gameCenter.SignatureFailed += OnIdentityVerificationSignatureFailed;
        }
    }

    public void Authenticate(bool silent, bool autoConnect)
    {
    }

    /// <summary>
    /// A received signature does not change this answer, so it says nothing about whether the
    /// linking succeeded.
    /// </summary>
    public bool IsAuthenticated() => false;

    public void Logout(Action? onLogout) => throw new InvalidOperationException("Cannot logout from GameCenter");

    public void Shutdown()
    {
        // Unsubscribing stops new signatures from starting a lookup, and the cancel releases one
        // still waiting for the login. A request already sent is not recalled.
        if (_gameCenter is { } gameCenter)
        {
            gameCenter.SignatureReceived -= OnIdentityVerificationSignature;
            gameCenter.SignatureFailed -= OnIdentityVerificationSignatureFailed;
        }

        _life.Cancel();
    }

    public void Update()
    {
    }

    public Task RevokeAccountAuth() => Task.CompletedTask;

    public Task<string> TryAutoLogin(CancellationTokenSource cancellation) => Task.FromResult(string.Empty);

    public void OnIdentityVerificationSignature(IReadOnlyDictionary<string, string> signatureData)
    {
        ArgumentNullException.ThrowIfNull(signatureData);
        // The copy keeps later changes of the caller's map out. Keys are case-sensitive: an entry
        // "Salt" is not found as "salt".
        _signatureData = new Dictionary<string, string>(signatureData, StringComparer.Ordinal);
        _ = GetConnection(_life.Token);
    }

    public void OnIdentityVerificationSignatureFailed(string error)
    {
        // The code only decides whether the failure is logged; the completion callback runs for
        // listed and unlisted errors alike.
        if (IsAppError(error))
        {
            ZIVuzuve.LogError("App-related Game Center error: " + error, ErrorSeverity.Low, LogCategory.None,
                ErrorPossibleOrigin.Client);
        }

        _onAuthFinished();
    }

    /// <summary>Whether the first whole-word three-digit number of the text is one of the app's error codes.</summary>
    public static bool IsAppError(string? error)
    {
        // "error 103" gives true; "200 then 103" gives false, because only 200 is tested; "1030"
        // has no match, since the three digits must stand alone.
        Match match = ThreeDigits().Match(error ?? string.Empty);
        return match.Success && _appErrorCodes.Contains(match.Groups[1].Value);
    }

    private async Task GetConnection(CancellationToken token)
    {
        try
        {
            await _routes.WaitForLogin(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        _routes.SendRequest<GetConnectionUsingExternalIdReply>(
            new GetConnectionUsingExternalIdRequest { Service = ExternalSocialService.GameCenter }, Resolve);
    }

    private void Resolve(GetConnectionUsingExternalIdReply reply)
    {
        if (reply.PlayerInfo is null)
        {
            ZIVuzuve.Log("lets do this", LogCategory.None);
            Connect();
        }
        else if (reply.PlayerInfo.PlayerId != _routes.LocalPlayerId)
        {
            // The identity belongs to another account: RestoreProgress switches to that one, while
            // Connect links the identity to the local one.
            _routes.ShowConflict(reply, RestoreProgress, Connect, queued: true);
        }
        else
        {
            _onAuthFinished();
        }
    }

    private void Connect()
    {
        // A null result fails this pattern. Signature has by then run the completion callback, so
        // calling it here would notify twice.
        if (Signature() is not var (url, timestamp, signature, salt))
        {
            return;
        }

        _routes.SendRequest<ConnectUsingExternalIdReply>(new ConnectUsingGameCenterRequest
        {
            PublicKeyUrl = url, Timestamp = timestamp, Signature = signature, Salt = salt,
        }, _ => _onAuthFinished());
    }

    private void RestoreProgress()
    {
        if (Signature() is not var (url, timestamp, signature, salt))
        {
            return;
        }

        _routes.SendRequest<RestoreProgressUsingExternalIdReply>(new RestoreProgressUsingGameCenterRequest
        {
            PublicKeyUrl = url, Timestamp = timestamp, Signature = signature, Salt = salt,
        }, reply => _routes.StoreAuthIdAndReload(reply.AuthId));
    }

    // A map without the four keys or with a timestamp that is no number ends the attempt instead of failing later.
    private (string Url, long Timestamp, string Signature, string Salt)? Signature()
    {
        // The parse takes a sign and surrounding spaces but no fraction or exponent:
        // "1700000000000" passes, "1.7e12" does not. The invariant culture keeps this independent
        // of the device's settings.
        if (_signatureData.TryGetValue("publicKeyUrl", out string? url) &&
            _signatureData.TryGetValue("timestamp", out string? timestampText) &&
            long.TryParse(timestampText, NumberStyles.Integer, CultureInfo.InvariantCulture, out long timestamp) &&
            _signatureData.TryGetValue("signature", out string? signature) &&
            _signatureData.TryGetValue("salt", out string? salt))
        {
            return (url, timestamp, signature, salt);
        }

        ZIVuzuve.LogError("[GameCenterAuth] the identity signature lacks a key or a numeric timestamp",
            ErrorSeverity.Low, LogCategory.None, ErrorPossibleOrigin.Client);
        _onAuthFinished();
        return null;
    }

    [GeneratedRegex(@"\b(\d{3})\b", RegexOptions.CultureInvariant)]
    private static partial Regex ThreeDigits();
}
