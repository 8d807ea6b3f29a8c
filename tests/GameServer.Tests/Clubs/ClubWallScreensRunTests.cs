using Assets.Code;
using Clubs.Wall;
using Clubs.Wall.Entries;
using Clubs.Wall.Ui;
using Content.Model;
using GameServer.Tests.Support;
using Ui.Motion;
using Ui.Widgets;
using static GameServer.Tests.Clubs.ClubRunSteps;

namespace GameServer.Tests.Clubs;

/// <summary>
/// The club wall's screens of the whole game against the server's wall and its bots: the wall tab shows the bots'
/// lines, the player posts a line and an emote, likes and unlikes a bot's line, removes his own and reports a bot's
/// through their long presses, pulls the older page in; the news tab shows the club's entries and the pinned ones.
/// </summary>
public sealed class ClubWallScreensRunTests : GameRunTestBase
{
    private const long BotA = 900_000_138;
    private const long BotB = 900_000_147;
    private const string Mine = "Morning <b>hunters</b>";
    private readonly SteppedClock _clock = new();

    private static global::Clubs.Core.IClubManager Clubs => ClubRunSteps.Clubs;

    private static IClubWallManager Wall => Game.ManagersContainer.Resolve<IClubWallManager>()!;

    [Fact]
    public async Task The_wall_tab_shows_the_bots_lines_and_takes_posts_reactions_removal_reports_and_older_pages()
    {
        await using var server = TestServer.Start(Options(_clock, global::GameServer.Clubs.ClubBots.DefaultPath));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        int club = await CreateMyClub(run, server, "Wall Screens", ClubStatus.OPEN, "join", BotA, BotB);

        // The server's results of the club, written before the wall's first page (only a member's act tells them).
        long later = _clock.Now.AddDays(1).ToUnixTimeMilliseconds();
        await server.Host.OnGameThread(_ => new[]
        {
            server.Host.ClubWalls.Announce(club, "CLUB_RACE_ENDED", new ClubWallEntryMetadataInfo
            {
                ClubRaceEndedMetadata = new ClubRaceEndedMetadataInfo { Claimable = true, RewardExpiresAt = later, Place = 2 },
            }),
            server.Host.ClubWalls.Announce(club, "BOSS_SELECTED", new ClubWallEntryMetadataInfo
            {
                BossSelectedMetadata = new BossSelectedMetadataInfo { BossId = "club_boss_boar" },
            }),
        });

        // The news tab: the two bots' joinings and the two results, the claimable race and the running boss pinned
        // above them.
        run.Do(() => Clubs.OpenClubWindow(global::Clubs.Core.ClubWindowType.ClubWallNotification));

        // The first club screen of the installation brings the club features showcase over it; it is closed.
        Assert.True(await run.StepUntil(() => run.Current is global::Clubs.Ui.ClubAutoInviteFeaturesShowcaseWindow),
            "no showcase");
        run.Do(() => ((global::Clubs.Ui.ClubAutoInviteFeaturesShowcaseWindow)run.Current!).CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is ClubWallNotificationWindow
            {
                DuringSetup.CurrentState: "off", Wall.PinnedEntries.Adapter.Count: 2,
            } news && news.Wall!.Entries!.Adapter?.Count == 4), "no news: " + run.Windows!.GetWindowStackNames());
        var newsWall = ((ClubWallNotificationWindow)run.Current!).Wall!;
        Assert.Equal(StateSwitch.ON, newsWall.HasPinnedEntries!.CurrentState);
        Assert.True(await run.StepUntil(() => newsWall.PinnedEntries!.CreatedViews<ClubWallEntryView>().Count() == 2),
            "the pinned entries did not show");

        // The bots' lines come as notices while the news show; the wall tab then shows the newest page of them.
        for (int i = 0; i < 25; i++)
        {
            Assert.Equal("OK", await BotAct(server, i % 2 == 0 ? BotA : BotB, "chat"));
        }

        Assert.True(await run.StepUntil(() => ((ClubWallManager)Wall).Wall.Entries.Count(e => e.IsChatKind) == 25),
            "the bots' lines did not arrive");

        run.Do(() => Clubs.OpenClubWindow(global::Clubs.Core.ClubWindowType.ClubWall));
        Assert.True(await run.StepUntil(() => run.Current is ClubWallWindow { DuringSetup.CurrentState: "off" } w &&
            w.Wall!.Entries!.Adapter?.Count == 20 && Lines(w).Any()), "no wall: " + run.Windows!.GetWindowStackNames());
        var window = (ClubWallWindow)run.Current!;
        ClubWallView wall = window.Wall!;
        Assert.All(Lines(window), row => Assert.NotEqual("", row.ChatText!.Text));

