/*
 * Tests a real WorldDominationManager from the call to the opened window, over a connection whose
 * replies the test sends by hand. The constructor logs in, gives the manager its services and runs
 * its login steps, in that order. A test then starts a task with Call, which may leave it waiting
 * on a request, and lets it go on with Answer. The season group has to arrive through Refresh
 * before OpenHallOfFame asks for a ranking.
 */
using Client.Tests.Net;
using Client.Tests.Tournament.State;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Engine.Settings;
using Google.Protobuf;
using Tournament.Manager;
using Tournament.Presentation.Fame;

namespace Client.Tests.Tournament.Presentation.Fame;

/// <summary>The manager's road into the hall of fame against a scripted server: only with a season group, the
/// window pushed once the server has answered the ranking.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationHallOfFameRoadTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly WorldDominationKit _kit = new();
    private readonly DiContainer _container = new();
    private readonly WorldDominationManager _manager;

    public WorldDominationHallOfFameRoadTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        var content = new ContentModel
        {
            ClubSettings = new ClubSettingsModel
            {
                EnableWorldDomination = true, WorldDomination = new WorldDominationSettingsModel(),
            },
        };
        _manager = _connection.Host.Runtime.Invoke(() =>
            new SceneObject("WorldDomination").AddComponent<WorldDominationManager>());
        // The services are functions, looked up when the manager needs them, and must be set
        // before the login reply is processed below.
        _manager.Services = new WorldDominationManagerServices
        {
            Connection = () => _connection.Manager, Content = () => content, Time = () => _kit.Time,
            Windows = () => _connection.Windows, Container = () => _container,
            Settings = () => new MemoryStoredSettings(),
        };
        _connection.Host.Runtime.Invoke(() =>
        {
            FameKit.RegisterTemplates();
            // No tournament and no season group yet: a refresh brings the group.
            var reply = new PlayerStateReply { WorldDomination = new WorldDominationTileInfo() };
            _manager.ProcessLoginReply(reply, content);
            _manager.RegisterMessagesHandlers(reply);
        });
        // The manager reaches this same container through its Container service, so bindings added
        // after its login steps are still there when it opens the window.
        _container.BindInstance<IWorldDominationManager>(_manager);
        _container.BindInstance<global::Ui.Framework.IWindowManager>(_connection.Windows);
    }

    public void Dispose() => _connection.Dispose();

    [Fact]
    public void Without_a_season_group_nothing_is_asked_or_opened()
    {
        // No reply is sent in this test, so the task can only complete if the manager returns
        // without waiting for the server.
        Task open = Call(_manager.OpenHallOfFame);

        Assert.True(open.IsCompletedSuccessfully, open.Exception?.ToString());
        Assert.DoesNotContain(_connection.Client.Sent, s => s.Message is GetFameRankingRequest);
        Assert.False(_connection.Windows.IsWindowOpen<WorldDominationFameRankWindow>());
    }

    [Fact]
    public void With_a_season_group_the_window_opens_once_the_ranking_has_come()
    {
        Task refresh = Call(_manager.Refresh);
        // Brings the season group that the login reply lacked; without it the call below would end
        // as in the test above.
        Answer(new GetWorldDominationInfoReply
        {
            SeasonGroup = new WorldDominationSeasonGroupInfo
            {
                Id = new WorldDominationSeasonGroupIdInfo { Name = "group", GlobalIteration = 3 }, SecondsLeft = 600,
            },
        });
        Assert.True(refresh.IsCompletedSuccessfully, refresh.Exception?.ToString());

        Task open = Call(_manager.OpenHallOfFame);
        // The request is still unanswered here, so an open window would mean it was pushed before
        // the ranking came.
        Assert.False(_connection.Windows.IsWindowOpen<WorldDominationFameRankWindow>());
        var ranking = new WorldDominationClubRankingInfo();
        ranking.TopClubs.Add(WorldDominationKit.Entry(1, 1, 900));
        ranking.TopClubs.Add(WorldDominationKit.Entry(WorldDominationKit.OwnClub, 2, 800));
        // The own club is sent twice, as the second listed entry and apart as MyClub, with the
        // same rank and fame.
        ranking.MyClub = WorldDominationKit.Entry(WorldDominationKit.OwnClub, 2, 800);
        Answer(new GetFameRankingReply
        {
            SeasonGroupId = new WorldDominationSeasonGroupIdInfo { Name = "group", GlobalIteration = 3 },
            Ranking = ranking,
        });

        // What the window shows of the ranking is its presenter's (tested with the window); here no game root lives,
        // so the presenter closes at once and only the push is seen.
        Assert.True(open.IsCompletedSuccessfully, open.Exception?.ToString());
        Assert.True(_connection.Windows.IsWindowOpen<WorldDominationFameRankWindow>());
    }

    /// <summary>
    /// Starts the call inside the runtime and steps two frames so that its request can go out. The
    /// returned task may still be pending, so tests check its state instead of awaiting it.
    /// </summary>
    private Task Call(Func<Task> call)
    {
        Task task = _connection.Host.Runtime.Invoke(call);
        _connection.Host.Step(2);
        return task;
    }

    /// <summary>
    /// Answers the latest request by reusing its number, so it must follow directly on the call it
    /// is meant for, and it throws if nothing has been sent. The three frames let the waiting task
    /// resume.
    /// </summary>
    private void Answer(IMessage reply)
    {
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(3);
    }
}
