/*
 * Checks that LeagueRankingPresenter keeps at most one ranking popup waiting and can queue another
 * once the first is dropped. One test records additions with a double; the other runs the real
 * UIQueueManager with popups switched off, so the drop itself is exercised. The league manager
 * stub holds no league.
 */
using Core.Reactive;
using Engine.Hosting;
using Engine.Objects;
using Engine.Settings;
using Features.Manager;
using Social.Leagues;
using Ui.Framework;

namespace Client.Tests.Social.Leagues;

public sealed class LeagueRankingPresenterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The condition stays false so a queued popup keeps waiting, and the last delegate throws to
    /// expose a test that gets as far as calling it.
    /// </summary>
    private static LeagueRankingPresenter Presenter(IUIQueueManager queue) =>
        new(new NoLeague(), () => null, () => queue, () => false, () => throw new InvalidOperationException());

    [Fact]
    public void Away_from_the_main_screen_a_second_present_adds_nothing_while_the_first_waits()
    {
        var queue = new RecordingQueue();
        LeagueRankingPresenter presenter = Presenter(queue);

        presenter.Present(CancellationToken.None);
        presenter.Present(CancellationToken.None);

        Assert.Single(queue.Elements);
        Assert.Equal(UIQueueManager.ElementType.LEAGUE, queue.Elements[0].Type);
        // Queued is what makes the second Present return without adding.
        Assert.True(presenter.Queued);
    }

    [Fact]
    public void A_popup_the_queue_drops_frees_the_presenter_to_queue_again()
    {
        UIQueueManager queue = new SceneObject("Queue").AddComponent<UIQueueManager>();
        queue.PopupEnabledService = new PopupEnabledService(new MemoryStoredSettings(), isProduction: false);
        var canPresent = false;
        var presenter = new LeagueRankingPresenter(new NoLeague(), () => null, () => queue, () => canPresent,
            () => throw new InvalidOperationException());
        presenter.Present(CancellationToken.None);
        // Switched off only after the popup was queued, so the queue has to discard an element it
        // already holds.
        queue.PopupEnabledService.SetEnabled(false);
        canPresent = true;

        // The condition is now true, yet the popup is dropped and not shown. The presenter must
        // hear of the drop, or Queued would stay true and block later calls.
        queue.RunOnce();
        Assert.Equal((false, 0), (presenter.Queued, queue.Count));

        canPresent = false;
        presenter.Present(CancellationToken.None);
        // Popups are still disabled here; Present adds the element regardless, and only running
        // the queue would drop it.
        Assert.Equal((true, 1), (presenter.Queued, queue.Count));
    }

    private sealed class NoLeague : BaseManager, ILeaguesManager
    {
        /// <summary>
        /// Both methods hand out this one field, whose value stays null.
        /// </summary>
        private readonly UpdatableField<LeagueRankingState?> _none = new(parent: null);

        public Task<IUpdatableField<LeagueRankingState?>> GetLastRankingState() =>
            Task.FromResult<IUpdatableField<LeagueRankingState?>>(_none);

        public Task<IUpdatableField<LeagueRankingState?>> FetchRankingState() => GetLastRankingState();
    }
}
