/*
 * Tests single flow conditions, actions and a window waiter against the Context, Controller and
 * Host that FlowTestBase supplies, without building a whole flow. A condition test starts its wait
 * through Begin, changes a counter, a token or an ammo field, steps the Host so that the wait can
 * notice, and then reads the state of the task. Actions are executed directly and judged by the
 * signal they send, the stored setting, the recorded controller calls or the log. The place and
 * number of the Step calls are therefore part of what is being checked.
 */
using Content.Model;
using Core.Reactive;
using Gameplay.Flow;
using Gameplay.Hunt;
using Startup.Variables;

namespace Client.Tests.Gameplay.Flow;

public sealed class FlowLibraryTests : FlowTestBase
{
    [Fact]
    public void Shots_fired_with_equal_misses_a_jump_from_2_to_4_and_greater_or_equal_takes_it()
    {
        var equal = new ShotsFiredCondition { Data = new ShotsFiredConditionData { FiresToBeShot = 3, operation = ValueConditionOperation.Equal } };
        // The operation is left unset here, so the test also pins its default: a wait for 3 has to
        // accept 4.
        var atLeast = new ShotsFiredCondition { Data = new ShotsFiredConditionData { FiresToBeShot = 3 } };
        // Both waits start below their target of 3, and the step that follows lets them see the 2
        // before the counter jumps.
        Context.ShotsFired.Value = 2;
        Task waitEqual = Begin(() => equal.Wait(Context, Controller, CancellationToken.None));
        Task waitAtLeast = Begin(() => atLeast.Wait(Context, Controller, CancellationToken.None));
        Host.Step();

        // No host step falls between 2 and 4, so the value 3 is never there to be seen: neither 2
        // nor 4 equals 3, while 4 >= 3 holds.
        Context.ShotsFired.Value = 4;
        Host.Step(3);

        Assert.False(waitEqual.IsCompleted);
        Assert.True(waitAtLeast.IsCompleted);
    }

    [Fact]
    public void New_shot_fired_consumes_one_shot_per_wait_from_a_counter_shared_by_its_waits()
    {
        // The three waits share one condition object, and the shots they consume are counted
        // across them, not per wait.
        var condition = new NewShotFiredCondition { Data = new NewShotFiredConditionData() };
        Context.ShotsFired.Value = 2;
        Task first = Begin(() => condition.Wait(Context, Controller, CancellationToken.None));
        Task second = Begin(() => condition.Wait(Context, Controller, CancellationToken.None));
        Task third = Begin(() => condition.Wait(Context, Controller, CancellationToken.None));
        Host.Step(3);

        // Two shots pay for two waits. That the pending one is the third follows from the later
        // check, since a completed task can't become pending again.
        Assert.Equal(2, new[] { first, second, third }.Count(t => t.IsCompleted));
        // Dropping the counter to 0 must not be taken for a new shot, so the third wait stays
        // open.
        Context.ShotsFired.Value = 0;
        Host.Step(3);
        Assert.False(third.IsCompleted);
        // A count of 3 is above both the 0 just set and the two shots already consumed, so one
        // shot is left for the third wait.
        Context.ShotsFired.Value = 3;
        RunUntil(third);
    }

    [Fact]
    public void Wait_forever_ends_in_the_update_after_its_token_is_cancelled_and_reports_finished()
    {
        var condition = new WaitForeverCondition { Data = new WaitForeverConditionData(), NodeName = "forever" };
        using var source = new CancellationTokenSource();
        Task wait = Begin(() => condition.Wait(Context, Controller, source.Token));
        Host.Step(5);
        Assert.False(wait.IsCompleted);

        source.Cancel();
        Host.Step();

        // IsCompletedSuccessfully is false for a cancelled task, so the condition has to turn the
        // cancellation into a normal end.
        Assert.True(wait.IsCompletedSuccessfully);
        // The match includes the colour markup around the node name and the type, so a change to
        // the log format breaks this test.
        Assert.True(Logged(">forever</color> -> <color=#b8b23b>WaitForeverCondition</color> is <color=#c06ef0>finished"));
    }

