/*
 * Checks that the gameplay cheats read and write the hunt state they front: static debug flags,
 * the overlay object, the weapon signal and the camera settings. The cheats are built over an
 * empty container, and a test binds the channel or the camera midway to compare behaviour before
 * and after. Static flags outlive a test, so they are copied when the test object is created and
 * put back in Dispose; another flag written by a test has to join both places.
 */
using Content.Model;
using Devtools.Cheats;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Hud;
using Gameplay.Hunt;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The gameplay cheats over the hunt's process-wide flags, so they run alone and restore them.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GameplayCheatsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();
    private readonly GameplayCheats _cheats;
    /// <summary>
    /// Field initialisers run before the test body, so this holds the values from before the first
    /// write. The order has to match the assignment in Dispose, because the two neighbouring bools
    /// would swap without a compile error.
    /// </summary>
    private readonly (bool, OrganHitType, bool, bool) _flags = (Bullet.DebugAlwaysHit, Bullet.DebugAimTarget,
        AnimalPathFollow.DebugFreezeAnimals, BaseHuntAimingDriver.DebugInfiniteAimTime);

    public GameplayCheatsTests() => _cheats = new GameplayCheats(_container);

    public void Dispose()
    {
        (Bullet.DebugAlwaysHit, Bullet.DebugAimTarget, AnimalPathFollow.DebugFreezeAnimals,
            BaseHuntAimingDriver.DebugInfiniteAimTime) = _flags;
        _host.Dispose();
    }

    [Fact]
    public void Freeze_reads_the_animals_flag_and_writes_both_and_the_aim_hack_writes_the_bullet()
    {
        _cheats.FreezeHunt = true;
        Assert.True(AnimalPathFollow.DebugFreezeAnimals && BaseHuntAimingDriver.DebugInfiniteAimTime);
        // Sets the two flags apart to show which one the getter uses: it stays true with the aim
        // flag off, and below it turns false with only the aim flag on.
        BaseHuntAimingDriver.DebugInfiniteAimTime = false;
        Assert.True(_cheats.FreezeHunt);
        AnimalPathFollow.DebugFreezeAnimals = false;
        BaseHuntAimingDriver.DebugInfiniteAimTime = true;
        Assert.False(_cheats.FreezeHunt);
        // The getter already reads false here, yet the write must still clear the aim flag, so the
        // setter cannot skip an unchanged value.
        _cheats.FreezeHunt = false;
        Assert.False(BaseHuntAimingDriver.DebugInfiniteAimTime);

        _cheats.AimHackAlwaysHit = true;
        _cheats.AimHackTarget = OrganHitType.Lungs;
        Assert.Equal((true, OrganHitType.Lungs), (Bullet.DebugAlwaysHit, Bullet.DebugAimTarget));
    }

    [Fact]
    public void The_debug_overlay_switch_reads_false_and_does_nothing_without_the_overlay()
    {
        Assert.False(_cheats.MinigameDebugInfoActive);
        // With no overlay instance the write is dropped without an exception.
        _cheats.MinigameDebugInfoActive = true;
        Assert.False(_cheats.MinigameDebugInfoActive);

        MinigameDebugInfo info = new SceneObject("debug info").AddComponent<MinigameDebugInfo>();
        _host.Step();
        Assert.Same(info, MinigameDebugInfo.Instance);
        // It hides itself while the hunt gives it nothing extra to show; the switch shows it anyway.
        Assert.False(_cheats.MinigameDebugInfoActive);
        _cheats.MinigameDebugInfoActive = true;
        Assert.True(info.SceneObject.ActiveSelf);
        Assert.True(_cheats.MinigameDebugInfoActive);
        _cheats.MinigameDebugInfoActive = false;
        Assert.False(info.SceneObject.ActiveSelf);
        Assert.False(_cheats.MinigameDebugInfoActive);
        // An active object is not enough: with the component disabled the switch still reads
        // false.
        info.SceneObject.SetActive(true);
        info.Enabled = false;
        Assert.False(_cheats.MinigameDebugInfoActive);
    }

    [Fact]
    public void Every_weapon_write_dispatches_the_forced_change_the_same_type_too()
    {
        Assert.Equal(WeaponType.RIFLE, _cheats.DebugWeaponType);
        // No channel is bound yet, so this write stores the value without failing and is absent
        // from the list below.
        _cheats.DebugWeaponType = WeaponType.BOW;
        var channel = new HuntingSignalChannel();
        _container.BindInstance(channel);
        var forced = new List<WeaponType>();
        channel.Get<ForceChangeEquippedWeaponSignal>().AddListener(forced.Add);

        // BOW is already the stored value, and both writes still dispatch: three writes give three
        // signals.
        _cheats.DebugWeaponType = WeaponType.BOW;
        _cheats.DebugWeaponType = WeaponType.BOW;
        _cheats.DebugWeaponType = WeaponType.RIFLE;

        Assert.Equal([WeaponType.BOW, WeaponType.BOW, WeaponType.RIFLE], forced);
        Assert.Equal(WeaponType.RIFLE, _cheats.DebugWeaponType);
    }

    [Fact]
    public void Camera_entries_read_their_debug_values_back_until_the_variables_reset_clears_them()
    {
        // Without a bound camera the getter throws instead of returning a default.
        Assert.Throws<InvalidOperationException>(() => _cheats.DynamicExponent);
        CameraManager camera = new SceneObject("camera").AddComponent<CameraManager>();
        _container.BindInstance(camera);
        CameraGameplaySettings settings = camera._cameraGameplaySettings;
        // Gives the fallback a value of its own: the debug write below makes the entry read 2.5,
        // and the reset brings back this 4.
        settings._defaultSmoothingSpeed.RuntimeValue = 4f;
        (settings._cameraMovement.Name, settings._defaultSmoothingSpeed.Name, settings._dynamicExponent.Name,
            settings._dynamicSmoothingSpeed.Name) = ("movement", "default speed", "exponent", "dynamic speed");
        // Holds the same variable objects as the camera settings, so the reset reaches what the
        // cheats read.
        var variables = new FakeVariables(settings._cameraMovement, settings._defaultSmoothingSpeed,
            settings._dynamicExponent, settings._dynamicSmoothingSpeed);

        _cheats.DebugCameraMovementType = LocationCameraType.DYNAMIC;
        _cheats.DefaultSmoothingSpeed = 2.5f;
        _cheats.DynamicExponent = 3;
        _cheats.DynamicSmoothingSpeed = 0.5f;
        Assert.Equal((LocationCameraType.DYNAMIC, 2.5f, 3, 0.5f), (_cheats.DebugCameraMovementType,
            _cheats.DefaultSmoothingSpeed, _cheats.DynamicExponent, _cheats.DynamicSmoothingSpeed));

        new VariablesCheats(variables).ResetAllVariables();

        Assert.Equal((LocationCameraType.DEFAULT, 4f, 1, 1f), (_cheats.DebugCameraMovementType,
            _cheats.DefaultSmoothingSpeed, _cheats.DynamicExponent, _cheats.DynamicSmoothingSpeed));
    }
}
