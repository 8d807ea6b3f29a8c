/*
 * Tests the invite tab in two parts: the virality block, with its thresholds, claims and full
 * list, and the sharing of an invitation. For the block, a test sets thresholds, invited count and
 * claimed ids through the stub's Setup, then PresentVirality builds the tab and fills its Virality
 * view. Claims run through the fixture's Run, which steps frames until the claim's task ends, so
 * motions can play meanwhile. The sharing test builds its own presenter with fake texts, a
 * recording share and a window manager that throws on use.
 */
using Client.Tests.TestSupport;
using Content;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Features.Platform.Share;
using QEL.Motion;
using Social.Friends.Tabs;
using Social.Friends.Virality;

namespace Client.Tests.Social.Friends.Tabs;

public sealed class InviteTabTests : IDisposable
{
    private readonly FriendsTabsFixture _f = new();
    private readonly ContentManager _content;

    /// <summary>
    /// The content manager goes into the container before any test instantiates a presenter from
    /// it.
    /// </summary>
    public InviteTabTests()
    {
        _content = new SceneObject("Content").AddComponent<ContentManager>();
        _content.UseModelForTests(new ContentModel
        {
            FriendSettings = new FriendSettingsModel
            {
                ViralitySettings = new ViralitySettingsModel { Enabled = true, InvitedFriendCountedAtTour = 2 },
            },
        });
        _f.Container.BindInstance(_content);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Set up the virality state before this call. Without motions, both animations are cleared
    /// before the presenter sees the view, so nothing asks for the next threshold after a claim and
    /// the test has to do it.
    /// </summary>
    private (FriendsViralityView View, FriendsViralityPresenter Presenter) PresentVirality(bool withMotions = true)
    {
        FriendTabInviteView tab = FriendTabInviteView.Create(_f.Canvas.Transform);
        FriendsViralityView view = tab.Virality!;
        if (!withMotions)
        {
            (view.ClaimAnimation, view.AllClaimedAnimation) = (null, null);
        }

        var presenter = _f.Container.Instantiate<FriendsViralityPresenter>();
        _f.Host.Runtime.Invoke(() => presenter.Present(view, CancellationToken.None));
        _f.Host.Step(2);
        return (view, presenter);
    }

    /// <summary>
    /// Single makes a wrong or doubled id fail here instead of comparing the wrong reward.
    /// </summary>
    private FriendsViralityThresholdState Threshold(string id) => _f.Virality.State.Thresholds.Single(t => t.Id == id);

    // Thresholds for 1, 3 and 5 friends: the current one is the first not claimed; the amount is capped at it,
    // the invited count is not; the next reward is the one after it (none past the last).
    [Theory]
    [InlineData(2, "t1", "t3", "2/3", 2, 0.667f, "normal", "t5")]
    [InlineData(5, "t1", "t3", "3/3", 5, 1f, "achieved", "t5")]
    [InlineData(3, "", "t1", "1/1", 3, 1f, "achieved", "t3")]
    [InlineData(6, "t1 t3", "t5", "5/5", 6, 1f, "achieved", "")]
    [InlineData(6, "t1 t3 t5", "t5", "5/5", 6, 1f, "claimed", "")]
    public void The_block_shows_the_current_threshold_its_progress_and_the_next_reward(int invited, string claimed,
        string current, string amount, int invitedShown, float bar, string state, string next)
    {
        // An empty string splits into no ids here, so "" means that nothing is claimed; without
        // the option it would give one empty id.
        _f.Virality.Setup([1, 3, 5], invited, claimed.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        (FriendsViralityView view, _) = PresentVirality();

        Assert.Equal(current, _f.Virality.State.CurrentThreshold.Value!.Id);
        Assert.Equal(amount, view.CurrentAmount!.Label!.Text);
        Assert.Equal(invitedShown, view.InvitedFriends!.GetValueInt());
        // Compared to two decimals, so 2 of 3 matches 0.667. With 5 invited against a threshold of
        // 3 the bar stops at 1, as the amount stops at 3/3.
        Assert.Equal(bar, view.Progress!.Value, 2);
        Assert.Equal(state, view.State!.CurrentState);
        Assert.Same(Threshold(current).Reward, view.Reward!.Pack);
        // Past the last threshold the next reward list is left as it was.
        Assert.Same(next.Length == 0 ? null : Threshold(next).Reward, view.NextReward!.Pack);
    }

    // A claim that fails lets the progress follow again (no motion will ask for the threshold after it), and
    // the claim's task fails with it.
    [Fact]
    public async Task A_failed_claim_clears_the_during_animation_flag()
    {
        _f.Virality.Setup([1, 3, 5], 1);
        (FriendsViralityView view, FriendsViralityPresenter presenter) = PresentVirality();
        // Set only after the tab is presented. The stub records the claim before it fails and
        // leaves the threshold unclaimed, so t1 is listed in Claims although nothing was granted.
        _f.Virality.Failure = new InvalidOperationException("no such threshold");

        // The task is kept, not awaited, so that its exception surfaces in ThrowsAsync below. A
        // failed task counts as completed, so the frame stepping still ends.
        Task claim = _f.Run(presenter.Claim);

        await Assert.ThrowsAsync<InvalidOperationException>(() => claim);
        Assert.False(presenter.DuringAnimation);
        Assert.Equal(["t1"], _f.Virality.Claims);
        // One more friend takes the count from 1 to 2. The view showing 2 proves that the progress
        // is no longer held, beyond the flag itself.
        _f.Host.Runtime.Invoke(() => _f.Virality.State.IncreaseFriendsCount());
        Assert.Equal(2, view.InvitedFriends!.GetValueInt());
        Assert.Empty(_f.Rewards.Given);
    }

    // After a claim the progress holds until the view asks for the threshold again; the claim's motion asks at
    // its end, and the pack goes to the reward manager.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_claim_holds_the_progress_until_the_view_asks_for_the_next_threshold(bool withMotions)
    {
        _f.Virality.Setup([1, 3, 5], 3);
        (FriendsViralityView view, FriendsViralityPresenter presenter) = PresentVirality(withMotions);

        await _f.Run(presenter.Claim);
        Assert.Single(_f.Rewards.Given);
        // With 3 invited, claiming t1 moves the state on to t3. Without motions the view still
        // shows 1/1 until RefreshThreshold is called; with them the same request has already come
        // by the time the claim's task ends. Both cases then meet at 3/3.
        if (!withMotions)
        {
            Assert.True(presenter.DuringAnimation);
            Assert.Equal("1/1", view.CurrentAmount!.Label!.Text);
            _f.Host.Runtime.Invoke(view.RefreshThreshold);
        }

        Assert.False(presenter.DuringAnimation);
        Assert.Equal(("3/3", "achieved"), (view.CurrentAmount!.Label!.Text, view.State!.CurrentState));
    }

    /// <summary>
    /// With t1 claimed and 3 invited, t3 is the last one open and already reached. Once it is
    /// claimed there is no next threshold, so the current one stays t3 and its state turns to
    /// claimed.
    /// </summary>
    [Fact]
    public async Task Claiming_the_last_threshold_plays_the_all_claimed_motion_and_shows_it_claimed()
    {
        _f.Virality.Setup([1, 3], 3, "t1");
        (FriendsViralityView view, FriendsViralityPresenter presenter) = PresentVirality();
        bool allClaimedPlayed = false;
        // The added step calls the listener when the motion runs it, so the flag turns true only
        // if this motion was really played.
        view.AllClaimedAnimation!.AddStep(new RunEventStep { Append = true }).Event.AddListener(() => allClaimedPlayed = true);

        await _f.Run(presenter.Claim);

        Assert.True(allClaimedPlayed);
        Assert.Equal(("t3", "claimed"), (_f.Virality.State.CurrentThreshold.Value!.Id, view.State!.CurrentState));
    }

    // Virality off: "off" and nothing bound. On without a threshold: "off" too, and a warning says why.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_virality_or_without_a_threshold_the_block_shows_off(bool enabled)
    {
        // Neither case calls Setup, so there are no thresholds in either; only the switch differs.
        // The log capture has to start before the block is presented, or a warning written then
        // would be missed.
        _f.Virality.Enabled = enabled;
        using LogCapture log = EngineLog.Capture();
        (FriendsViralityView view, _) = PresentVirality();

        Assert.Equal("off", view.State!.CurrentState);
        // The button is pressed although the block is off, to show that no claim reaches the
        // manager.
        _f.Host.Runtime.Invoke(() => view.ClaimButton!.OnClick.Invoke());
        _f.Host.Step(2);
        Assert.Empty(_f.Virality.Claims);
        // The warning is expected exactly when virality is on: with it off, the missing threshold
        // is no surprise and must not be logged.
        Assert.Equal(enabled, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("no invite threshold",
            StringComparison.Ordinal)));
    }

    /// <summary>
    /// Two friends are invited and t1 is claimed, so t3 is current. Each row caps the count at its
    /// own threshold: 1/1, 2/3 and 2/5. A second switch brings back the state of the current
    /// threshold, which is normal at 2 of 3.
    /// </summary>
    [Fact]
    public void The_full_list_switches_on_and_off_and_marks_the_current_threshold()
    {
        _f.Virality.Setup([1, 3, 5], 2, "t1");
        (FriendsViralityView view, FriendsViralityPresenter presenter) = PresentVirality();

        _f.Host.Runtime.Invoke(presenter.SwitchShowAllThresholds);
        _f.Host.Step(3);
        Assert.Equal("allRewards", view.State!.CurrentState);
        var rows = view.AllThresholds!.CreatedViews<FriendsViralityThresholdView>().ToList();
        Assert.Equal(["claimed", "normal", "normal"], rows.Select(r => r.State!.CurrentState));
        Assert.Equal(["off", "on", "off"], rows.Select(r => r.IsCurrent!.CurrentState));
        Assert.Equal(["1/1", "2/3", "2/5"], rows.Select(r => r.Value!.Label!.Text));

        _f.Host.Runtime.Invoke(presenter.SwitchShowAllThresholds);
        Assert.Equal("normal", view.State.CurrentState);
    }

    // The share sheet gets the message with the player's link; the clipboard gets the same message; the tooltip
    // comes up after the first share of the run only.
    [Fact]
    public void Sharing_the_invitation_opens_the_sheet_and_copies_the_same_message()
    {
        // The texts nest: the referral code fills {0} of the link, and the finished link fills {0}
        // of the message. Title and subject go to the share sheet as they are.
        var lockits = new SceneObject("Texts").AddComponent<FakeLockitManager>();
        lockits.Texts["friends_invite_title"] = "Invite";
        lockits.Texts["friends_invite_subject"] = "Hunt";
        lockits.Texts["friends_invite_deeplink"] = "https://example.com/invite?code={0}";
        lockits.Texts["friends_invite_message"] = "Join me: {0}";
        _f.Friends.State.ReferralCode.Value = "ABCD2345";
        var share = new RecordingShare();
        FriendTabInviteView view = FriendTabInviteView.Create(_f.Canvas.Transform);
        var presenter = new FriendTabInvitePresenter(_f.Container, _f.Friends, NoWindows.Create(),
            new global::Features.Clubs.NullClubManager(), lockits) { Share = share };
        _f.Host.Runtime.Invoke(() => presenter.Present(view, CancellationToken.None));
        Assert.False(view.InviteWithDeeplinkTooltip!.Active);

        _f.Host.Runtime.Invoke(() => view.InviteWithDeeplink!.OnClick.Invoke());

        const string message = "Join me: https://example.com/invite?code=ABCD2345";
        Assert.Equal(["Invite|Hunt|" + message], share.Shared);
        Assert.Equal(message, _f.Host.Runtime.Clipboard.GetText());
        Assert.True(view.InviteWithDeeplinkTooltip.Active);
        // The first share clears this flag in the friends state, which outlives a single tap.
        Assert.False(_f.Friends.State.ShowInviteInfoTooltip);

        // The tooltip is hidden by hand, so if it were active after the second share, that share
        // would have raised it. The share itself must still go out, which makes two recorded
        // messages.
        view.InviteWithDeeplinkTooltip.Active = false;
        _f.Host.Runtime.Invoke(() => view.InviteWithDeeplink!.OnClick.Invoke());
        Assert.Equal(2, share.Shared.Count);
        Assert.False(view.InviteWithDeeplinkTooltip.Active);
    }

    private sealed class RecordingShare : INativeShare
    {
        public List<string> Shared { get; } = [];

        /// <summary>
        /// Joins the three parts into one string, so a single comparison checks them and their
        /// order.
        /// </summary>
        public void ShareMessage(string title, string subject, string message) =>
            Shared.Add(title + "|" + subject + "|" + message);
    }

    // The share never touches the window stack: any call on it fails the test.
    internal class NoWindows : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// DispatchProxy derives a class from NoWindows at run time to implement the interface, so
        /// NoWindows must not be sealed and needs a parameterless constructor.
        /// </summary>
        public static global::Ui.Framework.IWindowManager Create() =>
            Create<global::Ui.Framework.IWindowManager, NoWindows>();

        /// <summary>
        /// Calls to the interface's members land here, and the exception names the one that was
        /// used.
        /// </summary>
        protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args) =>
            throw new InvalidOperationException("The window stack was used: " + targetMethod?.Name);
    }
}
