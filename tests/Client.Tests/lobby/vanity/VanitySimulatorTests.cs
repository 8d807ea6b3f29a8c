#if DEBUG
using Content.Model;
using Economy.Rewards;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using Net;
using Vanity;

namespace Client.Tests.Lobby.Vanity;

public sealed class VanitySimulatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static VanitySimulator Badges(bool clearExisting)
    {
        var simulator = new SceneObject("vanity").AddComponent<VanitySimulator>();
        simulator.clearExisting = clearExisting;
        simulator.vanityItems.Add("badge_a", new VanityItemSimulatorData { id = "ignored", amount = 2 });
        simulator.vanityItems.Add("badge_b", new VanityItemSimulatorData { amount = 1, isDisplayed = true, position = 3 });
        return simulator;
    }

    [Theory]
    [InlineData(false, new[] { "frame", "badge_a", "badge_b" })]
    [InlineData(true, new[] { "badge_a", "badge_b" })]
    public void The_login_reply_gets_the_configured_items_in_place_of_records_of_their_ids(bool clear, string[] ids)
    {
        var reply = new PlayerStateReply();
        reply.VanityItems.Add(VanityStateTests.Info("badge_a", 5));
        reply.VanityItems.Add(VanityStateTests.Info("frame"));

        Badges(clear).ModifyResponse(reply);

        Assert.Equal(ids, reply.VanityItems.Select(i => i.Id));
        Assert.Equal((2, false), (reply.VanityItems.Single(i => i.Id == "badge_a").Amount,
            reply.VanityItems.Single(i => i.Id == "badge_a").IsDisplayed));
        Assert.Equal((true, 3), (reply.VanityItems.Single(i => i.Id == "badge_b").IsDisplayed,
            reply.VanityItems.Single(i => i.Id == "badge_b").Position));
    }

    [Fact]
    public void A_display_change_is_answered_from_the_configuration_alone_with_the_badge_in_the_requested_slot()
    {
        VanitySimulator simulator = Badges(false);
        var responses = new List<IMessage>();

        simulator.SimulateRequest(new ChangeDisplayedVanityItemRequest { Id = "badge_a", Position = 2 }, responses);

        var reply = Assert.IsType<ChangeDisplayedVanityItemReply>(Assert.Single(responses));
        Assert.Equal([("badge_a", 2, true, 2), ("badge_b", 1, false, 0)],
            reply.VanityItems.Select(i => (i.Id, i.Amount, i.IsDisplayed, i.Position)));
        Assert.Equal(3, simulator.vanityItems["badge_b"].position);
    }

    [Fact]
    public void The_simulated_pack_holds_its_vanity_items_under_a_fresh_negative_id_and_goes_to_the_reward_manager()
    {
        VanitySimulator simulator = Badges(false);
        simulator.reward = new global::Net.Simulation.GrantedItemPackSimulationData().WithVanityItem("badge_b", 1);
        var rewards = new RecordingRewards();
        simulator.Rewards = () => rewards;
        var shown = new List<IMessage>();
        simulator.MessageSimulated += shown.Add;

        Assert.True(simulator.CreateGrantedPackWithVanity().IsCompletedSuccessfully);
        simulator.VanityItemsDisplayed();

        GrantedItemPackInfo pack = Assert.Single(rewards.Given);
        Assert.True(pack.Id < 0);
        Assert.Equal(1, pack.VanityItems["badge_b"]);
        var displayed = Assert.IsType<VanityItemsDisplayedNotification>(Assert.Single(shown));
        Assert.Equal("badge_a", Assert.Single(displayed.VanityItems).Id);
    }

    [Fact]
    public void Scope_ends_restart_from_now_on_every_login_and_equip_answer_and_only_configured_scopes_are_listed()
    {
        var simulator = new SceneObject("scopes").AddComponent<VanityScopeSimulator>();
        simulator.vanityScopes.Add("scope", new VanityScopeSimulatorData { isEquipped = true, expiresInSeconds = 60 });
        simulator.vanityScopes.Add("scope_2", new VanityScopeSimulatorData { hasExpiry = false });
        DateTime now = new(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        simulator.UtcNow = () => now;
        long Ms(DateTime t) => (long)(t - DateTime.UnixEpoch).TotalMilliseconds;
        var login = new PlayerStateReply();
        login.VanityItems.Add(VanityStateTests.Info("badge_a"));

        simulator.ModifyResponse(login);
        now = now.AddHours(1);
        var responses = new List<IMessage>();
        simulator.SimulateRequest(new ChangeDisplayedVanityItemRequest { Id = "scope_2" }, responses);

        Assert.Equal(["badge_a", "scope", "scope_2"], login.VanityItems.Select(i => i.Id));
        VanityItemInfo first = login.VanityItems[1];
        Assert.Equal(("SCOPE", true, Ms(now.AddHours(-1).AddSeconds(60))), (first.Type, first.IsDisplayed, first.ExpiresAt));
        Assert.False(login.VanityItems[2].HasExpiresAt);
        var equip = Assert.IsType<ChangeDisplayedVanityItemReply>(Assert.Single(responses));
        Assert.Equal([("scope", false, Ms(now.AddSeconds(60))), ("scope_2", true, 0L)],
            equip.VanityItems.Select(i => (i.Id, i.IsDisplayed, i.ExpiresAt)));
    }

    [Fact]
    public void The_duel_opponent_gets_the_configured_scope_and_every_configured_scope_can_be_expired()
    {
        var simulator = new SceneObject("scopes").AddComponent<VanityScopeSimulator>();
        simulator.vanityScopes.Add("scope", new VanityScopeSimulatorData());
        simulator.vanityScopes.Add("scope_2", new VanityScopeSimulatorData());
        var duel = new StartDuelReply { OpponentInfo = new PlayerHuntInfo() };
        duel.OpponentInfo.HuntEquipment.Add(new WeaponAndAmmoInfo { WeaponId = "rifle" });
        duel.OpponentInfo.HuntEquipment.Add(new WeaponAndAmmoInfo { WeaponId = "bow", ScopeId = "old" });
        var pushed = new List<IMessage>();
        simulator.MessageSimulated += pushed.Add;

        simulator.ModifyResponse(duel);
        Assert.Equal([false, true], duel.OpponentInfo.HuntEquipment.Select(e => e.HasScopeId));
        simulator.opponentScopeId = "scope_2";
        simulator.ModifyResponse(duel);
        simulator.ExpireConfiguredScopesNotification();

        Assert.Equal(["scope_2", "scope_2"], duel.OpponentInfo.HuntEquipment.Select(e => e.ScopeId));
        Assert.Equal(["scope", "scope_2"], Assert.IsType<VanityItemsExpiredNotification>(Assert.Single(pushed)).Ids);
    }

    [Fact]
    public void A_granted_vanity_item_sets_the_owned_amount_and_only_a_first_one_is_presented_by_its_kind()
    {
        using LogCapture log = EngineLog.Capture();
        var local = new PlayerVanityState(VanityStateTests.Context());
        local.InitializeForLocalPlayer([VanityStateTests.Info("badge_a", 2)]);
        var presented = new List<string>();
        var handlers = new VanityRewardHandlerProvider(
        [
            new RecordingHandler(VanityItemType.BADGE, presented), new RecordingHandler(VanityItemType.SCOPE, presented),
        ]);
        var services = new RewardServices { Vanity = () => local, VanityHandlers = () => handlers };
        var rewards = new[]
        {
            new VanityItemReward("badge_a", 1, services), new VanityItemReward("badge_b", 1, services),
            new VanityItemReward("scope", 1, services), new VanityItemReward("frame", 1, services),
            new VanityItemReward("missing", 1, services),
        };

        foreach (VanityItemReward reward in rewards)
        {
            reward.Give();
        }

        Assert.Equal([false, true, true, true, false], rewards.Select(r => r.IsNew));
        Assert.Equal(["badge_b", "scope"], presented);
        local.TryGetItem("badge_a", out VanityItemState? badge);
        Assert.Equal(3, badge!.Amount.Value);
        Assert.Single(log.Entries, e => e.Message.Contains("Vanity item missing not found", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reward_manager_gives_the_vanity_items_of_a_pack_it_claims()
    {
        var local = new PlayerVanityState(VanityStateTests.Context());
        local.InitializeForLocalPlayer([]);
        var presented = new List<string>();
        var manager = new SceneObject("rewards").AddComponent<RewardManager>();
        manager.Connection = () => new SceneObject("connection").AddComponent<AnsweringConnection>();
        manager.PopupsEnabled = () => false;
        IVanityManager vanity = new LocalVanity(local);
        var services = new RewardServices
        {
            Vanity = () => vanity.LocalPlayer,
            VanityHandlers = () => new VanityRewardHandlerProvider([new RecordingHandler(VanityItemType.BADGE, presented)]),
        };
        manager.CreateRewards = granted =>
            [.. granted.VanityItems.Select(i => (IRewardInfo)new VanityItemReward(i.Key, i.Value, services))];
        Assert.True(manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default).IsCompletedSuccessfully);
        var pack = new GrantedItemPackInfo { Id = 77 };
        pack.VanityItems["badge_b"] = 1;

        Assert.True(manager.GiveGrantedItemPack(pack, CancellationToken.None).IsCompletedSuccessfully);

        Assert.Equal(["badge_b"], presented);
        local.TryGetItem("badge_b", out VanityItemState? badge);
        Assert.Equal(1, badge!.Amount.Value);
    }

    private sealed class RecordingHandler(VanityItemType type, List<string> presented) : IVanityRewardHandler
    {
        public VanityItemType VanityItemType => type;

        public void PresentGranted(string vanityItemId) => presented.Add(vanityItemId);
    }

    private sealed class RecordingRewards : Features.Manager.BaseManager, IRewardManager
    {
        public List<GrantedItemPackInfo> Given { get; } = [];

        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            Given.Add(grantedItemPack);
            return Task.CompletedTask;
        }
    }

    private sealed class LocalVanity(PlayerVanityState local) : Features.Manager.BaseManager, IVanityManager
    {
        public PlayerVanityState LocalPlayer => local;

        public Task ChangeDisplayedItem(string id, int position) => Task.CompletedTask;
    }

    private sealed class AnsweringConnection : ConnectionManager
    {
        public override Task<T> SendRequestAsync<T>(IMessage request, CancellationToken token = default) =>
            Task.FromResult((T)Activator.CreateInstance(typeof(T))!);
    }
}
#endif
