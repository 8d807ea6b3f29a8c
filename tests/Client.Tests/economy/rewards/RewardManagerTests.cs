/*
 * Drives RewardManager through claiming, crediting, showing and acknowledging granted packs, and
 * checks which requests leave the client and when. Each test makes a Rig, which joins a logged-in
 * test connection, a popup queue, the fixture's player and the manager, with delegates in place of
 * the real windows. Calls go through Rig.Run onto the host's runtime; Step then walks the queue
 * and answers the requests, and CloseWindow ends a window so that the acknowledgement can follow.
 * Nothing advances by itself, so the position of these calls in a test decides what has happened
 * at each assertion.
 */
using Client.Tests.Net;
using Content;
using Economy.Rewards;
using Engine.Diagnostics;
using Engine.Objects;
using Google.Protobuf;
using Startup;
using Ui.Framework;

namespace Client.Tests.Rewards;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps this class
/// apart from others that join the same collection.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RewardManagerTests
{
    /// <summary>
    /// The number of ids picks the message: one id uses the single claim and acknowledgement, three
    /// ids travel together in one batch message of each sort, in the order given.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 7 }, "ClaimGrantedItemPackRequest 7", "AcknowledgeGrantedItemPackRequest 7")]
    [InlineData(new long[] { 7, 3, 9 }, "ClaimGrantedItemPacksRequest 7,3,9", "AcknowledgeGrantedItemPacksRequest 7,3,9")]
    public void One_id_sends_the_single_requests_and_more_send_one_batch_each_in_order(long[] ids, string claim,
        string acknowledge)
    {
        using var rig = new Rig();
        rig.Initialize();
        var merged = new MergedGrantedItemPackInfo { Ids = { ids }, Reward = Coins(100) };

        Task give = rig.Run(() => rig.Manager.GiveGrantedItemPack(merged, default));
        rig.Step();
        Assert.Equal([claim], rig.Requests());
        // The 100 SC are credited on top of the initial 10 while the window is still open. Closing
        // it releases only the acknowledgement, so the claim stands alone up to this point.
        Assert.Equal(110, rig.Rewards.Balance("SC"));
        rig.CloseWindow(0);

        Assert.Equal([claim, acknowledge], rig.Requests());
        Assert.True(give.IsCompletedSuccessfully);
        Assert.Equal(["Currency SC 100"], rig.Windows.Single().Rewards.Select(Describe));
    }

    [Fact]
    public void A_second_give_of_a_pack_still_waiting_in_the_queue_claims_and_credits_nothing()
    {
        using var rig = new Rig();
        rig.Initialize();
        GrantedItemPackInfo pack = Coins(100, id: 7);
        using LogCapture log = EngineLog.Capture();

        // None of the three calls is followed by a Step, so pack 7 is still queued when it arrives
        // again, first alone and then inside a merged pack.
        Task first = rig.Run(() => rig.Manager.GiveGrantedItemPack(pack, default));
        Task second = rig.Run(() => rig.Manager.GiveGrantedItemPack(pack, default));
        Task merged = rig.Run(() => rig.Manager.GiveGrantedItemPack(
            new MergedGrantedItemPackInfo { Ids = { 7, 8 }, Reward = Coins(150) }, default));
        rig.Step();
        // The queue may show one popup at a time, so this helper steps again after each closing to
        // let later work run. The order across packs is not under test, hence the sorted
        // comparison below.
        rig.CloseWindows();

        // The merged pack claims its new id only, and gives nothing locally: its contents hold pack 7's.
        Assert.Equal(["AcknowledgeGrantedItemPackRequest 7", "AcknowledgeGrantedItemPackRequest 8",
            "ClaimGrantedItemPackRequest 7", "ClaimGrantedItemPackRequest 8"], rig.Requests().Order());
        // Only the first give credits its 100 to the initial 10. Crediting the repeat would give
        // 210, and crediting the merged pack would add another 150.
        Assert.Equal(110, rig.Rewards.Balance("SC"));
        Assert.True(second.IsCompletedSuccessfully);
        Assert.True(first.IsCompletedSuccessfully && merged.IsCompletedSuccessfully);
        // Two entries are expected: one for the repeated pack and one for id 7 within the merged
        // pack.
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("Reward with id 7 already claimed", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("pass only")]
    public void A_pack_without_entries_is_claimed_and_acknowledged_without_a_window(string pack)
    {
        using var rig = new Rig();
        rig.Initialize();
        var granted = new GrantedItemPackInfo { Id = 4 };
        if (pack == "pass only")
        {
            // A premium pass produces no reward entry, so this pack follows the same path as an
            // empty one although it does carry something.
            granted.Pass = new PremiumPassInfo { FeatureId = "pass" };
        }

        using LogCapture log = EngineLog.Capture();
        Task give = rig.Run(() => rig.Manager.GiveGrantedItemPack(granted, default));
        // Answer is called without Step, so the queue is never walked. The claim and
        // acknowledgement still go out, which shows that a pack without entries does not wait for
        // a popup slot.
        rig.Answer();

        Assert.True(give.IsCompletedSuccessfully);
        Assert.Equal(["ClaimGrantedItemPackRequest 4", "AcknowledgeGrantedItemPackRequest 4"], rig.Requests());
        Assert.Empty(rig.Windows);
        Assert.Contains(log.Entries, e => e.Message.Contains("Acknowledge Rewards without popup", StringComparison.Ordinal));
    }

    [Fact]
    public void Packs_given_before_initialisation_complete_at_once_and_are_shown_one_at_a_time_in_order()
    {
        using var rig = new Rig();
        Task first = rig.Run(() => rig.Manager.GiveGrantedItemPack(Coins(1, id: 1), default));
        Task second = rig.Run(() => rig.Manager.GiveGrantedItemPack(Coins(2, id: 2), default));
        // The tasks finish although nothing has been sent yet: before initialisation a give only
        // stores the pack, so completion does not mean that it was claimed.
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Empty(rig.Requests());

        rig.Initialize();
        rig.Step();
        // The second walk proves that the open window blocks the queue. Pack 2 must not even be
        // claimed until the first window has closed.
        rig.Step();
        Assert.Equal(["ClaimGrantedItemPackRequest 1"], rig.Requests());
        Assert.Single(rig.Windows);
        rig.CloseWindow(0);
        // Closing the window acknowledges pack 1, but pack 2 starts only on the next walk of the
        // queue.
        rig.Step();

        Assert.Equal(["ClaimGrantedItemPackRequest 1", "AcknowledgeGrantedItemPackRequest 1",
            "ClaimGrantedItemPackRequest 2"], rig.Requests());
        Assert.Equal(["Currency SC 1", "Currency SC 2"], rig.Windows.Select(w => Describe(w.Rewards[0])));
    }

    [Fact]
    public void Login_packs_wait_for_the_main_screen_then_the_claimable_is_claimed_and_the_other_only_acknowledged()
    {
        using var rig = new Rig();
        // Two merged packs of different standing. Ids 1 and 2 still need a claim and credit 30 SC;
        // id 5 is shown with its 500 SC but must be neither claimed nor credited again.
        var login = new PlayerStateReply
        {
            UnclaimedPacks = new MergedGrantedItemPackInfo { Ids = { 1, 2 }, Reward = Coins(30) },
            UnacknowledgedPacks = new MergedGrantedItemPackInfo { Ids = { 5 }, Reward = Coins(500) },
        };
        // The login reply is handled before Initialize here, so its packs have to be kept until
        // the manager is ready.
        rig.Run(() => rig.Manager.ProcessLoginReply(login, rig.Rewards.Content));
        rig.Initialize();
        rig.Step();
        Assert.Empty(rig.Requests());

        // The manager reads this flag through a delegate, so changing it takes effect on the next
        // walk of the queue without a further call.
        rig.MainScreen = true;
        rig.Step();
        rig.Step();
        rig.CloseWindows();

        Assert.Equal(["AcknowledgeGrantedItemPackRequest 5", "AcknowledgeGrantedItemPacksRequest 1,2",
            "ClaimGrantedItemPacksRequest 1,2"], rig.Requests().Order());
        Assert.DoesNotContain(rig.Requests(), r => r.EndsWith(" 5", StringComparison.Ordinal) && r.StartsWith("Claim", StringComparison.Ordinal));
        Assert.Equal(["Currency SC 30", "Currency SC 500"], rig.Windows.Select(w => Describe(w.Rewards[0])).Order());
        // The server credited the acknowledged pack before this login: its balance is in the login's wallet.
        Assert.Equal(10 + 30, rig.Rewards.Balance("SC"));
    }

    /// <summary>
    /// Both weapons count as new in each case. With the epic-only feature a common part alone leads
    /// to no redirect, and when both parts come together the epic rifle is picked.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "common_part" }, "rifle_common")]
    [InlineData(true, new[] { "common_part" }, null)]
    [InlineData(true, new[] { "common_part", "epic_part" }, "rifle_epic")]
    public void A_new_weapon_is_shown_in_the_arsenal_after_the_window_and_before_the_acknowledgement(bool epicOnly,
        string[] parts, string? weapon)
    {
        using var rig = new Rig(epicOnly
            ? [Feature.EnableNewWeaponArsenalRedirect, Feature.EnableNewWeaponArsenalRedirectEpicOnly]
            : [Feature.EnableNewWeaponArsenalRedirect]);
        rig.Rewards.Notifications.NewWeapons.UnionWith(["rifle_common", "rifle_epic"]);
        rig.Initialize();
        var pack = new GrantedItemPackInfo { Id = 3 };
        foreach (string part in parts)
        {
            pack.WeaponParts[part] = 1;
        }

        rig.Run(() => rig.Manager.GiveGrantedItemPack(pack, default));
        rig.Step();
        // The window is open at this point, so the arsenal must not have been asked for yet.
        Assert.Empty(rig.Shown);
        rig.CloseWindow(0);

        Assert.Equal(weapon is null ? [] : [weapon], rig.Shown.Select(s => s.Weapon));
        // One request before the signal means that the claim had been sent and the acknowledgement
        // had not. The count of two below shows that the acknowledgement followed, also where no
        // weapon was shown.
        Assert.All(rig.Shown, s => Assert.Equal(1, s.RequestsBefore));
        Assert.Equal(2, rig.Requests().Count);
    }

    [Fact]
    public void A_boosters_part_of_a_weapon_the_storage_lacks_is_logged_and_the_rest_is_claimed_and_shown()
    {
        using var rig = new Rig();
        rig.Initialize();
        var pack = new GrantedItemPackInfo { Id = 4 };
        pack.Boosters.Add(RewardFixture.Booster("chest", 1, b =>
        {
            b.Currencies["SC"] = 20;
            // The content knows stray_part, but its weapon bow_stray is not in the player's
            // storage. Creating the entry therefore logs an error and skips it, instead of failing
            // the pack as an id unknown to the content would.
            b.WeaponParts["stray_part"] = 2;
            b.WeaponParts["common_part"] = 1;
        }));
        using LogCapture log = EngineLog.Capture();

        Task give = rig.Run(() => rig.Manager.GiveGrantedItemPack(pack, default));
        rig.Step();
        rig.CloseWindow(0);

        Assert.True(give.IsCompletedSuccessfully);
        Assert.Equal(["ClaimGrantedItemPackRequest 4", "AcknowledgeGrantedItemPackRequest 4"], rig.Requests());
        var booster = Assert.IsType<BoosterReward>(Assert.Single(rig.Windows.Single().Rewards));
        Assert.Equal(["Currency SC 20", "WeaponPart common_part 1"], booster.Rewards.Select(Describe));
        // 10 + 20 SC and 10 + 1 common parts: the entries next to the skipped one are still
        // credited.
        Assert.Equal((30, 11L), (rig.Rewards.Balance("SC"), rig.Rewards.PartsOf("common_part")));
        LogEntry error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Weapon bow_stray of part stray_part is not in storage", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_deferred_reward_opens_the_compensation_window_on_the_main_screen_or_is_claimed_without_popups(bool popups)
    {
        using var rig = new Rig { Popups = popups };
        // The handler must be registered before the notification is received, or the manager would
        // not hear of it.
        rig.Run(() => rig.Manager.RegisterMessagesHandlers(new PlayerStateReply()));
        rig.Initialize();

        rig.Connection.Client.Receive(new DeferredRewardClaimedNotification { Reward = Coins(40, id: 12) });
        // Lets the host process the received message; the Step after it walks the queue and
        // answers whatever was sent.
        rig.Connection.Host.Step(2);
        rig.Step();

        if (popups)
        {
            Assert.Empty(rig.Compensations);
            rig.MainScreen = true;
            rig.Step();
            Assert.Equal([12L], rig.Compensations.Select(c => c.Id));
            // Opening the compensation window sends nothing. In the other case the manager claims
            // and acknowledges pack 12 itself and credits 40 to the initial 10.
            Assert.Empty(rig.Requests());
        }
        else
        {
            Assert.Equal(["ClaimGrantedItemPackRequest 12", "AcknowledgeGrantedItemPackRequest 12"], rig.Requests());
            Assert.Equal(50, rig.Rewards.Balance("SC"));
            Assert.Empty(rig.Windows);
        }
    }

    /// <summary>
    /// The id stays 0 for the reward inside a merged pack, where the ids to claim stand in the Ids
    /// list.
    /// </summary>
    private static GrantedItemPackInfo Coins(long amount, long id = 0) =>
        new() { Id = id, Currencies = { ["SC"] = amount } };

    /// <summary>
    /// Gives an entry as, for example, "Currency SC 100", so that lists of entries can be compared
    /// as plain text.
    /// </summary>
    private static string Describe(IRewardInfo reward) => $"{reward.Type} {reward.Id} {reward.Amount}";

    /// <summary>A reward manager on a logged-in connection, a popup queue and the reward fixture's player; the
    /// server answers every claim and acknowledgement, and windows close when the test says.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Index into the client's sent messages of the first one that has not been looked at by
        /// Answer.
        /// </summary>
        private int _answered;

        /// <summary>
        /// The connection is logged in before the manager is made. The manager's delegates then
        /// read Queue, Popups and MainScreen when called, so a test can still set them after
        /// construction, as the object initialiser for Popups does.
        /// </summary>
        public Rig(params Feature[] features)
        {
            Connection.LogIn();
            Rewards = new RewardFixture(features);
            Queue = new SceneObject("Queue").AddComponent<UIQueueManager>();
            Manager = new SceneObject("Rewards").AddComponent<RewardManager>();
            // Stores the number of requests sent at the moment of the signal, which is how a test
            // can tell whether the redirect came before the acknowledgement.
            Signals.Get<ShowWeaponInArsenal>().AddListener(id => Shown.Add((id, Requests().Count)));
            Manager.Connection = () => Connection.Manager;
            Manager.Features = Rewards.Services.Features;
            Manager.Queue = () => Queue;
            Manager.Wallet = () => Rewards.Wallet;
            Manager.PopupsEnabled = () => Popups;
            Manager.WeaponSignals = () => Signals;
            // Entries come from the real factory, so giving them changes the fixture's wallet and
            // storages.
            Manager.CreateRewards = Rewards.Factory.CreateRewards;
            Manager.NoSplashScreenOpen = () => true;
            Manager.MainScreenIsCurrent = () => MainScreen;
            // The returned task ends when the test completes the source, or is cancelled with the
            // manager's token. Until then the manager treats the window as open.
            Manager.ShowClaimWindow = (rewards, token) =>
            {
                var closed = new TaskCompletionSource();
                Windows.Add((rewards, closed));
                return closed.Task.WaitAsync(token);
            };
            Manager.ShowCompensationWindow = Compensations.Add;
        }

        public ConnectionFixture Connection { get; } = new();

        public RewardFixture Rewards { get; }

        public UIQueueManager Queue { get; }

        public RewardManager Manager { get; }

        public WeaponSignalChannel Signals { get; } = new();

        public List<(string Weapon, int RequestsBefore)> Shown { get; } = [];

        public List<(List<IRewardInfo> Rewards, TaskCompletionSource Closed)> Windows { get; } = [];

        public List<GrantedItemPackInfo> Compensations { get; } = [];

        public bool MainScreen { get; set; }

        public bool Popups { get; set; } = true;

        public void Initialize() =>
            Run(() => Manager.OnDependenciesResolved(new PlayerStateReply(), Rewards.Content, default));

        /// <summary>
        /// Returns what the work returns without waiting for it. For a give this is the running
        /// task, which the test inspects after further steps.
        /// </summary>
        public T Run<T>(Func<T> work) => Connection.Host.Runtime.Invoke(work);

        public void Run(Action work) => Connection.Host.Runtime.Invoke(work);

        /// <summary>One walk of the popup queue, then the server's answers.</summary>
        public void Step()
        {
            Run(Queue.RunOnce);
            Answer();
        }

        public void CloseWindow(int index)
        {
            // Completes the window's task on the runtime, where the manager's work also runs.
            // TrySetResult does not throw if the window was already closed, so CloseWindows may go
            // over it again.
            Run(() => Windows[index].Closed.TrySetResult());
            Answer();
        }

        public void CloseWindows()
        {
            // Count is read again on each round, because the Step inside can open a further window
            // that has to be closed as well.
            for (int i = 0; i < Windows.Count; i++)
            {
                CloseWindow(i);
                Step();
            }
        }

        /// <summary>Answers every claim and acknowledgement sent since the last answer, until none is left.</summary>
        public void Answer()
        {
            Connection.Host.Step(2);
            // A reply can make the manager send its next request. The count is therefore compared
            // afresh each time, and such follow-ups are answered in the same call.
            while (_answered < Connection.Client.Sent.Count)
            {
                (int requestNo, IMessage message) = Connection.Client.Sent[_answered++];
                IMessage? reply = message switch
                {
                    ClaimGrantedItemPackRequest => new ClaimGrantedItemPackReply(),
                    ClaimGrantedItemPacksRequest => new ClaimGrantedItemPacksReply(),
                    AcknowledgeGrantedItemPackRequest => new AcknowledgeGrantedItemPackReply(),
                    AcknowledgeGrantedItemPacksRequest => new AcknowledgeGrantedItemPacksReply(),
                    _ => null,
                };
                // Messages of other types, such as those from logging in, are passed over but
                // still move the index, so they are not examined twice.
                if (reply is not null)
                {
                    // The reply carries the number of its request, which pairs the two.
                    Connection.Client.Receive(reply, requestNo);
                    Connection.Host.Step(2);
                }
            }
        }

        /// <summary>
        /// Lists claims and acknowledgements in sending order, with their ids. Other messages map
        /// to null, and OfType drops nulls, so unrelated traffic does not disturb the comparisons.
        /// </summary>
        public List<string> Requests() =>
        [
            .. Connection.Client.Sent.Select(s => s.Message switch
            {
                ClaimGrantedItemPackRequest claim => "ClaimGrantedItemPackRequest " + claim.Id,
                ClaimGrantedItemPacksRequest claims => "ClaimGrantedItemPacksRequest " + string.Join(",", claims.Ids),
                AcknowledgeGrantedItemPackRequest ack => "AcknowledgeGrantedItemPackRequest " + ack.Id,
                AcknowledgeGrantedItemPacksRequest acks => "AcknowledgeGrantedItemPacksRequest " + string.Join(",", acks.Ids),
                _ => null,
            }).OfType<string>(),
        ];

        public void Dispose()
        {
            Rewards.Dispose();
            Connection.Dispose();
        }
    }
}
