/*
 * Gives one account a link, a second auth id, a Facebook id, a rating and a recorded duel, deletes
 * it by request, and compares its row counts in the database before and after. A second account
 * plays its own duel first and stays to the end, which shows that the deletion stops at the
 * owner's rows. Counts reads the tables by SQL, so the proof does not rest on the server's own
 * answers. A last session then tries the deleted account's auth id and external identity against
 * the same server.
 */
using System.Globalization;
using GameServer.Tests.Duels;
using GameServer.Tests.Support;

namespace GameServer.Tests.Accounts;

/// <summary>What an account's deletion takes along beyond its own rows: links, auth ids, details and recordings.</summary>
public sealed class AccountDeletionTests
{
    [Fact]
    public async Task Deletion_removes_the_links_auth_ids_details_and_recordings_and_the_identity_finds_no_account()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using PlayerSession other = await PlayerSession.OpenAsync(server);
        await DuelRoadTests.PlayAsync(other, kill: true);
        string restoredAuthId;
        long deletedId;
        {
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            deletedId = player.PlayerId;
            await player.RequestAsync<ConnectUsingExternalIdReply>(new ConnectUsingGpgsRequest
            {
                Id = "g-1", AuthCode = await AccountStore.CodeAsync(server, "g-1"),
            });
            // The connect above used up its code, so the restore needs a new one. The auth id it
            // returns is kept outside the block, because it is tried as a login after this session
            // has closed.
            restoredAuthId = (await player.RequestAsync<RestoreProgressUsingExternalIdReply>(new RestoreProgressUsingGpgsRequest
            {
                Id = "g-1", AuthCode = await AccountStore.CodeAsync(server, "g-1"),
            })).AuthId;
            await player.RequestAsync<UpdateFacebookIdReply>(new UpdateFacebookIdRequest { Id = "42" });
            await player.RequestAsync<HasRatedReply>(new HasRatedRequest { Rate = 5 });
            await DuelRoadTests.PlayAsync(player, kill: true);
            // Without a row in each place beforehand, the zero check after the deletion would pass
            // and prove nothing.
            Assert.All(Counts(server, deletedId), count => Assert.True(count.Value > 0, count.Key + " is empty before"));
            // This sum also includes duel and pooled rounds whose parent is gone, so orphans left
            // by the deletion would change it as well.
            long othersRows = Counts(server, other.PlayerId).Values.Sum();

            await player.RequestAsync<DeleteAccountReply>(new DeleteAccountRequest());

            Assert.All(Counts(server, deletedId), count => Assert.True(count.Value == 0, count.Key + " kept rows"));
            // The other player's duel, its rounds and its pooled recording stay.
            Assert.Equal(othersRows, Counts(server, other.PlayerId).Values.Sum());
        }

        // The identity is the platform's and stays; it finds no account now, and the minted auth id is no login.
        using PlayerSession next = await PlayerSession.OpenAsync(server, restoredAuthId);
        Assert.NotEqual(deletedId, next.PlayerId);
        // A look-up finds a link only while its id has a live code. Without this sign-in the null
        // below would come out even if the link had survived.
        await AccountStore.CodeAsync(server, "g-1");
        Assert.Null((await AccountLinkTests.LookupAsync(next, "g-1")).PlayerInfo);
    }

    // The player's rows in what the deletion must clear, by what they are.
    private static Dictionary<string, long> Counts(TestServer server, long playerId)
    {
        string id = playerId.ToString(CultureInfo.InvariantCulture);
        // Rounds are found through their duel, so once the duel row is deleted the first half of
        // the condition no longer sees them. The NOT IN half counts rounds left without a duel.
        return new Dictionary<string, long>
        {
            ["links"] = server.Count("SELECT COUNT(*) FROM external_links WHERE player_id = " + id),
            ["auth ids"] = server.Count("SELECT COUNT(*) FROM player_auth_ids WHERE player_id = " + id),
            ["facebook id"] = server.Count("SELECT COUNT(*) FROM player_facebook_ids WHERE player_id = " + id),
            ["rating"] = server.Count("SELECT COUNT(*) FROM player_ratings WHERE player_id = " + id),
            ["duel rounds"] = server.Count(
                "SELECT COUNT(*) FROM duel_rounds WHERE duel_id IN (SELECT duel_id FROM duels WHERE player_id = " + id + ")" +
                " OR duel_id NOT IN (SELECT duel_id FROM duels)"),
            ["pooled duels"] = server.Count("SELECT COUNT(*) FROM recorded_duels WHERE owner_id = " + id),
            ["pooled rounds"] = server.Count(
                "SELECT COUNT(*) FROM recorded_rounds WHERE duel_id IN (SELECT id FROM recorded_duels WHERE owner_id = " +
                id + ") OR duel_id NOT IN (SELECT id FROM recorded_duels)"),
        };
    }
}
