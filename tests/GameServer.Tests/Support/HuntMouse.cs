using System.Numerics;
using Engine.Platform;
using Gameplay.Hunt;

namespace GameServer.Tests.Support;

/// <summary>
/// A player's mouse on a round: the right button held aims, a left click fires, a left drag looks. Every move goes
/// through the scripted input device, as the window's mouse would.
/// </summary>
internal sealed class HuntMouse(GameRun run, ScriptedInput input, HuntingSession session)
{
    public Vector2 Position { get; private set; } = new(640f, 360f);

    /// <summary>The nearest standing animal's lungs, or none.</summary>
    public Vector3? Target() => run.Host.Runtime.Invoke(() =>
    {
        HuntingRound round = session.Round!;
        Animal? animal = round.Animals.Where(a => a.IsAlive && !a.IsDead)
            .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, round.Location.playerPosition));
        return animal is null ? (Vector3?)null : animal.lungs?.Transform.Position ?? animal.BoundingVolume.Center;
    });

    /// <summary>Drags with the left button from where the mouse is by <paramref name="by"/> pixels, in steps.</summary>
    public async Task DragAsync(Vector2 by, int steps = 10)
    {
        input.SetPointer(Position, down: true);
        await Frames(2);
        for (int i = 1; i <= steps; i++)
        {
            input.SetPointer(Position + (by * i / steps), down: true);
            await Frames(1);
        }

        Position += by;
        input.SetPointer(Position, down: false);
        await Frames(2);
    }

    /// <summary>
    /// Holds the right button with the crosshair on <paramref name="point"/> (none: the sky), clicks once the weapon
    /// is up, lets go, and waits for the shot's end; what happened.
    /// </summary>
    public async Task<string> ShootAsync(Vector3? point)
    {
        MinigameContextData? data = session.Aim?.ContextData;
        int shots = session.Round!.Shots.Count;
        Position = point is { } p ? FingerFor(p) : new Vector2(run.Host.Runtime.Graphics.ScreenWidth / 2f, 40f);
        input.SetPointer(Position, down: false, secondary: true);
        if (!await run.StepUntil(() => data?.IsAimed.Value == true, maxFrames: 600))
        {
            input.SetPointer(Position, down: false);
            return "never aimed";
        }

        await run.StepUntil(() => false, maxFrames: 20);
        input.SetPointer(Position, down: true, secondary: true);
        await Frames(2);
        input.SetPointer(Position, down: false, secondary: true);
        bool fired = await run.StepUntil(() => session.Round.Shots.Count > shots || session.Round.Ended, maxFrames: 1200);
        input.SetPointer(Position, down: false);
        bool over = await run.StepUntil(() => session.RuntimeData?.HuntingContext.IsShooting != true, maxFrames: 1200);
        await Frames(2);
        return "fired " + session.RuntimeData?.HuntingContext.ShotsFired.Value + " aim " + data?.ScreenAimPosition.Value + " finger " + Position + ": " + (fired ? "fired" : "not fired") + (over ? ", over" : ", still shooting")
            + (session.Round.Shots.Count > shots ? " hit " + session.Round.Shots[^1].IsAnimalHit : "");
    }

    // The crosshair stands half a scope above the finger; pointer pixels run downwards.
    private Vector2 FingerFor(Vector3 point) => run.Host.Runtime.Invoke(() =>
    {
        Vector2 screen = session.Round!.ScreenPointOf(point) ?? new Vector2(640f, 360f);
        float lift = UIPlayerMovementDriver.FingerLift(session.RuntimeData?.HuntingContext);
        return new Vector2(screen.X, run.Host.Runtime.Graphics.ScreenHeight - screen.Y + lift);
    });

    private Task<bool> Frames(int count) => run.StepUntil(() => false, maxFrames: count);
}
