/*
 * Opens the item details window over a real window manager and checks its redirect label, its
 * collect button and the result it closes with. Every test goes through Open, which presents an
 * item of one shared lodge, then taps a button or calls the presenter. The stubs record redirects
 * and collect calls, so a tap that should do nothing shows up as an empty list. Results arrive
 * through a task that is requested before the tap that should complete it.
 */
using Client.Tests.Ui.Framework;
using Clubs.Lodges.Personal.Ui;
using Clubs.Lodges.Personal;
using static Clubs.Lodges.Personal.Ui.LodgeItemDetailsWindowPresenter;

namespace Client.Tests.Clubs.Lodges.Ui;

/// <summary>
/// The item details window: the redirect label follows the club membership for club tasks only, the redirect
/// goes to the task, collect only takes a ready item (closing with <see cref="ReturnReason.ItemCollected"/>), the
/// backdrop closes with <see cref="ReturnReason.BackClicked"/>.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LodgeItemDetailsTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly LodgeUiKit _kit;
    /// <summary>
    /// Three completions of task_a let the constructor collect item a, which every test therefore
    /// starts with.
    /// </summary>
    private readonly LodgeState _lodge = LodgeUiKit.LodgeA(("task_a", 3));

    public LodgeItemDetailsTests()
    {
        _kit = new LodgeUiKit(_f.Manager);
        _kit.Lodges.Add(_lodge);
        // Item c's task joins a club; a's plays duels.
        _lodge.CollectItem("a");
    }

    public void Dispose()
    {
        // The container goes first, while the window manager it was built on still exists.
        _kit.Container.Dispose();
        _f.Dispose();
    }

    // Item, in a club at first → the label; then after leaving the club.
    [Theory]
    [InlineData("c", true, "task_c_redirect", "lodge_join_club_task")]
    [InlineData("c", false, "lodge_join_club_task", "lodge_join_club_task")]
    [InlineData("b", true, "task_b_redirect", "task_b_redirect")]
    [InlineData("b", false, "task_b_redirect", "task_b_redirect")]
    public void The_redirect_label_offers_a_club_only_for_a_club_task_outside_a_club(string item, bool inClub,
        string label, string afterLeaving)
    {
        if (inClub)
        {
            JoinClub();
        }

        (LodgeItemDetailsWindow window, LodgeItemDetailsWindowPresenter presenter) = Open(item);
        // Presenter and window must agree, so a label computed but not passed to the localizer
        // fails here.
        Assert.Equal((label, label), (presenter.RedirectLabel, window.RedirectButtonLocalizer!.Id));

        // Clearing the membership with the window still open checks that the presenter's label
        // follows the change without being presented again.
        _f.Run(_kit.Clubs.MyClub.Clear);

        Assert.Equal(afterLeaving, presenter.RedirectLabel);
    }

    [Fact]
    public void The_redirect_goes_to_the_task_and_a_club_task_outside_a_club_does_not()
    {
        (_, LodgeItemDetailsWindowPresenter b) = Open("b");
        _f.Run(() => _ = b.OnRedirectClicked());
        // The first window is popped and settled so that c opens on its own.
        _f.Run(_f.Manager.Pop);
        _f.Settle();
        (_, LodgeItemDetailsWindowPresenter c) = Open("c");
        _f.Run(() => _ = c.OnRedirectClicked());

        // Only b's redirect was recorded: c's click, made outside a club, never reached the tasks.
        Assert.Equal(["task_b"], _kit.Tasks.Redirects);
        Assert.True(c.IsJoinClub());
    }

    [Fact]
    public async Task Collect_takes_only_a_ready_item_and_closes_with_item_collected()
    {
        // The record keeps a as collected and gives task_b the completions that make b ready. The
        // window opened first is thus for an item already collected, where a tap on collect must
        // neither call the manager nor end the result.
        _lodge.Update(LodgeFixtures.Record(LodgeFixtures.LodgeA, collected: ["a"], completions: ("task_b", 2)));
        (LodgeItemDetailsWindow activeWindow, LodgeItemDetailsWindowPresenter active) = Open("a");
        Task<ReturnReason> activeResult = active.WaitForResult<ReturnReason>(false);
        _f.Run(() => activeWindow.CollectButton!.OnClick.Invoke());
        Assert.Empty(_kit.Lodges.Calls);
        Assert.False(activeResult.IsCompleted);
        _f.Run(_f.Manager.Pop);
        // Closing takes some frames, so the test steps up to 120 until the result is in.
        Assert.True(_f.Host.StepUntil(() => activeResult.IsCompleted, 120), "the popped window closed its presenter");
        Assert.Equal(ReturnReason.BackClicked, await activeResult);

        (LodgeItemDetailsWindow readyWindow, LodgeItemDetailsWindowPresenter ready) = Open("b");
        Assert.Equal(LodgeItemDetailsWindow.ReadyToCollect, readyWindow.CollectState!.CurrentState);
        Task<ReturnReason> readyResult = ready.WaitForResult<ReturnReason>(false);
        _f.Run(() => readyWindow.CollectButton!.OnClick.Invoke());

        Assert.Equal(["Collect b"], _kit.Lodges.Calls);
        Assert.Equal(LodgeItemDetailsWindow.Collected, readyWindow.CollectState.CurrentState);
        // The result is complete right after the tap, with no frame stepped; the window itself is
        // gone only after settling.
        Assert.True(readyResult.IsCompleted);
        Assert.Equal(ReturnReason.ItemCollected, await readyResult);
        _f.Settle();
        Assert.False(_f.Manager.IsWindowOpen<LodgeItemDetailsWindow>());
    }

    [Fact]
    public async Task The_backdrop_closes_with_back_clicked()
    {
        (LodgeItemDetailsWindow window, LodgeItemDetailsWindowPresenter presenter) = Open("b");
        Task<ReturnReason> result = presenter.WaitForResult<ReturnReason>(false);

        _f.Run(() => window.CloseBlende!.OnClick.Invoke());

        Assert.True(_f.Host.StepUntil(() => result.IsCompleted, 120), "the backdrop closed the window");
        Assert.Equal(ReturnReason.BackClicked, await result);
        Assert.Empty(_kit.Lodges.Calls);
    }

    private void JoinClub()
    {
        _kit.Clubs.MyClub.Update(new ClubInfo { ClubId = 7, ClubStatus = "OPEN", Name = "mine" });
        // Guards the set-up: if the update did not count as membership, the label cases would test
        // the wrong state.
        Assert.True(_kit.Clubs.MyClub.IsInClub.Value);
    }

    private (LodgeItemDetailsWindow Window, LodgeItemDetailsWindowPresenter Presenter) Open(string item)
    {
        (LodgeItemDetailsWindow, LodgeItemDetailsWindowPresenter) opened = _f.Host.Runtime.Invoke(() =>
        {
            // Pushing, creating the presenter and presenting happen in one call on the runtime, so
            // no frame runs with a window that has no presenter. Settling afterwards lets the
            // opening finish before a test taps anything.
            LodgeItemDetailsWindow window = _f.Manager.Push<LodgeItemDetailsWindow>();
            var presenter = _kit.Container.Instantiate<LodgeItemDetailsWindowPresenter>();
            presenter.Present(window, _lodge, _lodge.Items[item]);
            return (window, presenter);
        });
        _f.Settle();
        return opened;
    }
}