        // A line and an emote of the player's come to the list's bottom; the line is drawn as typed.
        run.Do(() =>
        {
            window.PostChat!.ChatText!.Text = Mine;
            window.PostChat.ChatText.OnSubmit.Invoke(Mine);
        });
        Assert.True(await run.StepUntil(() => Line(window, Mine) is not null), "the player's line did not show");
        Assert.False(Line(window, Mine)!.ChatText!.RichText);
        Assert.Equal(("", StateSwitch.OFF), (window.PostChat!.ChatText!.Text, window.PostChat.CanPostChat!.CurrentState));
        run.Do(() => window.ClubPostEmote!.OpenButton!.OnClick.Invoke());
        Assert.Equal(StateSwitch.ON, window.ClubPostEmote!.IsOpen!.CurrentState);
        run.Do(() => window.ClubPostEmote.Emotes!.CreatedViews<ClubChooseEmoteView>().First().ChooseButton!.OnClick
            .Invoke());
        Assert.True(await run.StepUntil(() => wall.Entries!.Adapter?.Count == 22 &&
            wall.Entries.CreatedViews<ClubWallEntryEmoteView>().Any()), "the emote did not show");
        Assert.Equal(StateSwitch.OFF, window.ClubPostEmote.IsOpen.CurrentState);

        // A like on a bot's line counts at once and stays with the server's answer; a second tap takes it back.
        string botLine = Lines(window).Select(r => r.ChatText!.Text).First(t => t != Mine);
        foreach ((string count, string sent) in new[] { ("1", StateSwitch.ON), ("0", StateSwitch.OFF) })
        {
            run.Do(() => Line(window, botLine)!.Reaction!.Button!.OnClick.Invoke());
            Assert.True(await run.StepUntil(() => Line(window, botLine)?.Reaction is { } r &&
                r.Amount!.Label!.Text == count && r.PlayerSentReaction!.CurrentState == sent), "no like of " + count);
        }

        // The player, the club's leader, removes his own line after its question (his own line offers no report); a
        // long press on a bot's line offers both.
        Assert.True(await LongPress(run, () => Line(window, Mine)!, r => r.ModifyPanelVisible!), "no modify panel");
        Assert.Equal(StateSwitch.OFF, Line(window, Mine)!.ReportPanelVisible!.CurrentState);
        run.Do(() => Line(window, Mine)!.RemoveEntryButton!.OnClick.Invoke());
        await AnswerYes(run, ClubWallEntryChatPresenter.RemoveTitleId);
        Assert.True(await run.StepUntil(() => Line(window, Mine)?.IsRemoved!.CurrentState == StateSwitch.ON),
            "the line did not show as removed");

        Assert.True(await LongPress(run, () => Line(window, botLine)!, r => r.ReportPanelVisible!), "no report panel");
        Assert.Equal(StateSwitch.ON, Line(window, botLine)!.ModifyPanelVisible!.CurrentState);
        long reported = ((ClubWallManager)Wall).Wall.Entries.OfType<ClubWallEntryChatState>()
            .Last(e => e.ChatText.Value == botLine).Id;
        run.Do(() => Line(window, botLine)!.ReportEntryButton!.OnClick.Invoke());
        await AnswerYes(run, "club_wall_report_entry_confirmation_title");
        Assert.True(await Reported(run, server, reported), "the report was not stored");

        // A pull past the top brings the five older lines in.
        run.Do(() => wall.LoadOlderEntriesDetector!.Refresh.Invoke());
        Assert.True(await run.StepUntil(() => wall.Entries!.Adapter?.Count == 27), "no older page");
        Assert.Equal(StateSwitch.OFF, wall.LoadFailed!.CurrentState);
    }

    private static IEnumerable<ClubWallEntryChatView> Lines(ClubWallWindow window) =>
        window.Wall!.Entries!.CreatedViews<ClubWallEntryChatView>().Where(r => r.SceneObject.ActiveInHierarchy);

    private static ClubWallEntryChatView? Line(ClubWallWindow window, string text) =>
        Lines(window).LastOrDefault(r => r.ChatText!.Text == text);

    // Held past the detector's hold time, until the panel shows.
    private static async Task<bool> LongPress(GameRun run, Func<ClubWallEntryChatView> row,
        Func<ClubWallEntryChatView, StateSwitch> panel)
    {
        ClubWallEntryChatView pressed = row();
        run.Do(() => pressed.LongPressDetector!.OnPointerDown(new Engine.UI.PointerEventData()));
        bool shown = await run.StepUntil(() => panel(pressed).CurrentState == StateSwitch.ON, maxFrames: 300);
        run.Do(() => pressed.LongPressDetector!.OnPointerUp(new Engine.UI.PointerEventData()));
        return shown;
    }

    // The server's count of reports of the entry reaches one while the game steps.
    private static async Task<bool> Reported(GameRun run, TestServer server, long entryId)
    {
        for (int tries = 0; tries < 60; tries++)
        {
            if (await server.Host.OnGameThread(_ => server.Host.ClubWalls.ReportsOf(entryId)) == 1)
            {
                return true;
            }

            await run.StepUntil(() => false, maxFrames: 5);
        }

        return false;
    }

    private static async Task AnswerYes(GameRun run, string title)
    {
        Assert.True(await run.StepUntil(() => run.Current is PopupWindow { Title.Id: var id } && id == title,
            maxFrames: 300), "no question " + title + ": " + run.Windows!.GetWindowStackNames());
        var popup = (PopupWindow)run.Current!;
        run.Do(() => popup.GetComponentsInChildren<PopupButtonView>().First(b => b.Text?.Id == PopupManager.YesText)
            .Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is not PopupWindow, maxFrames: 300), "the question stayed");
    }
}
