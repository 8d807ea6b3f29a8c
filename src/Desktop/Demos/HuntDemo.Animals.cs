using System.Numerics;
using Engine;
using Engine.Platform;
using Gameplay.Hunt;

namespace Desktop.Demos;

public static partial class HuntDemo
{
    // Once the first stop is reached the animals are pictured; K brings the nearest down.
    private static async Task AnimalsAsync(EngineRuntime runtime, HuntingRound round, Action<string> screenshot)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("the hunt demo's input is not scripted");
        Vector3[] spawned = _spawned ?? [];
        await runtime.Loop.WaitUntil(() => runtime.Time.TimeAsDouble - _roundStart >= WalkSeconds);
        // Then the first stop, one of them grazing; the view turns to the bearing that holds the most species.
        static bool Grazes(Animal a) => a.StateSwitcher.CurrentState == EAnimalState.IDLE
            && MathF.Round(a.animator?.GetFloat("IdleId") ?? -1f) == 0f;
        for (int i = 0; i < 300 && !round.Animals.Any(Grazes); i++)
        {
            await runtime.Loop.DelayFrames(1);
        }

        // Framed as the location's view would frame them at 30 m, as through binoculars when they are farther.
        Engine.Rendering.Camera view = round.Location.locationCamera!;
        Vector3 herd = Herd(round, Grazes);
        float distance = MathF.Max(Vector3.Distance(view.Transform.Position, herd), 1f);
        float fieldOfView = Math.Clamp(2f * MathF.Atan(MathF.Tan(round.Location.locationFov * MathF.PI / 360f)
            * 30f / distance) * 180f / MathF.PI, 15f, round.Location.locationFov);
        Aim(round, herd, fieldOfView);
        await runtime.Loop.DelayFrames(2);
        Verdict.Check(round.Animals.Where((a, i) => Vector3.Distance(a.Transform.Position, spawned[i]) > 3f).Count() >= 5,
            "the animals walk their paths");
        screenshot(Path.Combine(_shotsFolder!, AnimalsShot));
        await runtime.Loop.DelayFrames(5);

        input.PressKey(InputKey.K);
        await runtime.Loop.DelayFrames(3);
        Animal? down = round.Animals.FirstOrDefault(a => a.IsDead);
        Verdict.Check(down is not null, "K killed the nearest animal");
        await runtime.Loop.DelayUnscaled(2.0);
        if (down is not null)
        {
            // A closer look, as through binoculars.
            // The body lies where the ragdoll took it, not at the animal's root.
            Aim(round, (down.pelvis?.Transform ?? down.Transform).Position - new Vector3(0f, 0.45f, 0f), 12f);
            await runtime.Loop.DelayFrames(3);
        }

