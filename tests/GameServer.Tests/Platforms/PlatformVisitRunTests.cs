/*
 * Checks the server's rewards for visiting a platform, both through a player's session and
 * directly on PlatformVisits over a database of its own. A claim answers with a reward pack, and a
 * second request with the pack's id collects it. The session tests then read the player's state to
 * see which visits, currencies and unclaimed packs remain. The direct test supplies its own
 * content, so that a known platform can lack a reward.
 */
using GameServer.Platforms;
using GameServer.Rewards;
using GameServer.Store;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Platforms;

public class PlatformVisitRunTests
{
    // The content rewards FACEBOOK and DISCORD with 10 HC, TIKTOK and INSTAGRAM with 250 SC.
    private static GameServerOptions Options() => new();

    [Fact]
    public async Task Each_rewarded_platform_grants_once_however_often_claimed_and_the_login_lists_the_visits()
    {
        // The folder is named here so that a second server can start over the same files.
        string data = TestServer.NewDataDirectory();
        TestServer server = TestServer.StartIn(data, Options());
        string authId;
        (long Sc, long Hc) before;
        {
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            PlayerStateReply fresh = await StateAsync(player);
            Assert.Empty(fresh.SocialPlatforms.VisitedPlatforms);
            before = (Wallet(fresh, "SC"), Wallet(fresh, "HC"));
            // INSTAGRAM comes twice, and its repeat must still answer with a reward whose id can
            // be sent on. Only the totals after the restart show that it paid nothing more.
            foreach (string platform in new[] { "INSTAGRAM", "FACEBOOK", "INSTAGRAM" })
            {
                GrantedItemPackInfo reward = (await player.RequestAsync<ClaimSocialPlatformVisitRewardReply>(
                    new ClaimSocialPlatformVisitRewardRequest { Platform = platform })).Reward;
                await player.RequestAsync<ClaimGrantedItemPackReply>(new ClaimGrantedItemPackRequest { Id = reward.Id });
            }
        }

        // The first server must let go of the folder before the next one opens it; what the login
        // lists afterwards was therefore stored.
        await server.Host.DisposeAsync();
        await using TestServer restarted = TestServer.StartIn(data, Options());
        using PlayerSession back = await PlayerSession.OpenAsync(restarted, authId);
        PlayerStateReply state = await StateAsync(back);
        // INSTAGRAM was claimed first yet is listed second, so the list does not follow the order
        // of the claims.
        Assert.Equal(["FACEBOOK", "INSTAGRAM"], state.SocialPlatforms.VisitedPlatforms);
        // INSTAGRAM's 250 SC are added once, not 500, and FACEBOOK's 10 HC once.
        Assert.Equal((before.Sc + 250, before.Hc + 10), (Wallet(state, "SC"), Wallet(state, "HC")));
    }

    /// <summary>
    /// Names must match exactly: lower case, a leading space and an empty name are refused alike,
    /// and the refusal quotes the name as it was sent.
    /// </summary>
    [Theory]
    [InlineData("facebook", "visit reward refused: \"facebook\" is not a platform")]
    [InlineData("TWITTER", "visit reward refused: \"TWITTER\" is not a platform")]
    [InlineData("", "visit reward refused: \"\" is not a platform")]
    [InlineData(" DISCORD", "visit reward refused: \" DISCORD\" is not a platform")]
    public async Task Another_name_or_a_platform_without_a_reward_is_refused_and_marks_nothing(string platform,
        string refusal)
    {
        await using TestServer server = TestServer.Start(Options());
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        ServerError refused = await player.RequestAsync<ServerError>(
            new ClaimSocialPlatformVisitRewardRequest { Platform = platform });
        Assert.Equal(refusal, refused.Error);
        PlayerStateReply state = await StateAsync(player);
        Assert.Empty(state.SocialPlatforms.VisitedPlatforms);
        // A refusal must not leave a pack behind that could be collected later.
        Assert.Empty(state.UnclaimedPacks.Ids);
    }

    [Fact]
    public void A_platform_the_content_gives_no_reward_is_refused()
    {
        string data = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        try
        {
            using var database = ServerDatabase.Open(data);
            var packs = new PackGranter(database);
            var visits = new PlatformVisits(database, PlatformVisits.FromContent(
                JObject.Parse("""
                    {"socialPlatformSettings": {"rewardsForVisitingPlatform": {"FACEBOOK": {"currencies": {"HC": 10}}}}}
                    """)), packs);
            // TIKTOK is a known name, so the refusal differs from the one for unknown names. It
            // runs before the FACEBOOK claim, while the visit list must still be empty.
            Assert.Equal((null, "visit reward refused: TIKTOK has no reward"), visits.Claim(1, "TIKTOK", 0, 1));
            Assert.Empty(visits.VisitedBy(1));
            Assert.Equal(10, visits.Claim(1, "FACEBOOK", 0, 1).Reward!.Currencies["HC"]);
            Assert.Equal(["FACEBOOK"], visits.VisitedBy(1));
        }
        finally
        {
            // Pooled connections keep the database file open after they are disposed, which can
            // make deleting the folder fail.
            SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    private static Task<PlayerStateReply> StateAsync(PlayerSession player) =>
        player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

    /// <summary>
    /// A currency missing from the wallet counts as 0; one listed twice would throw.
    /// </summary>
    private static long Wallet(PlayerStateReply state, string currency) =>
        state.Wallet.SingleOrDefault(w => w.CurrencyId == currency)?.Amount ?? 0;
}
