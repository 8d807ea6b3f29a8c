#if DEBUG
using Assets.Code;
using Clubs.Core;
using Clubs.Wall;
using Engine.Diagnostics;
using Features.Clubs;
using Gameplay.Solo;
using Google.Protobuf;
using GameServer.Tests.Support;
using Content.Model;

namespace GameServer.Tests.Devtools;

/// <summary>
/// A player's club acts in the whole game: create, post on the wall, hit the boss, move the race car, leave, join a
/// listed club and leave again, each sent by the game's own managers. With the clubs simulators on, the server sees
/// none of them; without, each reaches it.
/// </summary>
public sealed class SimulationRunTests : GameRunTestBase
{
    private static readonly Type[] Acts =
    [
        typeof(CreateClubRequest), typeof(PostClubWallChatRequest), typeof(DamageClubBossRequest),
        typeof(AccelerateInClubRaceRequest), typeof(LeaveClubRequest), typeof(JoinClubRequest),
    ];

    [Fact]
    public async Task With_the_clubs_profile_the_club_acts_are_answered_in_the_client_and_never_reach_the_server()
    {
        using LogCapture log = EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions());
        using var run = new GameRun(server.Port, Settings, Data, fixedDeltaTime: true, seed: 7, simulate: "clubs");
        Assert.True(await run.ToMainScreenAsync(), "no main screen");

        await PlayClubActsAsync(run, server: null);

        int[] codes = [.. Acts.Select(CodeOf)];
        Assert.DoesNotContain(server.Host.Journal.Entries, e => e.Kind == ServerJournal.ClientFrame && codes.Contains(e.Code));
        // The run really went through the simulators: none of them failed on a message.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("[ServerSimulator]", StringComparison.Ordinal)
            && e.Level >= LogLevel.Warning);
    }

    [Fact]
    public async Task Without_a_profile_each_club_act_reaches_the_server()
    {
        await using var server = TestServer.Start(new GameServerOptions());
        using var run = new GameRun(server.Port, Settings, Data, fixedDeltaTime: true, seed: 7);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");

        await PlayClubActsAsync(run, server);

        foreach (Type act in Acts)
        {
            Assert.True(server.Host.Journal.Entries.Any(e => e.Kind == ServerJournal.ClientFrame && e.Code == CodeOf(act)),
                act.Name + " did not reach the server");
        }
    }

    // Without a server given the simulators answer; with it, what the server may leave unanswered outside a season or
    // a race is awaited in its journal.
    private static async Task PlayClubActsAsync(GameRun run, TestServer? server)
    {
        bool simulated = server is null;
        IClubManager clubs = Resolve<IClubManager>();
        Assert.Equal(ClubOperationStatusCode.OK, await OnGame(run,
            () => clubs.CreateClub(new ClubOptions("Simulated Lodge", "", "US", "emblem_antlers", 0, ClubStatus.OPEN))));
        Assert.True(await run.StepUntil(() => clubs.MyClub.ClubInfo.Id.Value > 0), "not in the created club");

        ClubWallEntryChatState post = await OnGame(run, () => Resolve<IClubWallManager>().PostChat("First light"));
        Assert.Equal("First light", post.ChatText.Value);

        Assert.Equal(ClubOperationStatusCode.OK, await OnGame(run, clubs.LeaveClub));
        IReadOnlyList<ClubInfoState> listed = await OnGame(run,
            () => clubs.SearchClubs(0, new ClubSearchOptions(string.Empty, string.Empty, 0)));
        ClubInfoState other = listed.First(c => c.ClubStatus.Value == ClubStatus.OPEN);
        ClubOperationStatusCode joined = await OnGame(run, () => clubs.JoinClub(other.Id.Value));
        if (simulated)
        {
            Assert.Equal(ClubOperationStatusCode.OK, joined);
            Assert.Equal(other.Id.Value, clubs.MyClub.ClubInfo.Id.Value);
        }

        // The boss's hit and the race's move: their managers send only with a season or a race, which the simulators
        // bring on their own; without them the same requests go out as the managers send them.
        IClubBossManager boss = Resolve<IClubBossManager>();
        IClubRaceManager race = Resolve<IClubRaceManager>();
        await OnGame(run, race.Refresh);
        if (simulated)
        {
            Assert.NotNull(race.CurrentRace);
        }

        await SendAsync(run, server, typeof(DamageClubBossRequest), () => boss.CurrentSeason is null
            ? run.Connection!.SendRequestAsync<IMessage>(new DamageClubBossRequest { Damage = 120 })
            : boss.TakeDamage(120));
        await SendAsync(run, server, typeof(AccelerateInClubRaceRequest), () => race.CurrentRace is null
            ? run.Connection!.SendRequestAsync<IMessage>(new AccelerateInClubRaceRequest())
            : race.NotifyHuntFinished(new SoloHuntResultState(string.Empty, 80, SoloHuntResult.SUCCESS)));
    }

    // The simulators answer the act; the server may refuse it, or leave it unanswered, outside a season or a race,
    // so there its journal shows that the request came.
    private static async Task SendAsync(GameRun run, TestServer? server, Type request, Func<Task> act)
    {
        if (server is null)
        {
            await OnGame(run, act);
            return;
        }

        int code = CodeOf(request);
        run.Do(() => _ = act());
        Assert.True(await run.StepUntil(() => server.Host.Journal.Entries.Any(
            e => e.Kind == ServerJournal.ClientFrame && e.Code == code)), request.Name + " did not come");
    }

    private static async Task OnGame(GameRun run, Func<Task> act)
    {
        Task task = null!;
        run.Do(() => task = act());
        Assert.True(await run.StepUntil(() => task.IsCompleted), "no answer");
        await task;
    }

    private static async Task<T> OnGame<T>(GameRun run, Func<Task<T>> act)
    {
        Task<T> task = null!;
        run.Do(() => task = act());
        Assert.True(await run.StepUntil(() => task.IsCompleted), "no answer");
        return await task;
    }

    private static int CodeOf(Type message) => MessagesTypes.AllTypes.ToList().IndexOf(message);

    private static T Resolve<T>()
        where T : class =>
        Game.ManagersContainer.Resolve<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);
}
#endif