    [Fact]
    public void Out_of_ammo_waits_while_any_weapon_has_a_round_and_an_empty_or_group_fails()
    {
        var rifle = new UpdatableField<int>(0);
        var bow = new UpdatableField<int>(2);
        // The dictionary holds the field objects themselves, so setting bow.Value later reaches
        // the waiting condition without a new context.
        Context.MinigameContextData = new MinigameContextData
        {
            AmmoPerWeapon = new Dictionary<WeaponType, UpdatableField<int>> { [WeaponType.RIFLE] = rifle, [WeaponType.BOW] = bow },
        };
        var condition = new OutOfAmmoCondition { Data = new OutOfAmmoConditionData() };
        Task wait = Begin(() => condition.Wait(Context, Controller, CancellationToken.None));
        Host.Step(3);
        Assert.False(wait.IsCompleted);
        // The rifle was empty from the start; only when the bow drops from 2 to 0 as well is no
        // round left, and one step is enough to end the wait.
        bow.Value = 0;
        Host.Step();
        Assert.True(wait.IsCompletedSuccessfully);

        // The group gets no children and no explicit operation, and must fail instead of waiting
        // for something that can't happen.
        var emptyOr = new GroupGameplayCondition { Data = new GroupGameplayConditionData() };
        Task failed = Begin(() => emptyOr.Wait(Context, Controller, CancellationToken.None));
        Assert.True(failed.IsFaulted);
    }

    [Fact]
    public void A_negative_delay_fails_the_wait_and_a_set_variable_wins_over_the_delay()
    {
        var negative = new DelayCondition { Data = new DelayConditionData { Delay = -1f } };
        Task failed = Begin(() => negative.Wait(Context, Controller, CancellationToken.None));
        Assert.True(failed.IsFaulted);

        // The two delays lie far apart, 0.5 against 100, so that the limit given to RunUntil shows
        // which of them was used.
        var variable = new FloatVariable { DefaultValue = 0.5f };
        var delay = new DelayCondition { Data = new DelayConditionData { Delay = 100f, DelayVariable = variable } };
        Task wait = Begin(() => delay.Wait(Context, Controller, CancellationToken.None));
        RunUntil(wait, 60);
    }

    /// <summary>
    /// Without a variable Seconds counts, so 30 with the cover flag gives 30 + 1 = 31. A variable
    /// replaces Seconds: 10 is ignored and 45 is sent, or 45 + 1 = 46 with the flag.
    /// </summary>
    [Theory]
    [InlineData(30, null, true, 31)]
    [InlineData(10, 45, false, 45)]
    [InlineData(10, 45, true, 46)]
    public void The_hud_timer_action_sends_its_seconds(int seconds, int? variable, bool coverExtraSecond, int sent)
    {
        // Starting from null makes a signal that was never sent fail the comparison, whatever
        // number is expected.
        int? got = null;
        Controller.HuntingSignals!.Get<StartMinigameHUDTimerSignal>().AddListener(d => got = d.Seconds);
        var action = new StartMinigameHUDTimerAction
        {
            Data = new StartMinigameHUDTimerActionData
            {
                Seconds = seconds,
                CoverExtraSecond = coverExtraSecond,
                IntVariable = variable is { } v ? new IntVariable { DefaultValue = v } : null,
            },
        };

        action.Execute(Context, Controller);

        Assert.Equal(sent, got);
    }

    [Fact]
    public void Won_matches_count_up_in_the_stored_settings()
    {
        var action = new StoreVictoriousMatchesNumberAction { Data = new StoreVictoriousMatchesNumberActionData() };
        for (int i = 0; i < 3; i++)
        {
            action.Execute(Context, Controller);
        }

        // The expected 3 is the number of runs, which relies on the key being unset in this host's
        // settings before the loop.
        Assert.Equal(3, Host.Runtime.Settings.GetInt("ftue_minigame_index"));
    }

