namespace Features.Platform.Services.Support;

/// <summary>Why the desk refused the identity it was given.</summary>
public enum SupportDeskAuthFailure
{
    AUTH_TOKEN_NOT_PROVIDED = 0,
    INVALID_AUTH_TOKEN = 1,
    UNKNOWN = 2,
}

/// <summary>What the desk reports back: the login's outcome and its named events.</summary>
public interface ISupportDeskListener
{
    void OnLoginSucceeded();

    void OnLoginFailed(string reason, IReadOnlyDictionary<string, string>? errors);

    void OnEvent(string name, IReadOnlyDictionary<string, object>? data);

    void OnAuthenticationFailed(SupportDeskAuthFailure reason);
}

/// <summary>
/// The support desk as the platform layer offers it: install once, log in with the game server's identity token,
/// describe the player, open the FAQ or a conversation, log out.
/// </summary>
public interface ISupportDesk
{
    string SdkVersion { get; }

    void Install(string platformId, string domain, IReadOnlyDictionary<string, object> configuration);

    void Login(string identityToken, IReadOnlyDictionary<string, object> configuration, ISupportDeskListener listener);

    void UpdateMasterAttributes(IReadOnlyDictionary<string, object> attributes);

    void UpdateAppAttributes(IReadOnlyDictionary<string, object> attributes);

    void ShowConversation(IReadOnlyDictionary<string, object> configuration);

    void ShowFAQs(IReadOnlyDictionary<string, object> configuration);

    void Logout();
}
