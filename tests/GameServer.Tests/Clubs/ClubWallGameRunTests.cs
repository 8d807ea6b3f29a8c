using Assets.Code;
using Clubs.Wall;
using Content.Model;
using GameServer.Tests.Support;
using static GameServer.Tests.Clubs.ClubRunSteps;

namespace GameServer.Tests.Clubs;

/// <summary>The club wall of the whole game against the server's wall: the newest page, a bot's line as a notice, the
/// player's own post.</summary>
public sealed class ClubWallGameRunTests : GameRunTestBase
{
    private const long Bot = 900_000_138;
    private readonly SteppedClock _clock = new();

    // The namespace of the same name would take the shared steps' property.
    private static global::Clubs.Core.IClubManager Clubs => ClubRunSteps.Clubs;

    private static IClubWallManager Wall => Game.ManagersContainer.Resolve<IClubWallManager>()!;

    [Fact]
    public async Task The_wall_shows_the_newest_page_merges_a_bots_line_and_holds_the_players_post_once()
    {
        await using var server = TestServer.Start(Options(_clock, global::GameServer.Clubs.ClubBots.DefaultPath));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        await CreateMyClub(run, server, "Wall Lodge", ClubStatus.OPEN, "join", Bot);
        Assert.True(await run.StepUntil(() => Clubs.MyClub.Members.Count == 2), "the bot did not join");

        Task<IEnumerable<ClubWallEntryState>>? page = null;
        run.Do(() => page = Wall.GetLastEntries(Wall.UiPageSize));
        Assert.True(await run.StepUntil(() => page!.IsCompleted), "no newest page");
        Assert.Contains(await page!, e => e is ClubWallEntryMemberJoinedState { AffectedPlayer.PlayerId: Bot });

        // Chat lines only: the notice of the bot's joining may still be on its way.
        var arrived = new List<ClubWallEntryChatState>();
        run.Do(() => Wall.Signals.NewEntryArrived.AddListener(e =>
        {
            if (e is ClubWallEntryChatState chat)
            {
                arrived.Add(chat);
            }
        }));
        Assert.Equal("OK", await BotAct(server, Bot, "chat"));
        Assert.True(await run.StepUntil(() => arrived.Count == 1), "the bot's line did not arrive");
        ClubWallEntryChatState line = arrived[0];
        Assert.Equal(Bot, line.Author!.PlayerId);
        Assert.False(string.IsNullOrEmpty(line.ChatText.Value));
        Assert.Same(line, Wall.GetEntry(line.Id));
        Assert.Equal(1, Wall.NewEntriesChatNotification.Amount);

        // The server's notice of the post comes after its reply and refreshes the entry the post added.
        var updated = new List<long>();
        run.Do(() => Wall.Signals.EntryUpdated.AddListener(e => updated.Add(e.Id)));
        Task<ClubWallEntryChatState>? post = null;
        run.Do(() => post = Wall.PostChat("Morning, hunters"));
        Assert.True(await run.StepUntil(() => post!.IsCompleted), "no reply to the post");
        ClubWallEntryChatState mine = await post!;
        Assert.True(await run.StepUntil(() => updated.Contains(mine.Id)), "no notice of the player's post");
        Assert.Equal(1, ((ClubWallManager)Wall).Wall.Entries.Count(e => e.Id == mine.Id));
        Assert.Equal([line.Id, mine.Id], arrived.Select(e => e.Id));
        Assert.Equal(("Morning, hunters", true), (mine.ChatText.Value, mine.Id > line.Id));
    }

    [Fact]
    public async Task A_line_written_and_not_posted_is_in_the_walls_input_again_after_a_restart()
    {
        await using var server = TestServer.Start(Options(_clock, "no-club-bots.json"));
        const string Half = "Meet at the lake at";
        using (var run = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await run.ToMainScreenAsync(), "no main screen");
            await CreateMyClub(run, "Half Lines", ClubStatus.OPEN);
            Assert.True(await OpenWall(run, showcase: true), "no wall: " + run.Windows!.GetWindowStackNames());
            run.Do(() => ((global::Clubs.Wall.Ui.ClubWallWindow)run.Current!).PostChat!.ChatText!.Text = Half);
            Assert.Equal(Half, Wall.CurrentlyWrittenMessage);
        }

        using var again = new GameRun(server.Port, Settings, Data);
        // The privacy policy was accepted in the first run: the start goes straight to the main screen.
        Assert.True(await again.StepUntil(() => again.Startup?.ReachedMainScreen == true), "no main screen after the restart");
        Assert.True(await OpenWall(again, showcase: false), "no wall after the restart: " + again.Windows!.GetWindowStackNames());
        var wall = (global::Clubs.Wall.Ui.ClubWallWindow)again.Current!;
        Assert.Equal((Half, "on"), (wall.PostChat!.ChatText!.Text, wall.PostChat.CanPostChat!.CurrentState));
    }

    // The wall window through the club manager, as its tab opens it, once its setup is done. The installation's
    // first club brings the club features showcase, which the lobby queue opens before or over the wall as the
    // replies' arrival decides: it is closed whenever it shows, and the first run waits for it.
    private static async Task<bool> OpenWall(GameRun run, bool showcase)
    {
        bool closed = false;
        run.Do(() => Clubs.OpenClubWindow(global::Clubs.Core.ClubWindowType.ClubWall));
        return await run.StepUntil(
            () => (closed || !showcase) && run.Current is global::Clubs.Wall.Ui.ClubWallWindow
            {
                DuringSetup.CurrentState: "off",
            },
            () =>
            {
                if (run.Current is global::Clubs.Ui.ClubAutoInviteFeaturesShowcaseWindow shown)
                {
                    run.Do(() => shown.CloseButton!.OnClick.Invoke());
                    closed = true;
                }
                else if (closed && !run.Windows!.IsWindowOpen<global::Clubs.Wall.Ui.ClubWallWindow>())
                {
                    // A showcase that came before the wall had opened took the opening's place: the tab is tapped again.
                    run.Do(() => Clubs.OpenClubWindow(global::Clubs.Core.ClubWindowType.ClubWall));
                }
            });
    }
}
