/*
 * Checks how the managers' game loop controller resolves dependencies and releases managers, using
 * a GameHost whose install table comes from Rows. The nested managers each end their step
 * differently: one waits for another manager, one ends a frame later, and one hangs until its
 * token is cancelled. A test boots to the root, runs the login steps through FakeStartup.Drive or
 * by hand, and then reads the journal and the ready task behind each ManagerInstance handle.
 * GatedManager.Outcome is static and has to be set before the steps run.
 */
using Assets.Code;
using Assets.Code.Managers;
using Client.Tests.Core.App.Support;
using Client.Tests.TestSupport;
using Content;
using Content.Model;
using Engine.Loop;

namespace Client.Tests.Core.App;

[Collection(ProcessStateCollection.Name)]
public sealed class GameLoopControllerTests
{
    /// <summary>Its step waits for the alpha manager to be ready, through a handle.</summary>
    public sealed class WaitingManager(Journal journal) : JournalManager(journal)
    {
        /// <summary>
        /// A default handle carries no manager; the lookup happens when the handle is used, so it
        /// does not matter that alpha is created later.
        /// </summary>
        private readonly ManagerInstance<IAlphaManager> _alpha = default;

        protected override async Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
            ContentModel contentModel, CancellationToken cancellationToken)
        {
            // This can finish only if alpha's step gets to run while this one is still pending. A
            // loop that awaited managers one by one in this order would hang here.
            await _alpha;
            Journal.Add("waiting saw alpha ready");
        }
    }

    /// <summary>Its step ends a frame later, failing or being cancelled as the test asks.</summary>
    public sealed class GatedManager(Journal journal) : JournalManager(journal)
    {
        /// <summary>
        /// Static because the install table creates the manager, which leaves the test no instance
        /// to set up beforehand.
        /// </summary>
        public static string Outcome { get; set; } = "fail";

        protected override async Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
            ContentModel contentModel, CancellationToken cancellationToken)
        {
            // With "cancel" the token ends this wait by throwing. With "fail" the frame passes and
            // the exception below is thrown, after the other managers have had their turn to
            // start.
            await Frames.NextFrame(cancellationToken);
            if (Outcome == "fail")
            {
                throw new InvalidOperationException("gate failed");
            }
        }
    }

    /// <summary>Never finishes unless cancelled.</summary>
    public sealed class SlowManager(Journal journal) : JournalManager(journal)
    {
        protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
            ContentModel contentModel, CancellationToken cancellationToken) =>
            Task.Delay(Timeout.Infinite, cancellationToken);
    }

    /// <summary>
    /// Puts the feature manager first and the start marker last around the rows under test.
    /// </summary>
    private static InstallRow[] Rows(params InstallRow[] rows) =>
        [InstallRow.Of<IFeatureManager, FeatureManager>(), .. rows, InstallRow.Of<StartMarker, StartMarker>()];

    [Fact]
    public void Managers_resolve_together_so_one_can_wait_for_another_listed_before_it()
    {
        // The waiting manager is created first and so resolves before alpha in the order.
        using var game = new GameHost(Rows(InstallRow.Of<WaitingManager, WaitingManager>(),
            InstallRow.Of<IAlphaManager, AlphaManager>()));
        game.BootToRoot();

        Task run = FakeStartup.Drive(game);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Contains("waiting saw alpha ready", game.Journal.Lines);
        // A manager's own ready task completes too once its step has returned.
        Assert.True(default(ManagerInstance<WaitingManager>).Ref!.ToTask().IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("cancel")]
    public async Task Combined_wait_ends_with_the_first_failure_while_others_still_run(string outcome)
    {
        GatedManager.Outcome = outcome;
        // SlowManager is listed before the failing one, so a wait that took the tasks in order
        // would be stuck on it and never see the failure.
        using var game = new GameHost(Rows(InstallRow.Of<SlowManager, SlowManager>(),
            InstallRow.Of<GatedManager, GatedManager>(), InstallRow.Of<IAlphaManager, AlphaManager>()));
        game.BootToRoot();
        using var cancel = new CancellationTokenSource();
        Service<IManagersGameLoopController> controller = default;
        var reply = new PlayerStateReply();
        var content = TestContent.WithFeatureSections();
        // The steps are called by hand so that the test can pass its own token. Doing them in one
        // Invoke keeps frames from running in between, so the gate is still closed when the task
        // is returned.
        Task run = game.Host.Runtime.Invoke(() =>
        {
            controller.Ref!.ProcessLoginMetadata(new LoginMetadataNotice());
            controller.Ref!.ProcessLoginReply(reply, content);
            return controller.Ref!.OnDependenciesResolved(reply, content, cancel.Token);
        });
        if (outcome == "cancel")
        {
            cancel.Cancel();
        }

        // Five frames are more than the one the gate needs; if the combined wait hung on
        // SlowManager, the run would still be pending afterwards.
        game.Host.StepUntil(() => run.IsCompleted, 5);

        if (outcome == "fail")
        {
            await Assert.ThrowsAsync<InvalidOperationException>(() => run);
            // Checked only for "fail": the slow step is still running, so the combined wait did
            // not wait for it. With "cancel" the shared token ends that step as well.
            Assert.False(default(ManagerInstance<SlowManager>).Ref!.ToTask().IsCompleted);
        }
        else
        {
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => run);
        }

        // A step that failed or was cancelled leaves its manager not ready, while alpha, whose
        // step succeeded, is ready despite the failure of the whole.
        Assert.False(default(ManagerInstance<GatedManager>).Ref!.ToTask().IsCompleted);
        Assert.True(default(ManagerInstance<IAlphaManager>).Ref!.ToTask().IsCompletedSuccessfully);
    }

    [Fact]
    public void Release_runs_once_however_often_it_is_asked()
    {
        using var game = new GameHost(Rows(InstallRow.Of<IAlphaManager, AlphaManager>()));
        game.BootToRoot();
        FakeStartup.Drive(game);
        Service<IManagersGameLoopController> controller = default;

        controller.Ref!.Release();
        controller.Ref!.Release();

        // Two calls, one journal line: the second Release must not reach the managers again.
        Assert.Single(game.Journal.Lines, "release AlphaManager");
    }
}
