using Features.Platform.Social;

namespace Client.Tests.Platform.Social;

/// <summary>An authenticator whose attempts end when the test says; it notes what the manager asked of it.</summary>
internal class FakeAuthentication(ExternalSocialService service, bool signedIn = false) : ISocialAuthentication
{
    private Action _onAuthFinished = static () => { };

    public ExternalSocialService ExternalService => service;

    public bool SignedIn { get; set; } = signedIn;

    public List<string> Calls { get; } = [];

    /// <summary>What the silent look-up answers; a task the test completes when it wants.</summary>
    public Func<CancellationTokenSource, Task<string>> AutoLogin { get; set; } = static _ => Task.FromResult("");

    public int SignOuts { get; private set; }

    public void Setup(Action onAuthFinished)
    {
        Calls.Add("setup");
        _onAuthFinished = onAuthFinished;
    }

    public void Authenticate(bool silent, bool autoConnect) => Calls.Add(silent ? "silent" : "interactive");

    public bool IsAuthenticated() => SignedIn;

    public void Logout(Action? onLogout)
    {
        SignOuts++;
        SignedIn = false;
        onLogout?.Invoke();
    }

    public void Shutdown() => Calls.Add("shutdown");

    public void Update()
    {
    }

    public Task RevokeAccountAuth()
    {
        Calls.Add("revoke");
        return Task.CompletedTask;
    }

    public Task<string> TryAutoLogin(CancellationTokenSource cancellation)
    {
        Calls.Add("auto");
        return AutoLogin(cancellation);
    }

    /// <summary>Ends the running attempt, signed in or not.</summary>
    public void Finish(bool signedIn)
    {
        SignedIn = signedIn;
        _onAuthFinished();
    }
}
