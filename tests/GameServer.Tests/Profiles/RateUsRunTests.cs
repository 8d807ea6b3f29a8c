/*
 * Sends the rating prompt through the server's debug route and checks what the player's client
 * shows and logs and what the server records. The long test uses one server, one game run and one
 * log capture for its three prompts, so each prompt has to leave the main screen on top for the
 * next. AskAsync posts a prompt and returns the status. ServerSees alternates checks of the
 * server's state with client frames, because the client's answer arrives some frames later. The
 * theory starts a server without a game and looks only at the route's status codes.
 */
using System.Net;
using System.Text;
using GameServer.RateUs;
using GameServer.Tests.Support;
using Lobby;
using Ui.Framework;

namespace GameServer.Tests.Profiles;

/// <summary>The rating prompt from the server's debug route to the main screen, and what the window answers.</summary>
public sealed class RateUsRunTests : GameRunTestBase
{
    /// <summary>
    /// Its timeout is the test limit, so a route that does not answer fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Fact]
    public async Task The_routes_prompts_open_the_games_window_whose_no_and_close_reach_the_server_log_an_unknown_number_and_the_missing_review()
    {
        // Taken before the game starts, so that its frames log into it.
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        await ShopRunTests.ReachMainScreen(run);
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari), "no main screen on top");

        // OK only says that the route took the prompt; the window opens some frames later, hence
        // the wait that follows.
        Assert.Equal(HttpStatusCode.OK, await AskAsync(server, 1, "CUSTOM"));
        Assert.True(await run.StepUntil(() => run.Current is RateUsWindow), "no rate-us window");
        var window = (RateUsWindow)run.Current!;
        run.Do(() => window.NoButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari), "the window stayed");
        // No is kept as a rating of 0. The count must be exactly 1, so a close reported twice by
        // then fails too.
        Assert.True(await ServerSees(run, server, () => server.Host.AccountDetails.RateOf(1) == 0 &&
            server.Host.Reports.Reports.Count(r => r.Message is CloseRateUsNotification { CloseType: "RATE_US" }) == 1),
            "the server kept no rating of 0 and no close");

        // A number that names no window is logged by the client and shows nothing.
        Assert.Equal(HttpStatusCode.OK, await AskAsync(server, 1, "7"));
        Assert.True(await run.StepUntil(() => log.Entries.Any(e =>
            e.Message.Contains("Unknown rate us window type: 7", StringComparison.Ordinal))), "no error logged");
        // Checked only after the log entry, which shows the client has handled the 7; before that
        // the main screen would prove nothing.
        Assert.IsType<DedezeZuvaZevari>(run.Current);

        // The desktop has no in-app review: the native prompt only logs that.
        Assert.Equal(HttpStatusCode.OK, await AskAsync(server, 1, "NATIVE"));
        Assert.True(await run.StepUntil(() => log.Entries.Any(e => e.Message.Contains(
            "[RateUs] Android Native RequestFlow error: ApiNotAvailable", StringComparison.Ordinal))), "no review log");
        Assert.IsType<DedezeZuvaZevari>(run.Current);
    }

    /// <summary>
    /// The first body is one the route accepts with debug commands on, so its 404 comes from the
    /// switch alone. The numeric 7 is refused by its JSON type: the same 7 sent as text gets OK in
    /// the test above.
    /// </summary>
    [Theory]
    [InlineData("""{"player": 1, "window": "CUSTOM"}""", false, HttpStatusCode.NotFound)]
    [InlineData("""{"player": 999, "window": "CUSTOM"}""", true, HttpStatusCode.BadRequest)]
    [InlineData("""{"player": 1, "window": 7}""", true, HttpStatusCode.BadRequest)]
    public async Task The_route_is_a_debug_command_for_known_players_and_text_window_types(string body, bool debug,
        HttpStatusCode status)
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = debug });
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{RateUsRoute.RoutePath}", content);
        Assert.Equal(status, answer.StatusCode);
    }

    // Frame by frame until the server's own state shows what the client sent (bounded against a hang).
    private static async Task<bool> ServerSees(GameRun run, TestServer server, Func<bool> seen)
    {
        for (int frame = 0; frame < 600; frame++)
        {
            // The check runs on the server's game thread, so it does not read the state while that
            // thread is changing it.
            if (await server.Host.OnGameThread(_ => seen()))
            {
                return true;
            }

            await run.StepUntil(static () => true);
        }

        return false;
    }

    private static async Task<HttpStatusCode> AskAsync(TestServer server, long player, string window)
    {
        // The window goes into the JSON unescaped, so it must hold no quote or backslash. It is
        // always quoted, which is why "7" arrives as text.
        using var body = new StringContent($$"""{"player": {{player}}, "window": "{{window}}"}""", Encoding.UTF8,
            "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{RateUsRoute.RoutePath}", body);
        return answer.StatusCode;
    }
}
