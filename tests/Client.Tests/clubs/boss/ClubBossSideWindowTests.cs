/*
 * Checks four smaller club boss views and the events card by running their presenters on a test
 * window host with hand-written managers. The constructor binds those managers in a container,
 * from which most presenters are created. A test opens a view, then completes a task or changes a
 * value the stubs hold, and reads what the view shows. The ranking and the grant are tasks that
 * stay open until the test finishes them, so the state before and after can both be checked.
 */
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Clubs.Boss;
using Clubs.Boss.Ui;
using Clubs.Core;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;
using Social.Ranking;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Widgets;

namespace Client.Tests.Clubs.Boss;

/// <summary>
/// The member ranking (podium and list, a failed load), the reward claim window (closed only after the grant), the
/// boss-selected toast (one boss after another) and the main screen's boss card (its badge follows the hunt badge).
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubBossSideWindowTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    /// <summary>
    /// Presenters get their managers from here, so the stubs must be bound before a test
    /// instantiates one.
    /// </summary>
    private readonly DiContainer _container = new();
    private readonly BossWindowKit.Bosses _bosses = new();
    private readonly Popups _popups = new();
    private readonly Rewards _rewards = new();

    public ClubBossSideWindowTests()
    {
        _container.BindInstance<IClubBossManager>(_bosses);
        _container.BindInstance<IClubBossGameManager>(new BossWindowKit.Hunts());
        _container.BindInstance<IWindowManager>(_f.Manager);
        _container.BindInstance<IClubManager>(BossWindowKit.Club());
        _container.BindInstance<IPopupManager>(_popups);
        _container.BindInstance<global::Economy.Rewards.IRewardManager>(_rewards);
    }

    public void Dispose()
    {
        // The container goes first, while the window manager it was given still exists.
        _container.Dispose();
        _f.Dispose();
    }

    // Ranking rows against the podium's three: the podium rows shown, the list's players in server order.
    [Theory]
    [InlineData(2, 2, "")]
    [InlineData(3, 3, "")]
    [InlineData(5, 3, "p4 p5")]
    public void The_podium_takes_the_first_rows_and_the_list_the_rest_in_server_order(int rows, int podium,
        string players)
    {
        // The season is built with b1 selected, and the boss is taken from its list by id.
        ClubBossState boss = BossWindowKit.Season(selected: "b1").SeasonBosses["b1"];
        (ClubBossMemberRankingWindow window, ClubBossMemberRankingWindowPresenter ranking) = OpenRanking(boss);
        Assert.Equal(["GetRanking"], _bosses.Calls);
        // The request is out but its task is still open, so the window has to exist before its
        // rows do.
        Assert.False(ranking.Loaded.IsCompleted);

        // Row i belongs to player i, with falling scores, so the ids show the order directly. The
        // null means that the player has no row of their own.
        _f.Run(() => _bosses.Ranking.SetResult(new PlayerRankingState(
            Enumerable.Range(1, rows).Select(i => BossWindowKit.Row(i, 1000 - i, i)), null)));

        Assert.True(ranking.Loaded.IsCompletedSuccessfully);
        // With two rows the third podium place must be hidden; with five the podium stops at three
        // and p4 and p5 go to the list.
        Assert.Equal(podium, window.Podium.Count(r => r.SceneObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(1, podium).Select(i => (long)i), ranking.Podium.Select(p => p.Row!.Player.PlayerId));
        var list = (UniformPresenterAdapter<ClubBossMemberPresenter, ClubBossMemberView, PlayerRankingEntryState>)
            window.Players!.Adapter!;
        Assert.Equal(BossWindowKit.Words(players), list.States.Select(r => r.Player.Name.Value));
    }

    /// <summary>
    /// The failure is handled inside the presenter: Loaded still completes successfully, and the
    /// player sees the window close and a message appear. An exception passed on through Loaded
    /// would break this contract.
    /// </summary>
    [Fact]
    public void A_ranking_that_fails_to_load_closes_its_window_and_says_so()
    {
        ClubBossState boss = BossWindowKit.Season(selected: "b1").SeasonBosses["b1"];
        using LogCapture logs = EngineLog.Capture();
        (ClubBossMemberRankingWindow window, ClubBossMemberRankingWindowPresenter ranking) = OpenRanking(boss);

        _f.Run(() => _bosses.Ranking.SetException(new TimeoutException("no reply")));
        _f.Settle();

        Assert.True(ranking.Loaded.IsCompletedSuccessfully);
        Assert.DoesNotContain(_f.Manager.WindowStack, w => w == window);
        Assert.Equal([ClubBossMemberRankingWindowPresenter.FailedTitleId + "/" +
                      ClubBossMemberRankingWindowPresenter.FailedTextId], _popups.Shown);
        Assert.Contains(logs.Entries, e => e.Message.Contains("boss member ranking did not load", StringComparison.Ordinal));
    }

    /// <summary>
    /// The window must stay until the grant has finished, because closing is the last step of the
    /// claim. The test holds the grant open to look at the time in between.
    /// </summary>
    [Fact]
    public void The_claim_window_closes_only_after_the_combined_reward_is_granted()
    {
        // RankingReward is left out, so the window must switch that part to "off". Id 77 marks the
        // combined pack, the one that is to be granted.
        var reply = new global::ClaimClubBossRewardReply
        {
            Self = BossWindowKit.Row(BossWindowKit.PlayerId, 400, 2),
            ClubReward = new global::ItemPackInfo(),
            CombinedReward = new global::GrantedItemPackInfo { Id = 77 },
        };
        var claim = new ClubBossRewardClaimState(reply);
        ClubBossRewardClaimWindow window = _f.Push<ClubBossRewardClaimWindow>();
        _f.Settle();
        // Empty content is set before Present, since presenting the club reward reads from it.
        window.ClubReward!.Content = () => new global::Content.Model.ContentModel();
        _f.Run(() => _container.Instantiate<ClubBossRewardClaimWindowPresenter>().Present(window, claim));
        Assert.Equal("off", window.HasRankingReward!.CurrentState);

        _f.Run(() => window.NextButton!.OnClick.Invoke());
        // The second press comes while the first grant is still open; it must not grant again, so
        // Given holds 77 once.
        _f.Run(() => window.NextButton!.OnClick.Invoke());
        _f.Settle();
        Assert.Equal([77L], _rewards.Given);
        Assert.Same(window, _f.Manager.GetCurrentWindow());

        // Finishing the grant is the one thing that changes here, so the window's closing must
        // come from it.
        _f.Run(() => _rewards.Grant.SetResult());
        _f.Settle();
        Assert.NotSame(window, _f.Manager.GetCurrentWindow());
        Assert.DoesNotContain(_f.Manager.WindowStack, w => w == window);
    }

    /// <summary>
    /// Two messages are passed in one call and must appear in turn, after which the toast hides
    /// itself.
    /// </summary>
    [Fact]
    public void Several_selected_bosses_show_one_after_another()
    {
        List<string> shown = [];
        ClubBossSelectedNotificationElement element = _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("Toast");
            ClubBossSelectedNotificationElement.Build(root);
            ClubBossSelectedNotificationElement toast = root.GetComponent<ClubBossSelectedNotificationElement>()!;
            // Cards supplies a presenter for the boss card, and it has to be set before the first
            // notification is shown.
            toast.Cards = () => _container.Instantiate<ClubBossPresenter>();
            return toast;
        });
        ClubBossSelectedNotification[] messages = [new() { Boss = BossWindowKit.Boss("b1") },
            new() { Boss = BossWindowKit.Boss("b2") }];
        // Merging is refused, so a second boss stays a message of its own instead of being folded
        // into the first.
        Assert.False(new ClubBossSelectedNotification().TryMerge(messages[0]));

        Task show = _f.Host.Runtime.Invoke(() => element.ShowNotificationInternal(messages));
        Assert.True(_f.Host.StepUntil(() =>
        {
            // Looks at the card on every step and notes an id when it differs from the last one
            // noted. A boss shown for many steps is thus listed once, and a return to b1 would
            // show up as a third entry.
            if (element.Card?.Boss?.Id is { } id && (shown.Count == 0 || shown[^1] != id))
            {
                shown.Add(id);
            }

            return show.IsCompleted;
        }, 600), "the toast never ended");

        Assert.Equal(["b1", "b2"], shown);
        Assert.False(element.SceneObject.ActiveSelf);
        // The card keeps the last boss after the toast is hidden, so its name is that of b2.
        Assert.Equal("b2_name", element.boss!.Name!.Id);
    }

    /// <summary>
    /// The dot listens to the manager's hunt badge, not to the boss itself, so changing the amount
    /// is enough to turn it on and off.
    /// </summary>
    [Fact]
    public void The_thumbnails_dot_follows_the_hunt_badge()
    {
        ClubBossSeasonState season = BossWindowKit.Season(selected: "b1");
        // The season is set before the presenter is created, so it finds the current boss from the
        // start.
        _bosses.CurrentSeason = season;
        ClubBossHuntThumbnailView view = _f.Host.Runtime.Invoke(() =>
        {
            var host = new SceneObject("Card");
            host.AddComponent<Engine.UI.RectTransform>();
            ClubBossHuntThumbnailView thumbnail = ClubBossHuntThumbnailView.Build(host);
            _container.Instantiate<ClubBossHuntThumbnailPresenter>().Present(thumbnail, season.SelectedBoss.Value!,
                CancellationToken.None);
            return thumbnail;
        });
        NotificationElement dot = view.NotificationElement!;
        Assert.Equal("b1_name", view.Boss!.Name!.Id);

        // The spread runs the amounts in order, and each is applied and read back before the next:
        // 1 must show the dot, 0 must hide it.
        bool[] seen = [.. new[] { 1, 0 }.Select(amount =>
        {
            _f.Run(() => _bosses.BossToHuntNotification.amount.Value = amount);
            return dot.GraphicRoot!.ActiveSelf;
        })];

        Assert.Equal([true, false], seen);
    }

    // The selected boss, the same again, another, none: the boss part is presented for each new boss only, and
    // the previous presentation's token ends with it.
    [Fact]
    public void The_events_card_presents_its_boss_part_anew_only_for_another_selected_boss()
    {
        var events = new Events();
        List<(string Boss, CancellationToken Token)> presented = [];
        ClubEventThumbnailView view = _f.Host.Runtime.Invoke(() =>
        {
            var parent = new SceneObject("Panel").AddComponent<Engine.UI.RectTransform>();
            return ClubEventThumbnailView.Build(parent);
        });
        ClubBossState first = BossWindowKit.Boss("b1");
        events.CurrentBoss = first;
        // The boss part is replaced by a function that records its calls, so the test sees when it
        // is presented and with which token.
        var card = new ClubEventThumbnailPresenter(events, static () => null,
            presentBoss: (host, boss, token) =>
            {
                Assert.Same(view.Boss, host);
                presented.Add((boss.Id, token));
            });
        // The outer token can never be cancelled, so a cancelled token in the list must have been
        // ended by the presenter itself.
        _f.Run(() => card.Present(view, CancellationToken.None));

        // The same b1 object adds no call, b2 adds one and ends b1's token, and null adds none but
        // ends b2's token.
        foreach (ClubBossState? boss in new[] { first, BossWindowKit.Boss("b2"), null })
        {
            events.CurrentBoss = boss;
            // Setting CurrentBoss tells nobody; the card looks again when this event is raised.
            _f.Run(events.EventListChanged.Invoke);
        }

        Assert.Equal(["b1", "b2"], presented.Select(p => p.Boss));
        Assert.True(presented.All(p => p.Token.IsCancellationRequested));
    }

    /// <summary>
    /// Pushes and presents in one runtime call, so no step runs between them with an empty window.
    /// It returns while the ranking is still loading.
    /// </summary>
    private (ClubBossMemberRankingWindow Window, ClubBossMemberRankingWindowPresenter Presenter) OpenRanking(
        ClubBossState boss)
    {
        var presenter = _container.Instantiate<ClubBossMemberRankingWindowPresenter>();
        ClubBossMemberRankingWindow window = _f.Host.Runtime.Invoke(() =>
        {
            var pushed = _f.Manager.Push<ClubBossMemberRankingWindow>();
            presenter.Present(pushed, boss);
            return pushed;
        });
        return (window, presenter);
    }

    /// <summary>
    /// Just the boss and the change event matter to the card here; the race and world domination
    /// stay null so that they add nothing.
    /// </summary>
    private sealed class Events : PlainManager, IClubEventManager
    {
        public bool HasAnyEvent => true;

        public ClubBossState? CurrentBoss { get; set; }

        public global::Clubs.Race.ClubRaceState? CurrentRace => null;

        public WorldDominationState? CurrentWorldDomination => null;

        public global::Client.Protocol.NotificationAmountState Notifications { get; } = new();

        public IReadOnlyList<ClubWindowType> Tabs => [];

        public global::Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter EventListChanged { get; } =
            new();

        public global::Lobby.IMainScreenThumbnail PresentThumbnail(global::Lobby.MainScreenPanel panel) =>
            throw new NotSupportedException();
    }

    /// <summary>
    /// Accepts the plain OK popup and notes it as title/text. The other kinds throw, since no test
    /// here expects them.
    /// </summary>
    private sealed class Popups : PlainManager, IPopupManager
    {
        public List<string> Shown { get; } = [];

        public Task<int> Show(PopupState state) => throw new NotSupportedException();

        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
            object[]? noTextParameters = null) => throw new NotSupportedException();

        public Task ShowOk(string title, string text, string? okText = null,
            PopupButtonColor okButtonColor = PopupButtonColor.Green, object[]? titleParameters = null,
            object[]? textParameters = null, object[]? okTextParameters = null)
        {
            Shown.Add(title + "/" + text);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Given is filled at the moment of the call, and the returned task stays open until a test
    /// completes Grant, which separates granting from having been granted.
    /// </summary>
    private sealed class Rewards : PlainManager, global::Economy.Rewards.IRewardManager
    {
        public List<long> Given { get; } = [];

        public TaskCompletionSource Grant { get; } = new();

        public Task GiveGrantedItemPack(global::GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            Given.Add(grantedItemPack.Id);
            return Grant.Task;
        }
    }
}
