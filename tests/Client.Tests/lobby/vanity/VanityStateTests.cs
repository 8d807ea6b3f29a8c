/*
 * Covers how vanity items are held and changed: the factory that turns records and content into
 * item states, PlayerVanityState for the local and for other players, the manager that sends
 * display changes, and the scope manager with its expiry. The static helpers Content, Context and
 * Info in the first class supply models and records to the other classes too. State tests call the
 * objects directly, the manager test plays the server through a connection fixture, and the scope
 * tests log in through LoggedIn and then push a notification or advance a stepped clock.
 */
using Client.Tests.Net;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Vanity;
using VanityScope;

namespace Client.Tests.Lobby.Vanity;

public sealed class VanityStateTests
{
    /// <summary>
    /// Builds a new model on each call, so tests don't share one. Badge and scope orders run
    /// against the order of the ids (scope has 2, scope_2 has 1), which lets a test tell sorting by
    /// Order from dictionary order.
    /// </summary>
    internal static ContentModel Content() => new()
    {
        VanityItems = new VanityItemsModel
        {
            ["badge_a"] = Badge("badge_a", 2),
            ["badge_b"] = Badge("badge_b", 1),
            ["frame"] = new() { Id = "frame", Item = new FrameModel { Id = "frame", Type = VanityItemType.FRAME } },
            ["scope"] = new() { Id = "scope", Item = new ScopeModel { Id = "scope", Type = VanityItemType.SCOPE, Order = 2 } },
            ["scope_2"] = new() { Id = "scope_2", Item = new ScopeModel { Id = "scope_2", Type = VanityItemType.SCOPE, Order = 1 } },
        },
    };

    internal static VanityItemContainerModel Badge(string id, int order) =>
        new() { Id = id, Item = new BadgeModel { Id = id, Type = VanityItemType.BADGE, Order = order, NameLockit = id + "_name" } };

    internal static VanityContext Context(bool vanity = true, ContentModel? content = null) => new()
    {
        VanityEnabled = () => vanity, BadgesEnabled = () => true, Content = () => content ?? Content(),
    };

    internal static VanityItemInfo Info(string id, int amount = 1, bool shown = false, int position = 0) =>
        new() { Id = id, Amount = amount, IsDisplayed = shown, Position = position };