        screenshot(Path.Combine(_shotsFolder!, AnimalDownShot));
        await runtime.Loop.DelayFrames(5);
    }

    // The vitals shown through the bodies; then F fires a real bullet at the nearest animal: in flight, then its wound.
    private static async Task ShotAsync(EngineRuntime runtime, HuntingRound round, Action<string> screenshot)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("the hunt demo's input is not scripted");
        Vector3 eye = round.Location.playerPosition;
        Animal? target = round.Animals.Where(a => a.IsAlive && !a.IsDead)
            .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, eye));
        Verdict.Check(target is not null, "an animal is left to shoot");
        if (target is null)
        {
            return;
        }

        // The herd holds still for the shot, so how long the window's frames take cannot walk the target out of
        // the slow bullet's way.
        AnimalPathFollow.DebugFreezeAnimals = true;
        Func<bool> debugVitals = Animal.DebugVitalsVisible;
        Animal.DebugVitalsVisible = static () => true;
        target.SetActiveVitalVisuals(true, instant: true);
        Aim(round, target.Transform.Position, 10f);
        await runtime.Loop.DelayFrames(3);
        screenshot(Path.Combine(_shotsFolder!, VitalsShot));
        await runtime.Loop.DelayFrames(5);
        Animal.DebugVitalsVisible = debugVitals;
        target.SetActiveVitalVisuals(false, instant: true);

        // The view holds the framing, so of the round's drivers only the shooting one runs for this shot.
        IShootDriver shooter = _flow!.Aim!.Drivers!.ShootDriver;
        shooter.Enable();
        int shots = round.Shots.Count;
        // The camera rides behind the bullet: pictured on its way, not once it struck.
        using (new FixedFrames(runtime))
        {
            input.PressKey(InputKey.F);
            for (int i = 0; i < 10 && round.ShooterBullet is not { IsShot: true } && round.Shots.Count == shots; i++)
            {
                await runtime.Loop.DelayFrames(1);
            }

            Verdict.Check(round.ShooterBullet is { IsShot: true }, "F fired a bullet");
            string? notHalfway = await HalfwayAsync(runtime, round.ShooterBullet, Lungs(target));
            Verdict.Check(notHalfway is null, "the bullet is pictured half-way to the animal: " + notHalfway);
            Verdict.Check(runtime.Time.TimeScale < 0.5, "the bullet flies in slow motion");
            screenshot(Path.Combine(_shotsFolder!, BulletCamShot));
            await runtime.Loop.DelayFrames(2);
        }

        double waited = 0;
        while (round.Shots.Count == shots && waited < 8.0)
        {
            await runtime.Loop.DelayUnscaled(0.1);
            waited += 0.1;
        }

        AnimalPathFollow.DebugFreezeAnimals = false;
        shooter.Disable();
        HitInfo? hit = round.Shots.Count > shots ? round.Shots[^1] : null;
        Verdict.Check(hit is { IsAnimalHit: true }, "the bullet struck the animal");
        Verdict.Check(target.Blood is { BloodHitCount: > 0 }, "blood was painted where the bullet struck");
        await runtime.Loop.DelayUnscaled(0.3);
        // Where it went after the shot: the wound on its side.
        Aim(round, target.Transform.Position, 8f);
        await runtime.Loop.DelayFrames(3);
        screenshot(Path.Combine(_shotsFolder!, ImpactShot));
        await runtime.Loop.DelayFrames(5);
    }

    // The scope's compass strip follows the heading and its rangefinder reads the distance under the crosshair.
    private static void ScopeRangefinder(HuntingAim aim, Engine.Rendering.Camera camera, Action<string> screenshot)
    {
        Engine.Objects.SceneObject eyepiece = aim.Reticle!.ScopeView!.CrosshairImage!.SceneObject;
        var compass = eyepiece.GetComponentsInChildren<Gameplay.Hunt.Rendering.CompassScopeDisplayer>().Single();
        var range = eyepiece.GetComponentsInChildren<Gameplay.Hunt.Rendering.DistanceScopeDisplayer>().Single();
        float expected = Gameplay.Hunt.Rendering.CompassScopeDisplayer.Offset(camera.Transform.Forward, compass._compassSize);
        Verdict.Check(MathF.Abs(compass._compassRectTransform!.AnchoredPosition.X - expected) < 2f,
            "the compass strip follows the view's heading");
        Verdict.Check(range.LastDistance > 0f && range._distanceDisplay!.Text.EndsWith(" m -", StringComparison.Ordinal),
            "the rangefinder shows the distance under the crosshair: " + range._distanceDisplay?.Text
            + (range._targetIndicator!.ActiveSelf ? " (an animal)" : string.Empty));
        Verdict.Check(range._targetIndicator.ActiveSelf, "the rangefinder marks the deer under the crosshair");
        screenshot(Path.Combine(_shotsFolder!, ScopeRangefinderShot));
    }

    // A living animal close up with its fur and the shadow the shadow pass casts, then N's night vision over the view.
    private static async Task LookAsync(EngineRuntime runtime, HuntingRound round, Action<string> screenshot)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("the hunt demo's input is not scripted");
        Vector3 eye = round.Location.playerPosition;
        var provider = round.Location.GetComponent<Gameplay.Hunt.Rendering.MatrixProvider>();
        // One the shadow camera follows, the nearest.
        Animal? target = round.Animals.Where(a => a.IsAlive && !a.IsDead
                && provider?.Targets.Any(t => t.Animal == a) == true)
            .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, eye));
        Verdict.Check(target is not null, "an animal the shadow camera follows is left to look at");
        if (target is null)
        {
            return;
        }

        // The impact camera's view change runs out first.
        await runtime.Loop.DelayUnscaled(1.5);
        AnimalPathFollow.DebugFreezeAnimals = true;
        // A close look from a few metres off and above, the held rifle put aside, so the ground shadow shows.
        Engine.Rendering.Camera view = round.Location.locationCamera!;
        Engine.Rendering.Camera[] overlays = [.. runtime.Rendering.Cameras.Where(c => c != view && c.Enabled)];
        foreach (Engine.Rendering.Camera overlay in overlays)
        {
            overlay.Enabled = false;
        }

        Aim(round, target.Transform.Position, 40f);
        PlayerPositioner rig = _flow!.Aim!.Cameras!.playerPositioner!;
        rig.Enabled = false;
        (Vector3 position, Quaternion rotation) = (view.Transform.Position, view.Transform.Rotation);
        Vector3 body = target.Transform.Position + new Vector3(0f, 0.4f, 0f);
        Vector3 away = Vector3.Normalize(new Vector3(eye.X - body.X, 0f, eye.Z - body.Z));
        view.Transform.Position = body + (away * 4.5f) + new Vector3(0f, 2.2f, 0f);
        view.Transform.Rotation = Engine.Mathematics.Rotations.LookRotation(body - view.Transform.Position, Vector3.UnitY);
        await runtime.Loop.DelayFrames(4);
        Verdict.Check(provider is { Enabled: true, Targets.Count: > 0 }, "the shadow camera follows the animals");
        Verdict.Check(runtime.Rendering.Globals.GetTexture(Engine.Assets.Shader.PropertyToID("_ShadowTexture"))
            is { RenderTarget: not null }, "the animals' shadow texture is drawn by the shadow pass");
        screenshot(Path.Combine(_shotsFolder!, FurShadowShot));
        await runtime.Loop.DelayFrames(5);
        (view.Transform.Position, view.Transform.Rotation) = (position, rotation);
        rig.Enabled = true;
        foreach (Engine.Rendering.Camera overlay in overlays)
        {
            overlay.Enabled = true;
        }

        Aim(round, target.Transform.Position, 14f);
        input.PressKey(InputKey.N);
        await runtime.Loop.DelayFrames(4);
        Verdict.Check(Engine.Assets.Shader.IsKeywordEnabled(Gameplay.Hunt.Rendering.NoctovisionHelper.NOCTOVISION_ENABLED_KEYWORD),
            "N switched night vision on");
        screenshot(Path.Combine(_shotsFolder!, NightVisionShot));
        await runtime.Loop.DelayFrames(5);
        input.PressKey(InputKey.N);
        await runtime.Loop.DelayFrames(3);
        Verdict.Check(!Engine.Assets.Shader.IsKeywordEnabled(Gameplay.Hunt.Rendering.NoctovisionHelper.NOCTOVISION_ENABLED_KEYWORD),
            "N switched night vision off again");
        AnimalPathFollow.DebugFreezeAnimals = false;
    }

    // The middle of the animals within a narrow bearing of one of them, chosen for the most species, then a
    // grazing one, then the most animals.
    private static Vector3 Herd(HuntingRound round, Func<Animal, bool> grazes)
    {
        Vector3 eye = round.Location.locationCamera!.Transform.Position;
        float Bearing(Animal a) => MathF.Atan2(a.Transform.Position.X - eye.X, a.Transform.Position.Z - eye.Z);
        Animal[] living = [.. round.Animals.Where(a => a.IsAlive && !a.IsDead)];
        Animal[] best = [];
        int bestScore = -1;
        foreach (Animal centre in living)
        {
            Animal[] near = [.. living.Where(a => MathF.Abs(MathF.IEEERemainder(Bearing(a) - Bearing(centre), 2f * MathF.PI))
                < 15f * MathF.PI / 180f)];
            int score = (near.Select(a => a.AnimalId).Distinct().Count() * 100) + (near.Any(grazes) ? 50 : 0) + near.Length;
            if (score > bestScore)
            {
                (best, bestScore) = (near, score);
            }
        }

        return best.Length == 0 ? eye + Vector3.UnitZ
            : best.Aggregate(Vector3.Zero, (sum, a) => sum + a.Transform.Position) / best.Length;
    }

    // The round's drivers stop so the camera holds the framing.
    private static void Aim(HuntingRound round, Vector3 target, float fieldOfView)
    {
        HuntingAim aim = _flow!.Aim!;
        if (aim.Drivers is { Enabled: true } drivers)
        {
            drivers.Disable();
        }

        PlayerPositioner rig = aim.Cameras!.playerPositioner!;
        rig.Enabled = true;
        rig.StopCurrentBehaviour();
        rig.PreviousRotation = rig.LookRotationTo(target + new Vector3(0f, 0.6f, 0f));
        round.Location.locationCamera!.FieldOfView = fieldOfView;
    }
}
