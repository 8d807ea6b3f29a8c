using Assets.Code;
using Features.Platform;
using GameServer.Tests.Support;

namespace GameServer.Tests.Platforms;

/// <summary>What the games service hears when a player signs in on the main screen.</summary>
public sealed class GamesServiceRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_sign_in_reports_the_last_unlocked_tour_the_profile_and_the_usable_weapons()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var platform = new SignedInPlatform();
        SocialManager social = Game.ManagersContainer.Resolve<SocialManager>()!;
        run.Do(() => platform.SignIn(social));

        run.Do(() => social.Authenticate(ExternalSocialService.Gpgs));

        // A new player: the first tour, no duels or lodges yet, the one rifle they start with.
        Assert.Equal(["progressUpdate currentProgress=1",
            "profileSnapshot duelWins=0 totalDuelWinnings=0 lodgeCompletions=0 highestWeaponPower=0 winStreak=0",
            "stateSnapshot trophies=0 unlockedWeapons=1"], platform.Events);
    }
}
