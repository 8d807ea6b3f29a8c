namespace Features.Platform.Social;

/// <summary>The Sign in with Apple service; it queues its answers and delivers them in <see cref="Update"/>.</summary>
public interface IAppleSignInPlugin
{
    void SetCredentialsRevokedCallback(Action<string>? revoked);

    /// <summary>Delivers the pending answers; once a frame.</summary>
    void Update();

    void GetCredentialState(string userId, Action<AppleCredentialState> success, Action<AppleAuthorizationError> error);

    /// <summary>An existing credential without asking the player.</summary>
    void QuickLogin(Action<IAppleCredential> success, Action<AppleAuthorizationError> error);

    /// <summary>A login with the Apple ID, no scopes, no nonce or state.</summary>
    void LoginWithAppleId(Action<IAppleCredential> success, Action<AppleAuthorizationError> error);
}
