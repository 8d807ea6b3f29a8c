/*
 * Checks the hunting manager's rule for first-time user hunts, its separate pools for animals and
 * blood effects, and the counter by which PhysicsManager turns physics stepping on and off. The
 * manager's inputs are delegates, so a test can set the session and duel numbers and also count
 * how often they are read.
 */
using Assets;
using Assets.Components;
using Content.Model;
using Engine.Configuration;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt;

public sealed class HuntingManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The two limits differ: 3 sessions against 3 still pass, while 2 duels against 2 do not, so
    /// the session limit is inclusive and the duel limit exclusive.
    /// </summary>
    [Theory]
    // Session counter against "amountOfSessionsToShowFtue" 3, duel count against "ftueMinigameCount" 2.
    [InlineData(3, 0, true, true, true)]
    [InlineData(3, 1, true, true, true)]
    [InlineData(3, 2, true, false, false)]
    [InlineData(4, 0, false, true, false)]
    [InlineData(0, 5, true, false, false)]
    public void A_first_time_user_hunt_needs_few_enough_sessions_and_duels(int sessions, int duels,
        bool sessionsAcceptable, bool duelsAcceptable, bool ftue)
    {
        HuntingManager manager = NewManager();
        int duelReads = 0;
        manager.Minigame = () => new MinigameModel { AmountOfSessionsToShowFtue = 3, FtueMinigameCount = 2 };
        manager.ServerSessionCounter = () => sessions;
        manager.DuelNumber = () =>
        {
            duelReads++;
            return duels;
        };

        Assert.Equal(sessionsAcceptable, manager.IsSessionCountAcceptableForFtue);
        Assert.Equal(duelsAcceptable, manager.IsDuelCountAcceptableForFtue);
        // The check just above has already read the duel count, so the counter is cleared to
        // measure IsFtueHunt alone.
        duelReads = 0;
        Assert.Equal(ftue, manager.IsFtueHunt);
        // The duel count is not asked once the sessions rule the hunt out.
        Assert.Equal(sessionsAcceptable ? 1 : 0, duelReads);
    }

    [Fact]
    public void A_removed_blood_effect_goes_back_to_the_blood_pool_and_never_out_as_an_animal_container()
    {
        HuntingManager manager = NewManager();
        manager.TemplateManager = new SceneObject("TemplateManager").AddComponent<TemplateManager>();

        AssetBundleSceneObject blood = manager.GetAssetBundleBloodFX()!;
        // While in use, a blood effect hangs under the animal pool's root; it moves to the blood
        // pool's root only on removal. The parent alone therefore does not tell which pool an
        // object belongs to.
        Assert.Same(manager.animalPoolRoot, blood.Transform.Parent);
        Assert.True(blood.SceneObject.ActiveInHierarchy);

        manager.RemoveBloodFX(blood);
        Assert.Same(manager.bloodPoolRoot, blood.Transform.Parent);
        Assert.False(blood.SceneObject.ActiveSelf);

        // If the removed effect had gone into the animal pool, this request would hand it out as
        // an animal container.
        AssetBundleSceneObject animal = manager.AnimalPool.Get<AssetBundleSceneObject>(manager.animalPoolRoot)!;
        Assert.NotSame(blood, animal);
        // Asking for blood again returns the very same object, so it is reused and not rebuilt.
        Assert.Same(blood, manager.GetAssetBundleBloodFX());
    }

    [Fact]
    public void Physics_steps_while_any_ragdoll_needs_it_and_an_unbalanced_disable_is_refused()
    {
        EngineFlags flags = EngineFlags.Of(_host.Runtime);
        // Starts in script mode so that the switch to FixedUpdate is visible.
        flags.PhysicsSimulationMode = PhysicsSimulationMode.Script;
        var physics = new PhysicsManager { Runtime = _host.Runtime };
        using LogCapture log = EngineLog.Capture();

        physics.EnablePhysics();
        physics.EnablePhysics();
        physics.DisablePhysics();
        // Two enables and one disable leave the counter at 1, so physics must keep stepping; only
        // the second disable restores script mode.
        Assert.Equal(PhysicsSimulationMode.FixedUpdate, flags.PhysicsSimulationMode);

        physics.DisablePhysics();
        Assert.Equal(PhysicsSimulationMode.Script, flags.PhysicsSimulationMode);

        physics.DisablePhysics();
        // The surplus disable is logged but must not push the counter to -1, or the next enable
        // would only bring it back to 0.
        Assert.Equal(0, physics.Counter);
        Assert.Equal(PhysicsSimulationMode.Script, flags.PhysicsSimulationMode);
        Assert.Single(log.AtLeast(LogLevel.Error), e => e.Message.Contains(
            "PhysicsManager: Trying to disable physics when it is already disabled", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.Contains("[PhysicsManager] EnablePhysics counter: 2",
            StringComparison.Ordinal));
    }

    private static HuntingManager NewManager() => new SceneObject("HuntingManager").AddComponent<HuntingManager>();
}
