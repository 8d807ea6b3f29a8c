/*
 * Plays the whole game against one server to check that visiting a platform pays a single time.
 * The first run closes the privacy window, reaches the main screen and opens DISCORD twice,
 * keeping both results. The server's visit list, its journal and the captured log are read once
 * that run is disposed. A second run on the same settings and data folder then logs in as the same
 * player, and its state must list the visit.
 */
using Assets.Code;
using Engine.Diagnostics;
using GameServer.Tests.Support;
using Social.Platforms;
using SocialPlatform = Protocol.SocialPlatform;
using Startup;

namespace GameServer.Tests.Platforms;

/// <summary>The whole game's visit rewards against the server: the first visit claims once, a later one opens only.</summary>
public sealed class PlatformVisitGameRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_first_visit_of_a_platform_is_rewarded_once_and_the_next_login_shows_it_visited()
    {
        await using var server = TestServer.Start();
        using LogCapture log = EngineLog.Capture();
        long player;
        using (var run = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
            run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
            Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
            // Kept outside the run's block because the server is asked about this player after the
            // game is gone.
            player = long.Parse(Settings.GetString(PlayerIdentityStorage.PlayerIdKey)!,
                System.Globalization.CultureInfo.InvariantCulture);
            ISocialPlatformManager platforms = Game.ManagersContainer.Resolve<ISocialPlatformManager>()!;

            Task<GrantedItemPackInfo?>? first = null;
            Task<GrantedItemPackInfo?>? second = null;
            run.Do(() => first = platforms.Open(SocialPlatform.DISCORD));
            Assert.True(await run.StepUntil(() => first!.IsCompleted), "the visit's claim did not end");
            // Opened only once the first claim has ended, so the null result comes from a recorded
            // visit and not from two claims racing.
            run.Do(() => second = platforms.Open(SocialPlatform.DISCORD));
            Assert.True(await run.StepUntil(() => second!.IsCompleted), "the second visit did not end");
            Assert.Equal(10, (await first!)!.Currencies["HC"]);
            Assert.Null(await second!);
        }

        Assert.Equal(["DISCORD"], await server.Host.Game.InvokeAsync(() => server.Host.Visits.VisitedBy(player)));
        // One processed claim for two visits: the second one had no further claim processed.
        Assert.Equal(1, server.Host.Journal.Entries.Count(e => e.Detail.StartsWith("processed", StringComparison.Ordinal)
            && e.Code == server.Host.Handlers.Codes.GetCode(new ClaimSocialPlatformVisitRewardRequest())));
        // Both visits tried to open the page, the unrewarded one too.
        Assert.Equal(2, log.Entries.Count(e => e.Message.StartsWith("[UrlOpener] No browser to open", StringComparison.Ordinal)));

        using (var again = new GameRun(server.Port, Settings, Data))
        {
            // No window is closed here, as the server already holds the acceptance from the first
            // run.
            Assert.True(await again.StepUntil(() => again.Startup?.ReachedMainScreen == true), "no main screen again");
            SocialPlatformsState state = Game.ManagersContainer.Resolve<ISocialPlatformManager>()!.State;
            Assert.Equal([SocialPlatform.DISCORD],
                state.Platforms.Values.Where(p => p.PlatformVisited.Value).Select(p => p.Platform));
        }
    }
}
