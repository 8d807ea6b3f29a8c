/*
 * Plays the whole game against a test server, once to report a player's name to the support desk
 * and once to sit out an account ban. Actions go through run.Do, and StepUntil advances frames
 * until a condition holds or its limit is reached, so each step waits for the window or state that
 * the next one needs. Both runs of the ban test share Settings and Data, which makes them the same
 * player.
 */
using System.Net;
using Assets.Code;
using Features.Platform;
using Features.Platform.Services.Bans;
using Features.Platform.Services.Support;
using GameServer.Desk;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;
using Startup;
using Ui.Widgets;

namespace GameServer.Tests.Desk;

/// <summary>The whole game's support desk and account ban against the server.</summary>
public sealed class DeskGameRunTests : GameRunTestBase
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Fact]
    public async Task A_name_report_reaches_the_desk_as_the_reporting_player_with_the_reported_id()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        // The game keeps its player id in the settings; the desk must file the report under this
        // id.
        long player = long.Parse(Settings.GetString(PlayerIdentityStorage.PlayerIdKey)!,
            System.Globalization.CultureInfo.InvariantCulture);
        var helpshift = (HelpshiftManager)Game.ManagersContainer.Resolve<IHelpshiftManager>()!;
        var desk = (LoopbackSupportDesk)helpshift.Services.Desk()!;
        // The main screen does not mean the desk is ready, so its login is awaited separately
        // before the report.
        Assert.True(await run.StepUntil(() => desk.IsLoggedIn, maxFrames: 20000), "the desk did not log in");

        var reported = new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = 777, Name = "Rude Name" }, null,
            () => null);
        // The task is not awaited here, because the report goes on only once the question it
        // raises has been answered below.
        run.Do(() => _ = ReportSystem.FromGame().ReportPlayerName(reported));
        Assert.True(await run.StepUntil(() => run.Current is PopupWindow { Title.Id: "report_player_name_confirmation_title" },
            maxFrames: 300), "no question: " + run.Windows!.GetWindowStackNames());
        // Finds the button by its text id, so the order of the popup's buttons does not matter.
        run.Do(() => run.Current!.GetComponentsInChildren<PopupButtonView>().First(b => b.Text?.Id == PopupManager.YesText)
            .Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is SupportConversationWindow, maxFrames: 300),
            "no conversation: " + run.Windows!.GetWindowStackNames());
        var window = (SupportConversationWindow)run.Current!;
        SupportConversationPresenter conversation = ((SupportScreens)desk.Screens()!).Conversation!;
        run.Do(() => window.Input.Text = "this name insults everyone");
        run.Do(window.SendButton.Press);
        // The pattern is also false while Sending is null, so this waits for the message to be
        // started as well as finished.
        Assert.True(await run.StepUntil(() => conversation.Sending is { IsCompleted: true }, maxFrames: 20000),
            "the message was not sent");

        Assert.Equal(SupportPostResult.Sent, await conversation.Sending!);
        // Looks under the reporter's id, so a report filed under another player would fail here.
        DeskConversation stored = Assert.Single(await server.Host.OnGameThread(_ => server.Host.Desk.ConversationsOf(player)));
        Assert.Equal(("player_name", "this name insults everyone"), (stored.Reason, stored.Message));
        JObject fields = JObject.Parse(stored.FieldsJson);
        Assert.Equal(player.ToString(System.Globalization.CultureInfo.InvariantCulture),
            (string?)fields["game_player_id"]?["value"]);
        Assert.Equal("777", (string?)fields["reported_player_id"]?["value"]);
        Assert.Equal("Rude Name", (string?)fields["reported_player_name"]?["value"]);
        // The auth id is what a player logs in with, so it must not end up in the fields kept with
        // the conversation.
        string authId = Settings.GetString(Net.ConnectionManager.AUTH_ID_KEY) ?? string.Empty;
        Assert.NotEmpty(authId);
        Assert.DoesNotContain(authId, stored.FieldsJson, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_timed_account_ban_shows_its_window_at_start_up_which_clears_itself_and_play_goes_on()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        long player;
        // This run serves to create the player and is closed before the ban, so that the next run
        // meets the ban during start-up.
        using (var first = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await first.ToMainScreenAsync(), "no main screen");
            player = long.Parse(Settings.GetString(PlayerIdentityStorage.PlayerIdKey)!,
                System.Globalization.CultureInfo.InvariantCulture);
        }

        using var content = new StringContent(new JObject
        {
            ["player"] = player, ["type"] = "ACCOUNT", ["seconds"] = 60, ["case"] = "case-31",
        }.ToString(), System.Text.Encoding.UTF8, "application/json");
        using (HttpResponseMessage banned = await Http.PostAsync(
                   $"http://127.0.0.1:{server.Port}{PlayerBans.DebugPath}", content))
        {
            Assert.Equal(HttpStatusCode.OK, banned.StatusCode);
        }

        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is BanWindow, maxFrames: 6000),
            "no ban window: " + run.Windows?.GetWindowStackNames());
        var window = (BanWindow)run.Current!;
        // The same state object is checked again after the countdown, so it must update in place.
        BanState ban = Game.ManagersContainer.Resolve<IBanManager>()!.GetBan(Protocol.BanType.ACCOUNT);
        Assert.Equal(("on", "case-31"), (window.State.CurrentState, window.CaseSignature.Text));
        // The countdown is already running, so a range is checked and not exactly 60.
        Assert.InRange(ban.SecondsToEndBan, 1f, 60f);
        Assert.False(run.Startup!.ReachedMainScreen);

        // A minute of the game's frames later the ban has ended and the window says so by itself.
        Assert.True(await run.StepUntil(() => window.State.CurrentState == "off", maxFrames: 60 * 70),
            "the window did not clear");
        Assert.False(ban.IsBanned.Value);
        // Start-up is still held at the cleared window, and pressing play lets it go on.
        run.Do(window.PlayButton.Press);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "start-up did not go on");
    }
}
