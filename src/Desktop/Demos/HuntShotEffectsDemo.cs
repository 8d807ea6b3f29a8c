using System.Numerics;
using Engine;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Desktop.Demos;

/// <summary>A shot from the hip into the ground a few metres ahead: the held rifle's muzzle flash, then the dust and dirt of the impact.</summary>
internal static class HuntShotEffectsDemo
{
    public const string ShotEffectsShot = "hunt-shot-effects.png";

    public static readonly string[] Shots = [ShotEffectsShot];

    public static async Task ShotEffectsAsync(EngineRuntime runtime, HuntingSession flow, string folder,
        Action<string> screenshot, DemoVerdict verdict)
    {
        HuntingAim aim = flow.Aim!;
        // The view is held still for the picture; the shooting driver (which holds the bullet) is back for the shot.
        Gameplay.Hunt.MinigameDriverContext? drivers = aim.Drivers;
        if (drivers is { Enabled: true })
        {
            drivers.Disable();
        }

        PlayerPositioner rig = aim.Cameras!.playerPositioner!;
        rig.Enabled = true;
        rig.StopCurrentBehaviour();
        rig.StopCurrentBehaviour();
        // A rifle bullet flies on only while a live animal lies ahead: the shot goes at the ground short of one.
        Vector3 eye = rig.Transform.Position;
        Animal? ahead = flow.Round!.Animals.Where(a => a is { IsAlive: true, IsDead: false })
            .OrderBy(a => Vector3.Distance(a.Transform.Position, eye)).FirstOrDefault();
        verdict.Check(ahead is not null, "a live animal to shoot short of");
        if (ahead is null)
        {
            return;
        }

        Vector3 toward = ahead.Transform.Position - eye;
        toward = Vector3.Normalize(toward with { Y = 0f });
        float distance = MathF.Min(12f, MathF.Max(4f, Vector3.Distance(ahead.Transform.Position, eye) * 0.5f));
        Vector3 ground = eye + (toward * distance);
        int terrain = 1 << LayerMask.NameToLayer("Terrain");
        if (Engine.Physics.Physics.Raycast(new Engine.Mathematics.Ray(ground + new Vector3(0f, 50f, 0f), -Vector3.UnitY),
                out Engine.Physics.RaycastHit below, 200f, terrain))
        {
            ground = below.Point;
        }

        rig.PreviousRotation = rig.LookRotationTo(ground + new Vector3(0f, 0.6f, 0f));
        flow.Location!.locationCamera!.FieldOfView = 30f;
        await runtime.Loop.DelayUnscaled(1.0);
        BulletHitInfo? impact = null;
        Action<BulletHitInfo> seen = hit => impact = hit;
        aim.Signals!.Get<BulletHitSignal>().AddListener(seen);

        VisualFXModule? effects = flow.Flow?.Modules.OfType<VisualFXModule>().FirstOrDefault();
        int placed = effects?.ImpactFXs.Count ?? 0;
        drivers?.Enable();
        Task<float>? shot = flow.Round!.ShootAt(ground);
        verdict.Check(shot is not null, "a shot from the hip fired at the ground");
        verdict.Check(aim.MuzzleFlash is { IsPlaying: true }, "the rifle's muzzle flashed");
        // The flight runs in the bullet camera's slow motion: the impact comes when it lands.
        for (double waited = 0; waited < 15.0 && impact is null && shot is { IsCompleted: false }; waited += 0.05)
        {
            await runtime.Loop.DelayUnscaled(0.05);
        }

        aim.Signals.Get<BulletHitSignal>().RemoveListener(seen);
        SceneObject[] landed = effects is null ? [] : [.. effects.ImpactFXs.Skip(placed)];
        verdict.Check(landed.Length > 0 && landed.All(o => Vector3.Distance(o.Transform.Position, ground) < 6f),
            $"the ground shot left its impact effects where it hit ({landed.Length})");
        // The shot is over: the view is held again, closer on where it landed, while the dirt still flies.
        if (aim.Drivers is { Enabled: true } after)
        {
            after.Disable();
        }

        rig.Enabled = true;
        rig.StopCurrentBehaviour();
        rig.StopCurrentBehaviour();
        rig.PreviousRotation = rig.LookRotationTo((impact?.HitPoint ?? ground) + new Vector3(0f, 0.3f, 0f));
        flow.Location.locationCamera.FieldOfView = 30f;
        await runtime.Loop.DelayFrames(2);
        screenshot(Path.Combine(folder, ShotEffectsShot));
        await runtime.Loop.DelayFrames(3);
        flow.Location.locationCamera.FieldOfView = flow.Location.locationFov;
        if (shot is not null)
        {
            await shot.WaitAsync(TimeSpan.FromSeconds(15));
        }
    }
}
