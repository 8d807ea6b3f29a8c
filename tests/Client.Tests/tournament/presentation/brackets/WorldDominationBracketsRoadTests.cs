/*
 * Drives a real WorldDominationManager over a scripted connection and checks whether OpenBrackets
 * asks the server for a refresh before it pushes the brackets window. The constructor logs in,
 * builds the manager and binds what the window needs; xUnit runs it anew for each test, so no
 * tournament carries over. A test starts the open through Call, hands in the server's replies
 * through Answer and steps the host until the returned task is done.
 */
using Client.Tests.Net;
using Client.Tests.Tournament.State;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Google.Protobuf;
using Tournament.Manager;
using Tournament.Presentation.Brackets;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Presentation.Brackets;

/// <summary>
/// The manager's two roads into the brackets window, on the real connection with a scripted server: without a
/// tournament the refresh goes first and the window follows it; with one the window is pushed at once.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationBracketsRoadTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly WorldDominationKit _kit = new();
    private readonly DiContainer _container = new();
    private readonly WorldDominationManager _manager;
    private readonly ContentModel _content;

    public WorldDominationBracketsRoadTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _content = new ContentModel
        {
            Tours = _kit.Content.Tours,
            Tasks = _kit.Content.Tasks,
            KnockoutTournamentRewards = _kit.Content.KnockoutTournamentRewards,
            WorldDominationSeasons = new WorldDominationSeasonsModel { ["wd_season_1"] = _kit.Season },
            ClubSettings = new ClubSettingsModel { EnableWorldDomination = true },
        };
        _manager = _connection.Host.Runtime.Invoke(() =>
            new SceneObject("WorldDomination").AddComponent<WorldDominationManager>());
        // The services are functions, read when called, so the container can be handed over here
        // and still get its bindings below, before the first OpenBrackets.
        _manager.Services = new WorldDominationManagerServices
        {
            Connection = () => _connection.Manager, Content = () => _content, Time = () => _kit.Time,
            Windows = () => _connection.Windows, Container = () => _container,
        };
        _connection.Host.Runtime.Invoke(() =>
        {
            Assets.BuiltInResources.RegisterTemplate(WorldDominationBracketsWindow.TemplatePath,
                WorldDominationBracketsWindow.Build);
            TournamentViewsRig.BindContentAndCountries(_container, _content);
        });
        _container.BindInstance<global::Clubs.Core.IClubManager>(new global::Features.Clubs.NullClubManager());
        _container.BindInstance<IWorldDominationManager>(_manager);
        _container.BindInstance<global::Ui.Framework.IWindowManager>(_connection.Windows);
    }

    public void Dispose() => _connection.Dispose();

    [Fact]
    public void Without_a_tournament_the_refresh_goes_first_and_the_window_follows_it()
    {
        Task open = Call(() => _manager.OpenBrackets("t1"));
        Assert.IsType<GetWorldDominationInfoRequest>(_connection.Client.Sent[^1].Message);
        Assert.False(_connection.Windows.IsWindowOpen<WorldDominationBracketsWindow>());

        // This reply brings the tournament, yet the window still waits for a second one, the club
        // task progress; the task ends only after both.
        Answer(new GetWorldDominationInfoReply { Season = SeasonInfo(), Qualification = new QualificationInfo() });
        Assert.False(_connection.Windows.IsWindowOpen<WorldDominationBracketsWindow>());
        Answer(new GetQualificationClubTaskProgressReply());
        _connection.Host.StepUntil(() => open.IsCompleted, 240);

        Assert.True(open.IsCompletedSuccessfully, open.Exception?.ToString());
        Assert.IsType<WorldDominationBracketsWindow>(_connection.Windows.GetCurrentWindow());
    }

    // The server's refresh may bring no tournament: nothing is pushed.
    [Fact]
    public void A_refresh_without_a_tournament_opens_nothing()
    {
        Task open = Call(() => _manager.OpenBrackets(MatchId("t1", "LOSERS", 2, 1)));
        // An empty reply carries no Season, so the open ends after this one answer: the task
        // succeeds, with no window.
        Answer(new GetWorldDominationInfoReply());
        _connection.Host.Step(5);

        Assert.True(open.IsCompletedSuccessfully, open.Exception?.ToString());
        Assert.False(_connection.Windows.IsWindowOpen<WorldDominationBracketsWindow>());
    }

    // The window's own presentation around the match is the window tests'; here only the road.
    [Fact]
    public void With_a_tournament_a_match_opens_the_window_at_once_without_a_refresh()
    {
        _connection.Host.Runtime.Invoke(() =>
        {
            var reply = new PlayerStateReply { WorldDomination = new WorldDominationTileInfo { Season = SeasonInfo() } };
            _manager.ProcessLoginReply(reply, _content);
        });
        // Counted after the login, so that Skip(sent) below leaves just the messages of the open
        // itself. Only an info request among them would fail the test.
        int sent = _connection.Client.Sent.Count;

        Task open = Call(() => _manager.OpenBrackets(MatchId("t1", "LOSERS", 2, 1)));
        _connection.Host.StepUntil(() => open.IsCompleted, 240);

        Assert.True(open.IsCompletedSuccessfully, open.Exception?.ToString());
        Assert.IsType<WorldDominationBracketsWindow>(_connection.Windows.GetCurrentWindow());
        Assert.DoesNotContain(_connection.Client.Sent.Skip(sent), s => s.Message is GetWorldDominationInfoRequest);
    }

    /// <summary>
    /// Starts the call on the runtime and steps twice, so that its first request is already in Sent
    /// when the caller looks. The task comes back unawaited and may still be running.
    /// </summary>
    private T Call<T>(Func<T> call)
        where T : Task
    {
        T task = _connection.Host.Runtime.Invoke(call);
        _connection.Host.Step(2);
        return task;
    }

    /// <summary>
    /// Replies to the latest message sent, by its number, so replies must follow the order of the
    /// manager's requests. In the first test the second Answer thus reaches the request sent after
    /// the info reply.
    /// </summary>
    private void Answer(IMessage reply)
    {
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(3);
    }
}
