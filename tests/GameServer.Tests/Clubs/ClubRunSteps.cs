using Assets.Code;
using Clubs.Core;
using Clubs.Ui;
using Content.Model;
using GameServer.Tests.Support;

namespace GameServer.Tests.Clubs;

/// <summary>
/// The steps the whole-game club runs share: the server on a clock the test steps, the club bots' debug route, the
/// search's cards and the player's own club.
/// </summary>
internal static class ClubRunSteps
{
    public static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public static IClubManager Clubs => Game.ManagersContainer.Resolve<IClubManager>()!;

    /// <summary>The server's clock, moved on only by the test.</summary>
    public sealed class SteppedClock
    {
        private long _shift;

        public DateTimeOffset Now => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shift));

        public void Step(TimeSpan by) => Interlocked.Add(ref _shift, by.Ticks);
    }

    /// <summary>The debug commands on, the stepped clock, the club bots of the given file ("no-club-bots.json":
    /// they never act on their own).</summary>
    public static GameServerOptions Options(SteppedClock clock, string botsFile) => new()
    {
        DebugCommands = true,
        Clock = () => clock.Now,
        ClubBotsFile = botsFile,
    };

    /// <summary>The club bots' debug route: the bot acts now; the status of its act ("OK", …).</summary>
    public static async Task<string> BotAct(TestServer server, long bot, string action, int club = 0, long target = 0)
    {
        using var http = new HttpClient { Timeout = TestServer.Limit };
        using var body = new StringContent(
            new Newtonsoft.Json.Linq.JObject
            {
                ["bot"] = bot, ["action"] = action, ["club"] = club, ["target"] = target,
            }.ToString(), System.Text.Encoding.UTF8, "application/json");
        const string route = global::GameServer.Clubs.ClubHandlers.DebugPath;
        using HttpResponseMessage answer = await http.PostAsync($"http://127.0.0.1:{server.Port}{route}", body);
        string text = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.IsSuccessStatusCode, action + ": " + text);
        return (string)Newtonsoft.Json.Linq.JObject.Parse(text)["status"]!;
    }

    /// <summary>The search with the twelve bot clubs, opened by the club manager as the clubs tab's entry does.
    /// </summary>
    public static async Task<LookForClubWindow> OpenSearch(GameRun run)
    {
        run.Do(() => Clubs.OpenClubWindow(ClubWindowType.LookForClub));
        Assert.True(await run.StepUntil(() => run.Current is LookForClubWindow
            { Clubs: { Adapter.Count: 12 } list } && list.CreatedElements.Any(), maxFrames: 1500),
            "no search with the bot clubs: " + run.Windows!.GetWindowStackNames());
        return (LookForClubWindow)run.Current!;
    }

    public static LookForClubInfoView Card(LookForClubWindow search, string name) =>
        search.Clubs!.CreatedViews<LookForClubInfoView>()
            .First(c => c.Club!.ClubName!.Text == name);

    /// <summary>The player creates a club of his own and leads it, its members listed; its id.</summary>
    public static async Task<int> CreateMyClub(GameRun run, string name, ClubStatus status)
    {
        Task<ClubOperationStatusCode>? created = null;
        run.Do(() => created = Clubs.CreateClub(new ClubOptions(name, "", "US", "emblem_antlers", 0, status)));
        Assert.True(await run.StepUntil(() => created!.IsCompleted), "no reply to the creation");
        Assert.Equal(ClubOperationStatusCode.OK, await created!);
        run.Do(() => _ = Clubs.Refresh());
        Assert.True(await run.StepUntil(() => Clubs.MyClub.Me is not null), "the club's members did not come");
        Assert.Equal(ClubRole.LEADER, Clubs.MyClub.Me!.Role.Value);
        return Clubs.MyClub.ClubInfo.Id.Value;
    }

    /// <summary>The player's own club as <see cref="CreateMyClub(GameRun, string, ClubStatus)"/> makes it, then each
    /// bot's act on it ("request", "join"); its id.</summary>
    public static async Task<int> CreateMyClub(GameRun run, TestServer server, string name, ClubStatus status,
        string act, params long[] bots)
    {
        int club = await CreateMyClub(run, name, status);
        foreach (long bot in bots)
        {
            Assert.Equal("OK", await BotAct(server, bot, act, club));
        }

        return club;
    }
}
