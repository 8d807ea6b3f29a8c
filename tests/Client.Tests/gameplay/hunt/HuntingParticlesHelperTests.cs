/*
 * Checks which particle effects a weapon and a missed shot get. Setup takes the muzzle flash from
 * the weapon's own particle set or, if it has none, from the default set, and the play and stop
 * calls then act on that flash. The dust of a miss comes from the current location when no animal
 * dust is given.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt;

public sealed class HuntingParticlesHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The helper gets no hunting manager here, so both tests exercise it without one.
    /// </summary>
    private readonly HuntingParticlesHelper _helper = new() { HuntingManager = static () => null };

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, "There is no MuzzleFlash effect in the default weapon particles DefaultSet")]
    [InlineData(true, "There is no MuzzleFlash effect in the weapon: Rifle in: RifleSet")]
    public void A_set_without_a_muzzle_flash_is_logged_and_the_weapon_has_none(bool ownSet, string error)
    {
        Weapon weapon = new SceneObject("Rifle").AddComponent<Weapon>();
        // A weapon's own set takes precedence even when it lacks a flash: the error then names
        // "RifleSet", and there is no fallback to the default set.
        weapon.particles = ownSet ? new WeaponParticlesData { Name = "RifleSet" } : null;
        using LogCapture log = EngineLog.Capture();

        _helper.Setup(weapon, new WeaponParticlesData { Name = "DefaultSet" });
        // Playing and stopping without a flash must neither throw nor log again; the check below
        // allows one error for the whole sequence.
        _helper.PlayMuzzleFlash();
        _helper.StopMuzzleFlash();

        Assert.Null(_helper.MuzzleFlash);
        Assert.Single(log.AtLeast(LogLevel.Error), e => e.Message.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void The_flash_sits_under_the_bullet_exit_and_a_miss_raises_the_locations_dust_that_destroys_itself()
    {
        Weapon weapon = new SceneObject("Rifle").AddComponent<Weapon>();
        weapon.bulletExit = weapon.SceneObject.CreateChild("Exit").Transform;
        var flash = new SceneObject("Flash").AddComponent<ParticleSystem>();
        _helper.Setup(weapon, new WeaponParticlesData { MuzzleFlash = flash });
        Assert.Same(weapon.bulletExit, _helper.MuzzleFlash!.Transform.Parent);

        Location location = new SceneObject("Location").AddComponent<Location>();
        location._missGroundParticles = new SceneObject("MissDust").AddComponent<ParticleSystem>();
        _helper.CurrentLocation = () => location;
        ParticleSystem dust = _helper.PlayHitAnimalDust(new Vector3(1, 2, 3), animalDust: null)!;

        // The location's particle system serves as a template. Playing it directly would let its
        // stop action destroy the location's own object after the first miss.
        Assert.NotSame(location._missGroundParticles, dust);
        Assert.Equal(new Vector3(1, 2, 3), dust.Transform.Position);
        Assert.Equal(ParticleSystemStopAction.Destroy, dust.main.stopAction);
        Assert.True(dust.IsPlaying);
    }
}
