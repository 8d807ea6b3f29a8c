/*
 * Exercises the hunt box manager through a fake connection, so that server notifications drive its
 * state and its requests can be inspected and answered. LoggedIn builds a manager on a logged-in
 * connection, with a wallet, a recording reward manager and hand-made content. Notify and Reply
 * then deliver messages and step the host before a test looks at the result. The content and state
 * builders agree on the ids "seg", "box_1" and "box_2", so changing one side means changing the
 * other. The last test covers the null manager that is created when the feature is off.
 */
using Assets.Code.Managers;
using Client.Tests.Net;
using Client.Tests.TestSupport;
using Content;
using Content.Model;
using Economy.HuntBox;
using Economy.Rewards;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Objects;
using Features.Manager;
using Google.Protobuf;
using Startup;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace Client.Tests.HuntBox;

/// <summary>The manager against a fake transport: notifications in, requests out.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HuntBoxManagerTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly CancellationTokenSource _game = new();
    private readonly List<GrantedItemPackInfo> _given = [];
    /// <summary>
    /// The manager reads this through a delegate, so a test can flip it after login and the next
    /// check sees the new value.
    /// </summary>
    private bool _mainScreen;
    /// <summary>
    /// Counts calls to PresentWidget, which here replaces building a real widget.
    /// </summary>
    private int _widgets;

    public void Dispose()
    {
        _connection.Dispose();
        _game.Dispose();
    }

    internal static AssetBundleEntryModel Icon(string name) => new("huntbox", name);

    /// <summary>
    /// Gives each icon a distinct name, so an assertion on the asset name tells which case the
    /// manager chose. The two thresholds have targets 3 and 6, and only box_1 carries a reward, of
    /// 200 SC. A null multiplier stands for a segment that sets none. The window tests reuse the
    /// HuntBox part of this content.
    /// </summary>
    internal static ContentModel Content(int? multiplier = 2, string offerId = "") => new()
    {
        Currencies = new CurrenciesModel
        {
            ["TOKEN"] = new CurrencyModel { Id = "TOKEN", Icons = new() { [0] = Icon("token") } },
        },
        HuntBox = new HuntBoxModel
        {
            PremiumTokenCurrency = "TOKEN",
            PremiumHuntBoxLockedIcon = Icon("premium_locked"),
            PremiumHuntBoxClaimableIcon = Icon("premium_claimable"),
            PremiumHuntBoxAllClaimedIcon = Icon("premium_all_claimed"),
            NormalHuntBoxClaimableIcon = Icon("normal_claimable"),
            Segments = new Dictionary<string, HuntBoxSegmentModel>
            {
                ["seg"] = new()
                {
                    Id = "seg", CooldownBoxIcon = Icon("cooldown"), HuntBoxPremiumOfferId = offerId,
                    PremiumHuntBoxRewardMultiplier = multiplier,
                    Thresholds = new Dictionary<string, HuntBoxThresholdModel>
                    {
                        ["box_1"] = new()
                        {
                            Id = "box_1", Target = 3, LockedBoxIcon = Icon("locked"), ReadyBoxIcon = Icon("ready"),
                            Reward = new ItemPackModel { Currencies = new() { ["SC"] = 200 } },
                        },
                        ["box_2"] = new() { Id = "box_2", Target = 6, LockedBoxIcon = Icon("locked") },
                    },
                },
            },
        },
    };

    /// <summary>
    /// The defaults describe a locked box_1 in the segment that Content defines. Passing a
    /// threshold id that is absent there, such as "box_9", yields a state the manager cannot
    /// resolve. EndsAt is in Unix milliseconds and carries an extra 500 ms, which lets a test see
    /// how the fraction is treated.
    /// </summary>
    internal static HuntBoxStateInfo Info(HuntBoxStatus status = HuntBoxStatus.LockedBox, int progress = 0,
        bool premium = false, string threshold = "box_1") => new()
    {
        CurrentSegmentId = "seg", CurrentThresholdId = threshold, CurrentProgress = progress,
        ClaimedThresholdsAmount = 1, EndsAt = 1_800_000_000_500, Status = status, IsPremium = premium,
    };

    /// <summary>
    /// Login data is processed before the message handlers are registered, and only after both
    /// steps can Notify reach the manager. The wallet starts with 5 TOKEN, the premium currency
    /// named in the content, so a spent token shows up as 4.
    /// </summary>
    private (HuntBoxManager Manager, Wallet Wallet) LoggedIn(ContentModel content)
    {
        _connection.LogIn();
        var wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => new SteppedTimeRepository(), Ping = () => { }, Lifetime = () => _game.Token,
        });
        wallet.Initialize([new WalletCurrencyInfo { CurrencyId = "TOKEN", Amount = 5 }]);
        var rewards = new RecordingRewards(_given);
        var manager = new HuntBoxManager
        {
            Connection = () => _connection.Manager,
            Content = () => content,
            Wallet = () => wallet,
            Rewards = () => rewards,
            MainScreenIsCurrent = () => _mainScreen,
            GameLifetime = () => _game.Token,
            PresentWidget = _ => _widgets++,
        };
        manager.ProcessLoginReply(new PlayerStateReply(), content);
        manager.RegisterMessagesHandlers(new PlayerStateReply());
        return (manager, wallet);
    }

    /// <summary>
    /// Delivers the state as a server push, then steps the host so that the manager has handled it
    /// by the time the caller asserts.
    /// </summary>
    private void Notify(HuntBoxStateInfo state)
    {
        _connection.Client.Receive(new HuntBoxStateUpdateNotification { State = state });
        _connection.Host.Step(2);
    }

    /// <summary>
    /// The box_1 reward is 200 SC. A normal box shows it unchanged, a premium box with multiplier 2
    /// shows 200 * 2 = 400, and a premium box without a multiplier falls back to 1 and stays at
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(2, false, 200)]
    [InlineData(2, true, 400)]
    [InlineData(null, true, 200)]
    public void A_state_names_its_threshold_s_reward_multiplied_for_a_premium_box(int? multiplier, bool premium,
        long coins)
    {
        (HuntBoxManager manager, _) = LoggedIn(Content(multiplier));

        Notify(Info(HuntBoxStatus.ClaimableBox, 3, premium));

        HuntBoxState state = manager.State;
        Assert.Equal(coins, state.PreviewableReward.Value!.CurrenciesCollection["SC"]);
        Assert.Equal(multiplier ?? 1, state.PremiumMultiplier.Value);
        // Progress pairs the notified 3 with the target 3 of box_1, and the box count pairs one
        // claimed threshold with the two in the segment.
        Assert.Equal((new Progress(3, 3), (1, 2), HuntBoxStatus.ClaimableBox),
            (state.Progress.Value, state.OpenableBoxesBeforeReset.Value, state.Status.Value));
        // 1,800,000,000 seconds after the Unix epoch is 08:00:00 UTC on 15 January 2027, so the
        // extra 500 ms must have been dropped.
        Assert.Equal(new DateTime(2027, 1, 15, 8, 0, 0, DateTimeKind.Utc), state.ResetTime.Value);
        Assert.Equal(premium ? "premium_claimable" : "ready", state.StateIcon.Value!.AssetName);
        Assert.Equal(premium ? HuntBoxManager.PremiumPreviewHeaderId : HuntBoxManager.PreviewHeaderId,
            state.PreviewHeader.Value);
        Assert.Equal(("TOKEN", "token"), (state.PremiumCurrency.Value, state.PremiumCurrencyIcon.Value!.AssetName));
    }

    /// <summary>
    /// The first state arrives while the main screen is not current, so the widget has to wait
    /// through several steps. Once the flag turns true it is presented, and a second state must not
    /// present another.
    /// </summary>
    [Fact]
    public void A_widget_made_before_the_main_screen_shows_once_it_is_current_and_only_once()
    {
        LoggedIn(Content());

        Notify(Info());
        _connection.Host.Step(5);
        Assert.Equal(0, _widgets);

        _mainScreen = true;
        _connection.Host.Step(2);
        Notify(Info(HuntBoxStatus.ClaimableBox, 3));
        _connection.Host.Step(2);

        Assert.Equal(1, _widgets);
    }

    /// <summary>
    /// The offer id makes each state ask the shop for its item, so applying a state is suspended
    /// until the reply arrives. Answering the second request first lets the newer state finish, and
    /// the older one then resumes too late and must not overwrite it.
    /// </summary>
    [Fact]
    public void An_older_state_that_resumes_after_a_newer_one_was_applied_is_dropped()
    {
        (HuntBoxManager manager, _) = LoggedIn(Content(offerId: "premium_offer"));

        Notify(Info(progress: 1));
        Notify(Info(progress: 2));
        // Request numbers are collected in sending order, so asked[0] belongs to progress 1 and
        // asked[1] to progress 2.
        int[] asked = [.. _connection.Client.Sent.Where(s => s.Message is GetShopItemRequest).Select(s => s.RequestNo)];
        Assert.Equal(2, asked.Length);
        Reply(new GetShopItemReply { ShopItemInfo = new ShopItemInfo { Id = "newer" } }, asked[1]);
        Reply(new GetShopItemReply { ShopItemInfo = new ShopItemInfo { Id = "older" } }, asked[0]);

        Assert.Equal((2, "newer"), (manager.State.Progress.Value.Current, manager.State.PremiumOffer.Value!.Id));
    }

    /// <summary>
    /// Two inputs fail in different ways: 7 is not a status the manager accepts, and "box_9" is not
    /// in the content. Both carry progress 1, so a partly applied state would show as a change from
    /// the earlier 2.
    /// </summary>
    [Fact]
    public void A_state_it_cannot_read_is_logged_and_leaves_the_previous_state_whole()
    {
        (HuntBoxManager manager, _) = LoggedIn(Content());
        Notify(Info(progress: 2));
        using LogCapture log = EngineLog.Capture();

        Notify(Info((HuntBoxStatus)7, progress: 1));
        Notify(Info(progress: 1, threshold: "box_9"));

        Assert.Equal((2, HuntBoxStatus.LockedBox), (manager.State.Progress.Value.Current, manager.State.Status.Value));
        Assert.Equal(2, log.AtLeast(LogLevel.Error).Count(e => e.Message.StartsWith("Hunt box state not applied",
            StringComparison.Ordinal)));
        // The failure ends in the log and does not fault the task, so code awaiting LastUpdate is
        // not broken by a bad state.
        Assert.True(manager.LastUpdate.IsCompletedSuccessfully);
    }

    /// <summary>
    /// A normal box costs no token and leaves 5, while a premium box spends one and leaves 4.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 4)]
    public void Opening_shows_all_claimed_at_once_and_the_server_s_next_state_sets_it_right(bool premium, long tokens)
    {
        (HuntBoxManager manager, Wallet wallet) = LoggedIn(Content());
        Notify(Info(HuntBoxStatus.ClaimableBox, 3, premium));

        Task opening = _connection.Host.Runtime.Invoke(manager.OpenHuntBoxReward);

        // Both checks run before the host steps and before any reply, so they see the manager's
        // own immediate prediction.
        Assert.Equal(HuntBoxStatus.AllClaimed, manager.State.Status.Value);
        Assert.Equal(tokens, wallet.GetBalance("TOKEN").Value);
        _connection.Host.Step();
        (int requestNo, IMessage request) = _connection.Client.Sent[^1];
        Assert.IsType<OpenHuntBoxRewardRequest>(request);
        // The reply must carry the number of the request just sent, since that pairs it with the
        // waiting call. Its pack goes to the reward manager, and the notification that follows
        // replaces AllClaimed with box_2 at 0 of 6.
        Reply(new OpenHuntBoxRewardReply { Reward = new GrantedItemPackInfo { Id = 41 } }, requestNo);
        Notify(Info(HuntBoxStatus.LockedBox, 0, premium, "box_2"));

        Assert.True(opening.IsCompletedSuccessfully);
        Assert.Equal(41, Assert.Single(_given).Id);
        Assert.Equal((HuntBoxStatus.LockedBox, new Progress(0, 6)),
            (manager.State.Status.Value, manager.State.Progress.Value));
    }

    /// <summary>
    /// Login metadata without any content leaves the flag off, so the factory picks the row's
    /// Disabled type.
    /// </summary>
    [Fact]
    public void With_the_feature_off_the_null_manager_stands_in_asks_nothing_and_shows_no_widget()
    {
        LateInstallRow row = Assert.Single(ManagerInstallTable.Late,
            r => r.Contract == typeof(IHuntBoxManager));
        var features = new FeatureManager();
        features.ProcessLoginMetadata(new LoginMetadataNotice());
        var container = new DiContainer();
        var factory = new ManagerFactory(container, new SceneObject("Managers").Transform);
        IManager? manager = factory.CreateConditionalManager(row.Contract, row.Enabled, row.Disabled!, features,
            row.Flag!.Value);
        var off = Assert.IsType<NullHuntBoxManager>(manager);
        Assert.Equal((typeof(HuntBoxManager), global::Content.Feature.IsHuntBoxEnabled), (row.Enabled, row.Flag));

        _connection.LogIn();
        // Taken after login, so messages sent by logging in do not count against the null manager.
        int sent = _connection.Client.Sent.Count;
        off.ProcessLoginReply(new PlayerStateReply(), Content());
        off.RegisterMessagesHandlers(new PlayerStateReply());
        Notify(Info(HuntBoxStatus.ClaimableBox, 3));
        Assert.True(off.OpenHuntBoxReward().IsCompletedSuccessfully);
        _connection.Host.Step(2);

        Assert.Equal(sent, _connection.Client.Sent.Count);
        Assert.Equal((HuntBoxStatus.LockedBox, null), (off.State.Status.Value, off.State.PreviewableReward.Value));
    }

    /// <summary>
    /// Answers one particular request, which lets a test choose the order in which pending requests
    /// complete.
    /// </summary>
    private void Reply(IMessage reply, int requestNo)
    {
        _connection.Client.Receive(reply, requestNo);
        _connection.Host.Step(2);
    }

    /// <summary>
    /// Writes into the test's own list and completes at once, so granted packs can be checked
    /// without running any real reward handling.
    /// </summary>
    private sealed class RecordingRewards(List<GrantedItemPackInfo> given) : BaseManager, IRewardManager
    {
        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            given.Add(grantedItemPack);
            return Task.CompletedTask;
        }
    }
}
