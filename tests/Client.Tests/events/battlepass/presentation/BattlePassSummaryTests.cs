/*
 * Checks the battle-pass summary through one BattlePassSummaryTrigger, which the constructor wires
 * to a window fixture, an in-memory settings store, a lobby queue and a fake manager. Passes come
 * from the statically imported kit and run on the stepped clock. A test then reads
 * BattlePassSummaryData directly, sends the summary through the queue with RunQueue, or opens it
 * at once with Show and presses its button with ClickClaim. Actions that open, close or click
 * windows go through _f.Run, and _f.Settle must follow before the outcome is asserted. xUnit
 * builds a new instance for each test case, so this state is shared only within one case.
 */
using Assets;
using Assets.Code.Managers;
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Engine.Injection;
using Engine.Settings;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using Lobby;
using Ui.Framework;
using static Client.Tests.EventsBattlePass.Presentation.BattlePassPresentationKit;

namespace Client.Tests.EventsBattlePass.Presentation;

/// <summary>The end-of-pass summary: what it lists, when it is queued and opened, and what its buttons do.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BattlePassSummaryTests : IDisposable
{
    private readonly WindowsFixture _f = new(extraRows: [InstallRow.Of<AssetBundlesManager, AssetBundlesManager>()]);
    /// <summary>
    /// Stands at Start until a test advances it. At(-1) therefore already lies in the past and
    /// At(1) still ahead when a pass is created.
    /// </summary>
    private readonly SteppedTimeRepository _time = new(Start);
    private readonly MemoryStoredSettings _settings = new();
    private readonly Client.Tests.EventsGoldenShot.GoldenShotRig.UniqueQueue _queue = new();
    private readonly FakeBattlePassManager _passes = new();
    private readonly BattlePassSummaryTrigger _trigger;

    public BattlePassSummaryTests()
    {
        // Runs after the field initializers, so _f has been built before the static container is
        // asked for its content manager. Expected amounts in the tests come from this same Model.
        Assets.Code.Game.ManagersContainer.Get<global::Content.ContentManager>(false)!.UseModelForTests(Model);
        var container = new DiContainer();
        container.BindInstance<IWindowManager>(_f.Manager);
        container.BindInstance<IBattlePassManager>(_passes);
        // The queue and settings handed over here are the instances the tests inspect afterwards.
        // The token is CancellationToken.None, so nothing in these tests ends by cancellation.
        _trigger = new BattlePassSummaryTrigger(_queue, _f.Manager, container, _settings, () => CancellationToken.None);
        // The link back can only be set now: the trigger's constructor takes the container, which
        // already holds the fake manager.
        _passes.Trigger = _trigger;
    }

    public void Dispose() => _f.Dispose();

    // Each track's lines as "SC 300 claimed, SC 100 waiting".
    private static string Lines(IEnumerable<BattlePassSummaryRewardEntry> entries) => string.Join(", ",
        entries.Select(e => $"{e.Display.Name} {e.Display.Amount} {(e.IsClaimed ? "claimed" : "waiting")}"));

    /// <summary>
    /// Amounts are added up per currency and per claimed state. At 300 points with premium, f1 and
    /// f2 give SC 100 + 200 = 300 claimed and f3 gives SC 300 waiting; p1 gives HC 10 claimed,
    /// while p2 and p3 give 20 + 30 = 50 waiting. Without premium at 250 points, p1 and p2 are both
    /// unclaimed, hence HC 30 waiting.
    /// </summary>
    [Theory]
    // The free track collected in full, premium never bought: every premium reward earned is missed.
    [InlineData(Ordinary, 250, false, "", "", false, "SC 300 claimed", "HC 30 waiting")]
    [InlineData(Ordinary, 300, true, "", "f3,p2,p3", false, "SC 300 claimed, SC 300 waiting",
        "HC 10 claimed, HC 50 waiting")]
    // 350 points on a loop from 100 by 100 earn 3 copies; one of them is still claimable.
    [InlineData(Looping, 350, true, "", "", false, "SC 20 claimed, SC 10 waiting", "HC 2 claimed, HC 1 waiting")]
    [InlineData(Looping, 350, false, "", "", false, "SC 20 claimed, SC 10 waiting", "HC 3 waiting")]
    // The server stopped listing f1 and f2 as claimable: granted with the unassign they still wait for the
    // summary's hand-over, claimed otherwise.
    [InlineData(Ordinary, 200, false, "f1,f2", "", true, "SC 300 waiting", "HC 30 waiting")]
    [InlineData(Ordinary, 200, false, "f1,f2", "", false, "SC 300 claimed", "HC 30 waiting")]
    [InlineData(Ordinary, 50, false, "", "", false, "", "")]
    public void The_summary_lists_per_track_what_was_collected_then_what_waits(string id, int score, bool premium,
        string before, string after, bool pendingGrant, string free, string premiumLines)
    {
        // One copy of each looping reward is left to claim. At 350 points that splits 3 earned
        // copies into 2 claimed and 1 waiting, so SC 10 a copy reads as 20 and 10.
        var loops = new Dictionary<string, int> { ["lf"] = 1, ["lp"] = 1 };
        // The pass first takes the earlier list of claimable rewards and then the later one. Both
        // updates are needed for the f1,f2 rows, where the change between the lists is what is
        // tested.
        BattlePassState pass = Pass(_time, id, score, premium, Split(before), loops: loops);
        pass.Update(Info(id, score, premium, Split(after), loops: loops));
        if (pendingGrant)
        {
            // Must come before Build, which is given the trigger and so can find the grant stored
            // for this pass.
            _trigger.QueueSummary(pass, new FakePendingRewards());
        }

        BattlePassSummaryData data = BattlePassSummaryData.Build(pass, _trigger, () => Model);

        Assert.Equal((free, premiumLines), (Lines(data.FreeRewardEntries), Lines(data.PremiumRewardEntries)));
        Assert.All(data.FreeRewardEntries, e => Assert.False(e.IsPremium));
        Assert.All(data.PremiumRewardEntries, e => Assert.True(e.IsPremium));
        // A waiting grant keeps the summary from counting as empty. Only the 50-point row has
        // neither lines nor a grant.
        Assert.Equal(free == "" && premiumLines == "" && !pendingGrant, data.IsEmpty);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no ids at all; a plain split would yield one empty id.
    /// </summary>
    private static string[] Split(string ids) => ids.Split(',', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_pass_queued_twice_opens_one_summary_on_the_main_screen_and_is_then_seen()
    {
        BattlePassState pass = Pass(_time, Ordinary, 250, unclaimed: ["f2"], endsAt: At(-1), disappearsAt: At(10));
        // The key joins the pass id and its end time, so the same pass with a different end gets a
        // different key and counts as unseen.
        Assert.Equal("BattlePassSummarySeen_ordinary_" + At(-1), BattlePassSummaryTrigger.SeenKey(pass));

        _trigger.QueueSummary(pass, null);
        _trigger.QueueSummary(pass, null);
        var element = Assert.Single(_queue.Elements);
        Assert.Equal(UIQueueManager.ElementType.BATTLE_PASS_SUMMARY, element.Type);

        // Not over another screen; on the main screen it opens once.
        Assert.Equal(0, RunQueue());
        // Supplies the main screen that the queued summary waits for. The element refused by the
        // run above is still queued, and it is the one that opens now.
        _f.Push<DedezeZuvaZevari>();
        _f.Settle();
        Assert.Equal(1, RunQueue());
        _f.Settle();
        Assert.True(_f.Manager.IsCurrentWindow<BattlePassSummaryWindow>());
        Assert.True(_trigger.HasSeen(pass));
        // The seen mark is also written to the settings under the key checked above, not just
        // reported by the trigger.
        Assert.True(global::Core.Reactive.PlayerPrefsUtils.GetBool(_settings, BattlePassSummaryTrigger.SeenKey(pass)));

        // While it shows, a new queueing only keeps the server's grant for its button.
        var pending = new FakePendingRewards();
        // Two effects are checked apart: no element joins the queue, yet the trigger now returns
        // this very object for the pass.
        _trigger.QueueSummary(pass, pending);
        Assert.Empty(_queue.Elements);
        Assert.Same(pending, _trigger.GetPending(pass.Id));
    }

    [Fact]
    public void A_summary_with_nothing_earned_and_no_grant_is_not_shown()
    {
        // 50 points lie below the first threshold, so there are no reward lines, and with a null
        // grant the summary is empty.
        BattlePassState pass = Pass(_time, Ordinary, 50, endsAt: At(-1));
        _f.Push<DedezeZuvaZevari>();
        _f.Settle();

        _trigger.QueueSummary(pass, null);
        // The count is ignored here, because what matters is that no window opened and that the
        // pass was not marked as seen.
        RunQueue();
        _f.Settle();

        Assert.False(_f.Manager.IsWindowOpen<BattlePassSummaryWindow>());
        Assert.False(_trigger.HasSeen(pass));
        // Queued again later (say a prolonged pass), it may be queued anew.
        _trigger.QueueSummary(pass, null);
        Assert.Single(_queue.Elements);
    }

    [Theory]
    // A grant from the unassign is handed over in place of a claim-all.
    [InlineData(true, true, "", 1)]
    [InlineData(false, true, "claim all ordinary", 0)]
    // A refused claim-all, or nothing left to claim, still closes the summary.
    [InlineData(false, null, "claim all ordinary", 0)]
    public void The_claim_button_hands_on_the_grant_or_claims_all_and_closes(bool pendingGrant, bool? claimAll,
        string calls, int handedOver)
    {
        // f1 is collected and f2 still waits, so the button starts in its "off" state, meaning
        // there is something left to claim.
        BattlePassState pass = Pass(_time, Ordinary, 250, unclaimed: ["f2"], endsAt: At(-1));
        var pending = new FakePendingRewards();
        if (pendingGrant)
        {
            // Without this call the trigger never learns of the pending object, which is why its
            // Claims stays 0 in the other rows.
            _trigger.QueueSummary(pass, pending);
        }

        _passes.ClaimAllResult = claimAll;
        BattlePassSummaryWindowPresenter presenter = Show(pass);
        Assert.Equal(StateOf(false), presenter.View!.HasClaimedAllState!.CurrentState);

        ClickClaim(presenter);

        Assert.Equal(calls, string.Join("; ", _passes.Calls));
        Assert.Equal(handedOver, pending.Claims);
        // Once handed over, the grant is no longer held by the trigger, so a later summary of this
        // pass cannot pass it on a second time.
        Assert.Null(_trigger.GetPending(pass.Id));
        Assert.False(_f.Manager.IsWindowOpen<BattlePassSummaryWindow>());
    }

    [Fact]
    public void With_everything_collected_the_button_only_closes()
    {
        // Premium is bought and nothing is listed as unclaimed, so both tracks count as collected
        // and the button state is "on".
        BattlePassState pass = Pass(_time, Ordinary, 250, premium: true, endsAt: At(-1));
        BattlePassSummaryWindowPresenter presenter = Show(pass);
        Assert.Equal(StateOf(true), presenter.View!.HasClaimedAllState!.CurrentState);

        ClickClaim(presenter);

        Assert.Empty(_passes.Calls);
        Assert.False(_f.Manager.IsWindowOpen<BattlePassSummaryWindow>());
    }

    [Fact]
    public void The_premium_text_turns_missed_once_the_review_is_over_and_the_buy_button_goes()
    {
        // The clock stands between the two times: the pass has ended but can still be reviewed.
        // Two hours later it is past the second one.
        BattlePassState pass = Pass(_time, Ordinary, 250, endsAt: At(-1), disappearsAt: At(1));
        BattlePassSummaryWindowPresenter presenter = Show(pass);
        BattlePassSummaryWindow view = presenter.View!;
        Assert.Equal((BattlePassSummaryTemplates.PremiumTextId, "off", "off"),
            (view.PremiumText!.Id, view.HasEndedState!.CurrentState, view.IsPremiumState!.CurrentState));
        Assert.Equal("on", view.IsRecruitState!.CurrentState);
        // 250 points pass the thresholds at 100 and 200 but not the one at 300, so the number
        // shown is 2.
        Assert.Equal("2", view.ThresholdNumber!.Text);

        _time.Advance(TimeSpan.FromHours(2));
        // The clock has to move first, since the refresh judges the pass by the current time.
        _f.Run(pass.RefreshEndState);
        Assert.Equal((BattlePassSummaryTemplates.PremiumMissedTextId, "on"),
            (view.PremiumText.Id, view.HasEndedState.CurrentState));
        // The ended row gets a row of its own: the level row steps down clear of it rather than under it.
        Engine.UI.RectTransform ended = view.SceneObject.GetComponentsInChildren<Localizer>(true)
            .Single(l => l.Id == BattlePassSummaryWindow.EndedId).SceneObject.GetComponent<Engine.UI.RectTransform>()!;
        // The number is only a text inside the level row, so its parent is measured.
        Engine.UI.RectTransform level = view.ThresholdNumber.Transform.Parent!.SceneObject
            .GetComponent<Engine.UI.RectTransform>()!;
        // Polls for up to 60 steps, as the row must become active and the layout must then move
        // the level row below it.
        Assert.True(_f.Host.StepUntil(() => ended.SceneObject.ActiveInHierarchy
            && Bottom(ended) > Top(level), 60),
            $"the ended row's foot {Bottom(ended)} stands over the level row's top {Top(level)}");

        // A pass that ended with its review over shows no offer.
        _f.Run(() => _f.Manager.PopInMiddle(view));
        // A second window on the same pass, opened only after the review ended, so this checks the
        // initial state rather than a change while open.
        Assert.False(Show(pass).View!.BuyBattlePass!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_row_shows_its_rewards_amount_with_its_collected_and_premium_marks()
    {
        BattlePassState pass = Pass(_time, Ordinary, 250, unclaimed: ["f2"], endsAt: At(-1));
        BattlePassSummaryWindow view = Show(pass).View!;
        // Rows are awaited by count: two free ones, as f1 is claimed and f2 waits, but one premium
        // row, as p1 and p2 share currency and state and merge into 30.
        Assert.True(_f.Host.StepUntil(() => view.FreeRewards!.CreatedElements.Count == 2
            && view.PremiumRewards!.CreatedElements.Count == 1, 60), "no reward rows");

        Assert.Equal(("100 on off, 200 off off", "30 off on"), (Rows(view.FreeRewards!), Rows(view.PremiumRewards!)));
    }

    /// <summary>
    /// Corner 1 is read as a top corner and corner 0 as a bottom one. Y grows upwards, so a row
    /// stands clear above another when its Bottom exceeds the other's Top.
    /// </summary>
    private static float Top(Engine.UI.RectTransform rect) => rect.GetWorldCorners()[1].Y;

    private static float Bottom(Engine.UI.RectTransform rect) => rect.GetWorldCorners()[0].Y;

    // Each row as "amount claimed premium".
    private static string Rows(QEL.ViewContainers.ViewContainer list) => string.Join(", ", list.CreatedElements
        .OrderBy(e => e.Position)
        .Select(e => e.RectTransform!.SceneObject.GetComponent<BattlePassSummaryRewardView>()!)
        .Select(row => $"{row.Reward!.Amount} {row.IsClaimed!.CurrentState} {row.IsPremium!.CurrentState}"));

    // Runs the lobby queue once; the number of popups it ran.
    private int RunQueue()
    {
        // Counts by difference: an element that may not open yet stays queued, so 1 before and 1
        // after gives 0.
        int before = _queue.Elements.Count;
        _f.Run(_queue.RunAll);
        return before - _queue.Elements.Count;
    }

    private static string StateOf(bool value) => value ? "on" : "off";

    /// <summary>
    /// Carries a value out of the fixture's Run, which takes an action. It relies on that action
    /// having finished when Run returns; otherwise the default would come back.
    /// </summary>
    private T Run<T>(Func<T> action)
    {
        T result = default!;
        _f.Run(() => result = action());
        return result;
    }

    private BattlePassSummaryWindowPresenter Show(BattlePassState pass)
    {
        // Opens the summary directly, without the queue and its wait for the main screen. Settling
        // before the return lets callers use presenter.View at once.
        BattlePassSummaryWindowPresenter presenter = Run(() => _trigger.Show(pass));
        _f.Settle();
        return presenter;
    }

    private void ClickClaim(BattlePassSummaryWindowPresenter presenter)
    {
        // The view holds several claim buttons, so the one active in the hierarchy is pressed, as
        // a player would.
        _f.Run(() => presenter.View!.ClaimButtons.First(b => b.SceneObject.ActiveInHierarchy).OnClick.Invoke());
        // LastAction is the work started by the click. It has to complete before settling, or the
        // window could still be open when the caller checks it.
        Assert.True(_f.Host.StepUntil(() => presenter.LastAction.IsCompleted, 240), "the claim ran on");
        _f.Settle();
    }
}
