/*
 * Measures how far a held weapon trails its camera's turn, by stepping a headless host and reading
 * the weapon's yaw. The constructor puts the delay on a carrier between camera and weapon, and
 * sets its channel and view before it subscribes.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Client.Tests.Gameplay.Hunt.Weapons;

public sealed class WeaponRotationDelayTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HuntingSignalChannel _channel = new();
    private readonly LocationManager _locations;
    private readonly SceneObject _camera = new("Camera");
    private readonly WeaponRotationDelay _delay;

    public WeaponRotationDelayTests()
    {
        _locations = new SceneObject("LocationManager").AddComponent<LocationManager>();
        SceneObject held = _camera.CreateChild("Held");
        Weapon weapon = held.CreateChild("rifle").AddComponent<Weapon>();
        _delay = held.AddComponent<WeaponRotationDelay>();
        _delay.HuntingSignalChannel = _channel;
        _delay.WeaponView = new View(weapon);
        _delay.Subscribe(_locations);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_held_weapon_closes_a_quarter_of_the_turn_each_frame_until_the_minigame_switches_the_lag_off()
    {
        _camera.Transform.Rotation = Rotations.Euler(0f, 80f, 0f);
        _host.Step();
        // A quarter of 80 is 20, which leaves 60; a quarter of that is 15, so the next frame reads
        // 35.
        Assert.Equal(20f, Yaw(), 0.5f);
        _host.Step();
        Assert.Equal(35f, Yaw(), 0.5f);

        _channel.Get<MinigameActivatedSignal>().Dispatch();
        Assert.False(_delay.Enabled);
        // No step has run since the signal, so the weapon must catch up the moment the lag is
        // switched off.
        Assert.Equal(80f, Yaw(), 0.5f);

        _channel.Get<GameplayFlowEndedSignal>().Dispatch();
        Assert.True(_delay.Enabled);
    }

    [Fact]
    public void A_location_that_becomes_visible_snaps_the_weapon_to_identity_before_the_lag_resumes()
    {
        _camera.Transform.Rotation = Rotations.Euler(0f, 80f, 0f);
        _host.Step(3);
        _locations.LocationVisible = true;

        // The absolute value is taken because a quaternion and its negative are the same rotation.
        // The lag then restarts from zero, so the next frame reads 20 again.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, _delay.Transform.Rotation)) > 0.99999f);
        _host.Step();
        Assert.Equal(20f, Yaw(), 0.5f);
    }

    private float Yaw() => Rotations.ToEuler(_delay.Transform.Rotation).Y;

    private sealed class View(Weapon weapon) : IWeaponView
    {
        public Weapon? CurrentWeapon => weapon;
    }
}
