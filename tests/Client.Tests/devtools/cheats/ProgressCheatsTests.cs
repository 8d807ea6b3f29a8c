/*
 * Presses the player, tutorial and league cheats over a scripted connection and checks the
 * messages sent, their request numbers, the reloads and the local state. The constructor logs in
 * and remembers how many messages that took, so Sent returns just what a test caused. Small
 * factories (Player, Tutorial, League) build each cheat object with the managers it needs. Tests
 * of awaited requests then feed a reply back under the recorded request number and step the host,
 * to show what waits for that reply.
 */
using Client.Tests.Net;
using Content;
using Content.Model;
using Devtools.Cheats;
using Engine.Injection;
using Engine.Objects;
using Features.Manager;
using Features.Platform;
using Google.Protobuf;
using Startup;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The player, tutorial and league cheats against a scripted connection: what goes on the wire, under
/// which request number, and what changes locally.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ProgressCheatsTests : IDisposable
{
    private readonly ConnectionFixture _f = new();
    /// <summary>
    /// Number of messages already sent when the login finished. It must be taken after LogIn, or
    /// login traffic would count as the cheat's.
    /// </summary>
    private readonly int _mark;

    public ProgressCheatsTests()
    {
        _f.LogIn();
        _mark = _f.Client.Sent.Count;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A snapshot taken at the time of the call; call it again after stepping the host to see later
    /// messages.
    /// </summary>
    private List<(int RequestNo, IMessage Message)> Sent() => _f.Client.Sent.Skip(_mark).ToList();

    /// <summary>
    /// Hands out the manager as well, for the test that feeds it login replies; the others discard
    /// it.
    /// </summary>
    private PlayerCheats Player(out PlayerManager players)
    {
        players = new SceneObject("players").AddComponent<PlayerManager>();
        return new PlayerCheats(_f.Manager, players);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(0.5f, true)]
    public void Enp_is_given_only_above_zero_as_a_numbered_request_and_the_value_stays(float value, bool sent)
    {
        PlayerCheats cheats = Player(out _);
        cheats.ENPValue = value;

        cheats.GiveEnp();
        _f.Host.Step();

        // Generated protobuf messages compare by field values, so fresh expected instances can be
        // matched against the sent ones. For 0 and -1 the expected list is empty.
        var expected = sent ? new[] { new GibEnpRequest { Enp = value } } : [];
        Assert.Equal(expected, Sent().Select(s => s.Message));
        Assert.All(Sent(), s => Assert.NotEqual(0, s.RequestNo));
        Assert.Equal(value, cheats.ENPValue);
    }

    [Theory]
    [InlineData("vip_chance", 0f, false)]
    [InlineData("vip_chance", -2f, false)]
    [InlineData("vip_chance", 1.5f, true)]
    public void A_tag_value_is_given_only_above_zero_with_the_tag_s_name(string tag, float value, bool sent)
    {
        PlayerCheats cheats = Player(out _);
        cheats.PlovetTag = tag;
        cheats.PlovetTagValue = value;

        cheats.GivePlovetTagValue();

        var expected = sent ? new[] { new GibPlovetTagRequest { PlovetTag = tag, PlovetTagValue = value } } : [];
        Assert.Equal(expected, Sent().Select(s => s.Message));
    }

    [Fact]
    public void A_positive_tag_value_without_a_tag_is_refused_by_the_message_and_nothing_is_sent()
    {
        PlayerCheats cheats = Player(out _);
        cheats.PlovetTagValue = 3f;

        // PlovetTag is left unset. The value passes the above-zero check, and the generated string
        // setter then rejects null while the request is being built, so the failure comes before
        // the send.
        Assert.Throws<ArgumentNullException>(cheats.GivePlovetTagValue);
        Assert.Empty(Sent());
    }

    [Fact]
    public void The_features_seen_reset_reloads_the_game_when_its_reply_arrives_and_not_before()
    {
        PlayerCheats cheats = Player(out _);

        cheats.ResetPlayerFeatureSeen();
        _f.Host.Step();

        (int requestNo, IMessage message) = Assert.Single(Sent());
        Assert.IsType<DebugResetPlayerFeaturesSeenRequest>(message);
        Assert.Equal(0, message.CalculateSize());
        Assert.NotEqual(0, requestNo);
        Assert.Empty(_f.Reloads);

        // The reply is matched to the waiting call by its request number, so the recorded number
        // must be reused. Until this point the reload list has to stay empty.
        _f.Client.Receive(new DebugResetPlayerFeaturesSeenReply(), requestNo);
        _f.Host.Step(2);

        Assert.Equal([false], _f.Reloads);
    }

    [Fact]
    public void The_debug_player_flag_is_local_only_and_the_next_login_takes_it_from_the_content()
    {
        PlayerCheats cheats = Player(out PlayerManager players);
        // Player 7 is listed as a debug player, so each login reply for that player sets the flag
        // to true. Writing the flag changes the manager's state and sends nothing, and the second
        // login overwrites it.
        var listed = new ContentModel { Settings = new SettingsModel { DebugPlayers = [7] } };
        players.ProcessLoginReply(new PlayerStateReply { Info = new PlayerPublicInfo { PlayerId = 7 } }, listed);
        Assert.True(cheats.IsDebugPlayer);

        cheats.IsDebugPlayer = false;

        Assert.False(players.State.IsDebugPlayer);
        Assert.Empty(Sent());
        players.ProcessLoginReply(new PlayerStateReply { Info = new PlayerPublicInfo { PlayerId = 7 } }, listed);
        Assert.True(cheats.IsDebugPlayer);
    }

    /// <summary>
    /// Binds a fake tutorials manager and replaces the Lifetime source with the fake's token, so a
    /// test can recognise the very token that is passed on.
    /// </summary>
    private (TutorialCheats Cheats, FakeTutorials Tutorials) Tutorial()
    {
        var tutorials = new FakeTutorials();
        var container = new DiContainer();
        container.BindInstance<ITutorialsManager>(tutorials);
        return (new TutorialCheats(container, _f.Manager) { Lifetime = () => tutorials.Lifetime }, tutorials);
    }

    [Theory]
    [InlineData(null, new[] { "initial_tutorial", "bow_tutorial", "duel_tutorial" })]
    [InlineData("", new[] { "initial_tutorial", "bow_tutorial", "duel_tutorial" })]
    [InlineData("bow_tutorial", new[] { "bow_tutorial" })]
    public void Completing_books_the_chosen_tutorial_or_every_one_in_the_manager_s_order_then_reloads(
        string? key, string[] completed)
    {
        (TutorialCheats cheats, _) = Tutorial();
        cheats.TutorialKey = key;

        Task run = _f.Host.Runtime.Invoke(cheats.CompleteTutorial);
        _f.Host.Step();

        // A null or empty key stands for every tutorial, giving three completions in the manager's
        // order; "bow_tutorial" gives one. A Ping closes the list in each case, and its Pong is
        // what the reload waits for.
        Assert.Equal([.. completed.Select(id => new CompleteTutorialRequest { TutorialId = id }), new Ping()],
            Sent().Select(s => s.Message));
        Assert.All(Sent(), s => Assert.NotEqual(0, s.RequestNo));
        // The reload waits until the server has handled the completions.
        Assert.Empty(_f.Reloads);
        // Only the last message, the Ping, is answered. The completion requests stay without a
        // reply, and the run still has to finish.
        _f.Client.Receive(new Pong(), Sent()[^1].RequestNo);
        _f.Host.Step(2);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal([false], _f.Reloads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Showing_passes_the_key_the_force_flag_and_the_game_s_lifetime(bool forced)
    {
        (TutorialCheats cheats, FakeTutorials tutorials) = Tutorial();
        // Forcing is on by default, so it is checked before the test overwrites it.
        Assert.True(cheats.ForceCompletedOrDisabledTutorials);
        cheats.TutorialKey = "bow_tutorial";
        cheats.ForceCompletedOrDisabledTutorials = forced;

        cheats.ShowTutorial();

        Assert.Equal([("bow_tutorial", forced, tutorials.Lifetime)], tutorials.Shown);
        Assert.Empty(Sent());
        Assert.Equal(["initial_tutorial", "bow_tutorial", "duel_tutorial"], cheats.GetAllTutorialKeys());
    }

    /// <summary>
    /// Loads the given content straight into a content manager, so no content has to arrive over
    /// the connection.
    /// </summary>
    private LeagueCheats League(ContentModel content)
    {
        var manager = new SceneObject("Content").AddComponent<ContentManager>();
        manager.UseModelForTests(content);
        return new LeagueCheats(_f.Manager, manager);
    }

    /// <summary>
    /// Leagues are added in the order of the ids; the next-league test relies on "bronze", added
    /// first, being the fallback.
    /// </summary>
    private static ContentModel Leagues(params string[] ids)
    {
        var leagues = new LeaguesModel();
        foreach (string id in ids)
        {
            leagues[id] = new LeagueModel { Id = id };
        }

        return new ContentModel { Leagues = leagues };
    }

    /// <summary>
    /// Any negative value, down to long.MinValue, is sent as 9999999, while 0 is a real score and
    /// is sent as such.
    /// </summary>
    [Theory]
    [InlineData(-1L, 9999999L)]
    [InlineData(long.MinValue, 9999999L)]
    [InlineData(0L, 0L)]
    [InlineData(1250L, 1250L)]
    public void League_points_are_set_from_the_value_a_negative_one_as_seven_nines_and_the_task_ends_with_the_reply(
        long points, long score)
    {
        LeagueCheats cheats = League(Leagues("bronze"));
        cheats.LeaguePoints = points;

        Task set = _f.Host.Runtime.Invoke(cheats.SetLeaguePoints);
        _f.Host.Step();

        (int requestNo, IMessage message) = Assert.Single(Sent());
        Assert.Equal(new SetLeagueScoreRequest { Score = score }, message);
        // A score of 0 is the protobuf default and takes no bytes on the wire, so an empty message
        // is right for that case and wrong for the others.
        Assert.Equal(score == 0, message.CalculateSize() == 0);
        Assert.False(set.IsCompleted);
        _f.Client.Receive(new SetLeagueScoreReply(), requestNo);
        _f.Host.Step(2);
        Assert.True(set.IsCompletedSuccessfully);
    }

    /// <summary>
    /// A missing league and one with an empty id both fall back to the first league of the content;
    /// "gold" is sent as chosen.
    /// </summary>
    [Theory]
    [InlineData(null, "bronze")]
    [InlineData("", "bronze")]
    [InlineData("gold", "gold")]
    public void The_next_league_is_the_chosen_one_else_the_content_s_first(string? chosen, string sent)
    {
        LeagueCheats cheats = League(Leagues("bronze", "silver", "gold"));
        cheats.League = chosen is null ? null : new LeagueModel { Id = chosen };

        Task set = _f.Host.Runtime.Invoke(cheats.SetNextLeague);
        _f.Host.Step();

        (int requestNo, IMessage message) = Assert.Single(Sent());
        Assert.Equal(new SetLeagueRequest { LeagueId = sent }, message);
        _f.Client.Receive(new SetLeagueReply(), requestNo);
        _f.Host.Step(2);
        Assert.True(set.IsCompletedSuccessfully);
    }

    [Fact]
    public void Without_leagues_in_the_content_the_next_league_fails_before_sending()
    {
        LeagueCheats cheats = League(new ContentModel());

        // The returned task is discarded, so Assert.Throws sees only what the call itself throws.
        // SetNextLeague must therefore fail before it returns a task; an exception stored in the
        // task would not pass.
        Assert.Throws<InvalidOperationException>(() => { _ = cheats.SetNextLeague(); });
        Assert.Empty(Sent());
    }

    [Fact]
    public async Task The_ranking_position_change_is_one_value_per_runtime_that_the_entry_reads_and_writes()
    {
        LeagueCheats cheats = League(Leagues("bronze"));
        Assert.Equal(0u, LeagueCheats.RankingPositionChange);

        cheats.RankingPositionChangeDebug = 4;

        Assert.Equal(4u, LeagueCheats.RankingPositionChange);
        // A second cheats object reads the same 4, so the value belongs to the running game and
        // not to the instance. Inside another host it reads 0, and back here it is still 4.
        Assert.Equal(4u, League(Leagues("bronze")).RankingPositionChangeDebug);
        Assert.Equal(0u, await InAnotherGame());
        Assert.Equal(4u, LeagueCheats.RankingPositionChange);
    }

    // An async method of its own, so the other host is current only inside it.
    private static async Task<uint> InAnotherGame()
    {
        using var other = new Engine.Hosting.HeadlessHost();
        // Awaiting a finished task does not suspend, so the read below still happens with the
        // other host current and before it is disposed.
        await Task.CompletedTask;
        return LeagueCheats.RankingPositionChange;
    }

    /// <summary>
    /// Records each ShowTutorial call and finishes at once. Its key list fixes the order in which
    /// completing every tutorial is expected to send requests.
    /// </summary>
    private sealed class FakeTutorials : BaseManager, ITutorialsManager
    {
        private readonly CancellationTokenSource _lifetime = new();

        /// <summary>
        /// Tokens from one source compare equal, so the test can match this against the recorded
        /// token.
        /// </summary>
        public CancellationToken Lifetime => _lifetime.Token;

        public List<(string Id, bool Forced, CancellationToken Token)> Shown { get; } = [];

        public IReadOnlyList<string> AllTutorialKeys { get; } = ["initial_tutorial", "bow_tutorial", "duel_tutorial"];

        public Task ShowTutorial(string tutorialId, bool forced, CancellationToken cancellation)
        {
            Shown.Add((tutorialId, forced, cancellation));
            return Task.CompletedTask;
        }
    }
}
