/*
 * Answers the plugin's calls from scripts that the test fills beforehand. Each call is noted in
 * Calls and then passes its next answer to the shared Answer method, which picks the success or
 * error callback by the answer's type. Callbacks run inside the call, so answers must be queued
 * before the code under test starts.
 */
using Features.Platform.Social;

namespace Client.Tests.Platform.Social;

/// <summary>The Sign in with Apple service, scripted: each call takes the next queued answer, or waits when none.</summary>
internal sealed class FakeAppleSignIn : IAppleSignInPlugin
{
    public Queue<object> QuickLogins { get; } = new();

    public Queue<object> Logins { get; } = new();

    /// <summary>
    /// Typed as object so that it can hold a state or an error; unlike the queues it isn't used up,
    /// and null leaves the caller waiting.
    /// </summary>
    public object? CredentialState { get; set; }

    public Action<string>? Revoked { get; private set; }

    public List<string> Calls { get; } = [];

    public void SetCredentialsRevokedCallback(Action<string>? revoked) => Revoked = revoked;

    public void Update()
    {
    }

    public void GetCredentialState(string userId, Action<AppleCredentialState> success,
        Action<AppleAuthorizationError> error)
    {
        Calls.Add("state " + userId);
        Answer(CredentialState, success, error);
    }

    public void QuickLogin(Action<IAppleCredential> success, Action<AppleAuthorizationError> error)
    {
        Calls.Add("quick");
        Answer(QuickLogins.Count > 0 ? QuickLogins.Dequeue() : null, success, error);
    }

    public void LoginWithAppleId(Action<IAppleCredential> success, Action<AppleAuthorizationError> error)
    {
        Calls.Add("login");
        Answer(Logins.Count > 0 ? Logins.Dequeue() : null, success, error);
    }

    public static AppleIdCredential Credential(string user, string token, string code) =>
        new(user, System.Text.Encoding.UTF8.GetBytes(token), System.Text.Encoding.UTF8.GetBytes(code));

    public static AppleAuthorizationError Error(AppleAuthorizationErrorCode code) => new(code, "refused");

    /// <summary>
    /// A null answer, or one of a type that fits neither case, calls nothing back.
    /// </summary>
    private static void Answer<T>(object? answer, Action<T> success, Action<AppleAuthorizationError> error)
    {
        switch (answer)
        {
            case AppleAuthorizationError failure:
                error(failure);
                break;
            case T value:
                success(value);
                break;
        }
    }
}
