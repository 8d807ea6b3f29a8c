/*
 * Plays the games service for authentication tests, answering inside the call unless automatic
 * sign-ins are held. Sign-ins answer with Status and, on success, mark the service signed in;
 * server access then hands out AuthCode, which a test may empty to imitate a sign-in without a
 * code.
 */
using Features.Platform.Social;

namespace Client.Tests.Platform.Social;

/// <summary>A games service whose sign-ins answer the status the test sets, with a fixed user and code.</summary>
internal sealed class FakeGamesService : IGamesService
{
    public GamesSignInStatus Status { get; set; } = GamesSignInStatus.Success;

    public string AuthCode { get; set; } = "code-1";

    public bool IsSignedIn { get; set; }

    public string? UserId => "user-1";

    public string? DisplayName => "Ann";

    public List<string> Calls { get; } = [];

    /// <summary>Set to hold automatic sign-ins until the test answers them.</summary>
    public bool HoldAutomatic { get; set; }

    /// <summary>
    /// Calling this goes past Answer: the test supplies the status itself and IsSignedIn doesn't
    /// change.
    /// </summary>
    public Action<GamesSignInStatus>? Held { get; private set; }

    public void Activate(bool debugLogging) => Calls.Add("activate " + debugLogging);

    public void SignInAutomatically(Action<GamesSignInStatus> done)
    {
        Calls.Add("automatic");
        if (HoldAutomatic)
        {
            Held = done;
            return;
        }

        Answer(done);
    }

    /// <summary>
    /// HoldAutomatic has no effect here; a manual sign-in is answered at once.
    /// </summary>
    public void SignInManually(Action<GamesSignInStatus> done)
    {
        Calls.Add("manual");
        Answer(done);
    }

    public void RequestServerSideAccess(bool forceRefresh, Action<string> done)
    {
        Calls.Add("code " + forceRefresh);
        done(AuthCode);
    }

    public void SignOut() => IsSignedIn = false;

    public void SubmitScore(string leaderboardId, long score, Action<bool> done) => done(false);

    public void UnlockAchievement(string achievementId, Action<bool> done) => done(false);

    public void IncrementAchievement(string achievementId, int steps, Action<bool> done) => done(false);

    public void IncrementEvent(string eventId, uint steps)
    {
    }

    private void Answer(Action<GamesSignInStatus> done)
    {
        // The |= means a failed sign-in leaves an earlier signed-in state standing.
        IsSignedIn |= Status == GamesSignInStatus.Success;
        done(Status);
    }
}