    [Fact]
    public void A_failing_enter_action_stops_the_later_actions_and_the_steps_own_work()
    {
        bool worked = false;
        ScriptedStep step = ScriptedStep.Make("S", Controller, _ => Task.FromResult(worked = true));
        // The order matters: the first action works on the controller, the second needs a signal
        // channel and fails, and the third would record a pause if it were still reached.
        step.GameplayEnterActions.Add(new ToggleMinigameAction { Data = new ToggleMinigameActionData { ToggleMinigame = true } });
        step.GameplayEnterActions.Add(new EnableShootButtonAction { Data = new EnableShootButtonActionData(), NodeName = "button" });
        step.GameplayEnterActions.Add(new PauseMinigameAction { Data = new PauseMinigameActionData() });
        var broken = new FakeFlowWithoutSignals(Controller);
        // Replacing the controller after Make takes the signal channels away from the actions,
        // while their calls still arrive in Controller.Calls through the wrapper.
        step.GameplayFlowController = broken;

        Task run = Begin(() => step.BeginFlowStep(Context, null, CancellationToken.None));

        // The failed action surfaces as a cancelled step, not as a faulted one.
        Assert.True(run.IsCanceled);
        // The single "start" shows that the toggle ran before the failure and that the pause after
        // it did not.
        Assert.Equal(["start"], Controller.Calls);
        Assert.False(worked);
        Assert.True(Logged("Flow Step: button -> EnableShootButtonAction is failed"));
    }

    [Fact]
    public void Setting_the_final_result_logs_it_after_the_effect()
    {
        var action = new SetMinigameFinalResultAction { Data = new SetMinigameFinalResultActionData { MinigameResult = AMinigame.Result.FAIL } };
        action.Execute(Context, Controller);

        Assert.Equal(AMinigame.Result.FAIL, Context.MinigameResult);
        Assert.True(Logged("Set Minigame Result: FAIL"));
        Assert.True(Logged(" -> SetMinigameFinalResultAction was started"));
    }

    // The same controller without signal channels: a signal action fails on it.
    private sealed class FakeFlowWithoutSignals(FakeFlowController inner) : IGameplayFlowController, IFlowSignals
    {
        public GameFlowProgressSignalChannel? ProgressSignals => null;

        public HuntingSignalChannel? HuntingSignals => null;

        /// <summary>
        /// From here on the members forward to inner, so an action that needs no signals behaves as
        /// it does on the plain controller.
        /// </summary>
        public bool HasAnimalsLeftToSpawn => inner.HasAnimalsLeftToSpawn;

        public Task GetAndCacheAnimalsFromServer(bool r, CancellationToken c, int n) => inner.GetAndCacheAnimalsFromServer(r, c, n);

        public Task SpawnAnimalsAsync(int count, bool clear, CancellationToken c) => inner.SpawnAnimalsAsync(count, clear, c);

        public void DespawnAnimal(Animal animal) => inner.DespawnAnimal(animal);

        public void StartMinigame(bool isZoomedIn) => inner.StartMinigame(isZoomedIn);

        public void StopMinigame() => inner.StopMinigame();

        public void PauseMinigame() => inner.PauseMinigame();

        public void UnPauseMinigame() => inner.UnPauseMinigame();

        public void StartAiming() => inner.StartAiming();

        public void ResetAnimalsToSpawn(int startIndex) => inner.ResetAnimalsToSpawn(startIndex);

        public Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGameFromServer(
            CancellationToken cancellationToken) => inner.RequestEndGameFromServer(cancellationToken);
    }
}

public sealed class WindowWaiterTests : FlowTestBase
{
    [Fact]
    public void A_summary_wait_ends_when_its_window_is_destroyed_without_closing()
    {
        var window = new Engine.Objects.SceneObject("summary").AddComponent<CountingMinigame>();
        // This task never completes, so the destruction of the window is the one thing that can
        // end the wait.
        var never = new TaskCompletionSource();
        var waiter = new WindowWaiter(window, never.Task);

        Task wait = Begin(waiter.WaitForClosed);
        Host.Step(5);
        Assert.False(wait.IsCompleted);
        Engine.Objects.EngineObject.Destroy(window.SceneObject);
        RunUntil(wait, 5);
    }
}
