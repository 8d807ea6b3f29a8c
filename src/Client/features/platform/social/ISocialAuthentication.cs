namespace Features.Platform.Social;

/// <summary>One platform sign-in service behind the social manager, with the account linking it drives.</summary>
public interface ISocialAuthentication
{
    ExternalSocialService ExternalService { get; }

    /// <summary>Keeps the callback that ends a sign-in attempt and readies the platform service.</summary>
    void Setup(Action onAuthFinished);

    /// <summary>Starts a sign-in; silent asks nothing of the player.</summary>
    void Authenticate(bool silent, bool autoConnect);

    bool IsAuthenticated();

    /// <summary>Signs out where the service allows it, then runs <paramref name="onLogout"/>.</summary>
    void Logout(Action? onLogout);

    void Shutdown();

    /// <summary>Once a frame.</summary>
    void Update();

    /// <summary>Asks the server to drop the link of the signed-in identity.</summary>
    Task RevokeAccountAuth();

    /// <summary>A silent look-up: the auth id of the account linked to the identity, else empty.</summary>
    Task<string> TryAutoLogin(CancellationTokenSource cancellation);
}