    [Fact]
    public void The_factory_makes_the_kind_the_type_names_and_refuses_a_mismatch_or_an_unknown_id_with_an_error()
    {
        using LogCapture log = EngineLog.Capture();
        var factory = new VanityItemFactory();
        Assert.IsType<BadgeState>(factory.Create(Info("badge_a"), Badge("badge_a", 1)));
        // A missing record is accepted as long as the content entry is there. The full name is
        // needed because both Vanity and VanityScope declare a ScopeState.
        Assert.IsType<global::Vanity.ScopeState>(factory.Create(null, Content().VanityItems!["scope"]));
        var mismatched = new VanityItemContainerModel
        {
            Id = "odd", Item = new FrameModel { Id = "odd", Type = VanityItemType.BADGE },
        };

        Assert.Null(factory.Create(Info("odd"), mismatched));
        // This overload looks the id up in the content itself, and an id not found there gives
        // null and a logged error.
        Assert.Null(factory.Create("missing", 1, Content()));
        Assert.Contains(log.Entries, e => e.Message.Contains("Vanity item 'odd' has unhandled type BADGE", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.Contains("Vanity item with id missing not found in content", StringComparison.Ordinal));
    }

    [Fact]
    public void The_local_player_has_a_state_per_content_item_and_records_of_unknown_ids_are_ignored()
    {
        var state = new PlayerVanityState(Context());
        // Counts signals from before the initialization; two records must still produce a single
        // one.
        int changes = 0;
        using IDisposable observing = state.OnStateChanged.Subscribe(() => changes++);

        state.InitializeForLocalPlayer([Info("badge_a", 2, true, 2), Info("nope", 5)]);

        // Content, not the records, decides which states exist: five entries give five states,
        // while "nope" gets none.
        Assert.Equal(["badge_a", "badge_b", "frame", "scope", "scope_2"], state.Items.Select(i => i.Id));
        Assert.True(state.TryGetItem("badge_a", out VanityItemState? badge));
        Assert.Equal((2, true, 2), (badge.Amount.Value, badge.IsDisplayed.Value, badge.Position.Value));
        Assert.False(state.TryGetItem("nope", out _));
        Assert.False(state.IsEmpty);
        Assert.Equal(1, changes);

        var empty = new PlayerVanityState(Context());
        empty.InitializeForLocalPlayer([]);
        // Empty means that nothing is owned: the five states still exist, each with amount 0.
        Assert.True(empty.IsEmpty);
        Assert.All(empty.Items, i => Assert.Equal(0, i.Amount.Value));
        Assert.Equal(5, empty.Items.Count());
    }

    [Fact]
    public void With_vanity_off_the_player_states_are_empty_and_the_null_manager_is_empty_but_not_counted_so()
    {
        var local = new PlayerVanityState(Context(vanity: false));
        local.InitializeForLocalPlayer([Info("badge_a")]);
        var other = new PlayerVanityState([Info("badge_a", shown: true, position: 1)], Context(vanity: false));

        Assert.Equal((true, 0), (local.IsEmpty, local.Items.Count()));
        Assert.Equal((true, 0), (other.IsEmpty, other.Items.Count()));
        using var host = new Engine.Hosting.HeadlessHost();
        var nullManager = new SceneObject("vanity").AddComponent<NullVanityManager>();
        // Here IsEmpty is false although there are no items, unlike the switched-off states above,
        // so IsEmpty can't be used as a test for zero items.
        Assert.Equal((false, 0), (nullManager.LocalPlayer.IsEmpty, nullManager.LocalPlayer.Items.Count()));
        Assert.True(nullManager.ChangeDisplayedItem("badge_a", 1).IsCompletedSuccessfully);
    }

    [Fact]
    public void An_update_takes_every_item_out_of_its_slot_keeps_omitted_amounts_and_is_seen_through_a_copy()
    {
        var state = new PlayerVanityState(Context());
        state.InitializeForLocalPlayer([Info("badge_a", 3, true, 1), Info("badge_b", 1, true, 2)]);
        // Taken before the update and read after it, so the test passes only if the copy sees the
        // item states change along with the source.
        var copy = new PlayerVanityState(state);

        // Items the update doesn't name lose their slot: badge_a goes from shown in slot 1 to
        // hidden at 0 but keeps its amount of 3, while badge_b moves from slot 2 to 3.
        state.Update([Info("badge_b", 1, true, 3), Info("unknown", 1, true, 1)]);

        Assert.True(copy.TryGetItem("badge_a", out VanityItemState? a));
        Assert.Equal((3, false, 0), (a.Amount.Value, a.IsDisplayed.Value, a.Position.Value));
        Assert.True(copy.TryGetItem("badge_b", out VanityItemState? b));
        Assert.Equal((true, 3), (b.IsDisplayed.Value, b.Position.Value));
        Assert.False(state.TryGetItem("unknown", out _));

        // Another player's state holds only recorded items that content knows, so of five content
        // entries just badge_b is there and "gone" is dropped.
        var others = new PlayerVanityState([Info("badge_b", shown: true, position: 1), Info("gone", shown: true)], Context());
        Assert.Equal(["badge_b"], others.Items.Select(i => i.Id));
        Assert.False(others.IsEmpty);
    }
}

[Collection(ProcessStateCollection.Name)]
public sealed class VanityManagerTests
{
    [Fact]
    public void The_manager_applies_the_change_reply_and_announces_it_a_failed_one_changes_nothing()
    {
        using var connection = new ConnectionFixture();
        connection.LogIn();
        VanityManager manager = connection.Host.Runtime.Invoke(() => new SceneObject("vanity").AddComponent<VanityManager>());
        manager.Connection = () => connection.Manager;
        manager.Players = () => null;
        manager.Context = VanityStateTests.Context();
        connection.Host.Runtime.Invoke(() => manager.ProcessLoginReply(new PlayerStateReply(), VanityStateTests.Content()));
        int announced = 0;
        manager.Signals.PlayerVanityListChanged.AddListener(() => announced++);

        Task change = connection.Host.Runtime.Invoke(() => manager.ChangeDisplayedItem("badge_a", 2));
        // One step lets the request go out, so that the last entry in Sent is this one.
        connection.Host.Step();
        (int requestNo, Google.Protobuf.IMessage request) = connection.Client.Sent[^1];
        Assert.Equal(new ChangeDisplayedVanityItemRequest { Id = "badge_a", Position = 2 }, request);
        connection.Client.Receive(new ChangeDisplayedVanityItemReply { VanityItems = { VanityStateTests.Info("badge_a", 1, true, 2) } }, requestNo);
        Assert.True(connection.Host.StepUntil(() => change.IsCompleted, 60));

        Assert.True(change.IsCompletedSuccessfully);
        Assert.Equal(1, announced);
        Assert.True(manager.LocalPlayer.TryGetItem("badge_a", out VanityItemState? badge));
        Assert.Equal(2, badge.Position.Value);

        Task refused = connection.Host.Runtime.Invoke(() => manager.ChangeDisplayedItem("badge_b", 1));
        connection.Host.Step();
        // A reply of another kind fails the request, as a lost connection would.
        connection.Client.Receive(new ChangePlayerNameReply(), connection.Client.Sent[^1].RequestNo);
        Assert.True(connection.Host.StepUntil(() => refused.IsCompleted, 60));
        Assert.True(refused.IsFaulted);
        // Both values are those left by the first change: the failed one neither announced
        // anything nor moved the badge.
        Assert.Equal((1, 2), (announced, badge.Position.Value));
    }
}

public sealed class VanityScopeTests : IDisposable
{
    /// <summary>
    /// Without an end, ExpiresAt stays unset. DateTimeOffset reads a DateTime of unspecified kind
    /// as local time, so the kind of the given end affects the milliseconds.
    /// </summary>
    private static VanityItemInfo Scope(string id, DateTime? end = null, bool shown = false)
    {
        var info = new VanityItemInfo { Id = id, Amount = 1, Type = "SCOPE", IsDisplayed = shown };
        if (end is { } e)
        {
            info.ExpiresAt = new DateTimeOffset(e).ToUnixTimeMilliseconds();
        }

        return info;
    }

