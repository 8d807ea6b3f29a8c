/*
 * Plays the sign-in service, the games service and the game-event sink in one object, and keeps
 * what the game sends as text in three lists that a test reads afterwards. SignIn hands the object
 * to the social manager in two roles; Setup then stores the callback that Authenticate runs. Apart
 * from Setup, a method given a callback runs it before returning, and with success where it
 * reports one, so a test has nothing to await. The lists take no lock, so they must not be read
 * while another thread is still adding.
 */
using Content.Model;
using Features.Platform;
using Features.Platform.Social;

namespace GameServer.Tests.Support;

/// <summary>A signed-in games service for the game's social manager that notes achievements and player events.</summary>
internal sealed class SignedInPlatform : ISocialAuthentication, IGamesService, IPlatformGameEvents
{
    /// <summary>
    /// Entries stand in call order, as "unlock ID" or "increment ID STEPS".
    /// </summary>
    public List<string> Achievements { get; } = [];

    /// <summary>Each leaderboard score as "leaderboard score".</summary>
    public List<string> Scores { get; } = [];

    /// <summary>Each event as "name prop=value …".</summary>
    public List<string> Events { get; } = [];

    /// <summary>
    /// Starts as an empty action, so an Authenticate that comes before Setup does nothing instead
    /// of failing on null.
    /// </summary>
    private Action _onAuthFinished = static () => { };

    public ExternalSocialService ExternalService => ExternalSocialService.Gpgs;

    /// <summary>Signs the social manager in, with achievements for hunted animals and for weapon unlocks.</summary>
    public void SignIn(SocialManager social)
    {
        ArgumentNullException.ThrowIfNull(social);
        social.AddService(this);
        social.GamesService = this;
        // A function rather than a value: each read builds a new model, so a change made to one is
        // not seen by the next.
        social.AchievementSettings = () => new GoogleAchievementsSettingsModel
        {
            Enabled = true,
            HuntAnimalAchievements = [new GoogleAchievementModel { Id = "hunted", IsIncremantal = true }],
            UnlockWeaponAchievements = [new GoogleAchievementModel { Id = "first_weapon" }],
            WinDuelAchievements = [new GoogleAchievementModel { Id = "duels_won", IsIncremantal = true }],
        };
    }

    public void Setup(Action onAuthFinished) => _onAuthFinished = onAuthFinished;

    /// <summary>Every attempt ends at once, signed in.</summary>
    public void Authenticate(bool silent, bool autoConnect) => _onAuthFinished();

    public bool IsAuthenticated() => true;

    public void Logout(Action? onLogout) => onLogout?.Invoke();

    public void Shutdown()
    {
    }

    public void Update()
    {
    }

    public Task RevokeAccountAuth() => Task.CompletedTask;

    public Task<string> TryAutoLogin(CancellationTokenSource cancellation) => Task.FromResult(string.Empty);

    bool IGamesService.IsSignedIn => true;

    string? IGamesService.UserId => "local-1";

    string? IGamesService.DisplayName => "Hunter";

    void IGamesService.Activate(bool debugLogging)
    {
    }

    void IGamesService.SignInAutomatically(Action<GamesSignInStatus> done) => done(GamesSignInStatus.Success);

    void IGamesService.SignInManually(Action<GamesSignInStatus> done) => done(GamesSignInStatus.Success);

    void IGamesService.RequestServerSideAccess(bool forceRefresh, Action<string> done) => done("");

    void IGamesService.SignOut()
    {
    }

    public void SubmitScore(string leaderboardId, long score, Action<bool> done)
    {
        Scores.Add($"{leaderboardId} {score}");
        done(true);
    }

    /// <summary>
    /// Left out of Events on purpose of the list's format: only Record adds there.
    /// </summary>
    public void IncrementEvent(string eventId, uint steps)
    {
    }

    public void UnlockAchievement(string achievementId, Action<bool> done)
    {
        Achievements.Add("unlock " + achievementId);
        done(true);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> done)
    {
        Achievements.Add($"increment {achievementId} {steps}");
        done(true);
    }

    /// <summary>
    /// Each property adds a space, its name, "=" and its value, so an event "hunt" with count 3
    /// reads "hunt count=3", and one without properties is its bare name. The invariant culture
    /// keeps 1.5 from turning into "1,5" on some machines.
    /// </summary>
    public void Record(PlayerGameEvent gameEvent) => Events.Add(gameEvent.Name + string.Concat(gameEvent.Properties
        .Select(p => " " + p.Name + "=" + Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture))));

    public void RequestUpload()
    {
    }
}
