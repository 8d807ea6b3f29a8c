/*
 * Plays the tutorial scenarios and their windows on a headless host and compares the ordered text
 * log of what they asked of the game. Manager puts a tutorial model into the fake services and
 * hands the saved player state to a TutorialsManager. Play starts a tutorial on the host's
 * runtime, runs an optional callback that presses buttons while the tutorial is pending, then
 * steps the host until the task ends. FakeServices turns calls into lines in Requests and takes
 * hunt results from Scores, so scores and switches have to be set before the play begins. xUnit
 * builds a new instance for each test case, so the log and queues start empty.
 */
using System.Globalization;
using Client.Tests.Ui.Framework;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Diagnostics;
using Engine.Video;
using Features.Platform;
using Gameplay.Flow;
using Gameplay.Flow.Tutorials;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Gameplay.Flow.Tutorials;

/// <summary>The tutorials against the real window stack, with the hunt, the duel and the server faked.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TutorialsTests : IDisposable
{
    /// <summary>
    /// Created by its initialiser, so it exists before the constructor body passes its Manager to
    /// the fake services.
    /// </summary>
    private readonly WindowsFixture _windows = new();
    private readonly FakeServices _services;

    public TutorialsTests() => _services = new FakeServices(_windows.Manager);

    public void Dispose() => _windows.Dispose();

    /// <summary>
    /// No callback is needed because no window opens: the play finishes by itself, and the log
    /// holds the completion but neither a preload nor a step.
    /// </summary>
    [Fact]
    public void With_every_switch_off_nothing_plays_and_the_tutorial_is_booked_and_reported()
    {
        TutorialsManager manager = Manager(Switches());

        Assert.True(Play(manager, TutorialsManager.InitialTutorialId, forced: false).IsCompletedSuccessfully);

        Assert.Equal(["complete initial_tutorial"], _services.Requests);
        Assert.Equal(["initial_tutorial"], manager.CompletedTutorials);
        Assert.DoesNotContain(_windows.Manager.WindowStack, w => w is TutorialView);
    }

    /// <summary>
    /// Forcing adds the steps whose switches are off, but behind the enabled one: the hunt comes
    /// first, then the how-to-hunt hints, the duel windows and the duel.
    /// </summary>
    [Fact]
    public void A_forced_play_with_only_the_first_hunt_switched_on_plays_it_first_then_the_missing_steps()
    {
        TutorialsManager manager = Manager(Switches(TutorialScenarioType.START_FIRST_HUNT));
        // A single score above 0 ends the hunt loop at once, which is why the expected log has one
        // hunt line.
        _services.Scores.Enqueue(120);

        Task play = Play(manager, TutorialsManager.InitialTutorialId, forced: true, then: DismissHintsAndDuelWindows);

        // The log serves as the failure message, so a play that stalls shows the last step it
        // reached.
        Assert.True(play.IsCompletedSuccessfully, string.Join("\n", _services.Requests));
        // The expected list below names four hints by index and has to change with the number of
        // entries in HintList.
        string[] hints = [.. HowToHuntWindowScenario.HintList.Select(h => "tutorial_" + h.TrackingId)];
        Assert.Equal(
        [
            "preload",
            "step tutorial_InitialTutorialScenario > tutorial_StartFirstHuntScenario",
            "hunt whitetail_deer on tutorial_path with rifle",
            "step tutorial_StartFirstHuntScenario > tutorial_HowToHuntWindowScenario",
            "step tutorial_HowToHuntWindowScenario > " + hints[0],
            "step " + hints[0] + " > " + hints[1],
            "step " + hints[1] + " > " + hints[2],
            "step " + hints[2] + " > " + hints[3],
            "step tutorial_HowToHuntWindowScenario > tutorial_DuelInfoWindowScenario",
            "step tutorial_DuelInfoWindowScenario > tutorial_StartFirstDuelScenario",
            "duel",
            "complete initial_tutorial",
        ], _services.Requests);
        // The other expectations are built from TrackingId itself and would follow a changed id
        // unnoticed; this literal pins the text that is reported.
        Assert.Equal("tutorial_tutorial_tutorial_how_to_hunt_title_tutorial_screen_1_description", hints[0]);
        Assert.DoesNotContain(_windows.Manager.WindowStack, w => w is TutorialView or SimpleWindowView);
    }

    [Theory]
    [InlineData(new[] { 250 }, 1, -1)]
    [InlineData(new[] { 0, 0, 375 }, 3, -1)]
    [InlineData(new[] { 0, 0, 0, 0, 500 }, StartFirstHuntScenario.MaxHunts, -1)]
    [InlineData(new[] { 0, 0, 375 }, 2, 1)]
    [InlineData(new[] { -1 }, 1, -1)]
    public void The_tutorial_hunt_is_played_again_while_it_scores_0_unless_left_or_played_out(int[] scores, int hunts,
        int leftAt)
    {
        using LogCapture log = EngineLog.Capture();
        // No manager is built here, so the model goes straight into the services that the scenario
        // reads.
        _services.Tutorial = Switches(TutorialScenarioType.START_FIRST_HUNT);
        // With 0, 0, 375 the loop replays twice and stops at the third hunt. With the same scores
        // and leftAt 1, the second hunt is the one left, so the count is 2 and 375 stays queued.
        // In the five-score case the 500 would end the loop at hunt five, so a MaxHunts above 5
        // would fail it.
        foreach (int score in scores)
        {
            _services.Scores.Enqueue(score);
        }

        _services.LeftAt = leftAt;

        var hunt = new StartFirstHuntScenario(_services);
        // The scenario has to start on the host's runtime; the steps that follow carry it through
        // its awaits.
        Task play = _windows.Host.Runtime.Invoke(() => hunt.Play(false, CancellationToken.None));
        _windows.Host.StepUntil(() => play.IsCompleted, 30);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(hunts, hunt.Hunts);
        // A hunt that could not be played at all is not tried again.
        Assert.Equal(scores[0] < 0, log.Entries.Any(e => e.Level == LogLevel.Error
            && e.Message.Contains("could not be played", StringComparison.Ordinal)));
    }

    // The server's step last begun: a step's own name resumes at it, a hint's at that hint, anything else at the start.
    [Theory]
    [InlineData("tutorial_StartFirstHuntScenario", 0, 0)]
    [InlineData("hint 2", 1, 2)]
    [InlineData("tutorial_StartFirstDuelScenario", 2, 0)]
    [InlineData("tutorial_no_such_step", -1, 0)]
    [InlineData("", -1, 0)]
    public void A_restarted_tutorial_resumes_at_the_step_it_stopped_at(string stored, int resumedAt, int firstHint)
    {
        // Hint names come from HintList, so the inline data cannot hold them as constants and uses
        // "hint 2" in their place.
        string[] hints = [.. HowToHuntWindowScenario.HintList.Select(h => "tutorial_" + h.TrackingId)];
        // "hint 2" is cut after five characters and parsed to 2, which selects hints[2]; other
        // values are passed on as the saved step unchanged.
        TutorialsManager manager = Manager(Switches(Enum.GetValues<TutorialScenarioType>()),
            step: stored.StartsWith("hint ", StringComparison.Ordinal) ? hints[int.Parse(stored[5..], CultureInfo.InvariantCulture)] : stored);

        // Tells the helper which windows to expect. A full run (-1) taps from hint 0, and a resume
        // at a hint taps from firstHint. Resuming at the hunt or the duel passes hints.Length, so
        // no hint is waited for. The duel windows are left out for case 2, which starts behind
        // them.
        Task play = Play(manager, TutorialsManager.InitialTutorialId, forced: false,
            then: () => DismissHintsAndDuelWindows(resumedAt < 0 ? 0 : resumedAt == 1 ? firstHint : hints.Length,
                duelWindows: resumedAt < 2));

        Assert.True(play.IsCompletedSuccessfully, string.Join("\n", _services.Requests));
        // The log of a full run with all switches on. Each hint's line names the hint before it,
        // and the first names the scenario; the slices below depend on this order and on there
        // being four hints.
        string[] all =
        [
            "step tutorial_InitialTutorialScenario > tutorial_HowToHuntWindowScenario",
            .. hints.Select((h, i) => "step " + (i == 0 ? "tutorial_HowToHuntWindowScenario" : hints[i - 1]) + " > " + h),
            "step tutorial_HowToHuntWindowScenario > tutorial_StartFirstHuntScenario",
            "hunt whitetail_deer on tutorial_path with rifle",
            "step tutorial_StartFirstHuntScenario > tutorial_DuelInfoWindowScenario",
            "step tutorial_DuelInfoWindowScenario > tutorial_StartFirstDuelScenario",
            "duel",
            "complete initial_tutorial",
        ];
        // resumedAt labels a case and is not a position: 0 is the hunt, though the hints come
        // before it in a full run. For "hint 2" the log opens with preload, all[0] and a jump to
        // hints[2], then continues at all[4], the step from hints[2] to hints[3]. Case 2 has no
        // preload because no hunt is left to play.
        string[] expected = resumedAt switch
        {
            0 => ["preload", "step tutorial_InitialTutorialScenario > tutorial_StartFirstHuntScenario", .. all[6..]],
            1 => ["preload", all[0], "step tutorial_HowToHuntWindowScenario > " + hints[firstHint],
                .. all[(2 + firstHint)..]],
            2 => ["step tutorial_InitialTutorialScenario > tutorial_StartFirstDuelScenario", .. all[^2..]],
            _ => ["preload", .. all],
        };
        Assert.Equal(expected, _services.Requests);
    }

    /// <summary>
    /// Cancellation ends the loop quietly: the task must complete successfully, not as cancelled,
    /// with the running hunt still counted.
    /// </summary>
    [Fact]
    public void Cancelling_ends_the_hunt_loop_after_the_current_hunt()
    {
        using var cancel = new CancellationTokenSource();
        _services.Tutorial = Switches(TutorialScenarioType.START_FIRST_HUNT);
        // Two zero scores are queued so that the loop would go on to a second hunt if the token
        // were ignored.
        _services.Scores.Enqueue(0);
        _services.Scores.Enqueue(0);
        // The fake calls this from inside the hunt, so the token is cancelled while the scenario
        // is awaiting the result.
        _services.DuringHunt = cancel.Cancel;
        var hunt = new StartFirstHuntScenario(_services);

        Task play = _windows.Host.Runtime.Invoke(() => hunt.Play(false, cancel.Token));
        _windows.Host.StepUntil(() => play.IsCompleted, 30);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(1, hunt.Hunts);
    }

    /// <summary>
    /// The window opens in both cases; the feature flag decides whether its close button's scene
    /// object is active.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_skip_button_shows_only_with_its_feature(bool enabled)
    {
        _services.SkipEnabled = enabled;
        var presenter = new TutorialPresenter(_services);
        _windows.Run(() => presenter.Present(CancellationToken.None));
        _windows.Settle();

        Assert.Equal(enabled, presenter.View!.CloseButton!.SceneObject.ActiveSelf);
        _windows.Run(presenter.Close);
        _windows.Settle();
        Assert.DoesNotContain(_windows.Manager.WindowStack, w => w is TutorialView);
    }

    [Fact]
    public void A_skip_while_a_hint_shows_cancels_it_and_the_prepared_next_one_pops_the_window_and_goes_on()
    {
        _services.SkipEnabled = true;
        // This score belongs to the hunt that follows the skipped hints.
        _services.Scores.Enqueue(250);
        TutorialsManager manager = Manager(Switches(TutorialScenarioType.HOW_TO_HUNT_WINDOWS,
            TutorialScenarioType.START_FIRST_HUNT));
        // Fetched before the play so that the callback can reach the running step's presenter
        // through the same scenario object.
        var scenario = (InitialTutorialScenario)manager.GetScenario(TutorialsManager.InitialTutorialId)!;
        TutorialHintView[] hints = [];

        // Two live hint views prove that the second is prepared before the skip; without that wait
        // the test could press too early and miss the cancelled preparation.
        Task play = Play(manager, TutorialsManager.InitialTutorialId, forced: false, then: () =>
        {
            Assert.True(_windows.Host.StepUntil(() => ShownHint() is not null && HintViews().Length == 2, 120),
                "the first hint did not show beside the prepared second");
            // Captured before the press because HintViews filters out dead views, and an empty
            // array would let the later Assert.All pass without checking anything.
            hints = HintViews();
            // The cast relies on the how-to-hunt step coming first when both switches are on.
            var window = ((HowToHuntWindowScenario)scenario.Steps[0]).Presenter!.View!;
            _windows.Run(() => window.CloseButton!.Press());
        });

        Assert.True(play.IsCompletedSuccessfully);
        Assert.All(hints, h => Assert.False(h.IsAlive));
        Assert.DoesNotContain(_windows.Manager.WindowStack, w => w is TutorialView);
        // Only the first hint began; the prepared second was never reported.
        Assert.Equal(1, _services.Requests.Count(r => r.StartsWith("step ", StringComparison.Ordinal)
            && r.Contains("how_to_hunt", StringComparison.Ordinal)));
        Assert.Contains("hunt whitetail_deer on tutorial_path with rifle", _services.Requests);
        Assert.Equal("complete initial_tutorial", _services.Requests[^1]);
    }

    [Fact]
    public void A_hints_empty_keys_hide_their_texts_and_an_empty_description_its_box_too()
    {
        _services.SkipEnabled = true;
        var presenter = new TutorialPresenter(_services);
        _windows.Run(() => presenter.Present(CancellationToken.None));
        // Both hints are prepared on one presenter without being shown, so their texts can be
        // compared side by side and closing the window has to destroy both.
        Task<TutorialHintPresenter> lower = _windows.Host.Runtime.Invoke(() =>
            presenter.PrepareHint(HowToHuntWindowScenario.HintList[0]));
        Task<TutorialHintPresenter> described = _windows.Host.Runtime.Invoke(() =>
            presenter.PrepareHint(BowTutorialScenario.HintList[2]));
        Assert.True(_windows.Host.StepUntil(() => lower.IsCompleted && described.IsCompleted, 30));

        TutorialHintView a = Done(lower).View!, b = Done(described).View!;
        // The tuple holds the active flags of the upper text, the lower text, the description and
        // the description's parent box, in that order.
        Assert.Equal((true, false, false, false), (a.PanelTextUpper!.SceneObject.ActiveSelf,
            a.PanelTextLower!.SceneObject.ActiveSelf, a.DescriptionText!.SceneObject.ActiveSelf,
            a.DescriptionText.Transform.Parent!.SceneObject.ActiveSelf));
        Assert.Equal((true, false, true, true), (b.PanelTextUpper!.SceneObject.ActiveSelf,
            b.PanelTextLower!.SceneObject.ActiveSelf, b.DescriptionText!.SceneObject.ActiveSelf,
            b.DescriptionText.Transform.Parent!.SceneObject.ActiveSelf));
        Assert.Equal(("1", "bow_tutorial_screen_2_desc"), (a.IndicatorText!.Id, b.DescriptionText.Id));
        Assert.Equal(VideoSource.VideoClip, a.VideoPlayerView!.VideoPlayer!.Source);
        // This id ends in an underscore with nothing after it, and the reported name has to keep
        // it.
        Assert.Equal("tutorial_bow_tutorial_title_", BowTutorialScenario.HintList[1].TrackingId);
        _windows.Run(presenter.Close);
        _windows.Settle();
        Assert.False(a.IsAlive || b.IsAlive);
    }

    [Theory]
    [InlineData("return")]
    [InlineData("background")]
    [InlineData("back")]
    public void A_duel_information_window_completes_when_it_is_closed(string how)
    {
        var presenter = new TutorialDuelInfoTryDuelPresenter(_services);
        // The task returned by Present stands for the open window: it stays pending until one of
        // the three ways of closing is used.
        Task shown = _windows.Host.Runtime.Invoke(() => presenter.Present(CancellationToken.None));
        _windows.Settle();
        Assert.False(shown.IsCompleted);
        // Taken while the window is open, since the press below needs the live view.
        TutorialDuelInfoTryDuelView view = presenter.View!;
        _windows.Run(() =>
        {
            switch (how)
            {
                case "return": view.ReturnButton!.Press(); break;
                case "background": view.BackgroundButton!.Press(); break;
                default: _windows.Manager.GetCurrentWindow()!.OnBackButtonPressed(); break;
            }
        });
        _windows.Host.StepUntil(() => shown.IsCompleted, 30);
        _windows.Settle();

        Assert.True(shown.IsCompletedSuccessfully);
        Assert.DoesNotContain(_windows.Manager.WindowStack, w => w is TutorialDuelInfoTryDuelView);
    }

    [Fact]
    public void Unknown_and_finished_tutorials_play_nothing_and_a_bow_tutorial_switched_off_is_still_booked()
    {
        using LogCapture log = EngineLog.Capture();
        // The saved state already lists the initial tutorial, so that play ends with a log message
        // and books nothing; only the bow tutorial adds a completion.
        TutorialsManager manager = Manager(Switches(), completed: ["initial_tutorial"]);

        Assert.True(Play(manager, "no_such_tutorial", forced: false).IsCompletedSuccessfully);
        Assert.True(Play(manager, TutorialsManager.InitialTutorialId, forced: false).IsCompletedSuccessfully);
        Assert.True(Play(manager, TutorialsManager.BowTutorialId, forced: false).IsCompletedSuccessfully);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message == "Tutorial with id no_such_tutorial not found");
        Assert.Contains(log.Entries, e => e.Message.EndsWith("Tutorial with id initial_tutorial already finished",
            StringComparison.Ordinal));
        Assert.Equal(["complete bow_tutorial"], _services.Requests);
        // The completion is appended behind the ids restored from the saved state, so the order
        // matters here.
        Assert.Equal(["initial_tutorial", "bow_tutorial"], manager.CompletedTutorials);
        Assert.Equal(["initial_tutorial", "bow_tutorial"], manager.AllTutorialKeys);
    }

    /// <summary>
    /// Listed in the order in which the windows have to appear, because the dismiss helper waits
    /// for them one after the other.
    /// </summary>
    private static readonly Type[] DuelWindows = [typeof(TutorialDuelInfoTryDuelView), typeof(TutorialDuelInfoHuntingRulesView)];

    /// <summary>
    /// Gives each enum value an entry, true for those passed in and false for the rest. The animal
    /// and path ids come back in the expected line "hunt whitetail_deer on tutorial_path with
    /// rifle".
    /// </summary>
    private static TutorialModel Switches(params TutorialScenarioType[] on) => new()
    {
        LocationId = "pine_valley",
        AnimalId = "whitetail_deer",
        PathId = "tutorial_path",
        EnabledScenarios = Enum.GetValues<TutorialScenarioType>().ToDictionary(t => t, on.Contains),
    };

    /// <summary>
    /// Sets the model before the manager resolves its dependencies, and asserts that this finishes
    /// at once, since nothing steps the host here.
    /// </summary>
    private TutorialsManager Manager(TutorialModel model, string[]? completed = null, string step = "")
    {
        _services.Tutorial = model;
        var manager = new TutorialsManager { Services = _services };
        var state = new PlayerStateReply { TutorialStep = step };
        state.CompletedTutorials.AddRange(completed ?? []);
        Assert.True(manager.OnDependenciesResolved(state, new ContentModel(), CancellationToken.None).IsCompletedSuccessfully);
        return manager;
    }

    /// <summary>
    /// The callback runs after the tutorial has started and has to step the host itself to see
    /// windows appear. The result of the final StepUntil is not asserted, so callers check the
    /// returned task to notice a play that never ended.
    /// </summary>
    private Task Play(TutorialsManager manager, string id, bool forced, Action? then = null)
    {
        Task play = _windows.Host.Runtime.Invoke(() => manager.ShowTutorial(id, forced, CancellationToken.None));
        then?.Invoke();
        _windows.Host.StepUntil(() => play.IsCompleted, 600);
        _windows.Settle();
        return play;
    }

    // Taps each hint's button once it shows (from the first one shown), then OK on each duel window.
    private void DismissHintsAndDuelWindows() => DismissHintsAndDuelWindows(0, duelWindows: true);

    /// <summary>
    /// Passing HintList.Count as firstHint skips the hint loop altogether.
    /// </summary>
    private void DismissHintsAndDuelWindows(int firstHint, bool duelWindows)
    {
        for (int i = firstHint; i < HowToHuntWindowScenario.HintList.Count; i++)
        {
            // The index counts the taps and labels the messages; it does not choose the hint. The
            // helper presses whichever hint is showing.
            Assert.True(_windows.Host.StepUntil(() => ShownHint() is not null, 120), "hint " + i + " did not show");
            TutorialHintView hint = ShownHint()!;
            _windows.Run(() => hint.CloseButton!.Press());
            // Waiting for the tapped view to die keeps the next round from finding the same hint
            // again and pressing it twice.
            Assert.True(_windows.Host.StepUntil(() => !hint.IsAlive, 120), "hint " + i + " stayed");
        }

        foreach (Type duelWindow in duelWindows ? DuelWindows : [])
        {
            // The exact type is compared, so the second duel window cannot be mistaken for the
            // first while they change over.
            Assert.True(_windows.Host.StepUntil(() => _windows.Manager.GetCurrentWindow()?.GetType() == duelWindow, 120),
                duelWindow.Name + " did not show");
            _windows.Settle();
            _windows.Run(() => ((SimpleWindowView)_windows.Manager.GetCurrentWindow()!).ReturnButton!.Press());
        }
    }

    /// <summary>
    /// Checks completion first because GetResult on a pending task would block the test's thread,
    /// which is the one that steps the host.
    /// </summary>
    private static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Includes hints that are prepared but not yet shown, unlike ShownHint, which gives the one on
    /// display or null.
    /// </summary>
    private TutorialHintView[] HintViews() =>
        _windows.Manager.WindowStack.OfType<TutorialView>().SelectMany(w => w.GetComponentsInChildren<TutorialHintView>())
            .Where(h => h.IsAlive).ToArray();

    private TutorialHintView? ShownHint() =>
        _windows.Manager.WindowStack.OfType<TutorialView>().Select(w => w.ShownHint).FirstOrDefault(h => h is not null);

    /// <summary>Records what the tutorials asked of the game; hunts score from <see cref="Scores"/> (-1: no result).</summary>
    private sealed class FakeServices(IWindowManager windows) : TutorialServices
    {
        /// <summary>
        /// Four blank frames of 4 * 2 * 4 = 32 bytes each, enough for a hint's video player to have
        /// a clip.
        /// </summary>
        private readonly VideoClip _clip = VideoClip.FromBytes(VideoClip.Encode(4, 2, 4f,
            [.. Enumerable.Range(0, 4).Select(_ => new byte[4 * 2 * 4])]), "tutorial_aim");

        /// <summary>
        /// Lines are kept in call order and tests compare the whole list, so logging another kind
        /// of call changes their expectations.
        /// </summary>
        public List<string> Requests { get; } = [];

        /// <summary>
        /// One score is taken per hunt; an empty queue gives 100, which is not 0 and so ends the
        /// hunt loop.
        /// </summary>
        public Queue<int> Scores { get; } = new();

        public Action? DuringHunt { get; set; }

        /// <summary>The hunt (counted from 0) the player leaves; -1: none.</summary>
        public int LeftAt { get; set; } = -1;

        private int _hunts;

        public bool SkipEnabled { get; set; }

        public TutorialModel? Tutorial { get; set; }

        public override IWindowManager Windows => windows;

        public override TutorialModel? Model => Tutorial;

        /// <summary>
        /// Features other than the skip button are reported as off.
        /// </summary>
        public override bool IsFeatureEnabled(Feature feature) => feature == Feature.EnableSkipTutorialButton && SkipEnabled;

        public override void SendStep(string completedStep, string nextStep) =>
            Requests.Add("step " + completedStep + " > " + nextStep);

        /// <summary>
        /// Like the preload and the duel, this returns a finished task, so it adds no waiting of
        /// its own to a play.
        /// </summary>
        public override Task CompleteTutorialAsync(string tutorialId)
        {
            Requests.Add("complete " + tutorialId);
            return Task.CompletedTask;
        }

        public override WeaponState? EquippedRifle() => null;

        public override Task PreloadLocation(TutorialModel model)
        {
            Requests.Add("preload");
            return Task.CompletedTask;
        }

        /// <summary>
        /// The words "with rifle" are fixed text; the line does not reflect which weapon the data
        /// carries.
        /// </summary>
        public override async Task<IEndGameInfo?> PlayTutorialHunt(ITutorialModeExternalData data)
        {
            Requests.Add("hunt " + string.Join(",", data.AnimalIds) + " on " + data.PathGroupId + " with rifle");
            // Makes the hunt finish asynchronously, so the scenario has to resume from a real
            // await when the host is stepped.
            await Task.Yield();
            DuringHunt?.Invoke();
            // Compares the count before raising it: with LeftAt 1 the first hunt tests 0 and the
            // second tests 1 and is marked as left. The default of -1 matches no hunt. The flag is
            // set before the result is returned, so the scenario can read it afterwards.
            LastHuntLeft = _hunts++ == LeftAt;
            int score = Scores.Count > 0 ? Scores.Dequeue() : 100;
            return score < 0 ? null : new DodidiHuntResultInfo(new HuntSummaryInfo { HuntsTotalScore = score }, true, null);
        }

        public override Task StartFirstDuel(CancellationToken cancellationToken)
        {
            Requests.Add("duel");
            return Task.CompletedTask;
        }

        /// <summary>
        /// Translate gives the same path for any key, and BuiltInClips knows only the name
        /// tutorial_aim, so hints share the one small clip and need no video file.
        /// </summary>
        public override VideoPlayerPresenter CreateVideoPresenter() => new()
        {
            Translate = key => "tutorials/tutorial_aim.vclip",
            BuiltInClips = name => name == "tutorial_aim" ? _clip : null,
            SoundsEnabled = new UpdatableField<bool>(true),
        };
    }
}
