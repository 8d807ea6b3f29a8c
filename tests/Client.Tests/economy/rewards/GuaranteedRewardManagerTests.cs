/*
 * Tests how progress towards guaranteed rewards is kept on the client, and which manager the
 * feature flag selects. Most tests log in over a fake connection, build the manager against a
 * small content model and then feed it server messages. Received messages take effect only when
 * the host is stepped, so checks come after a Step call. The threshold of a progress comes from
 * the content, and its current value from the server.
 */
using Assets.Code.Managers;
using Client.Tests.Net;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Features.Manager;
using Startup;

namespace Client.Tests.Startup;

[Collection(ProcessStateCollection.Name)]
public sealed class GuaranteedRewardManagerTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();

    /// <summary>
    /// The thresholds 10 and 4 return as the second number of each expected Progress below.
    /// </summary>
    private readonly ContentModel _content = new()
    {
        GuaranteedRewards = new GuaranteedRewardsModel
        {
            ["gold"] = new GuaranteedRewardModel { Id = "gold", RewardThreshold = 10 },
            ["rifle"] = new GuaranteedRewardModel { Id = "rifle", RewardThreshold = 4 },
        },
    };

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// The player state passed in is empty, so no reward has server progress yet and the tests
    /// start from the content alone.
    /// </summary>
    private GuaranteedRewardManager LoggedIn()
    {
        _connection.LogIn();
        var manager = new GuaranteedRewardManager(_connection.Manager, () => _content);
        manager.ProcessLoginReply(new PlayerStateReply(), _content);
        return manager;
    }

    /// <summary>
    /// Delivers one notification with all the given pairs, then steps the host so that it is
    /// handled before the method returns.
    /// </summary>
    private void Notify(params (string Id, int Progress)[] rewards)
    {
        var notification = new GuaranteedRewardNotification();
        notification.Rewards.Add(rewards.Select(r => new GuaranteedRewardInfo { Id = r.Id, Progress = r.Progress }));
        _connection.Client.Receive(notification);
        _connection.Host.Step(2);
    }

    [Fact]
    public void A_reward_the_server_never_named_starts_at_zero_and_later_notifications_move_that_same_state()
    {
        GuaranteedRewardManager manager = LoggedIn();

        Assert.True(manager.TryGetReward("gold", out GuaranteedRewardState? gold));
        Assert.Equal(new Progress(0, 10), gold.Progress.Value);
        var seen = new List<Progress>();
        using IDisposable observing = gold.Progress.Subscribe(seen.Add);

        Notify(("gold", 3), ("rifle", 6));

        Assert.True(manager.TryGetReward("gold", out GuaranteedRewardState? again));
        Assert.Same(gold, again);
        // Only the change to 3 is seen: subscribing does not replay the current value, or 0 of 10
        // would come first.
        Assert.Equal([new Progress(3, 10)], seen);
        Assert.True(manager.TryGetReward("rifle", out GuaranteedRewardState? rifle));
        // Progress is not capped at the threshold, so 6 of 4 is kept as sent.
        Assert.Equal(new Progress(6, 4), rifle.Progress.Value);
    }

    [Fact]
    public void An_id_the_content_does_not_define_is_no_reward_and_is_not_stored()
    {
        GuaranteedRewardManager manager = LoggedIn();

        Assert.False(manager.TryGetReward("missing", out GuaranteedRewardState? state));
        Assert.Null(state);
        // Asks a second time because a first miss that stored an entry would make this call
        // succeed.
        Assert.False(manager.TryGetReward("missing", out _));
        Assert.False(new NullGuaranteedRewardManager().TryGetReward("gold", out _));
    }

    [Fact]
    public void After_the_login_the_manager_asks_the_server_and_applies_its_reply()
    {
        GuaranteedRewardManager manager = LoggedIn();

        // The task is kept and not awaited, since it can end only after the reply that this test
        // delivers further down.
        Task resolved = _connection.Host.Runtime.Invoke(() =>
            manager.OnDependenciesResolved(new PlayerStateReply(), _content, CancellationToken.None));
        _connection.Host.Step();
        (int requestNo, Google.Protobuf.IMessage request) = _connection.Client.Sent[^1];
        Assert.IsType<GuaranteedRewardRequest>(request);
        Assert.False(resolved.IsCompleted);

        // The reply carries the number of the captured request, which is how it finds its waiting
        // caller.
        _connection.Client.Receive(new GuaranteedRewardReply
        {
            Rewards = { new GuaranteedRewardInfo { Id = "rifle", Progress = 2 } },
        }, requestNo);
        _connection.Host.Step(2);

        Assert.True(resolved.IsCompletedSuccessfully);
        Assert.True(manager.TryGetReward("rifle", out GuaranteedRewardState? rifle));
        Assert.Equal(new Progress(2, 4), rifle.Progress.Value);
    }

    [Theory]
    [InlineData(true, typeof(GuaranteedRewardManager))]
    [InlineData(false, typeof(NullGuaranteedRewardManager))]
    public void The_feature_flag_chooses_the_manager_created_after_login(bool enabled, Type expected)
    {
        // Fails unless the late install table has exactly one row for the contract, so a duplicate
        // or missing row is caught here as well.
        LateInstallRow row = Assert.Single(ManagerInstallTable.Late,
            r => r.Contract == typeof(IGuaranteedRewardManager));
        var features = new FeatureManager();
        var metadata = new LoginMetadataNotice();
        if (enabled)
        {
            // The flag counts as on when its name is in the AB test list; the other case leaves
            // the list empty and must get the null manager.
            metadata.AbTests.Add(nameof(Feature.EnableGuaranteedReward));
        }

        features.ProcessLoginMetadata(metadata);
        var container = new DiContainer();
        container.BindInstance(_connection.Manager);
        container.BindInstance(new SceneObject("Content").AddComponent<ContentManager>());
        var factory = new ManagerFactory(container, new SceneObject("Managers").Transform);

        // Contract, both implementations and flag come from the real table row, so the test covers
        // the table's wiring as well as the factory.
        IManager? manager = factory.CreateConditionalManager(row.Contract, row.Enabled, row.Disabled!, features,
            row.Flag!.Value);

        Assert.IsType(expected, manager);
        // The created manager must also be bound under its contract, so that later resolves get
        // this same instance.
        Assert.Same(manager, container.Resolve<IGuaranteedRewardManager>());
    }
}