    private readonly Engine.Hosting.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static (VanityScopeManager Manager, SteppedTimeRepository Time) LoggedIn(params VanityItemInfo[] records)
    {
        var time = new SteppedTimeRepository();
        VanityScopeManager manager = new SceneObject("scopes").AddComponent<VanityScopeManager>();
        manager.Connection = () => null;
        manager.Clock = () => time;
        manager.Content = () => VanityStateTests.Content();
        var reply = new PlayerStateReply();
        reply.VanityItems.AddRange(records);
        // A displayed badge rides along in every login, so the tests also show that records of
        // other types don't count as scopes.
        reply.VanityItems.Add(new VanityItemInfo { Id = "badge_a", Amount = 1, Type = "BADGE", IsDisplayed = true });
        manager.ProcessLoginReply(reply, VanityStateTests.Content());
        manager.RegisterMessagesHandlers(reply);
        return (manager, time);
    }

    [Fact]
    public void The_expiry_notification_removes_scopes_and_an_equipped_one_falls_back_to_the_default()
    {
        (VanityScopeManager manager, SteppedTimeRepository time) = LoggedIn(
            Scope("scope", shown: true), Scope("scope_2"));
        int expired = 0;
        manager.ScopesExpired += () => expired++;
        Assert.Equal("scope", manager.LocalScopesState.EquippedScopeId);
        // Sorted by Order: scope_2 has 1 and scope has 2, against the order of the records.
        Assert.Equal(["scope_2", "scope"], manager.GetOwnedScopes().Select(s => s.Id));

        // An id that isn't owned removes nothing and so raises no event.
        manager.OnExpired(new VanityItemsExpiredNotification { Ids = { "not_owned" } });
        Assert.Equal(0, expired);
        manager.OnExpired(new VanityItemsExpiredNotification { Ids = { "scope_2" } });
        Assert.Equal(("scope", 1), (manager.LocalScopesState.EquippedScopeId, expired));
        manager.OnExpired(new VanityItemsExpiredNotification { Ids = { "scope" } });

        Assert.Equal((LocalPlayerScopesState.DefaultScopeId, 2), (manager.LocalScopesState.EquippedScopeId, expired));
        Assert.False(manager.TryGetEquippedScope(out _));
    }

    [Fact]
    public void The_local_timer_removes_scopes_at_their_nearest_end_and_a_passed_end_is_never_equipped()
    {
        // LoggedIn creates its own clock, so the ends below rely on a new SteppedTimeRepository
        // starting at the same time as this one.
        DateTime now = new SteppedTimeRepository().Now;
        (VanityScopeManager manager, SteppedTimeRepository time) = LoggedIn(
            Scope("scope", now.AddHours(2), shown: true), Scope("scope_2", now.AddHours(5)));
        int expired = 0;
        manager.ScopesExpired += () => expired++;

        time.Advance(TimeSpan.FromHours(1));
        Assert.True(manager.TryGetEquippedScope(out global::VanityScope.ScopeState? equipped));
        Assert.Equal("scope", equipped.Id);
        // At 2.5 h only the first end, at 2 h, has passed: scope goes, while scope_2 stays until
        // its own end at 5 h.
        time.Advance(TimeSpan.FromHours(1.5));

        Assert.Equal(1, expired);
        Assert.Equal(LocalPlayerScopesState.DefaultScopeId, manager.LocalScopesState.EquippedScopeId);
        Assert.Equal(["scope_2"], manager.GetOwnedScopes().Select(s => s.Id));
        // At 5.5 h the second end has passed too, giving the second event and an empty list.
        time.Advance(TimeSpan.FromHours(3));
        Assert.Equal((2, 0), (expired, manager.GetOwnedScopes().Count));
    }
}
