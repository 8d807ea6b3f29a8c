/*
 * Checks how the server books tutorial progress, speaking to it through a PlayerSession without
 * the game. Completions add up in a list, while only the latest accepted step is kept. StateAsync
 * reads both back as the player would receive them, and one test restarts the server on the same
 * data directory to show that they were stored.
 */
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.Tutorials;

public sealed class TutorialServerTests
{
    [Fact]
    public async Task A_completion_and_the_step_last_begun_are_booked_and_survive_a_restart()
    {
        string data = TestServer.NewDataDirectory();
        // Not an await using: this server is disposed by hand further down, before a second one
        // opens the same directory.
        var server = TestServer.StartIn(data);
        // Declared outside the block because it outlives the first session and logs the same
        // account in after the restart.
        string authId;
        {
            using var player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            Assert.Empty((await StateAsync(player)).CompletedTutorials);
            Assert.Equal("", (await StateAsync(player)).TutorialStep);
            Assert.IsType<CompleteTutorialStepReply>(await player.SendAsync(new CompleteTutorialStepRequest
            {
                CompletedStep = "tutorial_HowToHuntWindowScenario", NextStep = "tutorial_StartFirstHuntScenario",
            }));
            // Completing a tutorial twice gets the same kind of reply both times, yet the list
            // below holds it once.
            for (int i = 0; i < 2; i++)
            {
                Assert.IsType<CompleteTutorialReply>(
                    await player.SendAsync(new CompleteTutorialRequest { TutorialId = "initial_tutorial" }));
            }

            Assert.Equal(["initial_tutorial"], (await StateAsync(player)).CompletedTutorials);
            Assert.IsType<CompleteTutorialReply>(
                await player.SendAsync(new CompleteTutorialRequest { TutorialId = "bow_tutorial" }));
        }

        // Must finish before the restart, so that the second server reads what the first one has
        // stored.
        await server.Host.DisposeAsync();
        await using var restarted = TestServer.StartIn(data);
        using var again = await PlayerSession.OpenAsync(restarted, authId);
        PlayerStateReply state = await StateAsync(again);
        Assert.Equal(["initial_tutorial", "bow_tutorial"], state.CompletedTutorials);
        Assert.Equal("tutorial_StartFirstHuntScenario", state.TutorialStep);
    }

    /// <summary>
    /// An empty id, a known id in the wrong case, an id that is no tutorial and one of 300
    /// characters.
    /// </summary>
    public static TheoryData<string> NotTutorials => new() { "", "INITIAL_TUTORIAL", "tutorial_mode", new string('x', 300) };

    [Theory]
    [MemberData(nameof(NotTutorials))]
    public async Task Another_id_is_refused_and_books_nothing(string id)
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        IMessage reply = await player.SendAsync(new CompleteTutorialRequest { TutorialId = id });
        Assert.IsType<ServerError>(reply);
        Assert.Empty((await StateAsync(player)).CompletedTutorials);
    }

    /// <summary>
    /// A name of 256 characters is still accepted; 257 in either the completed or the next step
    /// gets the whole request refused.
    /// </summary>
    [Theory]
    [InlineData(256, 10, true)]
    [InlineData(257, 10, false)]
    [InlineData(10, 257, false)]
    public async Task A_step_is_stored_as_the_players_last_unless_a_name_is_too_long(int completed, int next,
        bool stored)
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        // A step booked beforehand shows that a refusal leaves the old pair in place, not merely
        // that nothing new appears.
        Assert.IsType<CompleteTutorialStepReply>(await player.SendAsync(
            new CompleteTutorialStepRequest { CompletedStep = "tutorial_a", NextStep = "tutorial_b" }));
        var request = new CompleteTutorialStepRequest
        {
            CompletedStep = new string('c', completed), NextStep = new string('n', next),
        };
        IMessage reply = await player.SendAsync(request);
        Assert.Equal(stored, reply is CompleteTutorialStepReply);
        Assert.Equal(stored, reply is not ServerError);
        (string, string)? last = await server.Host.OnGameThread(_ => server.Host.Tutorials.LastStep(player.PlayerId));
        Assert.Equal(stored ? (request.CompletedStep, request.NextStep) : ("tutorial_a", "tutorial_b"), last);
        // The player's state carries only the second name of the pair: "tutorial_b" after a
        // refusal, otherwise the run of n's just sent.
        Assert.Equal(last?.Item2, (await StateAsync(player)).TutorialStep);
    }

    private static Task<PlayerStateReply> StateAsync(PlayerSession player) =>
        player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
}
