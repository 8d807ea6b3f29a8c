/*
 * Follows the new-avatar marks through the whole game and across a restart. The first run sees the
 * marks on the top bar and the profile card, opens and closes the avatar editor, and waits until
 * the server has stored that the avatars were seen. A second run against the same server, with the
 * same settings and data, must then start without the marks. Other undiscovered features are
 * checked along the way, to show that only the avatars were cleared.
 */
using Assets.Code;
using Features.Platform;
using GameServer.Tests.Support;
using Lobby;
using Protocol;

namespace GameServer.Tests.Platform;

/// <summary>New avatars pointed out in the whole game until the player has looked, and remembered by the server.</summary>
public sealed class DiscoveryRunTests : GameRunTestBase
{
    [Fact]
    public async Task Looking_at_the_avatars_hides_their_marks_and_the_server_lists_them_no_more_at_the_next_start()
    {
        await using var server = TestServer.Start(new GameServerOptions());
        // The block disposes the first game before the second one starts. The server outlives
        // both, so it can carry the seen state over.
        using (var run = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await run.ToMainScreenAsync(), "no main screen");
            IDiscoveryManager discovery = Game.ManagersContainer.Resolve<IDiscoveryManager>()!;
            Assert.True(discovery.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.PLAYER_AVATAR,
                out IReadOnlyList<string> avatars));
            Assert.Contains("avatar_fox", avatars);
            RerizaVuzozazAruZirEzevori profile = ((TopBar)run.Windows!.TopBar!).Profile!;
            // The mark is switched on some frames after the main screen appears, so it is waited
            // for and not read at once.
            Assert.True(await run.StepUntil(() => profile.HasNewAvatars?.CurrentState == "on"), "no new-avatars mark");

            // The profile window's card points them out too; its picture opens the avatar editor.
            run.Do(() => profile.PlayerProfileButton!.Press());
            Assert.True(await run.StepUntil(() => run.Current is PlayerProfileWindowView view &&
                                                  view.GetComponentInChildren<PlayerCardView>() is { HasNewAvatars.CurrentState: "on" }),
                "no profile card with the mark: " + run.Windows.GetWindowStackNames());
            PlayerCardView card = run.Current!.GetComponentInChildren<PlayerCardView>()!;
            run.Do(() => card.EditPictureButton!.Press());
            Assert.True(await run.StepUntil(() => run.Current is PlayerAvatarEditView), "no avatar editor");
            // Closing the editor through its own input leads back to the profile window, where the
            // card found earlier is still the one shown.
            run.Do(() => ((PlayerAvatarEditView)run.Current!).UserCloseInput.Invoke());

            // All three conditions must hold in the same frame: back in the profile, with both the
            // top bar's and the card's marks off.
            Assert.True(await run.StepUntil(() => run.Current is PlayerProfileWindowView &&
                                                  profile.HasNewAvatars!.CurrentState == "off" &&
                                                  card.HasNewAvatars!.CurrentState == "off"),
                "the marks stayed: " + run.Windows.GetWindowStackNames());
            Assert.False(discovery.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.PLAYER_AVATAR));
            // A feature that was not looked at must stay discoverable, or clearing everything at
            // once would pass as well.
            Assert.True(discovery.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.CONTEST));
            // The game tells the server in the background: the run ends once the server stored it, not before.
            Assert.True(await run.StepUntil(() => server.Count(
                    "SELECT COUNT(*) FROM features_seen WHERE group_id = 'discovery_player_avatars'") == 1),
                "the server did not store the avatars as seen");
        }

        using var again = new GameRun(server.Port, Settings, Data);
        Assert.True(await again.StepUntil(() => again.Startup?.ReachedMainScreen == true), "no main screen after a restart");
        // The manager is resolved afresh, because the earlier one belongs to the game that was
        // disposed.
        IDiscoveryManager next = Game.ManagersContainer.Resolve<IDiscoveryManager>()!;
        Assert.False(next.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.PLAYER_AVATAR));
        Assert.True(next.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.CONTEST_INTRO_POPUP));
        // Read without waiting: after a restart the mark must already be off once the main screen
        // is reached.
        Assert.Equal("off", ((TopBar)again.Windows!.TopBar!).Profile!.HasNewAvatars!.CurrentState);
    }
}
