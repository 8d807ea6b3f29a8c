namespace Features.Platform.Social;

/// <summary>
/// The games service of the platform layer: sign-in with a one-time server auth code, and the scores, achievements
/// and player events of the signed-in player. Every callback runs on the main thread; calls made signed out answer
/// false (or nothing) and record nothing.
/// </summary>
public interface IGamesService
{
    bool IsSignedIn { get; }

    /// <summary>The signed-in player's id at the service; none while signed out.</summary>
    string? UserId { get; }

    string? DisplayName { get; }

    /// <summary>Readies the service; <paramref name="debugLogging"/> turns its own debug log on.</summary>
    void Activate(bool debugLogging);

    /// <summary>Signs in without asking the player: succeeds only for an identity already signed in here.</summary>
    void SignInAutomatically(Action<GamesSignInStatus> done);

    /// <summary>Signs in, asking the player where needed; a player's cancel answers <see cref="GamesSignInStatus.Canceled"/>.</summary>
    void SignInManually(Action<GamesSignInStatus> done);

    /// <summary>A one-time code the game server verifies for the signed-in identity; empty when none was given.</summary>
    void RequestServerSideAccess(bool forceRefresh, Action<string> done);

    void SignOut();

    void SubmitScore(string leaderboardId, long score, Action<bool> done);

    void UnlockAchievement(string achievementId, Action<bool> done);

    void IncrementAchievement(string achievementId, int steps, Action<bool> done);

    void IncrementEvent(string eventId, uint steps);
}
