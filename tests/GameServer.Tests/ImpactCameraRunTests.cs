/*
 * Plays a solo hunt in the running game against a real test server, up to the first shot that hits
 * an animal, then measures where the camera looks. A listener on the shot signal records the hit
 * and the marker's distance from it at that moment; the later steps read both. The checks then go
 * from the marker's place, through its parent and the camera's follow target, to the distance
 * between the wound and the view's line.
 */
using System.Numerics;
using Assets.Code;
using Gameplay.Hunt;
using Gameplay.Solo;
using GameServer.Tests.Support;
using Lobby;

namespace GameServer.Tests;

/// <summary>The whole game's impact camera: a rifle shot of the solo hunt, and where the camera turns after it.</summary>
[LongRun]
public sealed class ImpactCameraRunTests : GameRunTestBase
{
    /// <summary>
    /// In metres, as the failure messages say; it bounds both near checks from above and the
    /// distance from the animal's origin from below.
    /// </summary>
    private const float Tolerance = 0.3f;

    [Fact]
    public async Task After_a_hit_the_impact_camera_turns_onto_the_wound_not_the_animals_origin()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
        Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start the hunt");
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow?.Round is { Started: true, Animals.Count: > 0 }),
            "no round started");
        HuntingRound round = SoloHuntRoad.CurrentFlow!.Round!;
        CameraManager cameras = Game.ManagersContainer.Resolve<CameraManager>()!;
        PlayerPositioner positioner = cameras.playerPositioner!;
        HuntingSignalChannel signals = ServicesUtility.GetScopedService<HuntingSignalChannel>()!;

        // Where the marker is as the hit is dealt, against the bullet's own impact point.
        HitInfo? hit = null;
        // NaN compares false with everything, so the check against Tolerance fails if the listener
        // never sets a distance.
        float markerFromWound = float.NaN;
        void OnShot(HitInfo shot)
        {
            // Only the first shot that struck an animal counts; misses carry no animal, and later
            // hits must not replace the measured pair.
            if (shot.Animal is { } animal && hit is null)
            {
                hit = shot;
                markerFromWound = Vector3.Distance(animal.GetBulletImpactTransform().Position, shot.HitPoint);
            }
        }

        run.Do(() => signals.Get<ShotAnimalSignal>().AddListener(OnShot));
        Task<float>? shot = null;
        // Face the nearest animal, as a player would, then fire at its lungs through the rifle's driver; a miss
        // fires again.
        Assert.True(await run.StepUntil(() => hit is not null, () => run.Do(() =>
        {
            // One shot at a time: while the last one is still running, or once a hit is in, the
            // step does nothing.
            if (shot is { IsCompleted: false } || hit is not null)
            {
                return;
            }

            // Chosen anew for each shot, because animals move and die. With none alive MinBy gives
            // null, and the step passes without firing.
            Animal? target = round.Animals.Where(a => a.IsAlive && !a.IsDead)
                .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, round.Location.playerPosition));
            if (target?.lungs is { } lungs)
            {
                // The running behaviour is stopped before the rotation is set and applied, so that
                // the view already faces the lungs when the shot is fired.
                positioner.StopCurrentBehaviour();
                positioner.PreviousRotation = positioner.LookRotationTo(lungs.Transform.Position);
                positioner.ApplyLateStep();
                shot = round.ShootAt(lungs.Transform.Position);
            }
        })), "no shot hit an animal, shots: " + round.Shots.Count);
        run.Do(() => signals.Get<ShotAnimalSignal>().RemoveListener(OnShot));
        // The held rifle and the hands hang from the carrier that lags behind the camera's turns.
        Weapon rifle = Game.ManagersContainer.Resolve<Gameplay.Weapons.IWeaponView>()!.CurrentWeapon!;
        // Pins the chain from weapon container to lagging carrier to rifle, with the hand under
        // the same carrier.
        WeaponRotationDelay lag = rifle.Transform.Parent!.GetComponent<WeaponRotationDelay>()!;
        Assert.Same(cameras.weaponContainer, lag.Transform.Parent);
        Assert.Same(lag.Transform, Game.ManagersContainer.Resolve<Gameplay.Weapons.IHandView>()!.Hand!.Transform.Parent);
        Animal struck = hit!.Animal!;
        Engine.Objects.Transform marker = struck.GetBulletImpactTransform();
        Assert.True(markerFromWound < Tolerance, $"the impact marker stood {markerFromWound} m from the hit point");
        // The marker must hang from something other than the animal's root transform.
        Assert.NotSame(struck.Transform, marker.Parent);

        // The turn ends on following the marker; the view's line then passes through the wound.
        Assert.True(await run.StepUntil(() => positioner.CurrentBehaviour is PointFollower follower
            && ReferenceEquals(follower.Target, marker)), "the impact camera did not follow the impact marker");
        Engine.Rendering.Camera camera = cameras.locationCamera!;
        float miss = DistanceFromLine(marker.Position, camera.Transform.Position, camera.Transform.Forward);
        Assert.True(miss < Tolerance, $"the view passed {miss} m from the wound");
        // Without this distance the view check proves little: were the marker at the origin, a
        // camera turned onto the origin would pass too.
        float fromOrigin = Vector3.Distance(marker.Position, struck.Transform.Position);
        Assert.True(fromOrigin > Tolerance, $"the marker is at the animal's origin ({fromOrigin} m)");
    }

    /// <summary>
    /// Takes the part of the offset along the direction away and measures the rest. For an offset
    /// of (3, 4, 0) and direction (2, 0, 0), the part along is (3, 0, 0) and the distance 4. The
    /// line runs both ways, so a point behind the origin counts as well; a zero direction gives
    /// NaN.
    /// </summary>
    private static float DistanceFromLine(Vector3 point, Vector3 origin, Vector3 direction)
    {
        Vector3 along = Vector3.Normalize(direction);
        Vector3 offset = point - origin;
        return (offset - (Vector3.Dot(offset, along) * along)).Length();
    }
}
