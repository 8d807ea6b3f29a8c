/*
 * Opens the golden shot's popup and summary windows on a booted window stack and reads what they
 * show. The rig supplies the golden shot states, and its content model also goes into the game's
 * content manager, so both sides work from the same data. Windows are opened inside the fixture's
 * Run and then settled or stepped, because rows and states are filled in as the host advances. The
 * tests compare the views' state names, texts and row counts, and what the popup writes to the
 * settings.
 */
using Assets;
using Assets.Code.Managers;
using Client.Tests.Ui.Framework;
using Events.GoldenShot;
using Gameplay.Flow;
using Gameplay.Hud.Summary;
using Ui.Framework;

namespace Client.Tests.EventsGoldenShot;

/// <summary>The golden shot's screens on their built-in templates over the booted window stack.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GoldenShotScreensTests : IDisposable
{
    /// <summary>
    /// The extra rows put managers into the game's container that these tests need; the screens
    /// look up UIQueueManager there.
    /// </summary>
    private readonly WindowsFixture _f = new(extraRows:
        [InstallRow.Of<AssetBundlesManager, AssetBundlesManager>(), InstallRow.Of<UIQueueManager, UIQueueManager>()]);

    private readonly GoldenShotRig _rig;
    private readonly GoldenShotScreens _screens;

    public GoldenShotScreensTests()
    {
        _rig = new GoldenShotRig(ownHost: false);
        // Done before the login and before any window opens, so no window is built against other
        // content.
        global::Assets.Code.Game.ManagersContainer.Get<global::Content.ContentManager>(false)!.UseModelForTests(_rig.Content);
        _rig.LogIn();
        _screens = new GoldenShotScreens(_f.Manager, _rig.Manager, () => null,
            () => global::Assets.Code.Game.ManagersContainer.Get<UIQueueManager>(false))
        {
            Lifetime = () => CancellationToken.None,
        };
    }

    public void Dispose()
    {
        _rig.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// The presenter is assigned inside Run, and the view is read only after Settle has let the
    /// opening finish.
    /// </summary>
    private GoldenShotEventPopupWindowPresenter OpenPopup(GoldenShotState state)
    {
        GoldenShotEventPopupWindowPresenter presenter = null!;
        _f.Run(() => presenter = _screens.OpenEventPopup(state));
        _f.Settle();
        return presenter;
    }

    /// <summary>
    /// Joins five view states in a fixed order: free hunt, can play, offers, lack of bullets,
    /// finished. "off on on off running" thus reads as no free hunt, playable, offers shown,
    /// bullets left, still running.
    /// </summary>
    private static string Looks(GoldenShotEventPopupWindow view) => string.Join(" ",
        view.HasFreeHunt!.CurrentState, view.CanPlay!.CurrentState, view.OffersVisible!.CurrentState,
        view.LackOfBullets!.CurrentState, view.Finished!.CurrentState);

    /// <summary>
    /// The premium track is revealed when a shot that came with a free entry has none left. The
    /// last row looks just like the second but has no free entry to begin with, so it reveals
    /// nothing. Paid entries keep the offers visible, and an ended shot cannot be played even with
    /// 3 of them left.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "", "on on off off running", false)]
    [InlineData(0, 0, "", "off off on on running", true)]
    [InlineData(0, 2, "", "off on on off running", true)]
    [InlineData(0, 0, "claimed", "off off off off completed", true)]
    [InlineData(0, 3, "ended", "off off off off finished", true)]
    [InlineData(0, 0, "no free entry", "off off on on running", false)]
    public void The_popup_shows_what_can_be_done_and_reveals_the_premium_track_once(int free, int paid, string other,
        string looks, bool revealed)
    {
        GoldenShotState state = _rig.Started(GoldenShotRig.Info(free: free, paid: paid,
            hasFreeEntry: other != "no free entry"));
        if (other == "claimed")
        {
            // Claiming all three premium tiers is what turns the popup to "completed", though the
            // free tiers stay unclaimed.
            Enumerable.Range(0, 3).ToList().ForEach(i => state.NotifyRewardClaimed(free: false, i));
        }
        else if (other == "ended")
        {
            _rig.Manager.OnGoldenShotFinished(new GoldenShotFinishedNotification { Id = new GoldenShotIdInfo { Id = GoldenShotRig.Id, Iteration = 1 } });
        }

        GoldenShotEventPopupWindowPresenter presenter = OpenPopup(state);

        Assert.Equal(looks, Looks(presenter.View!));
        Assert.Equal(revealed, state.PremiumRewardsSeen);
        // The reveal is also stored, so it is remembered by id and iteration and not just on the
        // state object.
        Assert.Equal(revealed ? "gold-1" : "", _rig.Settings.GetString(GoldenShotManager.PremiumRewardsSeenKey));
        Assert.Equal((3, 3), (presenter.View!.FreeRewards!.CreatedElements.Count,
            presenter.View.PremiumRewards!.CreatedElements.Count));

        // A second popup of the same golden shot reveals nothing again.
        _f.Run(() => _f.Manager.PopInMiddle(presenter.View!));
        // Where the first popup revealed the track, the seen flag stops a second reveal. In the
        // other rows the condition for one still does not hold.
        Assert.Null(OpenPopup(state).PremiumReveal);
    }

    /// <summary>
    /// The free entry is still there, so the first state stays "on", while can-play goes off and
    /// the last turns to "finished". StartPlay is called directly and must check this itself,
    /// leaving Play null.
    /// </summary>
    [Fact]
    public void A_golden_shot_ending_under_the_open_popup_turns_it_finished_and_stops_the_play()
    {
        GoldenShotState state = _rig.Started(GoldenShotRig.Info(free: 1));
        GoldenShotEventPopupWindowPresenter presenter = OpenPopup(state);

        _f.Run(() => _rig.Manager.OnGoldenShotFinished(new GoldenShotFinishedNotification
        {
            Id = new GoldenShotIdInfo { Id = GoldenShotRig.Id, Iteration = 1 },
        }));
        _f.Run(presenter.StartPlay);

        Assert.Equal("on off off off finished", Looks(presenter.View!));
        Assert.Null(presenter.Play);
    }

    /// <summary>
    /// A single entry has its own text without a number. For 5 tickets the other text is used and
    /// gets "5" as its parameter.
    /// </summary>
    [Theory]
    [InlineData(1, GoldenShotBuyButtonViewPresenter.SingleId, "")]
    [InlineData(5, GoldenShotBuyButtonViewPresenter.ManyId, "5")]
    public void An_offer_button_names_the_entries_it_sells(long tickets, string textId, string parameter)
    {
        // Without free or paid entries the popup shows its offers, so the row can be looked up.
        var info = GoldenShotRig.Info(free: 0);
        var offer = new ShopItemInfo { Id = "tickets_" + tickets, Reward = new ItemPackInfo() };
        offer.Reward.Currencies.Add(GoldenShotRig.Ticket, tickets);
        offer.Price = new PriceInfo();
        offer.Price.Price.Add("HC", 10 * tickets);
        info.Offers.Add(offer);
        GoldenShotState state = _rig.Started(info);

        GoldenShotEventPopupWindowPresenter presenter = OpenPopup(state);
        // The offer row appears some steps after the popup opens, so the host is stepped until it
        // exists.
        Assert.True(_f.Host.StepUntil(() => presenter.View!.Offers!.CreatedElements.Count == 1, 60), "no offer row");
        GoldenShotBuyButtonView row = presenter.View!.Offers!.CreatedElements[0].RectTransform!.SceneObject
            .GetComponent<GoldenShotBuyButtonView>()!;

        Assert.Equal(textId, row.Text!.Id);
        Assert.Equal(parameter, string.Join(",", row.Text.FormatParameters ?? []));
    }

    /// <summary>
    /// The percentage drops the half, so 0.125 shows as 12%. Only the tier won lights up: index 1
    /// gives "off on off", with the lower tier left dark. A precision of zero counts as a miss.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 1, "75%", "on", "off on off")]
    [InlineData(0f, -1, "0%", "off", "off off off")]
    [InlineData(0.125f, 0, "12%", "on", "on off off")]
    public void The_summary_shows_the_precision_as_a_percentage_the_hit_and_the_tier_won(float precision, int tier,
        string shown, string success, string achieved)
    {
        var result = new GoldenShotResultInfo { Precision = precision, RewardIndex = tier };
        var data = new GoldenShotSummaryWindowData(null,
            [.. _rig.Started(GoldenShotRig.Info()).FreeRewards.Select(r => r.ToSlot())]);
        var factory = new SummaryWindowFactory<GoldenShotSummaryWindow, GoldenShotResultInfo, GoldenShotSummaryWindowData>(
            result, data);
        IWindowWaiter waiter = null!;
        _f.Run(() => waiter = factory.OpenSummaryWindow());
        // The factory has its window only after OpenSummaryWindow has run.
        GoldenShotSummaryWindow window = factory.Window!;
        Assert.True(_f.Host.StepUntil(() => window.Rewards!.CreatedElements.Count == 3, 60), "no tier rows");

        Assert.Equal((shown, success), (window.Precision!.Text, window.Success!.CurrentState));
        // Sorted by position, so the states read in tier order whatever order the rows were
        // created in.
        Assert.Equal(achieved, string.Join(" ", window.Rewards!.CreatedElements.OrderBy(e => e.Position)
            .Select(e => e.RectTransform!.SceneObject.GetComponent<GoldenShotRewardView>()!.IsAchieved!.CurrentState)));
        Assert.Null(window.Animal);

        // It goes on by itself once two seconds of game time have passed.
        Assert.False(waiter.WaitForClosed().IsCompleted);
        Assert.True(_f.Host.StepUntil(() => waiter.WaitForClosed().IsCompleted, 400), "the summary stayed");
    }
}
