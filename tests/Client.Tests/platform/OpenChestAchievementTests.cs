/*
 * Checks that opening a chest is passed on to the games service as achievement progress.
 * OpenChestAchievements.Social builds a SocialManager around a RecordingGamesService, a two-entry
 * achievement list and a fake sign-in; the test then calls ReportOpenChest and compares the
 * recorded calls as one joined string. The headless host is created with the test instance and
 * disposed after it, so it outlives the scene objects made in between. The builder and the
 * recorder are internal, so other tests in the assembly can share them.
 */
using Content.Model;
using Features.Platform;
using Features.Platform.Social;

namespace Client.Tests.Platform;

public sealed class OpenChestAchievementTests : IDisposable
{
    private readonly Engine.Hosting.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With both switches on, the counted entry advances by one step and the other is unlocked, in
    /// the order the content lists them. With either switch off the call list stays empty, which
    /// joins to an empty string.
    /// </summary>
    [Theory]
    [InlineData(true, true, "increment chest_count 1|unlock first_chest")]
    [InlineData(false, true, "")]
    [InlineData(true, false, "")]
    public void An_opened_chest_advances_or_unlocks_its_achievements_only_when_on_and_signed_in(bool enabled,
        bool signedIn, string expected)
    {
        var achievements = new RecordingGamesService();
        SocialManager social = OpenChestAchievements.Social(achievements, enabled, signedIn);

        social.ReportOpenChest();

        Assert.Equal(expected, string.Join("|", achievements.Calls));
    }
}

/// <summary>A social manager whose content names two open-chest achievements, one counted and one unlocked.</summary>
internal static class OpenChestAchievements
{
    public static SocialManager Social(RecordingGamesService achievements, bool enabled = true, bool signedIn = true)
    {
        SocialManager social = new Engine.Objects.SceneObject("social").AddComponent<SocialManager>();
        social.GamesService = achievements;
        social.AchievementSettings = () => new GoogleAchievementsSettingsModel
        {
            Enabled = enabled,
            OpenChestAchievements =
            [
                new GoogleAchievementModel { Id = "chest_count", IsIncremantal = true },
                new GoogleAchievementModel { Id = "first_chest" },
            ],
        };
        // The sign-in state under test comes from this fake. The recorder's own IsSignedIn stays
        // true, so the signed-out row depends on the authentication service alone.
        social.AddService(new SignedIn(signedIn));
        return social;
    }

    private sealed class SignedIn(bool signedIn)
        : Client.Tests.Platform.Social.FakeAuthentication(ExternalSocialService.Gpgs, signedIn);
}

/// <summary>A signed-in games service that notes each score and achievement call as one line and answers true.</summary>
internal sealed class RecordingGamesService : IGamesService
{
    public List<string> Calls { get; } = [];

    public bool IsSignedIn => true;

    public string? UserId => "local-1";

    public string? DisplayName => "Ann";

    public void Activate(bool debugLogging)
    {
    }

    public void SignInAutomatically(Action<GamesSignInStatus> done) => done(GamesSignInStatus.Success);

    public void SignInManually(Action<GamesSignInStatus> done) => done(GamesSignInStatus.Success);

    public void RequestServerSideAccess(bool forceRefresh, Action<string> done) => done("");

    public void SignOut()
    {
    }

    public void SubmitScore(string leaderboardId, long score, Action<bool> done)
    {
        Calls.Add($"score {leaderboardId} {score}");
        // Answered before the call returns, so a caller needs no host step to see the result.
        done(true);
    }

    public void UnlockAchievement(string achievementId, Action<bool> done)
    {
        Calls.Add("unlock " + achievementId);
        done(true);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> done)
    {
        Calls.Add($"increment {achievementId} {steps}");
        done(true);
    }

    public void IncrementEvent(string eventId, uint steps) => Calls.Add($"event {eventId} {steps}");
}
