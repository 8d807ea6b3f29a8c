/*
 * Exercises animator helpers that need a booted game: a wait over several animators, and a state
 * behaviour that plays a sound. Each test first calls BootToRoot on the shared GameHost, then
 * builds scene objects and moves the engine on with explicit Step calls, so nothing advances
 * between assertions. The controllers come from AnimatorUtilitiesTests.Controller, where the
 * trigger "Go" leads from "idle" to "run".
 */
using Assets.Code.Managers;
using Client.Tests.Core.App.Support;
using Core.Anim;
using Engine.Animation;
using Engine.Objects;
using Features.Platform;
using Features.Platform.Device;

namespace Client.Tests.Core.Anim;

/// <summary>
/// The game keeps state that belongs to the whole process, such as the static ManagersContainer
/// read below. xUnit does not run tests of one collection in parallel, so two booted games do not
/// overlap here.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AnimatorRootTests : IDisposable
{
    private readonly GameHost _game = new([
        InstallRow.Of<AudioManager, AudioManager>(),
        InstallRow.Of<StartMarker, StartMarker>(),
    ]);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Triggers_wait_until_every_listed_animator_is_initialised()
    {
        _game.BootToRoot();
        Animator ready = new SceneObject("ready").AddComponent<Animator>();
        ready.Controller = AnimatorUtilitiesTests.Controller();
        Animator late = new SceneObject("late").AddComponent<Animator>();
        int go = Animator.StringToHash("Go");

        _game.Host.Runtime.Invoke(() => AnimatorHelper.WaitForAllAnimatorsToInitialize((ready, go), (late, go)));
        _game.Host.Step(3);
        // The second animator has no controller yet, so the wait holds back the trigger of the
        // ready one too: after three frames it has not left "idle".
        Assert.True(ready.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        late.Controller = AnimatorUtilitiesTests.Controller();
        // "run" lasts 0.5 s and then falls back to "idle", so the states are checked soon after
        // the triggers go out.
        _game.Host.Step(2);
        Assert.True(ready.GetCurrentAnimatorStateInfo(0).IsName("run"));
        Assert.True(late.GetCurrentAnimatorStateInfo(0).IsName("run"));
    }

    [Fact]
    public void A_missing_animator_keeps_the_wait_going_until_the_root_goes()
    {
        _game.BootToRoot();
        Animator ready = new SceneObject("ready").AddComponent<Animator>();
        ready.Controller = AnimatorUtilitiesTests.Controller();
        // The booted game may have waits of its own, so the count is taken first and later checks
        // are relative to it.
        int pending = _game.Host.Runtime.Loop.PendingWaitCount;

        _game.Host.Runtime.Invoke(() =>
            AnimatorHelper.WaitForAllAnimatorsToInitialize((ready, Animator.StringToHash("Go")), (null, 0)));
        _game.Host.Step(5);
        // The null entry does not throw or get skipped; it leaves exactly one extra wait pending.
        Assert.Equal(pending + 1, _game.Host.Runtime.Loop.PendingWaitCount);

        // Destroying the root ends the wait without firing its triggers: the count returns to the
        // baseline and the ready animator is still in "idle".
        EngineObject.Destroy(_game.Root!.SceneObject);
        _game.Host.Step(2);
        Assert.Equal(pending, _game.Host.Runtime.Loop.PendingWaitCount);
        Assert.True(ready.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void Entering_a_state_plays_its_sound_through_the_audio_manager()
    {
        _game.BootToRoot();
        var clip = new AudioClipData(new Engine.Assets.AudioClip(new float[8], 1, 8000, "horn"), 0.5f);
        Animator animator = new SceneObject("a").AddComponent<Animator>();
        animator.Controller = AnimatorUtilitiesTests.Controller(
            run: s => s.AddBehaviour<PlaySoundOnStateEnterBehaviour>(b => b.clipData = clip));

        _game.Host.Step();
        animator.SetTrigger("Go");
        _game.Host.Step();

        var audio = global::Assets.Code.Game.ManagersContainer.Get<AudioManager>(false)!;
        // The whole list is compared, so this also proves that the sound played once and that
        // entering "idle" played nothing.
        Assert.Equal([("horn", 0.5f)], audio.Played.Select(p => (p.Clip, p.Volume)));
    }
}
