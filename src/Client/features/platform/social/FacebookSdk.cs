using Engine.Assets;

namespace Features.Platform;

/// <summary>The answer to a social-network login: an error text (empty when none) and the raw response.</summary>
public sealed record FacebookLoginResult(string? Error, string RawResult);

/// <summary>
/// The answer to a social-network graph request: an error text (empty when none), the raw response and, where the
/// platform parsed them, the result's fields and a picture.
/// </summary>
public sealed record FacebookGraphResult(string? Error, string RawResult,
    IReadOnlyDictionary<string, object?>? ResultDictionary = null, Texture2D? Texture = null);

/// <summary>The social network's platform package, as the platform layer offers it. Answers come on the main thread.</summary>
public interface IFacebookSdk
{
    /// <summary>Whether this platform has the social network at all; the settings hide its widgets where not.</summary>
    bool IsAvailable { get; }

    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>The current access token's user id; null without a token.</summary>
    string? AccessTokenUserId { get; }

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> done);

    void LogOut();

    void GraphGet(string path, Action<FacebookGraphResult> done);
}

/// <summary>
/// The desktop has no social network: nothing is logged in, a login ends cancelled and a graph request fails, so no
/// picture, friend or name ever arrives.
/// </summary>
public sealed class UnavailableFacebookSdk : IFacebookSdk
{
    public const string NotAvailableError = "not available on this platform";

    public bool IsAvailable => false;

    // Initialised at once, so a picture request fails instead of waiting for ever.
    public bool IsInitialized => true;

    public bool IsLoggedIn => false;

    public string? AccessTokenUserId => null;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(new FacebookLoginResult(string.Empty, "{\"cancelled\":true}"));
    }

    public void LogOut()
    {
    }

    public void GraphGet(string path, Action<FacebookGraphResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(new FacebookGraphResult(NotAvailableError, string.Empty));
    }
}
